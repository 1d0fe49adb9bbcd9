using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}

/// <summary>
/// A light. A directional light shines along its object's forward axis from infinitely far away; a point
/// light shines from its object's position out to <see cref="Range"/> metres; a spot light does the same
/// inside a cone of <see cref="SpotAngle"/> degrees around its forward axis.
/// </summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Point;
    public Color Color { get; set; } = Color.White;
    [DataRange(0, 100)]
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point or spot light reaches, metres.</summary>
    [DataRange(0, 1000, Unit = "metres")]
    public float Range { get; set; } = 10f;

    /// <summary>Full opening angle of a spot light's cone, degrees.</summary>
    [DataRange(0, 179, Unit = "degrees")]
    public float SpotAngle { get; set; } = 30f;

    /// <summary>The direction the light travels (its object's forward axis).</summary>
    public Vector3 Direction => Transform.Forward;
}
