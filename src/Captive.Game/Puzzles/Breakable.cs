using System.Numerics;
using Captive.Engine.Core;
using Captive.Game.Events;
using Captive.Game.Player;

namespace Captive.Game.Puzzles;

/// <summary>
/// A barrel or a crate the axe smashes: debris flies, the wood cracks and, unless the object is marked
/// quiet, granny hears it and comes to where the player stood.
/// </summary>
public abstract class Breakable : TapObstacle
{
    /// <summary>Whether breaking it calls granny.</summary>
    public bool SoundKick = true;

    /// <summary>Where the debris appears, from the object's position (its pieces are laid out back around the object).</summary>
    protected abstract Vector3 DebrisOffset { get; }

    /// <summary>Creates the debris resource that stands in for the broken object.</summary>
    protected abstract GameObject? CreateDebris();

    protected override float Reach => 5f;
    protected override string? DoneKey => "Broken";
    protected override ItemId Tool => ItemId.Axe;
    protected override string? Message => State.VariblesGlobalText.Text18;

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (SoundKick && Player is { } player) World.Events().Publish(new Noise(player.Transform.Position));
        if (CreateDebris() is { } debris) debris.Transform.Position = Transform.Position + DebrisOffset;
        PlayBreak();
        World.Destroy(GameObject);
    }

    protected abstract void PlayBreak();
}
