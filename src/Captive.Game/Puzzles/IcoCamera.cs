using Captive.Engine.Core;
using Captive.Engine.UI;
using System.Numerics;

namespace Captive.Game.Puzzles;

/// <summary>
/// The camera warning icon: it pulses between 140 and 180 canvas units at about 70 units a second. The
/// step is taken from the frame time at each end and kept until the other end is reached. It stays while the
/// player is in a watched zone and goes <see cref="ShownAfterLeaving"/> seconds after the player has left it,
/// so the warning tells of this moment and does not hang over the rest of the chapter.
/// </summary>
public sealed class IcoCamera : Behaviour
{
    public const float Smallest = 140f, Largest = 180f, Rate = 70f;

    /// <summary>Seconds the warning stays after the player has left the zone that raised it.</summary>
    public const float ShownAfterLeaving = 3f;

    public float Size = Smallest;
    public float SizePlus;

    /// <summary>Seconds until the icon goes; 0 or less while the player is still watched.</summary>
    public float TimeLeft;

    /// <summary>The player walked out of the watched zone: the warning goes a little later.</summary>
    public void PlayerLeft() => TimeLeft = ShownAfterLeaving;

    /// <summary>The player is watched again: the warning stays.</summary>
    public void PlayerWatched() => TimeLeft = 0f;

    protected override void Update()
    {
        if (TimeLeft > 0f)
        {
            TimeLeft -= Time.DeltaTime;
            if (TimeLeft <= 0f)
            {
                World.Destroy(GameObject);
                return;
            }
        }
        if (GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new Vector2(Size, Size);
        if (Size <= Smallest) SizePlus = Rate * Time.DeltaTime;
        if (Size >= Largest) SizePlus = -Rate * Time.DeltaTime;
        Size += SizePlus;
    }
}
