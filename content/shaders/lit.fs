#version 330
#define MAX_POINT_LIGHTS 8

in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragLightFront;
in vec3 fragLightBack;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

uniform int pointCount;
// The first lampCount of the lights are plain lamps (no cone); the rest are spot lights.
uniform int lampCount;
uniform vec4 pointPosition[MAX_POINT_LIGHTS];   // xyz position, w one over the range
uniform vec3 pointColor[MAX_POINT_LIGHTS];      // colour times intensity
uniform vec4 pointSpot[MAX_POINT_LIGHTS];       // spot lights: xyz the way they shine, w the cosine of half the cone
uniform vec3 viewPosition;
uniform vec3 fogColor;
uniform vec2 fogRange;         // start, end; no fog when end <= start
uniform vec3 emission;
uniform int unlit;
// The player's brightness: x exposure, y one over gamma; (1, 1) draws the scene as it was lit.
uniform vec2 toneCurve;
// What the player is about to touch: a faint rim of this colour on the faces turned away from the eye.
uniform vec3 rimColor;

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    vec3 color = albedo.rgb;
    if (unlit == 0)
    {
        vec3 n = normalize(fragNormal);
        // Planes and quads are seen from behind too; light them as their own front.
        if (!gl_FrontFacing) n = -n;
        vec3 light = gl_FrontFacing ? fragLightFront : fragLightBack;
        // Without a branch per pixel: a software renderer shades pixels in groups and would run every lamp for
        // the group anyway; out of reach, the falloff is simply nought. Lamps first, without the spot's cone.
        for (int i = 0; i < lampCount; i++)
        {
            vec3 d = pointPosition[i].xyz - fragPosition;
            float inv = inversesqrt(max(dot(d, d), 1e-8));
            float fall = max(1.0 - dot(d, d) * inv * pointPosition[i].w, 0.0);
            // Half wrap-around so a lamp still lifts the faces turned a little away from it.
            float facing = clamp(dot(n, d * inv) * 0.75 + 0.25, 0.0, 1.0);
            light += pointColor[i] * (facing * fall * fall);
        }
        for (int i = lampCount; i < pointCount; i++)
        {
            vec3 d = pointPosition[i].xyz - fragPosition;
            float inv = inversesqrt(max(dot(d, d), 1e-8));
            float fall = max(1.0 - dot(d, d) * inv * pointPosition[i].w, 0.0);
            vec3 l = d * inv;
            float facing = clamp(dot(n, l) * 0.75 + 0.25, 0.0, 1.0);
            float cone = smoothstep(pointSpot[i].w, pointSpot[i].w + 0.06, dot(-l, pointSpot[i].xyz));
            light += pointColor[i] * (facing * fall * fall * cone);
        }
        color = albedo.rgb * light;
    }
    color += emission;
    if (rimColor.r + rimColor.g + rimColor.b > 0.0)
    {
        vec3 n = normalize(fragNormal);
        if (!gl_FrontFacing) n = -n;
        float edge = 1.0 - abs(dot(n, normalize(viewPosition - fragPosition)));
        color += rimColor * (0.22 + 0.78 * edge * edge * edge);
    }
    if (fogRange.y > fogRange.x)
    {
        float f = clamp((length(viewPosition - fragPosition) - fogRange.x) / (fogRange.y - fogRange.x), 0.0, 1.0);
        color = mix(color, fogColor, f);
    }
    // Exposure, then gamma: black stays black and the darks open up (or close) before the lights clip.
    color = pow(max(color * toneCurve.x, vec3(0.0)), vec3(toneCurve.y));
    finalColor = vec4(color, albedo.a);
}
