/*
 * Tests what the player is told: the name of the held item, the short feedback line, the info box,
 * the keypad display and the ItemUsed event. Most tests build a world from JSON with the Hud in
 * it, set VariblesGlobal.SelectObject, run a frame so that HandFeedback notices the change, and
 * then tap a thing. Taking an item puts up a line of its own for HandFeedback.LineSeconds, so a
 * test that expects no line has to wait it out first. The event tests need no Hud and listen on
 * the world's events instead.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.UI;
using Captive.Game.Player;
using Captive.Game.Puzzles;
using Captive.Game.State;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

/// <summary>Every act of the player answered: what is held, what a tap did, why it did nothing.</summary>
public sealed class FeedbackTests
{
    // The play screen's feedback alone, as the rig's canvas holds it.
    private static JsonObject Hud() => Obj(HandFeedback.ObjectName, new JsonArray(Comp("HandFeedback")), new JsonArray(
        Obj("HandName", new JsonArray(Comp("Text"))),
        Obj("FeedbackLine", children: new JsonArray(Obj("FeedbackText", new JsonArray(Comp("Text")))))));

    /// <summary>
    /// LastLine turns empty once the line has run out, so it tells what is showing now.
    /// </summary>
    private static string Line(PuzzleWorld w) => w.World.Find(HandFeedback.ObjectName)!.GetComponent<HandFeedback>()!.LastLine;

    private static string HandName(PuzzleWorld w) => w.World.Find("HandName")!.GetComponent<Text>()!.text;

    [Fact]
    public void The_held_item_is_named_while_held_and_taking_it_says_so_for_a_while()
    {
        var w = Start("game", [Hud()]);
        Assert.Equal("", HandName(w));
        // The item is set directly, without a pickup, so the HUD has to notice the change in
        // SelectObject by itself within a frame.
        VariblesGlobal.SelectObject = "KeyRed";
        w.Loop.Frames(1);
        Assert.Equal("In hand: red key", HandName(w));
        Assert.Equal("Taken: red key", Line(w));
        // Just past the line's time its object can no longer be found, while the item's name stays
        // up until the hand is empty.
        w.Loop.Seconds(HandFeedback.LineSeconds + 0.1f);
        Assert.Equal("", Line(w));
        Assert.Null(w.World.Find("FeedbackLine"));
        Assert.Equal("In hand: red key", HandName(w));
        VariblesGlobal.SelectObject = "";
        w.Loop.Frames(1);
        Assert.Equal("", HandName(w));
    }

    /// <summary>
    /// A wrong item on the cable gets the general line and an empty hand gets none. The safe
    /// answers in the info box, so its line stays empty rather than say the same thing twice.
    /// </summary>
    [Theory]
    [InlineData("Cable", "RedCabel", "KeyRed", "That does not work here.")]
    [InlineData("Cable", "RedCabel", "", "")]
    [InlineData("Safe", "DoorSafe", "KeyRed", "")]
    public void A_tap_with_the_wrong_item_says_why_nothing_happened(string name, string type, string held, string line)
    {
        var w = Start("game", [Hud(), Box(name, new Vector3(0, 1, 2), Comp(type))]);
        VariblesGlobal.SelectObject = held;
        w.Loop.Frames(1);
        // Waits until "Taken: red key" has gone; otherwise the cases that expect an empty line
        // would still read it.
        w.Loop.Seconds(HandFeedback.LineSeconds + 0.1f);
        w.Tap(name);
        Assert.Equal(line, Line(w));
        if (type == "DoorSafe") Assert.Equal(VariblesGlobalText.Text12, w.InfoBoxText);
    }

    [Fact]
    public void A_message_the_info_box_drops_because_another_is_up_still_reaches_the_player()
    {
        var w = Start("game", [Hud(), Box("Safe", new Vector3(0, 1, 2), Comp("DoorSafe"))]);
        // This message occupies the info box, so the safe's Text12 cannot show there and must turn
        // up in the feedback line.
        InfoBox.Show(w.World, "Something else.");
        w.Tap("Safe");
        Assert.Equal("Something else.", w.InfoBoxText);
        Assert.Equal(VariblesGlobalText.Text12, Line(w));
    }

    [Theory]
    [InlineData("DoorReshetka", "Crowbar", "The grate is open.")]
    [InlineData("DoorSafe", "Screwdriver", "The safe is open.")]
    [InlineData("RedCabel", "Kusachki", "The cable is cut. The camera is blind.")]
    [InlineData("WallBreak", "Molotok", "The wall gives way.")]
    public void A_lasting_change_is_confirmed_by_a_line(string type, string tool, string line)
    {
        var w = Start("game", [Hud(), Box("Thing", new Vector3(0, 1, 2), Comp(type))]);
        VariblesGlobal.SelectObject = tool;
        // This frame puts up the "Taken" line, and nothing waits for it to end, so the
        // confirmation has to replace a line that is still showing.
        w.Loop.Frames(1);
        w.Tap("Thing");
        Assert.Equal(line, Line(w));
    }

    // Each chapter's line names what the act does there: chapter 2's cable feeds a door lock, not a camera, and
    // the cellar has no safe for the screwdriver.
    [Theory]
    [InlineData("game", "RedCabel", "Kusachki", "The cable is cut. The camera is blind.")]
    [InlineData("game2", "RedCabel", "Kusachki", "The cable is cut. The door's lock is dead.")]
    public void A_cut_cable_says_what_it_fed_in_this_chapter(string scene, string type, string tool, string line)
    {
        // The two cases differ only in the scene name, so the wording must come from the chapter.
        var w = Start(scene, [Hud(), Box("Thing", new Vector3(0, 1, 2), Comp(type))]);
        VariblesGlobal.SelectObject = tool;
        w.Loop.Frames(1);
        w.Tap("Thing");
        Assert.Equal(line, Line(w));
    }

    [Theory]
    [InlineData("game", "I can break the safe with this.")]
    [InlineData("game3", "I can open the fuse box with this.")]
    public void Taking_the_screwdriver_says_what_it_opens_in_this_chapter(string scene, string line)
    {
        // Nothing is put in hand here: the tap itself takes the screwdriver, and the hint goes to
        // the info box, not to the feedback line.
        var w = Start(scene, [Hud(), Box("gm_screwdriver", new Vector3(0, 1, 1.5f), Comp("Screwdriver"))]);
        w.Tap("gm_screwdriver");
        Assert.Equal("Screwdriver", VariblesGlobal.SelectObject);
        Assert.Equal(line, w.InfoBoxText);
    }

    /// <summary>
    /// Digits are spaced out and filled up with dashes to four places, so "81" shows as "8 1 - -".
    /// Once the lock is open the word replaces the digits, even when all four are there.
    /// </summary>
    [Theory]
    [InlineData("", "CLOSE", "- - - -")]
    [InlineData("81", "CLOSE", "8 1 - -")]
    [InlineData("8115", "CLOSE", "8 1 1 5")]
    [InlineData("8115", "OPEN", "OPEN")]
    public void The_keypad_shows_the_digits_typed(string typed, string open, string shown) =>
        Assert.Equal(shown, CodeDisplay.Format(typed, open));
}

/// <summary>A tap on any part of the safe counts as one on its door.</summary>
public sealed class TapRelayTests
{
    /// <summary>
    /// The tap lands on the safe's own object, while the result is read from the DoorSafe that the
    /// relay passes it to.
    /// </summary>
    [Theory]
    [InlineData("Screwdriver", true)]
    [InlineData("KeyRed", false)]
    public void A_tap_on_the_safe_itself_reaches_its_door(string held, bool opens)
    {
        var w = Start("game", [Prefab("Puzzles/Safe", new Vector3(0, 0, 2), "Safe")]);
        VariblesGlobal.SelectObject = held;
        // Reach is checked first, so a door that stays shut with the red key is not a matter of
        // distance.
        Assert.True(w.Behaviour<TapRelay>("Safe").InTapReach());
        w.Tap("Safe");
        Assert.Equal(opens, w.World.FindObjectOfType<DoorSafe>()!.Open);
        // The refusal text proves that the tap reached the door even though it did not open.
        if (!opens) Assert.Equal(VariblesGlobalText.Text12, w.InfoBoxText);
    }
}

/// <summary>A tool worked on an obstacle, or spent there, is told on the world's board as the item's use.</summary>
public sealed class ItemUsedTests
{
    /// <summary>
    /// Items that are used up leave the hand empty and carry no outcome key, as the wood and the
    /// wheel do. The axe and the crowbar stay in hand, and their outcome is named.
    /// </summary>
    [Theory]
    [InlineData("ActionBox", "Axe", false, "Broken", "Axe")]
    [InlineData("ActionWood", "Wood", true, null, "")]
    [InlineData("ActionCar", "wheel1", true, null, "")]
    [InlineData("DoorReshetka", "Crowbar", false, "GrateOpen", "Crowbar")]
    public void Working_an_obstacle_with_its_item_tells_the_use_once(string type, string item, bool usedUp, string? outcome, string heldAfter)
    {
        var w = Start("game", [Box("Thing", new Vector3(0, 1, 2), Comp(type))]);
        var told = new List<Captive.Game.Events.ItemUsed>();
        // The listener is added before the tap, so it is in place when the use is told.
        Captive.Game.Events.GameEventsAccess.Events(w.World).Subscribe<Captive.Game.Events.ItemUsed>(told.Add);
        VariblesGlobal.SelectObject = item;
        w.Loop.Frames(1);
        w.Tap("Thing");
        // Assert.Single fails on no event as well as on two, which is what holds the use to being
        // told once.
        var used = Assert.Single(told);
        Assert.Equal((ItemId.Parse(item), usedUp, outcome), (used.Item, used.UsedUp, used.OutcomeKey));
        Assert.Equal(heldAfter, VariblesGlobal.SelectObject);
    }

    [Fact]
    public void A_tap_without_the_item_tells_no_use()
    {
        var w = Start("game", [Box("Thing", new Vector3(0, 1, 2), Comp("ActionBox"))]);
        var told = 0;
        Captive.Game.Events.GameEventsAccess.Events(w.World).Subscribe<Captive.Game.Events.ItemUsed>(_ => told++);
        // A wrong item is held rather than none, so the box must compare the item and not just see
        // that the hand is full.
        VariblesGlobal.SelectObject = "Saw";
        w.Loop.Frames(1);
        w.Tap("Thing");
        Assert.Equal(0, told);
    }
}
