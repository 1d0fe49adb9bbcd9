using System.Numerics;
using System.Reflection;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

public class VariblesGlobalTests
{
    // What level setup clears, and nothing else.
    private static readonly string[] LevelSetupClears =
    [
        "PlayerHide", "SelectObject", "Death", "Ammo", "BankaEnergy", "EnergySpeed", "PauseGame",
        "carKoleso", "carBenzin", "game2_Gvozdi", "Wrench", "Wrench2", "Wrench3", "Wrench4",
        "game2_OpenDoor", "game2_PosGrandPA",
    ];

    // The values behind the old names; the hand itself is an object, reached through the held item's name.
    private static PropertyInfo[] Fields() =>
        typeof(VariblesGlobal).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.SetMethod is { IsPublic: true })
            .OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>Every field's value now, by name.</summary>
    private static Dictionary<string, object?> Snapshot() => Fields().ToDictionary(f => f.Name, f => f.GetValue(null));

    /// <summary>The values of a fresh run: what the app starts with, since its static set-up is this same reset.</summary>
    private static Dictionary<string, object?> AppStart()
    {
        VariblesGlobal.ResetToInitial();
        return Snapshot();
    }

    private static object Dirty(Type type, object? initial) => type == typeof(bool) ? !(bool)initial! : type == typeof(int) ? 7 : type == typeof(float) ? 9.5f
        : type == typeof(string) ? "dirty" : type == typeof(Vector3) ? new Vector3(1, 2, 3) : throw new NotSupportedException(type.Name);

    /// <summary>Gives every field a value other than its app-start one.</summary>
    private static void Scramble(Dictionary<string, object?> appStart)
    {
        foreach (var f in Fields())
        {
            // The held item takes only names of items.
            f.SetValue(null, f.Name == nameof(VariblesGlobal.SelectObject) ? "Molotok" : Dirty(f.PropertyType, appStart[f.Name]));
            Assert.False(Equals(appStart[f.Name], f.GetValue(null)), $"{f.Name} could not be scrambled");
        }
    }

    [Fact]
    public void A_reset_returns_every_field_to_its_app_start_value()
    {
        var appStart = AppStart();
        Scramble(appStart);
        VariblesGlobal.ResetToInitial();
        foreach (var (name, value) in Snapshot())
            Assert.True(Equals(appStart[name], value), $"{name} is not reset: {value}, at app start {appStart[name]}");
    }

    [Fact]
    public void Level_setup_clears_the_per_run_fields_and_keeps_everything_else()
    {
        var appStart = AppStart();
        Scramble(appStart);
        var before = Snapshot();
        VariblesGlobal.LevelSetupReset();
        foreach (var f in Fields())
        {
            var expected = LevelSetupClears.Contains(f.Name) ? appStart[f.Name] : before[f.Name];
            Assert.True(Equals(expected, f.GetValue(null)), $"{f.Name} after level setup: {f.GetValue(null)}, expected {expected}");
        }
        VariblesGlobal.ResetToInitial();
    }

    [Theory]
    [InlineData(750f)]
    [InlineData(250f)]
    public void The_kick_of_an_earlier_hard_or_easy_game_stays_for_the_next_level(float kick)
    {
        VariblesGlobal.ResetToInitial();
        // Both kicks differ from the starting 350, so an unwanted reset of SpeedKick can't pass
        // unnoticed.
        VariblesGlobal.SpeedKick = kick;
        VariblesGlobal.CODEnumberGenerateOpen = "OPEN";
        VariblesGlobal.PartPistol = 2;
        VariblesGlobal.LevelSetupReset();
        Assert.Equal(kick, VariblesGlobal.SpeedKick);
        Assert.Equal("OPEN", VariblesGlobal.CODEnumberGenerateOpen);
        Assert.Equal(2, VariblesGlobal.PartPistol);
        VariblesGlobal.ResetToInitial();
    }
}
