using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Rendering;

/// <summary>
/// The primitive shapes objects are drawn with, in the object's local space (scale stretches them):
/// cube 1 m a side, centred; sphere 1 m across; cylinder and capsule 1 m across and 2 m tall along Y,
/// centred; plane 10 × 10 m in XZ facing +Y; quad 1 × 1 m in XY facing −Z (seen from a camera looking
/// along +Z); cone 1 m across at its base (y = −0.5) with its tip at y = +0.5; wedge a 1 m cube cut along
/// the diagonal, its slope rising from the front bottom edge (z = −0.5, y = −0.5) to the back top edge
/// (z = +0.5, y = +0.5).
/// </summary>
public enum PrimitiveMesh
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
    Cone,
    Wedge,
}

/// <summary>The textures the host generates once at load; they tile per metre of surface by <see cref="Material.TextureScale"/>.</summary>
public enum ProceduralTexture
{
    None,
    WoodPlanks,
    Wallpaper,
    Plaster,
    Tiles,
    Grass,
    Bark,
    Metal,
    Fabric,
    Concrete,
    Dirt,
    Water,
}

/// <summary>How a surface looks: a colour, an optional generated texture tinted by it, a glow, or no lighting at all.</summary>
public sealed class Material
{
    public Color Color { get; set; } = Color.White;
    public ProceduralTexture Texture { get; set; } = ProceduralTexture.None;

    /// <summary>Texture repeats per metre along the surface's two directions.</summary>
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Light the surface gives off by itself (added after lighting; black for none).</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn in its colour as it is, ignoring the lights and the fog.</summary>
    public bool Unlit { get; set; }

    /// <summary>Seen through the fog as if it were far beyond it: the moon in the sky, not a lamp in the yard.</summary>
    public bool Fogless { get; set; }

    public Material Clone() => (Material)MemberwiseClone();
}

/// <summary>Draws its object as a primitive shape with a material.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh Mesh { get; set; } = PrimitiveMesh.Cube;
    public Material Material { get; set; } = new();

    /// <summary>Half the size of the mesh's box in the object's local space.</summary>
    public Vector3 LocalHalfExtents => PrimitiveMeshes.HalfExtents(Mesh);
}

public static class PrimitiveMeshes
{
    public static Vector3 HalfExtents(PrimitiveMesh mesh) => mesh switch
    {
        PrimitiveMesh.Cylinder or PrimitiveMesh.Capsule => new Vector3(0.5f, 1f, 0.5f),
        PrimitiveMesh.Plane => new Vector3(5f, 0f, 5f),
        PrimitiveMesh.Quad => new Vector3(0.5f, 0.5f, 0f),
        _ => new Vector3(0.5f, 0.5f, 0.5f),
    };
}
