using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// An invisible volume that tells the player something the first time they walk in, then goes: each hint
/// is offered once per scene. A hint that finds another message on screen is lost.
/// </summary>
public abstract class HintZone : Behaviour
{
    protected override void Start() => SceneHelpers.SetMeshVisible(GameObject, false);

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        Tell();
        World.Destroy(GameObject);
    }

    /// <summary>Shows the hint.</summary>
    protected abstract void Tell();
}

/// <summary>A hint zone whose hint is a message in the info box.</summary>
public abstract class MessageZone : HintZone
{
    protected abstract string? Text { get; }
    protected override void Tell() => InfoBox.Show(World, Text);
}
