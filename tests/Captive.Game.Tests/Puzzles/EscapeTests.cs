/*
 * Tests the ways out of the first two chapters, by car in "game" and by canoe or bridge in
 * "game2", and the car that drives away in "final_test". Garage and River build small worlds, and
 * their optional action sets VariblesGlobal up for the start. An escape saves the level and an
 * achievement and then asks for the ending, which stays in PendingScene until a later frame loads
 * it. The tests therefore check the saved values before running that frame.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Game.Puzzles;
using Captive.Game.State;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class EscapeTests
{
    private static PuzzleWorld Garage(Action? before = null) => Start("game", [
        Box("Car", new Vector3(0, 0.5f, 3), Comp("ActionCar")),
        Obj("NormalCar1_FrontLeftWheel", position: new Vector3(1, 0.3f, 2)),
        Obj("NormalCar1_FrontRightWheel", position: new Vector3(1, 0.3f, 4))], before);

    /// <summary>
    /// Puts the item in hand, taps the car and returns the message shown. The box is removed
    /// afterwards because one that is still up makes the info box drop the next message, and the
    /// next call would read the old text.
    /// </summary>
    private static string? TapCarWith(PuzzleWorld w, string item)
    {
        VariblesGlobal.SelectObject = item;
        w.Tap("Car");
        var text = w.InfoBoxText;
        // Let the message go before the next tap.
        w.World.Destroy(w.World.Find("infobox"));
        // The frame lets the destroyed box leave the world.
        w.Loop.Frames(1);
        return text;
    }


    /// <summary>
    /// Text5 is the answer while a wheel is missing, Text6 when only petrol is missing, and Text7
    /// once just the key is left. Petrol is accepted first and leaves the hand, yet the reply is
    /// still Text5 until wheel2 is on.
    /// </summary>
    [Fact]
    public void The_car_asks_for_wheels_then_petrol_then_the_key_and_takes_petrol_before_wheels()
    {
        var w = Garage();
        Assert.Null(w.World.Find("NormalCar1_FrontLeftWheel"));
        Assert.Equal(VariblesGlobalText.Text5, TapCarWith(w, "keycar"));
        Assert.Equal("keycar", VariblesGlobal.SelectObject);
        Assert.Equal(VariblesGlobalText.Text5, TapCarWith(w, "jerrycan"));
        Assert.Equal((1, ""), (VariblesGlobal.carBenzin, VariblesGlobal.SelectObject));
        Assert.Equal(VariblesGlobalText.Text5, TapCarWith(w, "wheel1"));
        Assert.NotNull(w.World.Find("NormalCar1_FrontLeftWheel"));
        Assert.Null(w.World.Find("NormalCar1_FrontRightWheel"));
        Assert.Equal(VariblesGlobalText.Text7, TapCarWith(w, "wheel2"));
        Assert.NotNull(w.World.Find("NormalCar1_FrontRightWheel"));
        Assert.Equal(VariblesGlobalText.Text7, TapCarWith(w, "Axe"));
        // One sound each for the petrol and the two wheels; the early key and the axe add none.
        Assert.Equal(3, w.Played("Sound/SoundComplete"));
        Assert.Equal("game", w.World.SceneName);
    }

    [Fact]
    public void With_both_wheels_and_no_petrol_the_key_is_told_about_petrol()
    {
        var w = Garage();
        TapCarWith(w, "wheel1");
        TapCarWith(w, "wheel2");
        Assert.Equal(VariblesGlobalText.Text6, TapCarWith(w, "keycar"));
        Assert.Equal("keycar", VariblesGlobal.SelectObject);
    }

    /// <summary>
    /// The saved level is the higher of the old one and 1: 0 becomes 1, 1 stays, and 2 is not
    /// lowered.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    public void Driving_off_saves_the_progress_and_the_achievement_before_the_ending_loads(int levelBefore, int level)
    {
        var w = Garage(() => VariblesGlobal.Level = levelBefore);
        TapCarWith(w, "wheel1");
        TapCarWith(w, "wheel2");
        TapCarWith(w, "jerrycan");
        VariblesGlobal.SelectObject = "keycar";
        var car = w.Behaviour<ActionCar>("Car");
        Player.PlayerFixture.Press(car);
        w.Loop.Frames(2);
        // No frame runs after the release, so the ending is still pending and the saved values can
        // be checked ahead of the load.
        Player.PlayerFixture.Release(car);

        Assert.Equal("final", w.World.PendingScene);
        // The loading panel is expected only where the content holds its resource.
        if (w.World.Content.HasResource("UI/PanelLoad")) Assert.NotNull(w.World.Find("PanelLoad"));
        Assert.Equal((level, 1), (w.Saved("Level"), w.Saved("Achievement1")));
        Assert.Equal((level, 1), (VariblesGlobal.Level, VariblesGlobal.Achievement1));
        w.Loop.Frames(1);
        Assert.Equal("final", w.World.SceneName);
    }

    /// <summary>
    /// The bridge end is a trigger box 2 m wide around x = 20, so it spans 19 to 21, far from the
    /// canoe.
    /// </summary>
    private static PuzzleWorld River(Action? before = null) => Start("game2", [
        Box("Canoe", new Vector3(0, 0, 3), Comp("canoe")),
        Obj("Bridge", new JsonArray(Comp("BoxCollider", ("IsTrigger", true), ("Size", new JsonArray(2, 2, 2))), Comp("Game2FinishMost"), Comp("MeshRenderer")), position: new Vector3(20, 0, 0))], before);

    /// <summary>
    /// The canoe acts on the release itself, while the bridge needs a frame for the trigger to
    /// notice the player put inside it.
    /// </summary>
    private static void Escape(PuzzleWorld w, string way)
    {
        if (way == "boat")
        {
            VariblesGlobal.SelectObject = "canoePaddle";
            var canoe = w.Behaviour<canoe>("Canoe");
            Player.PlayerFixture.Press(canoe);
            Player.PlayerFixture.Release(canoe);
            return;
        }
        w.Player.Transform.Position = new Vector3(20, 0, 0);
        w.Loop.Frames(1);
    }

    [Theory]
    [InlineData("boat", 0, 2, 0)]
    [InlineData("boat", 2, 2, 0)]
    [InlineData("bridge", 1, 2, 1)]
    [InlineData("bridge", 2, 2, 1)]
    public void Either_way_out_of_chapter_2_saves_its_achievement_and_the_level_and_tells_the_ending_which(string way, int levelBefore, int level, int final)
    {
        // game2_Final starts at the opposite of the expected value, so the test fails unless the
        // escape writes it. For the boat, which expects 0, it starts at 1.
        var w = River(() => { VariblesGlobal.Level = levelBefore; VariblesGlobal.game2_Final = 1 - final; });
        Assert.False(w.Behaviour<Engine.Rendering.MeshRenderer>("Bridge").Enabled);
        Escape(w, way);
        Assert.Equal("final2", w.World.PendingScene);
        var achievement = way == "boat" ? "Achievement3" : "Achievement2";
        Assert.Equal((level, 1), (w.Saved("Level"), w.Saved(achievement)));
        // The achievement for the other way out must stay unsaved.
        Assert.Equal(0, w.Saved(way == "boat" ? "Achievement2" : "Achievement3"));
        Assert.Equal((final, level), (VariblesGlobal.game2_Final, VariblesGlobal.Level));
        if (w.World.Content.HasResource("UI/PanelLoad")) Assert.NotNull(w.World.Find("PanelLoad"));
        Assert.Equal(1, w.Played("Sound/SoundComplete"));
    }

    [Fact]
    public void Something_else_than_the_player_crossing_the_bridge_end_ends_nothing()
    {
        var w = River();
        var dog = w.World.CreateObject("Dog");
        dog.Tag = "Bot";
        // With a radius of 0.4 the dog spans 18.6 to 19.4 at x = 19, already across the trigger's
        // near face, and is well inside at x = 20. It does meet the trigger, so only its not being
        // the player keeps the chapter going.
        var body = dog.AddComponent<Engine.Physics.SphereCollider>();
        body.Radius = 0.4f;
        dog.Transform.Position = new Vector3(19, 0, 0);
        w.Loop.Frames(1);
        dog.Transform.Position = new Vector3(20, 0, 0);
        w.Loop.Frames(2);
        Assert.Null(w.World.PendingScene);
        Assert.Equal(0, VariblesGlobal.Achievement2);
    }

    [Fact]
    public void The_departing_car_speeds_up_at_3_metres_a_second_squared_to_60()
    {
        var w = Start("final_test", [Obj("BMWX54", new JsonArray(Comp("bmwx5")))]);
        var car = w.Behaviour<bmwx5>("BMWX54");
        w.Loop.Seconds(10f);
        // Ten seconds at 3 metres a second squared give 30, with some room for frame steps.
        Assert.InRange(car.Speed, 29.9f, 30.2f);
        var last = w.Get("BMWX54").Transform.Position.X;
        // At 60 frames a second this is 25 more seconds, 35 in all, while top speed is due after
        // 20. The step per frame times 60 is the speed: it must stay above 0.1, so the car never
        // stops or backs, and 60.001 leaves room for rounding.
        for (int i = 0; i < 60 * 25; i++)
        {
            w.Loop.Frames(1);
            var x = w.Get("BMWX54").Transform.Position.X;
            Assert.InRange((x - last) * 60f, 0.1f, 60.001f);
            last = x;
        }
        // Exact equality holds only when the speed is stopped at 60 itself.
        Assert.Equal(60f, car.Speed);
    }
}
