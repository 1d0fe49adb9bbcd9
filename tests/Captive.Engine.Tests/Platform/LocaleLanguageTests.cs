/*
 * Checks how the player's language name is derived from locale variables, from the UI culture, or
 * from a world option. Detect receives its environment as a function and its culture as an
 * argument, so results do not depend on the machine running the tests. The last test goes through
 * the world's App instead, replacing its lookup.
 */
using System.Globalization;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;

namespace Captive.Engine.Tests.Platform;

public sealed class LocaleLanguageTests
{
    /// <summary>
    /// Returns a lookup with just these three variables; any other name reads as unset.
    /// </summary>
    private static Func<string, string?> Env(string? lcAll, string? lcMessages, string? lang) => name => name switch
    {
        "LC_ALL" => lcAll,
        "LC_MESSAGES" => lcMessages,
        "LANG" => lang,
        _ => null,
    };

    /// <summary>
    /// LC_ALL comes before LC_MESSAGES and LANG, and a null, empty or blank value is passed over.
    /// Territory, encoding and modifier are ignored, so sr_RS@latin is Serbian.
    /// </summary>
    [Theory]
    [InlineData(null, null, "ru_RU.UTF-8", "Russian")]
    [InlineData(null, null, "de_DE", "German")]
    [InlineData(null, null, "tr", "Turkish")]
    [InlineData(null, null, "es", "Spanish")]
    [InlineData(null, null, "ja_JP", "Japanese")]
    [InlineData(null, null, "en_US", "English")]
    [InlineData(null, null, "fr_FR", "French")]
    [InlineData(null, null, "C", "English")]
    [InlineData(null, null, "POSIX", "English")]
    [InlineData(null, null, "C.UTF-8", "English")]
    [InlineData(null, null, "pt_BR.UTF-8", "Portuguese")]
    [InlineData(null, null, "sr_RS@latin", "Serbian")]
    [InlineData(null, null, "zh_TW.Big5", "Chinese")]
    [InlineData("ja_JP.UTF-8", "de_DE", "ru_RU", "Japanese")]
    [InlineData("", "de_DE.UTF-8", "ru_RU", "German")]
    [InlineData(" ", "", "tr_TR", "Turkish")]
    [InlineData(null, null, "qq_QQ", "Unknown")]
    [InlineData(null, null, "not a locale", "Unknown")]
    public void The_first_locale_variable_set_names_the_language(string? lcAll, string? lcMessages, string? lang, string expected)
    {
        // The invariant culture alone would give English, so the Unknown cases prove that a
        // variable which is set but not recognised does not fall back to the culture.
        Assert.Equal(expected, LocaleLanguage.Detect(Env(lcAll, lcMessages, lang), CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData("de-DE", "German")]
    [InlineData("ru", "Russian")]
    [InlineData("", "English")]
    public void Without_locale_variables_the_ui_culture_decides(string culture, string expected)
    {
        Assert.Equal(expected, LocaleLanguage.Detect(Env(null, null, null), CultureInfo.GetCultureInfo(culture)));
    }

    [Fact]
    public void The_language_option_stands_in_for_the_device_language()
    {
        var detected = new World(new WorldOptions { Content = new ContentLibrary(null) });
        // The lookup is replaced after the world is built, which works only if the language is not
        // settled during construction.
        detected.App.EnvironmentLookup = Env(null, null, "es_ES.UTF-8");
        // Both worlds get the same Spanish environment, so the differing answers come from the
        // option alone.
        var chosen = new World(new WorldOptions { Content = new ContentLibrary(null), SystemLanguage = "Turkish" });
        chosen.App.EnvironmentLookup = Env(null, null, "es_ES.UTF-8");

        Assert.Equal("Spanish", detected.App.SystemLanguage);
        Assert.Equal("Turkish", chosen.App.SystemLanguage);
    }
}
