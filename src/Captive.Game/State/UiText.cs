using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Game.State;

/// <summary>Writing a line into a label, the one way every menu, panel and hint of the game does it.</summary>
public static class UiText
{
    /// <summary>
    /// Puts <paramref name="text"/> (empty for null) into the object's screen text, else its text in the world;
    /// nothing happens for a missing object or one that shows no text.
    /// </summary>
    public static void Set(GameObject? label, string? text)
    {
        if (label is null) return;
        if (label.GetComponent<Text>() is { } screen) screen.text = text ?? "";
        else if (label.GetComponent<TextMesh>() is { } mesh) mesh.text = text ?? "";
    }

    /// <summary>The same for the object at <paramref name="path"/> below <paramref name="parent"/>, shown or hidden.</summary>
    public static void Set(GameObject? parent, string path, string? text) =>
        Set(parent?.Transform.Find(path)?.GameObject, text);
}
