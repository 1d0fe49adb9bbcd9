using Captive.Engine.Mathematics;

namespace Captive.Engine.Content;

/// <summary>Scene-wide look: the sky colour, the ambient light and the distance fog.</summary>
public sealed class SceneEnvironment
{
    public Color Background { get; set; } = new(0.02f, 0.02f, 0.04f);
    public Color Ambient { get; set; } = new(0.25f, 0.24f, 0.28f);
    public Color FogColor { get; set; } = new(0.03f, 0.03f, 0.05f);
    [DataRange(0, 100000, Unit = "metres")]
    public float FogStart { get; set; } = 15f;
    [DataRange(0, 100000, Unit = "metres")]
    public float FogEnd { get; set; } = 60f;
    public bool Fog { get; set; } = true;
}
