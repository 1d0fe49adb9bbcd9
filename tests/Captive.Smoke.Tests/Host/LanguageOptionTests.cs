/*
 * Checks the --language and --controls options at two levels. Parsing is tested in this process
 * through CommandLine.Parse, and the game's texts through a World built with the parsed language.
 * The remaining tests start captive.dll as a child process through Run and judge it by its exit
 * status and its two output streams, which shows that an option also holds once the game has
 * started.
 */
using System.Diagnostics;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

public class LanguageOptionTests
{
    [Theory]
    [InlineData("ru", "Russian")]
    [InlineData("Russian", "Russian")]
    [InlineData("ja_JP.UTF-8", "Japanese")]
    [InlineData("tr", "Turkish")]
    [InlineData("de", "German")]
    [InlineData("Deutsch", "German")]
    [InlineData("es", "Spanish")]
    [InlineData("en", "English")]
    [InlineData("english", "English")]
    [InlineData("fr", "French")]
    [InlineData("French", "French")]
    [InlineData("pt-BR", "Portuguese")]
    public void The_language_option_takes_names_and_codes_as_a_system_reports_them(string given, string language)
    {
        var r = CommandLine.Parse(["--language", given]);
        Assert.True(r.Ok, r.Error);
        Assert.Equal(language, r.Options!.Language);
    }

    /// <summary>
    /// French passes the parser as "French", so the fallback is seen in the texts: Fill gives "Look
    /// sensitivity" for Text24, where Russian gives its own wording.
    /// </summary>
    [Theory]
    [InlineData("ru", "Text24", "Чувствительность")]
    [InlineData("fr", "Text24", "Look sensitivity")]
    [InlineData("French", "Text31", "MAIN MENU")]
    public void Russian_is_spoken_and_a_language_the_game_lacks_falls_back_to_English(string given, string key, string text)
    {
        // The variables are static, so values left by an earlier test in this process could
        // otherwise decide the result.
        VariblesGlobal.ResetToInitial();
        var language = CommandLine.Parse(["--language", given]).Options!.Language;
        VariblesGlobalText.Fill(new World(new WorldOptions { Content = GameSession.GameContent(), SystemLanguage = language }));
        Assert.Equal(text, VariblesGlobalText.Get(key));
    }

    [Theory]
    [InlineData("xx")]
    [InlineData("banana")]
    [InlineData("42")]
    public void A_word_that_names_no_language_is_refused_with_the_six_the_game_speaks(string given)
    {
        var r = CommandLine.Parse(["--language", given]);
        Assert.False(r.Ok);
        Assert.Contains("English, Russian, German, Turkish, Spanish, Japanese", r.Error, StringComparison.Ordinal);
        // Ties the named constant to the literal 2 that the executable's test expects as its exit
        // status.
        Assert.Equal(2, CommandLine.UsageExitCode);
    }

    private static async Task<(int Exit, string Out, string Err)> Run(params string[] args)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Without a usable DOTNET_HOST_PATH the name alone is given, and the system looks for
        // dotnet on the PATH.
        if (string.IsNullOrEmpty(host) || !File.Exists(host)) host = "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "captive.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Reading of stdout starts before stderr is awaited: a child that fills one pipe while
        // nobody reads it would block and never end.
        var stdout = p.StandardOutput.ReadToEndAsync();
        string stderr = await p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(60_000));
        return (p.ExitCode, await stdout, stderr);
    }

    [Fact]
    public async Task The_executable_refuses_an_unknown_language_with_exit_status_2()
    {
        var (exit, stdout, stderr) = await Run("--headless", "--language", "xx");
        Assert.Equal(2, exit);
        Assert.StartsWith("captive: --language xx: names no language (the game speaks English, Russian, German, Turkish, Spanish, Japanese)", stderr, StringComparison.Ordinal);
        Assert.Equal("", stdout);
    }

    [Fact]
    public async Task The_scheme_given_on_the_command_line_survives_the_game_state_starting_up()
    {
        using var data = new Captive.Tests.ScratchFolder();
        var script = Path.Combine(data.Path, "controls.txt");
        File.WriteAllText(script, "expect DesktopSettings.ControlsForRun == touch\nexpect DesktopSettings.Controls == mouse\n");
        var (exit, stdout, stderr) = await Run("--headless", "--scene", "sandbox", "--controls", "touch", "--data-dir", data.Path, "--script", script);
        // The script makes the comparison inside the child, so a failed expect shows here as a
        // non-zero exit.
        Assert.True(exit == 0, stdout + stderr);
    }

    [Theory]
    [InlineData("mouse", true)]
    [InlineData("touch", true)]
    [InlineData("keyboard", false)]
    public void The_controls_option_takes_the_two_schemes(string given, bool ok)
    {
        var r = CommandLine.Parse(["--controls", given]);
        Assert.Equal(ok, r.Ok);
        // Options are looked at only after a successful parse.
        if (ok) Assert.Equal(given, r.Options!.Controls);
    }
}
