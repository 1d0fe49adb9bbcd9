using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.UI;

/// <summary>Something the UI draws in its element's rectangle: an image or a text.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic (an invisible one with alpha 0 still can).</summary>
    public bool RaycastTarget { get; set; } = true;
}

/// <summary>The pictures the host generates for images; <see cref="Picture.Solid"/> is a plain filled rectangle.</summary>
public enum Picture
{
    Solid,
    Rounded,
    Circle,
    Ring,
    Frame,
    Skull,
    DropArrow,
    Bullet,
    CrouchArrow,
    StandArrow,
    Gear,
    Gift,
    Camera,
    JoystickBase,
    JoystickHandle,
    Blood,
    Hand,
    Check,
    Uncheck,
    Granny,
    Grandpa,
    Dog,
    Star,
    Lock,
    Vignette,
    Crosshair,
}

/// <summary>A picture (or a plain rectangle) tinted by <see cref="Graphic.Color"/>, stretched over the element's rectangle.</summary>
public sealed class Image : Graphic
{
    public Picture Picture { get; set; } = Picture.Solid;

    /// <summary>Keep the picture's own square proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
}

/// <summary>
/// A text in the element's rectangle. Scripts read and write the content through <see cref="text"/>;
/// "\n" breaks lines, and with <see cref="Wrap"/> long lines break at spaces to fit the width.
/// <see cref="FontSize"/> is in canvas units (the height of a line of text at the reference resolution).
/// </summary>
public sealed class Text : Graphic
{
    private string _text = "";

#pragma warning disable IDE1006, CA1708 // the game's scripts and data files use this exact lower-case name
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }
#pragma warning restore IDE1006, CA1708

    public float FontSize { get; set; } = 32f;
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>The lines as written, split at the line breaks (wrapping to the width is the host's, it knows the font).</summary>
    public string[] Lines => _text.Split('\n');

    public override string ToString() => $"Text on '{GameObject?.Name}': \"{_text}\"";
}
