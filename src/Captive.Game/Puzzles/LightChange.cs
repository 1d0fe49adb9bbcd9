using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Rendering;

namespace Captive.Game.Puzzles;

/// <summary>
/// A failing lamp: every 8 s it is grey for a moment, fades to black within a second, stays dark for six
/// and comes back in the last second.
/// </summary>
public sealed class LightChange : Behaviour
{
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f, 1f);

    public Color lerpedColor = new(1f, 1f, 1f, 1f);

    protected override void Update()
    {
        var t = (float)(Time.TimePrecise % 8.0);
        var p = t <= 4f ? t : 8f - t;
        var f = MathF.Min(1f, p);
        lerpedColor = new Color(Grey.R + (Black.R - Grey.R) * f, Grey.G + (Black.G - Grey.G) * f, Grey.B + (Black.B - Grey.B) * f, 1f);
        if (GetComponent<Light>() is { } light) light.Color = lerpedColor;
    }
}
