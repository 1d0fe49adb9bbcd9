/*
 * Tests the keypad, its two lamps, the code door and the cable in small worlds built from JSON.
 * Tapped keys add digits to VariblesGlobal.CODEnumber, which holds at most the last four, and a
 * match with CODEnumberGenerate turns CODEnumberGenerateOpen from "CLOSE" to "OPEN". The lamps
 * show that state, and the door answers taps only after it. Panel builds the set and fixes the
 * code, and Type taps the keys one by one.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Rendering;
using Captive.Game.Puzzles;
using Captive.Game.State;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class CodeLockTests
{
    private static JsonObject Lamp(string name) => Obj(name, new JsonArray(Comp("MeshRenderer")), position: new Vector3(0, 2, 2));

    /// <summary>The ten keys side by side 2 m ahead, both lamps, and the code door.</summary>
    private static PuzzleWorld Panel(string code = "4721")
    {
        var objects = new List<JsonObject> { Lamp("CodeColorRed"), Lamp("CodeColorGreen"), Box("Door", new Vector3(1, 0, 2), Comp("DoorCode", ("Angle", 90))) };
        // Key d stands at x = 0.1 * d under the name "Key" plus its digit. Type finds the keys by
        // that name, and the sinking test counts on Key3 being at 0.3.
        for (int d = 0; d < 10; d++) objects.Add(Box($"Key{d}", new Vector3(0.1f * d, 1, 2), Comp("CODE", ("NameB", d.ToString(CultureInfo.InvariantCulture)))));
        var w = Start("game", objects);
        // The code is set after the world has started, so it replaces any value left by the start.
        VariblesGlobal.CODEnumberGenerate = code;
        return w;
    }

    private static void Type(PuzzleWorld w, string digits)
    {
        foreach (var d in digits) w.Tap($"Key{d}");
    }

    /// <summary>
    /// A lamp is read by its renderer, because an unlit one is still found in the world.
    /// </summary>
    private static bool Lit(PuzzleWorld w, string lamp) => w.Behaviour<MeshRenderer>(lamp).Enabled;

    /// <summary>
    /// With code 4721, typing 94721 holds 9472 after four keys, which is no match; the 1 then
    /// pushes out the 9 and leaves 4721. In 47294721 the first four digits miss, and the lock opens
    /// on the eighth.
    /// </summary>
    [Theory]
    [InlineData("94721", 5)]
    [InlineData("47294721", 8)]
    [InlineData("4721", 4)]
    public void The_lock_opens_on_the_digit_that_makes_the_last_four_match(string typed, int opensAt)
    {
        var w = Panel();
        Assert.False(Lit(w, "CodeColorGreen"));
        for (int i = 0; i < typed.Length; i++)
        {
            // Checked before every key, so a lock that opens too early fails here; the check after
            // the loop then pins the opening to the last digit.
            Assert.Equal("CLOSE", VariblesGlobal.CODEnumberGenerateOpen);
            Type(w, typed[i].ToString());
            Assert.True(VariblesGlobal.CODEnumber.Length <= 4);
        }
        Assert.Equal("OPEN", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal((false, true), (Lit(w, "CodeColorRed"), Lit(w, "CodeColorGreen")));
        Assert.Equal((typed.Length, 1), (w.Played("Sound/soundBeep"), w.Played("Sound/openCode")));
        Assert.Equal(typed[^4..], VariblesGlobal.CODEnumber);
        Assert.Equal(opensAt, typed.Length);
    }

    /// <summary>
    /// After 4721 opens the lock, the 5 still shifts the digits to 7215. Key 1, which completed the
    /// code, then beeps but adds nothing, or the result would be 2151. That makes six beeps and one
    /// opening sound.
    /// </summary>
    [Fact]
    public void After_the_match_more_digits_leave_the_lock_open_and_the_last_key_types_nothing()
    {
        var w = Panel();
        Type(w, "47215");
        Assert.Equal("OPEN", VariblesGlobal.CODEnumberGenerateOpen);
        Type(w, "1");
        Assert.Equal("7215", VariblesGlobal.CODEnumber);
        Assert.Equal(1, w.Played("Sound/openCode"));
        Assert.Equal(6, w.Played("Sound/soundBeep"));
    }

    [Fact]
    public void A_key_pressed_from_too_far_neither_sinks_nor_types()
    {
        var w = Panel();
        var key = w.Get("Key3");
        // The player is 3.1 m from the key here and 1 m from it for the second press, so distance
        // is the only thing that changes between the two.
        w.Player.Transform.Position = key.Transform.Position + new Vector3(0, 0, -3.1f);
        var code = w.Behaviour<CODE>("Key3");
        Player.PlayerFixture.Press(code);
        Assert.Equal(0.3f, key.Transform.Position.X, 4);
        w.Player.Transform.Position = key.Transform.Position + new Vector3(0, 0, -1f);
        Player.PlayerFixture.Press(code);
        // A counted press sinks the key 1.5 cm along X, from 0.3 to 0.315, and the release brings
        // it back. The single "3" at the end shows that the far press typed nothing.
        Assert.Equal(0.315f, key.Transform.Position.X, 4);
        Player.PlayerFixture.Release(code);
        Assert.Equal(0.3f, key.Transform.Position.X, 4);
        Assert.Equal("3", VariblesGlobal.CODEnumber);
    }

    [Fact]
    public void The_code_door_is_silent_until_the_code_and_then_opens_and_closes()
    {
        var w = Panel();
        var door = w.Behaviour<DoorCode>("Door");
        w.Tap("Door");
        Assert.False(door.Open);
        Assert.Equal(0f, w.Get("Door").Transform.EulerAngles.Y, 2);
        Assert.Equal(0, w.Played("Sound/SoundDoor2"));
        Assert.Null(w.InfoBoxText);
        Type(w, "4721");
        w.Tap("Door");
        Assert.True(door.Open);
        Assert.Equal(90f, w.Get("Door").Transform.EulerAngles.Y, 2);
        w.Tap("Door");
        Assert.False(door.Open);
        Assert.Equal(0f, w.Get("Door").Transform.EulerAngles.Y, 2);
        // One sound for opening and one for closing; the tap before the code adds none.
        Assert.Equal(2, w.Played("Sound/SoundDoor2"));
    }

    [Theory]
    [InlineData("game", 1, 0, 1)]
    [InlineData("game2", 0, 1, 1)]
    public void Cutting_the_cable_blinds_the_camera_in_chapter_1_and_frees_the_door_in_chapter_2(string scene, int camera, int door, int sound)
    {
        var w = Start(scene, [Box("Cable", new Vector3(0, 1, 2), Comp("RedCabel")), Lamp("CodeDoorGreen")]);
        // In chapter 2 the green lamp's object cannot be found until the cable is cut.
        if (scene == "game2") Assert.Null(w.World.Find("CodeDoorGreen"));
        VariblesGlobal.SelectObject = "";
        // The empty-handed tap must leave the cable in place and show no message, so the cut
        // further down is due to the tool.
        w.Tap("Cable");
        Assert.NotNull(w.World.Find("Cable"));
        Assert.Null(w.InfoBoxText);
        VariblesGlobal.SelectObject = "Kusachki";
        w.Tap("Cable");
        Assert.Null(w.World.Find("Cable"));
        // The component is the same in both scenes, and the scene name decides whether Camera01 or
        // game2_OpenDoor is set.
        Assert.Equal((camera, door, sound), (VariblesGlobal.Camera01, VariblesGlobal.game2_OpenDoor, w.Played("sound/SoundElectricalReset")));
        Assert.NotNull(w.World.Find("CodeDoorGreen"));
        Assert.Equal("Kusachki", VariblesGlobal.SelectObject);
    }
}
