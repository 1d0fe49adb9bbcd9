using System.Globalization;

namespace Captive.Engine.Platform;

/// <summary>
/// The device language as the English name of a language ("English", "Russian", "German"...), taken
/// from the POSIX locale variables the way the C library picks the message language.
/// </summary>
public static class LocaleLanguage
{
    /// <summary>The name given when the locale names no language we know.</summary>
    public const string Unknown = "Unknown";

    /// <summary>The variables that name the message language, strongest first.</summary>
    public static readonly IReadOnlyList<string> Variables = ["LC_ALL", "LC_MESSAGES", "LANG"];

    /// <summary>
    /// The first non-empty locale variable decides; with none set, the UI culture of the process does.
    /// </summary>
    public static string Detect(Func<string, string?> environment, CultureInfo? uiCulture = null)
    {
        foreach (var name in Variables)
        {
            var value = environment(name);
            if (!string.IsNullOrWhiteSpace(value)) return FromLocale(value);
        }
        return FromCulture(uiCulture ?? CultureInfo.CurrentUICulture);
    }

    /// <summary>"ru_RU.UTF-8" → "Russian", "de" → "German", "C" and "POSIX" → "English".</summary>
    public static string FromLocale(string locale)
    {
        var text = locale.Trim();
        // language[_territory][.codeset][@modifier]: only the language matters here.
        int cut = text.IndexOfAny(['.', '@']);
        if (cut >= 0) text = text[..cut];
        if (text.Length == 0 || text is "C" or "POSIX") return "English";
        int sep = text.IndexOfAny(['_', '-']);
        var language = sep >= 0 ? text[..sep] : text;
        if (language.Length is < 2 or > 3 || !language.All(char.IsAsciiLetter)) return Unknown;
        try
        {
            return NameOf(CultureInfo.GetCultureInfo(language.ToLowerInvariant()));
        }
        catch (CultureNotFoundException)
        {
            return Unknown;
        }
    }

    /// <summary>
    /// What a person or a system may call a language, as its English name: a code or locale ("fr",
    /// "ru_RU.UTF-8", "pt-BR"), an English name in any case ("French", "japanese"), or the language's
    /// own name ("Deutsch", "русский"). <see cref="Unknown"/> when the word names no language.
    /// </summary>
    public static string FromName(string word)
    {
        var text = word.Trim();
        if (text.Length == 0) return Unknown;
        foreach (var culture in CultureInfo.GetCultures(CultureTypes.NeutralCultures))
        {
            if (culture.Equals(CultureInfo.InvariantCulture)) continue;
            if (string.Equals(culture.EnglishName, text, StringComparison.OrdinalIgnoreCase) ||
                string.Equals(culture.NativeName, text, StringComparison.OrdinalIgnoreCase))
                return NameOf(culture);
        }
        return FromLocale(text);
    }

    /// <summary>The English name of a culture's language; the invariant culture counts as English.</summary>
    public static string FromCulture(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return "English";
        var neutral = culture;
        while (!neutral.IsNeutralCulture && !neutral.Parent.Equals(CultureInfo.InvariantCulture)) neutral = neutral.Parent;
        return NameOf(neutral);
    }

    private static string NameOf(CultureInfo culture)
    {
        if (culture.Equals(CultureInfo.InvariantCulture)) return "English";
        // ICU invents a culture for any well-formed code; such a culture has no ISO language behind it.
        if (string.IsNullOrEmpty(culture.ThreeLetterISOLanguageName)
            || culture.EnglishName.Equals(culture.Name, StringComparison.OrdinalIgnoreCase)
            || culture.EnglishName.StartsWith("Unknown", StringComparison.Ordinal))
            return Unknown;
        // A neutral culture's English name is the language alone ("Chinese", "Norwegian Bokmål").
        var name = culture.EnglishName;
        int paren = name.IndexOf(" (", StringComparison.Ordinal);
        return paren > 0 ? name[..paren] : name;
    }
}
