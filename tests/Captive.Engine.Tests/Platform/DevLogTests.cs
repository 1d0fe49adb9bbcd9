using Captive.Engine.Platform;
using Captive.Tests;

namespace Captive.Engine.Tests.Platform;

/// <summary>One entry is one line, whatever the values in it; the log file is only ever a file of its own.</summary>
public sealed class DevLogTests : IDisposable
{
    private readonly ScratchFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    public static TheoryData<string, string> Escaped => new()
    {
        // A key binding read from the save with a line break in it once forged a whole entry.
        { "key 'A\n2027-01-01T00:00:00.000Z [error] forged'", "key 'A\\n2027-01-01T00:00:00.000Z [error] forged'" },
        { "a\r\nb", "a\\r\\nb" },
        // Escape sequences and the bidirectional overrides never reach a terminal or an editor as such.
        { "\u001b[31mred\u001b[0m", "\\u001B[31mred\\u001B[0m" },
        { "abc\u202Edef", "abc\\u202Edef" },
        { "next\u0085line\u2028too", "next\\u0085line\\u2028too" },
        { "nul\0bell\a", "nul\\u0000bell\\u0007" },
        // What is printable stays as it is: tabs, paths, any language.
        { "tab\tstays C:\\path ünïcødé 日本", "tab\tstays C:\\path ünïcødé 日本" },
    };

    [Theory]
    [MemberData(nameof(Escaped))]
    public void Values_in_a_message_cannot_break_the_line_or_reach_the_terminal(string message, string written)
    {
        var log = new DevLog(_temp.Path);

        log.Warn(message);

        var lines = File.ReadAllText(_temp.File(DevLog.FileName)).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var line = Assert.Single(lines);
        Assert.EndsWith("[warn] " + written, line, StringComparison.Ordinal);
        Assert.EndsWith("[warn] " + written, Assert.Single(log.Recent), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_is_a_link_is_not_followed_and_the_lines_stay_in_memory()
    {
        var elsewhere = _temp.File("elsewhere.txt");
        File.WriteAllText(elsewhere, "someone else's file\n");
        File.CreateSymbolicLink(_temp.File(DevLog.FileName), elsewhere);
        var log = new DevLog(_temp.Path);

        log.Info("first");
        log.Info("second");

        Assert.Equal("someone else's file\n", File.ReadAllText(elsewhere));
        Assert.Contains("symbolic link", log.FileProblem, StringComparison.Ordinal);
        Assert.Equal(2, log.Recent.Count);
    }
}
