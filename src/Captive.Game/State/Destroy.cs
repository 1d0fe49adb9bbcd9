using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>Removes its object once <see cref="DestroyTimer"/> seconds of frame time have run down.</summary>
public sealed class Destroy : Behaviour
{
    public float DestroyTimer;

    protected override void Update()
    {
        DestroyTimer -= Time.DeltaTime;
        if (DestroyTimer <= 0f) World.Destroy(GameObject);
    }
}
