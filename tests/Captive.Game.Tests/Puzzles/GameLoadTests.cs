/*
 * Builds small scenes around a GameLoad object, lets it set up the level, and checks what it
 * leaves behind. Level lays out the objects and hands them to Start, while its before callback
 * fills static VariblesGlobal fields ahead of the setup, so a test can tell what gets cleared.
 * Results are read back from those statics, from object positions and from the recorded sounds.
 * The statics outlive a world, so a test that loads a scene twice must copy the first values
 * before the second load.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.Puzzles;
using Captive.Game.State;
using static Captive.Game.Tests.Puzzles.PuzzleWorld;

namespace Captive.Game.Tests.Puzzles;

public class GameLoadTests
{
    /// <summary>A play scene with the level setup, the five world copies, the given markers per tag, the note and the player's camera.</summary>
    private static PuzzleWorld Level(string scene = "game", int markersPerTag = 3, Action? before = null, int seed = 1, bool withDog = true)
    {
        var objects = new List<JsonObject>
        {
            Obj("CameraFPS", new JsonArray(Comp("Camera", ("Depth", -1)))),
            Obj("textcode", new JsonArray(Comp("TextMesh"))),
            Obj("PanelBlock"),
            Obj("gm_meat", position: new Vector3(4, 0, 7)),
        };
        if (withDog) objects.Add(Obj("DogGrandPa", position: new Vector3(-3, 0, 9)));
        // Runs on across the tags, so no two markers share an X: with 3 per tag, the second tag's
        // markers stand at X 3, 4 and 5 with Z 0, 1 and 2.
        int n = 0;
        foreach (var (tag, copy) in GameLoad.Placements)
        {
            // Parked far from the markers, so a copy that was not moved cannot pass for a placed
            // one.
            objects.Add(Obj(copy, position: new Vector3(100, 0, 100)));
            for (int i = 0; i < markersPerTag; i++) objects.Add(Obj($"{tag}{i}", position: new Vector3(n++, 0.5f, i), tag: tag));
        }
        objects.Add(Obj("GameLoad", new JsonArray(Comp("GameLoad"))));
        return Start(scene, objects, before, seed);
    }

    [Fact]
    public void A_tag_with_a_single_marker_always_gets_its_item_and_no_tagged_marker_is_left()
    {
        var w = Level(markersPerTag: 1);
        int n = 0;
        foreach (var (tag, copy) in GameLoad.Placements)
        {
            // One marker leaves the draw a single outcome: the tag at index 2 must have its item
            // at (2, 0.5, 0).
            Assert.Equal(new Vector3(n++, 0.5f, 0), w.Get(copy).Transform.Position);
            Assert.Empty(w.World.FindAllWithTag(tag));
        }
    }

    [Fact]
    public void A_tag_without_markers_leaves_its_item_where_the_scene_put_it_and_says_so_in_the_log()
    {
        var w = Start("game", [Obj("gm_KeyGreen", position: new Vector3(7, 0, 7)), Obj("textcode", new JsonArray(Comp("TextMesh"))),
            Obj("GameLoad", new JsonArray(Comp("GameLoad")))]);
        Assert.Equal(new Vector3(7, 0, 7), w.Get("gm_KeyGreen").Transform.Position);
        Assert.Contains(w.World.Log.Recent, l => l.Contains("No spawn marker tagged 'GreenKey'", StringComparison.Ordinal));
        // The code is still drawn, so missing markers do not stop the rest of the setup.
        Assert.Matches("^[1-9][0-9]{3}$", VariblesGlobal.CODEnumberGenerate);
    }

    [Fact]
    public void Every_item_lands_on_one_of_its_markers_and_every_marker_goes()
    {
        var w = Level(markersPerTag: 4);
        int n = 0;
        foreach (var (tag, copy) in GameLoad.Placements)
        {
            var p = w.Get(copy).Transform.Position;
            // Rebuilds the marker positions Level used: for the second tag n is 4, giving (4, 0.5,
            // 0) to (7, 0.5, 3). An item on another tag's marker would therefore fail.
            var spots = Enumerable.Range(0, 4).Select(i => new Vector3(n + i, 0.5f, i)).ToList();
            Assert.Contains(p, spots);
            n += 4;
            Assert.Empty(w.World.FindAllWithTag(tag));
        }
    }

    [Fact]
    public void The_per_run_state_is_cleared_and_what_outlives_a_run_is_kept()
    {
        var w = Level(before: () =>
        {
            // The fields expected to be cleared start away from zero, empty or false, so one the
            // setup skipped shows up in the first comparison.
            VariblesGlobal.Death = 3; VariblesGlobal.Ammo = 2; VariblesGlobal.SelectObject = "Axe"; VariblesGlobal.Wrench3 = 2;
            VariblesGlobal.carKoleso = 2; VariblesGlobal.game2_OpenDoor = 1; VariblesGlobal.PauseGame = true;
            VariblesGlobal.CODEnumber = "12"; VariblesGlobal.CODEnumberGenerateOpen = "OPEN"; VariblesGlobal.Camera01 = 1; VariblesGlobal.PartPistol = 1;
        });
        Assert.Equal((0, 0, "", 0, 0, 0, false), (VariblesGlobal.Death, VariblesGlobal.Ammo, VariblesGlobal.SelectObject, VariblesGlobal.Wrench3, VariblesGlobal.carKoleso, VariblesGlobal.game2_OpenDoor, VariblesGlobal.PauseGame));
        Assert.Equal(("12", "OPEN", 1, 1), (VariblesGlobal.CODEnumber, VariblesGlobal.CODEnumberGenerateOpen, VariblesGlobal.Camera01, VariblesGlobal.PartPistol));
        Assert.True(VariblesGlobal.ShowADinter);
        Assert.True(w.Get("CameraFPS").GetComponent<Camera>()!.Enabled);
    }

    [Theory]
    [InlineData("game", false)]
    [InlineData("game2", true)]
    [InlineData("game3", false)]
    public void Chapter_2_keeps_the_controls_blocked_and_notes_where_the_meat_lies(string scene, bool chapter2)
    {
        var w = Level(scene);
        Assert.Equal(chapter2, w.World.Find("PanelBlock") is not null);
        // Level puts gm_meat at (4, 0, 7); outside chapter 2 the noted position has to read zero
        // although the meat is there too.
        Assert.Equal(chapter2 ? new Vector3(4, 0, 7) : Vector3.Zero, VariblesGlobal.game2_meatCoor);
    }

    [Fact]
    public void The_code_is_always_four_digits_from_1001_to_9998_and_written_on_the_note()
    {
        var w = Level(before: () => { });
        var code = VariblesGlobal.CODEnumberGenerate;
        Assert.Equal(code, w.Behaviour<TextMesh>("textcode").text);
        var setup = w.Behaviour<GameLoad>("GameLoad");
        var seen = new HashSet<int>();
        for (int i = 0; i < 20000; i++)
        {
            // The upper bound is exclusive, so 9999 must not come up and 8998 values remain.
            var n = setup.RandomNumber(1001, 9999);
            Assert.InRange(n, 1001, 9998);
            seen.Add(n);
        }
        // An even draw of 20000 from 8998 values hits about 8020 different ones, so 7000 leaves
        // room for chance but fails a generator stuck in a narrow band.
        Assert.True(seen.Count > 7000, $"the draws spread over the range ({seen.Count} distinct of 8998)");
        Assert.Matches("^[1-9][0-9]{3}$", code);
    }

    [Fact]
    public void Without_a_fixed_seed_the_code_generator_is_seeded_from_the_clock()
    {
        var world = new World(new WorldOptions { Seed = 5 });
        var seeds = Enumerable.Range(0, 50).Select(_ => GameLoad.ClockSeed(world)).ToHashSet();
        // The real clock is used here, so a few equal seeds among the 50 are tolerated.
        Assert.True(seeds.Count > 45);
        // Same seed and a repeatable clock in two separate worlds must agree, which is what makes
        // a run reproducible.
        var a = new World(new WorldOptions { Seed = 5, RepeatableClock = true });
        var b = new World(new WorldOptions { Seed = 5, RepeatableClock = true });
        Assert.Equal(GameLoad.ClockSeed(a), GameLoad.ClockSeed(b));
    }

    [Fact]
    public void Starting_chapter_2_twice_in_one_run_draws_a_new_code_and_new_spots()
    {
        // Both halves are taken now because loading the scene again overwrites the static code and
        // places the items afresh.
        var w = Level("game2", markersPerTag: 4, seed: 11);
        var first = (VariblesGlobal.CODEnumberGenerate, Spots(w));
        w.World.LoadScene("game2");
        w.Loop.Frames(2);
        var second = (VariblesGlobal.CODEnumberGenerate, Spots(w));
        Assert.NotEqual(first.CODEnumberGenerate, second.CODEnumberGenerate);
        Assert.NotEqual(first.Item2, second.Item2);
    }

    /// <summary>
    /// Joins the positions in Placements order, so two layouts compare equal only if each item has
    /// the same spot in both.
    /// </summary>
    private static string Spots(PuzzleWorld w) => string.Join(";", GameLoad.Placements.Select(p => w.Get(p.WorldCopy).Transform.Position));

    /// <summary>
    /// The starting kick varies so that keeping differs from setting: mode 0 leaves 250 at 250,
    /// while mode 2 turns 250 into 750.
    /// </summary>
    [Theory]
    [InlineData(0, "icoGhost", 350f, 350f)]
    [InlineData(1, null, 350f, 350f)]
    [InlineData(2, "icoDevil", 350f, 750f)]
    [InlineData(3, "IcoChick", 350f, 250f)]
    [InlineData(1, null, 750f, 750f)]
    [InlineData(0, "icoGhost", 250f, 250f)]
    [InlineData(2, "icoDevil", 250f, 750f)]
    public void Each_mode_shows_its_badge_and_Hard_and_Easy_set_the_kick_while_Classic_and_Ghost_keep_what_they_find(int mode, string? badge, float kickBefore, float kick)
    {
        var w = Level(before: () => { VariblesGlobal.GameMode = mode; VariblesGlobal.SpeedKick = kickBefore; });
        // Collects whichever badges are present, so a second badge shown by mistake fails as
        // surely as a missing one.
        var badges = new[] { "icoGhost", "icoDevil", "IcoChick" }.Where(b => w.World.Find(b) is not null).ToList();
        Assert.Equal(badge is null ? [] : new[] { badge }, badges);
        if (badge is not null) Assert.Same(w.Get("Canvas").Transform, w.Get(badge).Transform.Parent);
        Assert.Equal(kick, VariblesGlobal.SpeedKick);
    }

    /// <summary>
    /// The expected numbers are running totals, not barks per mark: in chapter 2, 1 after 15 s, 2
    /// after 38 s and 4 near 90 s.
    /// </summary>
    [Theory]
    [InlineData("game", 0, 0, 0)]
    [InlineData("game2", 1, 2, 4)]
    [InlineData("game3", 0, 0, 0)]
    public void The_dog_barks_just_after_15_and_38_seconds_of_each_50_in_chapter_2_only(string scene, int at15, int at38, int at90)
    {
        var w = Level(scene);
        int Barks() => w.Played("sound/soundDogVoice");
        var setup = w.Behaviour<GameLoad>("GameLoad");
        // Stops just short of the mark and then just past it, pinning the bark to within about a
        // tenth of a second.
        w.Loop.Until(() => setup.TimeAll >= 14.95f, 20);
        Assert.Equal(0, Barks());
        w.Loop.Until(() => setup.TimeAll > 15.05f, 1);
        Assert.Equal(at15, Barks());
        w.Loop.Until(() => setup.TimeAll >= 37.95f, 30);
        Assert.Equal(at15, Barks());
        w.Loop.Until(() => setup.TimeAll > 38.05f, 1);
        Assert.Equal(at38, Barks());
        // Carries the clock from about 38 to about 89.6 s, past the second cycle's marks at 65 and
        // 88 s.
        w.Loop.Seconds(51.5f);
        Assert.Equal(at90, Barks());
        if (at15 > 0)
        {
            // The sound has to come from where Level stood the dog, not from the player.
            var bark = w.World.Audio.Recorder!.Plays.First(p => p.ResourcePath == "sound/soundDogVoice");
            Assert.Equal(new Vector3(-3, 0, 9), bark.Position);
        }
    }

    [Fact]
    public void Without_a_dog_about_the_bark_is_skipped_and_the_cycle_goes_on()
    {
        var w = Level("game2", withDog: false);
        // Forty seconds cover both marks, so the state must reach 2 even though nothing was
        // played.
        w.Loop.Seconds(40f);
        Assert.Equal(0, w.Played("sound/soundDogVoice"));
        Assert.Equal(2, w.Behaviour<GameLoad>("GameLoad").StateSoundDog);
    }
}
