using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Engine.UI;

namespace Captive.Game.State;

/// <summary>
/// Puts the text of <see cref="Key"/> in the player's language into the object's on-screen text or its
/// text in the world, when the object starts; so a title card or a sign written in a scene is read in
/// every language without code of its own.
/// </summary>
public sealed class LocalizedText : Behaviour
{
    public string Key { get; set; } = "";

    protected override void Start() => Apply();

    public void Apply()
    {
        if (Key.Length == 0) return;
        var text = TextCatalog.Get(World, Key);
        if (GetComponent<Text>() is { } label) label.text = text;
        if (GetComponent<TextMesh>() is { } mesh) mesh.text = text;
    }
}
