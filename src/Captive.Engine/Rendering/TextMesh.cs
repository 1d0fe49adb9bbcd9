using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;

namespace Captive.Engine.Rendering;

/// <summary>
/// Text standing in the world, in its object's XY plane, read from the −Z side (a camera looking along the
/// object's forward axis reads it left to right). <see cref="CharacterSize"/> is the height of one line in
/// metres before the object's scale; <see cref="Anchor"/> says which point of the text block sits at the
/// object's position. "\n" breaks lines.
/// </summary>
#pragma warning disable CA1708 // "text" is the game's name for the field; the Text element is another class
public sealed class TextMesh : Component
#pragma warning restore CA1708
{
    private string _text = "";

#pragma warning disable IDE1006 // the game's scripts and data files use this exact lower-case name
    public string text
    {
        get => _text;
        set => _text = value ?? "";
    }
#pragma warning restore IDE1006

    /// <summary>The same content as <see cref="text"/>.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    public Color Color { get; set; } = Color.White;
    public float CharacterSize { get; set; } = 0.1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    public string[] Lines => _text.Split('\n');
}
