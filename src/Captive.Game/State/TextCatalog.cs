using System.Runtime.CompilerServices;
using System.Text.Json;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Game.State;

/// <summary>
/// Texts kept as data, one file a language (<c>content/texts/English.json</c> and its five
/// translations), each a flat object of key and text, so a translator edits one file. English holds
/// every key; a translation that leaves a key out reads English for it. The language is the player's
/// choice, else the device's, as for the rest of the game's texts.
/// </summary>
public static class TextCatalog
{
    public const string Folder = "texts";

    /// <summary>The language every other one falls back to; its file holds every key.</summary>
    public const string English = "English";

    /// <summary>
    /// The languages the game speaks, English first, by the names a system reports. A language is a file in
    /// the folder and its name here: a file not listed is never read, so a half-done translation can wait in the folder.
    /// </summary>
    public static IReadOnlyList<string> Languages { get; } = [English, "Russian", "German", "Turkish", "Spanish", "Japanese"];

    private static readonly ConditionalWeakTable<ContentLibrary, Dictionary<string, IReadOnlyDictionary<string, string>>> Loaded = new();

    /// <summary>The language texts are shown in now: the player's choice, else the device's.</summary>
    public static string CurrentLanguage(World world) =>
        VariblesGlobal.SelectLanguage.Length > 0 ? VariblesGlobal.SelectLanguage : world.App.SystemLanguage ?? "";

    /// <summary>The language texts come out in now: the current one where the game speaks it, else English.</summary>
    public static string SpokenLanguage(World world)
    {
        var language = CurrentLanguage(world);
        return Speaks(language) ? language : English;
    }

    /// <summary>Whether the game has texts of its own in <paramref name="language"/> (names compare exactly).</summary>
    public static bool Speaks(string language) => Languages.Contains(language);

    /// <summary>The text of <paramref name="key"/> in the current language; English where the language lacks it, the key itself where English does.</summary>
    public static string Get(World world, string key) => Get(world, key, CurrentLanguage(world));

    public static string Get(World world, string key, string language)
    {
        if (Table(world, language).TryGetValue(key, out var text)) return text;
        if (Table(world, English).TryGetValue(key, out var english)) return english;
        world.Log.Warn($"Text '{key}' is in no text file.");
        return key;
    }

    /// <summary>Reads one language's file; a file that is not a flat object of strings is refused naming the file and key.</summary>
    public static IReadOnlyDictionary<string, string> Load(ContentLibrary content, string language)
    {
        var file = $"{Folder}/{language}.json";
        var json = content.ReadText(file);
        if (json is null) return new Dictionary<string, string>(StringComparer.Ordinal);
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new ContentException(file, null, null, "a text file must be a JSON object of key and text");
            foreach (var member in document.RootElement.EnumerateObject())
            {
                if (member.Value.ValueKind != JsonValueKind.String)
                    throw new ContentException(file, null, member.Name, "a text must be a string");
                if (!table.TryAdd(member.Name, member.Value.GetString()!))
                    throw new ContentException(file, null, member.Name, "the key stands twice");
            }
        }
        catch (JsonException e)
        {
            throw new ContentException(file, null, null, "not valid JSON: " + e.Message);
        }
        return table;
    }

    private static IReadOnlyDictionary<string, string> Table(World world, string language)
    {
        var tables = Loaded.GetValue(world.Content, _ => new Dictionary<string, IReadOnlyDictionary<string, string>>(StringComparer.Ordinal));
        lock (tables)
        {
            if (tables.TryGetValue(language, out var table)) return table;
            try
            {
                table = Speaks(language) ? Load(world.Content, language) : new Dictionary<string, string>();
            }
            catch (ContentException e)
            {
                // A broken translation must not stop the game: the player reads English, the log says why.
                world.Log.Error(e.Message);
                table = new Dictionary<string, string>();
            }
            tables[language] = table;
            return table;
        }
    }
}
