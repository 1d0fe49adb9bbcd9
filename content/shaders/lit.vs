#version 330
// Positions and normals arrive in the game's own frame; the view matrix carries the mirror into
// OpenGL's right-handed frame, so lighting and fog below are worked out in game coordinates.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
// xyz: the object's scale; w: 1 to map the texture from the object's own position and facing
// (box mapping, so walls of any size tile by the metre), 0 to take the baked coordinates.
uniform vec4 uvMapping;
uniform vec2 uvScale;

// Ambient plus the directional light does not depend on where on a face a point lies, so it is
// worked out per corner (exact on flat faces), for the front and for the back of the surface.
uniform vec3 ambient;
uniform vec3 lightDirection;
uniform vec3 lightColor;

out vec3 fragPosition;
out vec3 fragLightFront;
out vec3 fragLightBack;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
    vec2 uv = vertexTexCoord;
    if (uvMapping.w > 0.5)
    {
        vec3 p = vertexPosition * uvMapping.xyz;
        vec3 n = abs(vertexNormal);
        if (n.x >= n.y && n.x >= n.z) uv = vec2(p.z, -p.y);
        else if (n.y >= n.z) uv = vec2(p.x, p.z);
        else uv = vec2(p.x, -p.y);
        uv *= uvScale;
    }
    fragTexCoord = uv;
    fragColor = vertexColor;
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    float sun = dot(fragNormal, -lightDirection);
    fragLightFront = ambient + lightColor * max(sun, 0.0);
    fragLightBack = ambient + lightColor * max(-sun, 0.0);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
