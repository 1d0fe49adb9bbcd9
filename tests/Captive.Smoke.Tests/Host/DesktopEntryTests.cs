/*
 * Checks what puts the program into a Linux desktop's menu: the captive.desktop entry, the icon
 * files of the hicolor theme and the painted picture behind them. DesktopEntry.Write fills a share
 * folder, DesktopEntry.ExecFor works out the command for the Exec line, and AppIcon.Paint supplies
 * the pixels that the written icons are compared with. Tests that write do so in a fresh temp
 * folder and delete it in a finally block, so a failed assertion leaves nothing behind.
 */
using Captive.Host;
using Captive.Rendering;
using Captive.Smoke.Tests.Window;

namespace Captive.Smoke.Tests.Host;

public class DesktopEntryTests
{
    [Fact]
    public void The_entry_and_every_icon_size_are_written_and_the_icons_read_back_as_the_painted_pixels()
    {
        var share = Directory.CreateTempSubdirectory("captive-share").FullName;
        try
        {
            var written = DesktopEntry.Write(share, "/opt/captive/captive");
            // One file for each icon size, plus the desktop entry itself.
            Assert.Equal(AppIcon.ThemeSizes.Length + 1, written.Count);
            foreach (int size in AppIcon.ThemeSizes)
            {
                var picture = PngReader.Read(Path.Combine(share, "icons", "hicolor", $"{size}x{size}", "apps", "captive.png"));
                Assert.Equal((size, size), (picture.Width, picture.Height));
                // PNG is lossless, so the pixels read back must equal the painted ones byte for
                // byte.
                Assert.Equal(AppIcon.Paint(size), picture.Rgba);
            }
            var entry = File.ReadAllText(Path.Combine(share, "applications", "captive.desktop"));
            Assert.StartsWith("[Desktop Entry]\n", entry, StringComparison.Ordinal);
            // The line breaks on both sides pin the whole line, so extra text before or after the
            // value would fail.
            Assert.Contains("\nExec=/opt/captive/captive\n", entry, StringComparison.Ordinal);
            Assert.Contains("\nIcon=captive\n", entry, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(share, recursive: true);
        }
    }

    /// <summary>
    /// The bare name is expected only when the share folder lies inside the program's own folder.
    /// "/opt/captive-share" begins with the same characters as "/opt/captive", so comparing the
    /// paths as plain text without a separator would wrongly take it for packaged. A path with a
    /// space is put in double quotes.
    /// </summary>
    [Theory]
    [InlineData("/opt/captive/share", "/opt/captive/captive", "captive")]                      // packaged beside the program
    [InlineData("/home/a/.local/share", "/opt/captive/captive", "/opt/captive/captive")]     // installed for a user
    [InlineData("/home/a/.local/share", "/opt/my games/captive", "\"/opt/my games/captive\"")]
    [InlineData("/opt/captive-share", "/opt/captive/captive", "/opt/captive/captive")]      // a sibling folder is not inside
    public void The_entry_starts_the_program_by_name_when_packaged_with_it_else_by_its_path(string share, string program, string exec) =>
        Assert.Equal(exec, DesktopEntry.ExecFor(share, program));

    // As the desktop-entry format reads Exec: a string value first (\\ \n \t \r), then the quoting (\" \` \$ \\ in
    // double quotes), then the field codes (%% is a percent sign).
    [Theory]
    [InlineData("/opt/a\nIcon=/tmp/x.png/captive", "\"/opt/a\\nIcon=/tmp/x.png/captive\"")]
    [InlineData("/opt/100%/captive", "\"/opt/100%%/captive\"")]
    [InlineData("/opt/%f/captive", "\"/opt/%%f/captive\"")]
    [InlineData("/opt/$HOME/captive", "\"/opt/\\\\$HOME/captive\"")]
    [InlineData("/opt/a`id`/captive", "\"/opt/a\\\\`id\\\\`/captive\"")]
    [InlineData("/opt/a\"b/captive", "\"/opt/a\\\\\"b/captive\"")]
    [InlineData("/opt/a\\b/captive", "\"/opt/a\\\\\\\\b/captive\"")]
    [InlineData("/opt/tab\there/captive", "\"/opt/tab\\there/captive\"")]
    [InlineData("/opt/spiel/captive", "/opt/spiel/captive")]
    public void A_program_path_is_quoted_and_escaped_as_the_entry_format_reads_it(string program, string exec) =>
        Assert.Equal(exec, DesktopEntry.ExecFor("/home/a/.local/share", program));

    [Fact]
    public void A_line_break_in_the_program_path_stays_inside_exec_and_a_control_character_writes_nothing()
    {
        var share = Directory.CreateTempSubdirectory("captive-share").FullName;
        try
        {
            // Written raw, the line breaks in this path would add a second Terminal= and a second
            // Exec= line to the entry. The counts below show that they stay inside the one Exec
            // value.
            DesktopEntry.Write(share, "/opt/odd\nTerminal=true\nExec=/bin/evil/captive");
            var lines = File.ReadAllText(Path.Combine(share, "applications", "captive.desktop")).Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.Single(lines, l => l.StartsWith("Exec=", StringComparison.Ordinal));
            Assert.Single(lines, l => l.StartsWith("Terminal=", StringComparison.Ordinal));
            Assert.Contains("Terminal=false", lines);

            // A second folder is needed because the first already holds a captive.desktop, which
            // would defeat the check that none was written.
            var other = Directory.CreateTempSubdirectory("captive-share").FullName;
            try
            {
                // \a is the bell character. Unlike a line break or a tab it cannot be expressed in
                // the entry, so the path is refused and no entry file may appear.
                Assert.Throws<IOException>(() => DesktopEntry.Write(other, "/opt/bell\a/captive"));
                Assert.False(File.Exists(Path.Combine(other, "applications", "captive.desktop")));
            }
            finally
            {
                Directory.Delete(other, recursive: true);
            }
        }
        finally
        {
            Directory.Delete(share, recursive: true);
        }
    }

    [Fact]
    public void The_icon_is_opaque_inside_its_tile_and_clear_at_the_corners()
    {
        // The picture has four bytes a pixel, row by row from the top left, with alpha last, so
        // index 3 is the alpha of the first pixel.
        var px = AppIcon.Paint(64);
        Assert.Equal(0, px[3]);                      // the top-left corner lies outside the rounded tile
        // Row 32, column 32 of a 64-pixel row is pixel 2080, and its alpha is byte 2080 x 4 + 3 =
        // 8323.
        Assert.Equal(255, px[(32 * 64 + 32) * 4 + 3]); // the middle is the house
    }
}
