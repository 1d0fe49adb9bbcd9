using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.Player;
using Captive.Game.Puzzles;
using Captive.Game.State;
using Captive.Game.Tests.Puzzles;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Player;

/// <summary>
/// The one tap every thing in the world answers to, from the scene's very first frame: a press that counts
/// always can, and a release after a press that did not count never does.
/// </summary>
public class TapGestureTests
{
    [Fact]
    public void A_release_is_judged_against_the_last_press_that_counted_and_none_counts_before_one_has()
    {
        var tap = new TapGesture();
        Assert.False(tap.Release(0f, inReach: true));
        Assert.False(tap.Release(0.1f, inReach: true));

        Assert.True(tap.Press(1f, counts: true));
        Assert.True(tap.Release(1.3f, inReach: true));
        Assert.False(tap.Release(1.31f, inReach: true));
        Assert.False(tap.Release(1.1f, inReach: false));

        // A press that does not count leaves the one that did.
        Assert.False(tap.Press(5f, counts: false));
        Assert.Equal(1f, tap.PressTime);
        Assert.False(tap.Release(5.1f, inReach: true));
    }

    /// <summary>One thing of the class 10 m from the player at the origin, with what its tap needs.</summary>
    private static PuzzleWorld Lying(string cls)
    {
        var thing = Box("Thing", new Vector3(10, 0, 0), Comp(cls));
        // A cabinet is climbed into from in front of its door: turn it to face the player's side (+X).
        if (cls == "CameraHide") thing["rotation"] = new System.Text.Json.Nodes.JsonArray(0, 90, 0);
        return PuzzleWorld.Start("fixture", [thing], before: () =>
        {
            VariblesGlobal.SelectObject = cls == "DoorSafe" ? "Screwdriver" : "";
            VariblesGlobal.PartPistol = 2;
        });
    }

    private static float ReachOf(string cls) => cls switch
    {
        "Crowbar" or "warbench" => 3f,
        "CameraHide" => CameraHide.Reach,
        _ => 4f,
    };

    /// <summary>Whether the tap did what the thing does.</summary>
    private static bool Worked(PuzzleWorld w, string cls) => cls switch
    {
        "Crowbar" => VariblesGlobal.SelectObject == "Crowbar",
        "DoorSafe" => w.World.FindObjectOfType<DoorSafe>()!.Open,
        "Door" => w.World.FindObjectOfType<Door>()!.Open,
        "DoorV2" => w.World.FindObjectOfType<DoorV2>()!.Open,
        "warbench" => w.World.FindObjectOfType<warbench>()!.State == 1,
        "CameraHide" => VariblesGlobal.PlayerHide == 1,
        _ => throw new ArgumentOutOfRangeException(nameof(cls)),
    };

    public static TheoryData<string> Things => new() { "Crowbar", "DoorSafe", "Door", "DoorV2", "warbench", "CameraHide" };

    [Theory]
    [MemberData(nameof(Things))]
    public void A_tap_in_the_first_frame_of_a_scene_counts(string cls)
    {
        var w = Lying(cls);
        w.StandAt("Thing", ReachOf(cls));
        w.Tap("Thing");
        Assert.True(Worked(w, cls));
    }

    [Theory]
    [MemberData(nameof(Things))]
    public void A_release_within_reach_after_a_press_from_too_far_does_not_count_even_at_the_start_of_a_scene(string cls)
    {
        var w = Lying(cls);
        w.StandAt("Thing", ReachOf(cls) + 0.5f);
        var target = w.Get("Thing").Components.OfType<Engine.Core.Behaviour>().First(b => b.GetType().Assembly == GameAssembly.Assembly);
        PlayerFixture.Press(target);
        w.StandAt("Thing", 1f);
        w.Loop.Frames(1);
        Assert.True(w.World.Time.Time < TapGesture.TimeLimit);
        PlayerFixture.Release(target);
        w.Loop.Frames(1);
        Assert.False(Worked(w, cls));
    }

    [Theory]
    [InlineData("DoorSafe")]   // without the screwdriver
    [InlineData("CameraHide")] // while the granny looks
    [InlineData("DoorV2")]     // locked
    [InlineData("Door")]       // locked, the wrong key in hand
    public void A_press_the_thing_refuses_does_not_count_when_what_it_wanted_comes_before_the_release(string cls)
    {
        var w = Lying(cls);
        w.StandAt("Thing", 1f);
        var target = w.Get("Thing").Components.OfType<Engine.Core.Behaviour>().First(b => b.GetType().Assembly == GameAssembly.Assembly);
        Action allow = cls switch
        {
            "DoorSafe" => () => VariblesGlobal.SelectObject = "Screwdriver",
            "CameraHide" => () => VariblesGlobal.MaSee = 0,
            "DoorV2" => () => ((DoorV2)target).Lock = false,
            _ => () => VariblesGlobal.SelectObject = "KeyGreen",
        };
        switch (target)
        {
            case DoorSafe: VariblesGlobal.SelectObject = ""; break;
            case CameraHide: VariblesGlobal.MaSee = 1; break;
            case DoorV2 lid: lid.Lock = true; break;
            case Door door: door.Lock = true; door.LockNameKey = ItemId.KeyGreen; VariblesGlobal.SelectObject = "KeyRed"; break;
        }
        PlayerFixture.Press(target);
        allow();
        w.Loop.Frames(1);
        PlayerFixture.Release(target);
        w.Loop.Frames(1);
        Assert.False(Worked(w, cls));
    }
}
