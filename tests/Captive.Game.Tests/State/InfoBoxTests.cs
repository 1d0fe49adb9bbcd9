/*
 * Checks the message box that InfoBox.Show puts under the canvas: its place, its five-second life,
 * and the rule that a message is refused while another box is up. PlayScene starts a scene holding
 * just a canvas, the tests call Show and step the loop, and Shown reads the text back from the
 * box's child object. SayInUpdate makes the same call from inside a frame, for the case of two
 * objects speaking at once.
 */
using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

public class InfoBoxTests
{
    private static HeadlessLoop PlayScene()
    {
        VariblesGlobal.ResetToInitial();
        var lib = GameWorlds.Content();
        lib.AddScene("play", """{ "objects": [ { "name": "Canvas", "components": [ { "type": "Canvas" } ] } ] }""");
        return GameWorlds.Start(lib, "play");
    }

    /// <summary>
    /// Null means that the box, its text object or its Text component is missing, while an empty
    /// string means a box is up with nothing written in it.
    /// </summary>
    private static string? Shown(World world) =>
        world.Find("infobox")?.Transform.Find("infoboxText")?.GameObject.GetComponent<Engine.UI.Text>()?.text;

    [Fact]
    public void A_message_comes_up_under_the_canvas_at_the_top_centre_and_goes_after_five_seconds()
    {
        var loop = PlayScene();
        var world = loop.World;

        Assert.True(InfoBox.Show(world, "You need a crowbar."));
        var box = world.Find("infobox")!;
        Assert.Equal("Canvas", box.Transform.Parent?.GameObject.Name);
        Assert.Equal(5.0f, box.GetComponent<infoboxText>()!.TimeLeft);
        loop.Frames(1);
        Assert.Equal("You need a crowbar.", Shown(world));
        var rect = box.GetComponent<RectTransform>()!.ScreenRect;
        // 410 to the left plus 1100 of width leaves another 410 on a screen 1920 wide, which puts
        // the box in the centre.
        Assert.Equal(new Rect(410, 40, 1100, 180), rect);

        // With the single frame above, about 4.92 s have passed after this step and about 5.12 s
        // after the next, one on each side of the limit.
        loop.Seconds(4.9f);
        Assert.NotNull(world.Find("infobox"));
        loop.Seconds(0.2f);
        Assert.Null(world.Find("infobox"));
        // The last message stays in the global after its box is gone, so this value cannot tell
        // whether a box is up.
        Assert.Equal("You need a crowbar.", VariblesGlobal.infoboxText);
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(4.9f, false)]
    [InlineData(5.1f, true)]
    public void A_second_message_is_dropped_while_a_box_is_up(float secondsLater, bool secondShown)
    {
        var loop = PlayScene();
        var world = loop.World;

        Assert.True(InfoBox.Show(world, "first"));
        // With 0 seconds no frame runs between the two calls, so the first box must block the
        // second from the moment it is made.
        loop.Seconds(secondsLater);
        Assert.Equal(secondShown, InfoBox.Show(world, "second"));
        loop.Frames(1);

        Assert.Equal(secondShown ? "second" : "first", Shown(world));
        Assert.Single(world.Objects, o => o.Name == "infobox");
    }

    [Fact]
    public void Two_messages_in_one_frame_show_the_first()
    {
        VariblesGlobal.ResetToInitial();
        var lib = GameWorlds.Content();
        // The scene text names SayInUpdate, which lives in this test assembly, so its types must
        // be registered before the scene is loaded.
        lib.Types.Register(typeof(SayInUpdate).Assembly);
        lib.AddScene("play", """
            { "objects": [
              { "name": "Canvas", "components": [ { "type": "Canvas" } ] },
              { "name": "A", "components": [ { "type": "SayInUpdate", "Message": "from A" } ] },
              { "name": "B", "components": [ { "type": "SayInUpdate", "Message": "from B" } ] } ] }
            """);
        var loop = GameWorlds.Start(lib, "play");
        loop.Frames(1);
        // A stands before B in the scene and its message is the one kept; B's call in the same
        // frame is dropped.
        Assert.Equal("from A", Shown(loop.World));
        Assert.Single(loop.World.Objects, o => o.Name == "infobox");
    }

    [Fact]
    public void A_null_key_shows_as_empty_text()
    {
        var loop = PlayScene();
        InfoBox.Show(loop.World, null);
        loop.Frames(1);
        Assert.Equal("", Shown(loop.World));
    }
}

/// <summary>A caller that shows its message in its first update.</summary>
public sealed class SayInUpdate : Behaviour
{
    public string Message = "";
    /// <summary>
    /// Keeps the message to a single call; otherwise each later update would ask again and a new
    /// box could follow the first.
    /// </summary>
    private bool _said;

    protected override void Update()
    {
        if (_said) return;
        _said = true;
        InfoBox.Show(World, Message);
    }
}
