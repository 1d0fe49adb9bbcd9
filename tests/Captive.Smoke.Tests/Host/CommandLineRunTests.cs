/*
 * Runs the built program as a child process to check what only a whole run can show: that a
 * refusal ends in exit status 2 with a readable stderr, and that printed numbers ignore the
 * locale. Each test case has its own temp folder, which also serves as --data-dir, and the display
 * variables are removed so that no run depends on a desktop.
 */
namespace Captive.Smoke.Tests.Host;

/// <summary>The executable itself: refusals at start are exit status 2, and numbers print alike in every locale.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-run-" + Guid.NewGuid().ToString("N"));

    public CommandLineRunTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// The null values tell CaptiveProcess to remove these variables. The dictionary is shared by
    /// the tests, so one that needs more variables copies it first.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_screenshot_into_a_folder_is_refused_before_the_window_opens()
    {
        // The folder's name ends in .png on purpose: a name without that ending would be refused
        // for its extension before the folder check was reached.
        var folder = Path.Combine(_dir, "shot.png");
        Directory.CreateDirectory(folder);
        var r = CaptiveProcess.Run(NoDisplay, "--scene", "smoke", "--screenshot", folder, "--data-dir", _dir);
        Assert.True(r.Exit == 2, r.ToString());
        Assert.StartsWith($"captive: --screenshot {folder} is a folder", r.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_that_is_a_folder_says_so()
    {
        var r = CaptiveProcess.Run(NoDisplay, "--headless", "--scene", "smoke", "--script", _dir, "--data-dir", _dir);
        Assert.True(r.Exit == 2, r.ToString());
        Assert.Contains("is a folder, not a script file", r.Errors, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--scene", "no\u001b[2Jsuch\nscene")]
    [InlineData("--fps", "1\u001b]0;title\u0007")]
    public void What_was_typed_is_quoted_on_one_line_without_escape_sequences(string option, string value)
    {
        var r = CaptiveProcess.Run(NoDisplay, "--headless", option, value, "--data-dir", _dir);
        Assert.True(r.Exit == 2, r.ToString());
        Assert.Contains("\\u001B", r.Errors, StringComparison.Ordinal);
        Assert.DoesNotContain('\u001b', r.Errors);
        Assert.DoesNotContain('\u0007', r.Errors);
        Assert.StartsWith("captive: ", r.Errors.Split('\n')[0], StringComparison.Ordinal);
        // The first value has a line break just before "scene". Printed raw, it would start a new
        // line with that word, so no line may begin with it.
        Assert.DoesNotContain(r.Errors.Split('\n'), l => l.StartsWith("scene", StringComparison.Ordinal));
    }

    [Fact]
    public void A_german_locale_prints_numbers_with_a_point()
    {
        // German writes a decimal comma, so output that followed the locale would read "0,5 s" and
        // miss both patterns below.
        var env = new Dictionary<string, string?>(NoDisplay) { ["LC_ALL"] = "de_DE.UTF-8", ["LANG"] = "de_DE.UTF-8" };
        var script = Path.Combine(_dir, "wait.txt");
        File.WriteAllText(script, "wait 0.25\n");
        var plain = CaptiveProcess.Run(env, "--headless", "--scene", "smoke", "--after", "0.5", "--data-dir", _dir);
        var scripted = CaptiveProcess.Run(env, "--headless", "--scene", "smoke", "--script", script, "--data-dir", _dir);

        Assert.True(plain.Exit == 0, plain.ToString());
        Assert.Contains("0.5 s game time", plain.Output, StringComparison.Ordinal);
        Assert.True(scripted.Exit == 0, scripted.ToString());
        Assert.Matches(@"frames, 0\.\d+ s of game time", scripted.Output);
    }
}
