/*
 * Checks that each world keeps its own game state, although game code reaches it through static
 * names such as VariblesGlobal.GameMode. The static names follow a current world: making a world
 * or running a frame in it makes it the one they mean, while GameState.Of reads a given world
 * whichever is current. The first tests set values in one world and look for them in another,
 * across threads and after a fresh start. The last two use reflection to tie each static name to
 * the App, Run or Chapter object that holds its value.
 */
using System.Numerics;
using System.Reflection;
using Captive.Engine.Core;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

/// <summary>Each world has its own game state, reached by the old class-level names, each value in the class of its lifetime.</summary>
public sealed class GameStateTests
{
    private const string Scene = """{ "objects": [ { "name": "Texts", "components": [ { "type": "VariblesGlobalText" } ] } ] }""";

    /// <summary>
    /// Makes a world and runs one frame in its text scene, so that the static names mean this world
    /// and Text37 can be read when it returns.
    /// </summary>
    private static World NewWorld(string? language = "English")
    {
        var lib = GameWorlds.Content();
        lib.AddScene("texts", Scene);
        var world = GameWorlds.Create(lib, language: language);
        world.LoadSceneNow("texts");
        world.RunFrame(1f / 60);
        return world;
    }

    [Fact]
    public void Two_worlds_on_two_threads_side_by_side_never_see_each_others_values()
    {
        // The barrier is passed three times: once both worlds exist, once both sides have written,
        // and once both have run a frame. Without it one thread could finish before the other
        // began, and a value shared between them would go unnoticed.
        using var turns = new Barrier(2);
        // Each thread writes only its own slot and the slots are read after both Joins, so the
        // array needs no lock.
        var seen = new string[2];

        void Play(int side)
        {
            var world = NewWorld(side == 0 ? "English" : "German");
            turns.SignalAndWait();
            VariblesGlobal.GameMode = side + 2;
            VariblesGlobal.SelectObject = side == 0 ? "Molotok" : "Screwdriver";
            HumanPa.CameraPosition = side == 0;
            HumanMa.PositionGo = new Vector3(side, 0, 0);
            turns.SignalAndWait();
            world.RunFrame(1f / 60);
            turns.SignalAndWait();
            seen[side] = $"{VariblesGlobal.GameMode} {VariblesGlobal.SelectObject} {HumanPa.CameraPosition} {HumanMa.PositionGo.X} {VariblesGlobalText.Text37}";
        }

        var threads = new[] { new Thread(() => Play(0)), new Thread(() => Play(1)) };
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        Assert.Equal("2 Molotok True 0 Ghost", seen[0]);
        Assert.Equal("3 Screwdriver False 1 Geist", seen[1]);
    }

    [Fact]
    public void What_is_set_before_a_world_is_made_is_that_worlds_and_a_fresh_start_leaves_it_there()
    {
        // Values set while no world exists yet go to the next one made. The chosen German also
        // wins over the "English" that NewWorld passes by default, hence "Geist" below.
        VariblesGlobal.GameMode = 0;
        VariblesGlobal.SelectLanguage = "German";
        var first = NewWorld();
        Assert.Equal((0, "Geist"), (GameState.Of(first).Run.GameMode, VariblesGlobalText.Text37));

        GameWorlds.ResetGameState();
        var second = NewWorld();
        Assert.Equal((1, "Ghost"), (VariblesGlobal.GameMode, VariblesGlobalText.Text37));
        // The reset gives later code a new state; the first world still holds its 0.
        Assert.Equal(0, GameState.Of(first).Run.GameMode);

        // Running a frame makes a world the one the names mean again.
        first.RunFrame(1f / 60);
        Assert.Equal((0, "Geist"), (VariblesGlobal.GameMode, VariblesGlobalText.Text37));
        second.RunFrame(1f / 60);
        Assert.Equal(1, VariblesGlobal.GameMode);
    }

    [Fact]
    public void A_new_world_has_every_option_at_its_default_whatever_an_earlier_one_chose()
    {
        var first = NewWorld();
        VariblesGlobal.Sensitivity = 2f;
        DesktopSettings.Volume = 0.25f;
        DesktopSettings.InvertY = true;
        KeyBindings.Bind(DesktopAction.Forward, Engine.Input.Key.I);
        // Makes sure something really was changed, since the check for defaults below would
        // otherwise prove nothing.
        Assert.Contains(Settings.All, s => !s.IsDefault);

        GameWorlds.ResetGameState();
        NewWorld();
        Assert.All(Settings.All, s => Assert.True(s.IsDefault, $"{s.Member} is {s.Text} in a new world"));
        // The earlier world keeps its own key, which shows that the fresh start replaced the state
        // and did not clear it in place.
        Assert.Equal(Engine.Input.Key.I, GameState.Of(first).App.Bindings[(int)DesktopAction.Forward]);
    }

    public static TheoryData<string, string> Lifetimes() => new()
    {
        { "Sensitivity", "App" }, { "Level", "App" }, { "SelectLanguage", "App" }, { "Achievement5", "App" }, { "AdmobNPA", "App" },
        { "GameMode", "Run" }, { "PartPistol", "Run" }, { "CODEnumberGenerateOpen", "Run" }, { "Camera01", "Run" }, { "BankaEnergyTime", "Run" },
        { "Ammo", "Chapter" }, { "Death", "Chapter" }, { "Wrench3", "Chapter" }, { "game2_OpenDoor", "Chapter" },
    };

    /// <summary>Every old name reads and writes the one field of its name in the class of its lifetime.</summary>
    [Theory]
    [MemberData(nameof(Lifetimes))]
    public void An_old_name_reaches_the_value_of_its_lifetime(string name, string lifetime)
    {
        var state = GameState.Current;
        var parts = new Dictionary<string, object> { ["App"] = state.App, ["Run"] = state.Run, ["Chapter"] = state.Chapter };
        var property = typeof(VariblesGlobal).GetProperty(name)!;
        // The value must have the property's own type. The cast to object keeps 7 a boxed int:
        // without it the compiler would turn 7 into a float to match 1.75f, and SetValue would
        // refuse it for an int property.
        object value = property.PropertyType == typeof(string) ? "changed" : property.PropertyType == typeof(float) ? 1.75f : (object)7;
        property.SetValue(null, value);

        foreach (var (part, holder) in parts)
        {
            var field = holder.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance);
            // Checks both sides: the field must exist in the expected part and must be missing
            // from the other two.
            Assert.Equal(part == lifetime, field is not null);
            if (field is not null) Assert.Equal(value, field.GetValue(holder));
        }
    }

    [Fact]
    public void Every_old_name_has_exactly_one_home()
    {
        var state = GameState.Current;
        object[] parts = [state.App, state.Run, state.Chapter];
        // Walks the public static properties themselves and not a list, so a newly added name is
        // checked without touching this test.
        foreach (var property in typeof(VariblesGlobal).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            // The held item's name is the hand's, read and set through it.
            if (property.Name == nameof(VariblesGlobal.SelectObject)) continue;
            Assert.True(parts.Count(p => p.GetType().GetField(property.Name) is not null || p.GetType().GetProperty(property.Name) is not null) == 1,
                $"{property.Name} lives in no lifetime class, or in two");
        }
        // The loop compares names alone; this checks that the static name gives the very same hand
        // object.
        Assert.Same(state.Chapter.Hand, VariblesGlobal.Hand);
    }
}
