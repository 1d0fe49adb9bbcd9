/*
 * Runs one table of obstacles through the same checks of reach, press time and item in hand. Scene
 * builds a world for a single Case, with the obstacle named Obstacle and the needed item selected,
 * and the tests then stand the player at a distance and tap for a set time. Whether it acted is
 * judged by the case's own Acted function, which may look at the world or at static VariblesGlobal
 * counters. Each check therefore needs a fresh scene.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Game.Puzzles;
using Captive.Game.State;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class ObstacleTests
{
    private static readonly Vector3 At = new(0, 0, 10);

    /// <summary>One obstacle standing alone: its class, what it needs in hand, its reach, its message, and how to tell it acted.</summary>
    public sealed record Case(string Class, string Item, float Reach, Func<string?> Message, Func<PuzzleWorld, bool> Acted, Func<JsonObject[]>? Extra = null)
    {
        /// <summary>
        /// Keeps test names to the class; a record's own text would list all its properties,
        /// delegates included.
        /// </summary>
        public override string ToString() => Class;
    }

    private static bool Gone(PuzzleWorld w) => w.World.Find("Obstacle") is null;

    /// <summary>
    /// Message is a function so the text is read when it is compared, and Extra is one so that each
    /// scene gets newly built JSON nodes. A null Message means there is no wrong-item text to
    /// check, and such a class must also be excluded in WithMessages.
    /// </summary>
    public static readonly Case[] Cases =
    [
        new("DoorSafe", "Screwdriver", 4, () => VariblesGlobalText.Text12, w => w.Behaviour<DoorSafe>("Obstacle").Open),
        new("DoorReshetka", "Crowbar", 4, () => VariblesGlobalText.Text20, w => w.Behaviour<DoorReshetka>("Obstacle").Open),
        new("WallBreak", "Molotok", 5, () => VariblesGlobalText.Text15, Gone),
        new("ActionBochka", "Axe", 5, () => VariblesGlobalText.Text18, Gone),
        new("ActionBox", "Axe", 5, () => VariblesGlobalText.Text18, Gone),
        new("Wood", "Saw", 8, () => VariblesGlobalText.Text8, Gone, () => [Obj("gm_wood", position: new Vector3(20, 0, 0))]),
        new("ActionWood", "Wood", 3, () => null, w => w.World.Find("set_wood") is not null, () => [Obj("set_wood", position: new Vector3(20, 0, 0))]),
        new("screwObject", "wrench01", 3, () => VariblesGlobalText.Text17, w => VariblesGlobal.Wrench == 1),
        new("screwObject2", "wrench01", 3, () => VariblesGlobalText.Text17, w => VariblesGlobal.Wrench2 == 1),
        new("screwObject3", "wrench01", 3, () => VariblesGlobalText.Text17, w => VariblesGlobal.Wrench3 == 1),
        new("screwObject4", "wrench01", 3, () => VariblesGlobalText.Text17, w => VariblesGlobal.Wrench4 == 1),
        new("meatbig", "Knife", 3, () => VariblesGlobalText.Text49, w => w.Played("Sound/SoundPut") == 1),
        new("ladder", "", 5, () => null, w => w.World.Find("CameraLaddern") is not null),
        new("canoe", "canoePaddle", 4, () => VariblesGlobalText.Text46, w => VariblesGlobal.Achievement3 == 1),
        new("RedCabel", "Kusachki", 3, () => null, Gone),
        new("DoorCode", "", 4, () => null, w => w.Behaviour<DoorCode>("Obstacle").Open),
        new("CODE", "", 3, () => null, w => VariblesGlobal.CODEnumber == "7"),
        new("ActionCar", "", 5, () => null, w => w.InfoBoxText == VariblesGlobalText.Text5),
    ];

    public static TheoryData<Case> AllCases()
    {
        var d = new TheoryData<Case>();
        foreach (var c in Cases) d.Add(c);
        return d;
    }

    public static TheoryData<Case> WithMessages()
    {
        var d = new TheoryData<Case>();
        foreach (var c in Cases.Where(c => c.Class is not ("ActionWood" or "ladder" or "RedCabel" or "DoorCode" or "CODE" or "ActionCar"))) d.Add(c);
        return d;
    }

    private static PuzzleWorld Scene(Case c)
    {
        var comp = Comp(c.Class);
        // The digit this button enters; its Acted function expects CODEnumber to become 7 after
        // one tap.
        if (c.Class == "CODE") comp["NameB"] = "7";
        var objects = new List<JsonObject> { Box("Obstacle", At, comp), Obj("Krishka", new JsonArray(Comp("BoxCollider")), position: new Vector3(0, 3, 12)) };
        if (c.Extra is not null) objects.AddRange(c.Extra());
        var w = Start("game", objects, () =>
        {
            // Stands for a code already solved, which lets DoorCode open on a plain tap.
            VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
            VariblesGlobal.CODEnumberGenerate = "1234";
        });
        VariblesGlobal.SelectObject = c.Item;
        return w;
    }

    /// <summary>
    /// Both limits are inclusive: DoorSafe must act from 4 m after 0.3 s, while the next test
    /// refuses 4.01 m and 0.31 s.
    /// </summary>
    [Theory]
    [MemberData(nameof(AllCases))]
    public void A_tap_at_exactly_the_reach_lasting_exactly_the_time_limit_acts(Case c)
    {
        var w = Scene(c);
        w.StandAt("Obstacle", c.Reach);
        w.Tap("Obstacle", 0.3f);
        Assert.True(c.Acted(w), $"{c.Class} did not act at {c.Reach} m after 0.3 s");
    }

    [Theory]
    [MemberData(nameof(AllCases))]
    public void A_tap_just_out_of_reach_or_a_press_held_too_long_does_nothing_and_says_nothing(Case c)
    {
        var far = Scene(c);
        far.StandAt("Obstacle", c.Reach + 0.01f);
        // The tap is short so that only distance can refuse it; the second half stands at 1 m so
        // that only the press time can.
        far.Tap("Obstacle", 0.1f);
        Assert.False(c.Acted(far), $"{c.Class} acted from {c.Reach + 0.01f} m");
        // Even the hint has to stay away, so reach and time are judged before a message is shown.
        Assert.Null(far.InfoBoxText);

        var slow = Scene(c);
        slow.StandAt("Obstacle", 1f);
        slow.Tap("Obstacle", 0.31f);
        Assert.False(c.Acted(slow), $"{c.Class} acted after a 0.31 s press");
        Assert.Null(slow.InfoBoxText);
    }

    [Theory]
    [MemberData(nameof(WithMessages))]
    public void The_wrong_item_shows_the_message_once_and_does_nothing(Case c)
    {
        var w = Scene(c);
        // No case needs the map, so it is the wrong item for each of them.
        VariblesGlobal.SelectObject = "map";
        w.StandAt("Obstacle", 1f);
        w.Tap("Obstacle");
        w.Tap("Obstacle");
        Assert.False(c.Acted(w));
        Assert.Equal(c.Message(), w.InfoBoxText);
        // Two refused taps leave one box, so repeated tapping must not stack messages.
        Assert.Equal(1, w.InfoBoxes);
    }

    /// <summary>
    /// Early on the scene clock is itself below 0.3 s, so a press time left at zero would look
    /// recent. A refused press must not let a later release count.
    /// </summary>
    [Fact]
    public void A_refused_press_in_the_first_moments_of_a_scene_does_not_count_as_a_quick_tap()
    {
        var w = Scene(Cases.Single(c => c.Class == "DoorSafe"));
        VariblesGlobal.SelectObject = "";
        w.StandAt("Obstacle", 1f);
        w.Tap("Obstacle", 0.05f);
        VariblesGlobal.SelectObject = "Screwdriver";
        Engine.Core.Behaviour safe = w.Behaviour<DoorSafe>("Obstacle");
        // Releases without a new press, now with the right item in hand, so the door could only
        // open on the strength of the refused one.
        Player.PlayerFixture.Release(safe);
        Assert.False(w.Behaviour<DoorSafe>("Obstacle").Open);
    }
}
