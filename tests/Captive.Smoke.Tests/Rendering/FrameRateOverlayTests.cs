/*
 * Feeds frame times to FrameRateOverlay by hand and compares the text it makes, with no window or
 * clock. One test covers number formatting, the other the half-second window over which frames are
 * gathered.
 */
using System.Globalization;
using Captive.Rendering;

namespace Captive.Smoke.Tests.Rendering;

public class FrameRateOverlayTests
{
    [Fact]
    public void The_figures_read_the_same_in_any_language_of_the_machine()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give
            // "16,7".
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal("60 fps  16.7 ms (max 18.2)", FrameRateOverlay.Format(60.02, 16.66, 18.24));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void It_is_off_at_start_and_counts_half_a_second_at_a_time()
    {
        var overlay = new FrameRateOverlay();
        Assert.False(overlay.Visible);
        // 29 frames make 0.483 s, just short of the half second, so no line exists yet.
        for (int i = 0; i < 29; i++) overlay.Add(1.0 / 60);
        Assert.Equal("", overlay.Line);
        // A slow frame closes the half second and shows as the worst.
        overlay.Add(0.05);
        Assert.EndsWith("(max 50.0)", overlay.Line, StringComparison.Ordinal);
        // 31 frames make 0.517 s; the worst is 16.7 again, so the 50 ms frame was dropped with its
        // window.
        for (int i = 0; i < 31; i++) overlay.Add(1.0 / 60);
        Assert.Equal("60 fps  16.7 ms (max 16.7)", overlay.Line);
    }
}
