/*
 * Pins the public static fields of VariblesGlobal and its two resets: ResetToInitial restores all
 * of them, LevelSetupReset only a listed part. The Initial table is the reference for names, order
 * and values, so adding, renaming or moving a field means changing it too. The first two tests
 * reach the fields by reflection, push them off their starting values with Scramble, call one
 * reset and compare. The fields are shared by the whole process, so each test leaves them reset
 * for the next.
 */
using System.Numerics;
using System.Reflection;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

public class VariblesGlobalTests
{
    // Every field in declaration order with its value at app start.
    private static readonly (string Field, object Initial)[] Initial =
    [
        ("MouseLookControll", true), ("Sensitivity", 0.4f), ("SpeedKick", 350f), ("GameMode", 1), ("Level", 0),
        ("MainMenuLoadCols", 0), ("SelectLanguage", ""), ("ActionDropDown", 0), ("Ammo", 0), ("bankaEnergyTime", 0f),
        ("BankaEnergy", 0), ("EnergySpeed", 0f), ("BankaEnergyTime", 0f), ("CODEnumber", ""), ("CODEnumberGenerate", ""),
        ("CODEnumberGenerateOpen", "CLOSE"), ("SelectObject", ""), ("SelectObjectOld", ""), ("Wrench", 0), ("Wrench2", 0),
        ("Wrench3", 0), ("Wrench4", 0), ("Camera01", 0), ("infoboxText", "Test"), ("tCanvasBlood", 0), ("tCanvasUpDown", 0),
        ("PlayerHide", 0), ("PaSee", 0), ("MaSee", 0), ("DogSee", 0), ("PartPistol", 0), ("Death", 0), ("PositionUP", false),
        ("carKoleso", 0), ("carBenzin", 0), ("carKluch", 0), ("game2_Gvozdi", 0), ("PauseGame", false),
        ("ADapp", "ca-app-pub-3940256099942544~3347511713"), ("ADbanner", "ca-app-pub-3940256099942544/6300978111"),
        ("ADinter", "ca-app-pub-3940256099942544/1033173712"), ("ADrewad", "ca-app-pub-3940256099942544/5224354917"),
        ("AdmobNPA", 0), ("ShowADinter", false), ("ShowADinterClosed", false), ("ShowADrewad", false),
        ("ShowADrewadClosed", false), ("PresentWaitADrewad", false), ("LoadScene", ""), ("LoadSceneBool", false),
        ("ADcounter", 0), ("ADrewadShowed", 0), ("game2_OpenDoor", 0), ("game2_PosGrandPA", 0), ("game2_Final", 0),
        ("game2_meatCoor", Vector3.Zero), ("BadEndDog1", 0), ("BadEndNumber", 0), ("Achievement1", 0),
        ("Achievement2", 0), ("Achievement3", 0), ("Achievement4", 0),
    ];

    // What level setup clears, and nothing else.
    private static readonly string[] LevelSetupClears =
    [
        "PlayerHide", "SelectObject", "SelectObjectOld", "Death", "Ammo", "BankaEnergy", "EnergySpeed", "PauseGame",
        "carKoleso", "carBenzin", "carKluch", "game2_Gvozdi", "Wrench", "Wrench2", "Wrench3", "Wrench4",
        "game2_OpenDoor", "game2_PosGrandPA",
    ];

    /// <summary>
    /// GetFields promises no order, so the fields are sorted by metadata token, which follows the
    /// order of declaration.
    /// </summary>
    private static FieldInfo[] Fields() =>
        typeof(VariblesGlobal).GetFields(BindingFlags.Public | BindingFlags.Static).OrderBy(f => f.MetadataToken).ToArray();

    /// <summary>
    /// Apart from bool, each value differs from all starting values of its type, such as 7 where
    /// the integers start at 0 or 1. A bool can't be settled by type alone and is worked out in
    /// Scramble. A field of a new type throws, so it can't go untested.
    /// </summary>
    private static object Dirty(Type type) => type == typeof(bool) ? false : type == typeof(int) ? 7 : type == typeof(float) ? 9.5f
        : type == typeof(string) ? "dirty" : type == typeof(Vector3) ? new Vector3(1, 2, 3) : throw new NotSupportedException(type.Name);

    /// <summary>
    /// Moves each field off its starting value, so a reset that skips one is noticed:
    /// MouseLookControll goes from true to false, PauseGame from false to true. A bool field that
    /// isn't in Initial makes Single throw.
    /// </summary>
    private static void Scramble()
    {
        foreach (var f in Fields())
        {
            var dirty = Dirty(f.FieldType);
            // Booleans have one value other than the initial one.
            if (f.FieldType == typeof(bool)) dirty = !(bool)Initial.Single(i => i.Field == f.Name).Initial;
            f.SetValue(null, dirty);
        }
    }

    [Fact]
    public void Every_field_is_declared_in_order_and_reset_returns_the_app_start_values()
    {
        Scramble();
        VariblesGlobal.ResetToInitial();
        var fields = Fields();
        // Comparing the names as a sequence catches a missing, extra or moved field before any
        // value is looked up.
        Assert.Equal(Initial.Select(i => i.Field), fields.Select(f => f.Name));
        foreach (var (name, value) in Initial)
            Assert.True(Equals(value, fields.Single(f => f.Name == name).GetValue(null)), $"{name} starts wrong");
    }

    [Fact]
    public void Level_setup_clears_the_per_run_fields_and_keeps_everything_else()
    {
        Scramble();
        // Taken after the scramble, so a field that should be kept must still hold its changed
        // value.
        var before = Fields().ToDictionary(f => f.Name, f => f.GetValue(null));
        VariblesGlobal.LevelSetupReset();
        foreach (var f in Fields())
        {
            // Ammo, for example, must go from 7 back to 0, while Level must stay at 7.
            var expected = LevelSetupClears.Contains(f.Name) ? Initial.Single(i => i.Field == f.Name).Initial : before[f.Name];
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
