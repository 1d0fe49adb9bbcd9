using System.Globalization;
using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// The table of every text the game writes on screen by code, one class-level string per key, so scripts,
/// the state dump and the behaviours read a text by its old name. The words live in the text files
/// (<see cref="TextCatalog"/>); a scene that carries this component refills the table from them when it
/// starts, in the chosen language. Readers take a key at the moment they show it, so a refill
/// changes every later display; until the first fill the keys are null and read as empty text.
/// </summary>
public sealed class VariblesGlobalText : Behaviour
{
    public static string? Text1;
    public static string? Text2;
    public static string? Text3;
    public static string? Text4;
    public static string? Text5;
    public static string? Text6;
    public static string? Text7;
    public static string? Text8;
    public static string? Text9;
    public static string? Text10;
    public static string? Text11;
    public static string? Text12;
    public static string? Text13;
    public static string? Text14;
    public static string? Text15;
    public static string? Text16;
    public static string? Text17;
    public static string? Text18;
    public static string? Text19;
    public static string? Text20;
    public static string? Text21;
    public static string? Text22;
    public static string? Text23;
    public static string? Text24;
    public static string? Text25;
    public static string? Text26;
    public static string? Text27;
    public static string? Text28;
    public static string? Text29;
    public static string? Text30;
    public static string? Text31;
    public static string? Text32;
    public static string? Text33;
    public static string? Text34;
    public static string? Text35;
    public static string? Text36;
    public static string? Text37;
    public static string? Text38;
    public static string? Text39;
    public static string? Text40;
    public static string? Text41;
    public static string? Text42;
    public static string? Text43;
    public static string? Text44;
    public static string? Text45;
    public static string? Text46;
    public static string? Text47;
    public static string? Text48;
    public static string? Text49;
    public static string? Text50;
    public static string? Text51;
    public static string? Text52;
    public static string? Text53;
    public static string? Text54;
    public static string? Text55;
    public static string? Text56;
    public static string? Text57;
    public static string? Text58;
    public static string? Text59;
    public static string? Text60;
    public static string? Text61;
    public static string? NO_translate1;
    public static string? NO_translate2;

    // The cellar's texts (chapter 3): title, obstacles, hints, achievement.
    public static string? Cellar1;
    public static string? Cellar2;
    public static string? Cellar3;
    public static string? Cellar4;
    public static string? Cellar5;
    public static string? Cellar6;
    public static string? Cellar7;
    public static string? Cellar8;
    public static string? Cellar9;
    public static string? Cellar10;
    public static string? Cellar11;
    public static string? Cellar12;

    /// <summary>The keys of the cellar (chapter 3), after the 63 the game started with.</summary>
    public static IReadOnlyList<string> CellarKeys { get; } =
        Enumerable.Range(1, 12).Select(i => "Cellar" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Every key in table order: the 63 the game started with, then the cellar's.</summary>
    public static IReadOnlyList<string> Keys { get; } =
        Enumerable.Range(1, 61).Select(i => "Text" + i.ToString(CultureInfo.InvariantCulture))
            .Concat(["NO_translate1", "NO_translate2"]).Concat(CellarKeys).ToArray();

    /// <summary>The languages the game speaks, English first, by the names a system reports.</summary>
    public static IReadOnlyList<string> Languages => TextCatalog.Languages;

    private static readonly Dictionary<string, FieldInfo> KeyFields =
        Keys.ToDictionary(k => k, k => typeof(VariblesGlobalText).GetField(k, BindingFlags.Public | BindingFlags.Static)!, StringComparer.Ordinal);

    protected override void Start() => Fill(World);

    /// <summary>
    /// Fills the table from the text files: every key in the language of the player's choice or, when there
    /// is none, of the device, and in English where that language is not one the game speaks. Names compare
    /// exactly ("russian" is no language). Every key is written on every fill, so nothing of an earlier
    /// language survives a change.
    /// </summary>
    public static void Fill(World world)
    {
        var language = TextCatalog.CurrentLanguage(world);
        foreach (var key in Keys) Set(key, TextCatalog.Get(world, key, language));
    }

    /// <summary>The current text of a key (null before the first fill); for scripts, tools and tests.</summary>
    public static string? Get(string key) =>
        KeyFields.TryGetValue(key, out var field)
            ? (string?)field.GetValue(null)
            : throw new ArgumentException($"'{key}' is not a text key.", nameof(key));

    /// <summary>Every key back to null, as before the first fill of a run.</summary>
    public static void Clear()
    {
        foreach (var field in KeyFields.Values) field.SetValue(null, null);
    }

    private static void Set(string key, string text) => KeyFields[key].SetValue(null, text);
}
