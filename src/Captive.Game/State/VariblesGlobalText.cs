using System.Collections.Frozen;
using System.Globalization;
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
    public static string? Text1 { get => GameState.Current.Texts[0]; set => GameState.Current.Texts[0] = value; }
    public static string? Text2 { get => GameState.Current.Texts[1]; set => GameState.Current.Texts[1] = value; }
    public static string? Text3 { get => GameState.Current.Texts[2]; set => GameState.Current.Texts[2] = value; }
    public static string? Text4 { get => GameState.Current.Texts[3]; set => GameState.Current.Texts[3] = value; }
    public static string? Text5 { get => GameState.Current.Texts[4]; set => GameState.Current.Texts[4] = value; }
    public static string? Text6 { get => GameState.Current.Texts[5]; set => GameState.Current.Texts[5] = value; }
    public static string? Text7 { get => GameState.Current.Texts[6]; set => GameState.Current.Texts[6] = value; }
    public static string? Text8 { get => GameState.Current.Texts[7]; set => GameState.Current.Texts[7] = value; }
    public static string? Text9 { get => GameState.Current.Texts[8]; set => GameState.Current.Texts[8] = value; }
    public static string? Text10 { get => GameState.Current.Texts[9]; set => GameState.Current.Texts[9] = value; }
    public static string? Text11 { get => GameState.Current.Texts[10]; set => GameState.Current.Texts[10] = value; }
    public static string? Text12 { get => GameState.Current.Texts[11]; set => GameState.Current.Texts[11] = value; }
    public static string? Text13 { get => GameState.Current.Texts[12]; set => GameState.Current.Texts[12] = value; }
    public static string? Text14 { get => GameState.Current.Texts[13]; set => GameState.Current.Texts[13] = value; }
    public static string? Text15 { get => GameState.Current.Texts[14]; set => GameState.Current.Texts[14] = value; }
    public static string? Text16 { get => GameState.Current.Texts[15]; set => GameState.Current.Texts[15] = value; }
    public static string? Text17 { get => GameState.Current.Texts[16]; set => GameState.Current.Texts[16] = value; }
    public static string? Text18 { get => GameState.Current.Texts[17]; set => GameState.Current.Texts[17] = value; }
    public static string? Text19 { get => GameState.Current.Texts[18]; set => GameState.Current.Texts[18] = value; }
    public static string? Text20 { get => GameState.Current.Texts[19]; set => GameState.Current.Texts[19] = value; }
    public static string? Text21 { get => GameState.Current.Texts[20]; set => GameState.Current.Texts[20] = value; }
    public static string? Text22 { get => GameState.Current.Texts[21]; set => GameState.Current.Texts[21] = value; }
    public static string? Text23 { get => GameState.Current.Texts[22]; set => GameState.Current.Texts[22] = value; }
    public static string? Text24 { get => GameState.Current.Texts[23]; set => GameState.Current.Texts[23] = value; }
    public static string? Text25 { get => GameState.Current.Texts[24]; set => GameState.Current.Texts[24] = value; }
    public static string? Text26 { get => GameState.Current.Texts[25]; set => GameState.Current.Texts[25] = value; }
    public static string? Text27 { get => GameState.Current.Texts[26]; set => GameState.Current.Texts[26] = value; }
    public static string? Text28 { get => GameState.Current.Texts[27]; set => GameState.Current.Texts[27] = value; }
    public static string? Text29 { get => GameState.Current.Texts[28]; set => GameState.Current.Texts[28] = value; }
    public static string? Text30 { get => GameState.Current.Texts[29]; set => GameState.Current.Texts[29] = value; }
    public static string? Text31 { get => GameState.Current.Texts[30]; set => GameState.Current.Texts[30] = value; }
    public static string? Text32 { get => GameState.Current.Texts[31]; set => GameState.Current.Texts[31] = value; }
    public static string? Text33 { get => GameState.Current.Texts[32]; set => GameState.Current.Texts[32] = value; }
    public static string? Text34 { get => GameState.Current.Texts[33]; set => GameState.Current.Texts[33] = value; }
    public static string? Text35 { get => GameState.Current.Texts[34]; set => GameState.Current.Texts[34] = value; }
    public static string? Text36 { get => GameState.Current.Texts[35]; set => GameState.Current.Texts[35] = value; }
    public static string? Text37 { get => GameState.Current.Texts[36]; set => GameState.Current.Texts[36] = value; }
    public static string? Text38 { get => GameState.Current.Texts[37]; set => GameState.Current.Texts[37] = value; }
    public static string? Text39 { get => GameState.Current.Texts[38]; set => GameState.Current.Texts[38] = value; }
    public static string? Text40 { get => GameState.Current.Texts[39]; set => GameState.Current.Texts[39] = value; }
    public static string? Text41 { get => GameState.Current.Texts[40]; set => GameState.Current.Texts[40] = value; }
    public static string? Text42 { get => GameState.Current.Texts[41]; set => GameState.Current.Texts[41] = value; }
    public static string? Text43 { get => GameState.Current.Texts[42]; set => GameState.Current.Texts[42] = value; }
    public static string? Text44 { get => GameState.Current.Texts[43]; set => GameState.Current.Texts[43] = value; }
    public static string? Text45 { get => GameState.Current.Texts[44]; set => GameState.Current.Texts[44] = value; }
    public static string? Text46 { get => GameState.Current.Texts[45]; set => GameState.Current.Texts[45] = value; }
    public static string? Text47 { get => GameState.Current.Texts[46]; set => GameState.Current.Texts[46] = value; }
    public static string? Text48 { get => GameState.Current.Texts[47]; set => GameState.Current.Texts[47] = value; }
    public static string? Text49 { get => GameState.Current.Texts[48]; set => GameState.Current.Texts[48] = value; }
    public static string? Text50 { get => GameState.Current.Texts[49]; set => GameState.Current.Texts[49] = value; }
    public static string? Text51 { get => GameState.Current.Texts[50]; set => GameState.Current.Texts[50] = value; }
    public static string? Text52 { get => GameState.Current.Texts[51]; set => GameState.Current.Texts[51] = value; }
    public static string? Text53 { get => GameState.Current.Texts[52]; set => GameState.Current.Texts[52] = value; }
    public static string? Text54 { get => GameState.Current.Texts[53]; set => GameState.Current.Texts[53] = value; }
    public static string? Text55 { get => GameState.Current.Texts[54]; set => GameState.Current.Texts[54] = value; }
    public static string? Text56 { get => GameState.Current.Texts[55]; set => GameState.Current.Texts[55] = value; }
    public static string? Text57 { get => GameState.Current.Texts[56]; set => GameState.Current.Texts[56] = value; }
    public static string? Text58 { get => GameState.Current.Texts[57]; set => GameState.Current.Texts[57] = value; }
    public static string? Text59 { get => GameState.Current.Texts[58]; set => GameState.Current.Texts[58] = value; }
    public static string? Text60 { get => GameState.Current.Texts[59]; set => GameState.Current.Texts[59] = value; }
    public static string? Text61 { get => GameState.Current.Texts[60]; set => GameState.Current.Texts[60] = value; }
    public static string? NO_translate1 { get => GameState.Current.Texts[61]; set => GameState.Current.Texts[61] = value; }
    public static string? NO_translate2 { get => GameState.Current.Texts[62]; set => GameState.Current.Texts[62] = value; }

    // The cellar's texts (chapter 3): title, obstacles, hints, achievement.
    public static string? Cellar1 { get => GameState.Current.Texts[63]; set => GameState.Current.Texts[63] = value; }
    public static string? Cellar2 { get => GameState.Current.Texts[64]; set => GameState.Current.Texts[64] = value; }
    public static string? Cellar3 { get => GameState.Current.Texts[65]; set => GameState.Current.Texts[65] = value; }
    public static string? Cellar4 { get => GameState.Current.Texts[66]; set => GameState.Current.Texts[66] = value; }
    public static string? Cellar5 { get => GameState.Current.Texts[67]; set => GameState.Current.Texts[67] = value; }
    public static string? Cellar6 { get => GameState.Current.Texts[68]; set => GameState.Current.Texts[68] = value; }
    public static string? Cellar7 { get => GameState.Current.Texts[69]; set => GameState.Current.Texts[69] = value; }
    public static string? Cellar8 { get => GameState.Current.Texts[70]; set => GameState.Current.Texts[70] = value; }
    public static string? Cellar9 { get => GameState.Current.Texts[71]; set => GameState.Current.Texts[71] = value; }
    public static string? Cellar10 { get => GameState.Current.Texts[72]; set => GameState.Current.Texts[72] = value; }
    public static string? Cellar11 { get => GameState.Current.Texts[73]; set => GameState.Current.Texts[73] = value; }
    public static string? Cellar12 { get => GameState.Current.Texts[74]; set => GameState.Current.Texts[74] = value; }

    /// <summary>The keys of the cellar (chapter 3), after the 63 the game started with.</summary>
    public static IReadOnlyList<string> CellarKeys { get; } =
        Enumerable.Range(1, 12).Select(i => "Cellar" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

    /// <summary>Every key in table order: the 63 the game started with, then the cellar's.</summary>
    public static IReadOnlyList<string> Keys { get; } =
        Enumerable.Range(1, 61).Select(i => "Text" + i.ToString(CultureInfo.InvariantCulture))
            .Concat(["NO_translate1", "NO_translate2"]).Concat(CellarKeys).ToArray();

    /// <summary>The languages the game speaks, English first, by the names a system reports.</summary>
    public static IReadOnlyList<string> Languages => TextCatalog.Languages;

    private static readonly FrozenDictionary<string, int> KeyNumbers =
        Keys.Select((k, i) => (k, i)).ToFrozenDictionary(p => p.k, p => p.i, StringComparer.Ordinal);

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
        var texts = GameState.Of(world).Texts;
        for (int i = 0; i < Keys.Count; i++) texts[i] = TextCatalog.Get(world, Keys[i], language);
    }

    /// <summary>The current text of a key (null before the first fill); for scripts, tools and tests.</summary>
    public static string? Get(string key) =>
        KeyNumbers.TryGetValue(key, out var number)
            ? GameState.Current.Texts[number]
            : throw new ArgumentException($"'{key}' is not a text key.", nameof(key));

    /// <summary>Every key back to null, as before the first fill of a run.</summary>
    public static void Clear()
    {
        Array.Clear(GameState.Current.Texts);
    }
}
