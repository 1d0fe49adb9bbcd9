using Captive.Engine.Audio;
using Captive.Engine.Physics;
using Captive.Engine.Rendering;

namespace Captive.Game.Player;

/// <summary>
/// The steps of one kind of ground: the clips a foot on it makes (one at random, never the same twice in a row)
/// and, now and then, an extra layer on top (a floorboard's creak).
/// </summary>
public sealed class FootstepSurface
{
    /// <summary>"wood", "concrete", "grass", "dirt" or "metal": what <see cref="Of"/> answers for the ground.</summary>
    public string Surface { get; set; } = "wood";

    public AudioClip[] Clips { get; set; } = [];

    /// <summary>Laid over a step now and then.</summary>
    public AudioClip? Extra { get; set; }

    /// <summary>Chance of the extra layer on a step, 0..1.</summary>
    public float ExtraChance { get; set; }

    /// <summary>
    /// What a foot on the collider stands on, read from the look of the surface (its texture): planks and
    /// bark are wood; concrete, tiles and plaster concrete; grass, dirt and metal themselves. Unknown ground is
    /// null, and the steps fall back to the default set.
    /// </summary>
    public static string? Of(Collider? ground)
    {
        if (ground is null || ground.IsDestroyed) return null;
        var renderer = ground.GetComponent<MeshRenderer>() ?? ground.Transform.Parent?.GameObject.GetComponent<MeshRenderer>();
        return renderer?.Material.Texture switch
        {
            ProceduralTexture.WoodPlanks or ProceduralTexture.Bark => "wood",
            ProceduralTexture.Concrete or ProceduralTexture.Tiles or ProceduralTexture.Plaster => "concrete",
            ProceduralTexture.Grass => "grass",
            ProceduralTexture.Dirt or ProceduralTexture.Water => "dirt",
            ProceduralTexture.Metal => "metal",
            _ => null,
        };
    }
}
