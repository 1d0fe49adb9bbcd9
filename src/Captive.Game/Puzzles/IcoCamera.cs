using Captive.Engine.Core;
using Captive.Engine.UI;
using System.Numerics;

namespace Captive.Game.Puzzles;

/// <summary>
/// The camera warning icon: it pulses between 140 and 180 canvas units at about 70 units a second. The
/// step is taken from the frame time at each end and kept until the other end is reached.
/// </summary>
public sealed class IcoCamera : Behaviour
{
    public const float Smallest = 140f, Largest = 180f, Rate = 70f;

    public float Size = Smallest;
    public float SizePlus;

    protected override void Update()
    {
        if (GetComponent<RectTransform>() is { } rect) rect.SizeDelta = new Vector2(Size, Size);
        if (Size <= Smallest) SizePlus = Rate * Time.DeltaTime;
        if (Size >= Largest) SizePlus = -Rate * Time.DeltaTime;
        Size += SizePlus;
    }
}
