/*
 * Tests UiText.Set in its two forms: given the label's object itself, and given an object with a
 * path to a label below it. Each test builds its objects in a world with empty content, calls Set
 * and reads the component's text back.
 */
using Captive.Engine.Rendering;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

/// <summary>The one way a label is written: a screen text, else a text in the world, and nothing for what shows no text.</summary>
public class UiTextTests
{
    [Theory]
    [InlineData("screen", "Take", "Take")]
    [InlineData("screen", null, "")]
    [InlineData("world", "4711", "4711")]
    [InlineData("world", null, "")]
    public void A_label_gets_the_text_and_null_reads_empty(string kind, string? text, string shown)
    {
        var world = GameWorlds.Create(GameWorlds.Empty());
        var label = world.CreateObject("Label");
        var screen = kind == "screen" ? label.AddComponent<Text>() : null;
        var mesh = kind == "world" ? label.AddComponent<TextMesh>() : null;
        // Starts from a text that no row expects, so an empty result proves that null was written
        // as "" and not merely ignored.
        if (screen is not null) screen.text = "old";
        if (mesh is not null) mesh.text = "old";

        UiText.Set(label, text);

        // Each row adds just one of the two components, so the world rows fall through to the
        // mesh.
        Assert.Equal(shown, screen?.text ?? mesh!.text);
    }

    [Fact]
    public void A_path_below_an_object_is_followed_shown_or_hidden_and_a_missing_one_changes_nothing()
    {
        var world = GameWorlds.Create(GameWorlds.Empty());
        var panel = world.CreateObject("Panel");
        var box = world.CreateObject("Box", panel.Transform);
        var label = world.CreateObject("Caption", box.Transform).AddComponent<Text>();
        // Hides the label's parent, so the path must be followed through an inactive object.
        box.SetActive(false);

        UiText.Set(panel, "Box/Caption", "Yes");
        Assert.Equal("Yes", label.text);

        // The misspelt path is deliberate. This call and the two with a null object must neither
        // throw nor touch the label, which keeps "Yes".
        UiText.Set(panel, "Box/Captoin", "No");
        UiText.Set(null, "Box/Caption", "No");
        UiText.Set(null, "No");
        Assert.Equal("Yes", label.text);
    }
}
