/*
 * Checks the tone curve by its results: slider 0.5 returns each sampled channel unchanged, while
 * higher settings lift a dark channel and leave black at zero.
 */
using Captive.Rendering;

namespace Captive.Smoke.Tests.Rendering;

public class ToneCurveTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(0.18f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void The_middle_of_the_slider_draws_the_scene_as_it_was_lit(float channel) =>
        Assert.Equal(channel, ToneCurve.Apply(channel, 0.5f), 5);

    [Fact]
    public void Black_stays_black_and_the_darks_open_up_or_close_with_the_slider()
    {
        // Starts below any valid channel, so the first pass only sets the baseline.
        float previous = -1;
        // Ten additions of 0.1f land slightly above 1, so the loose bound keeps the last step.
        for (float b = 0; b <= 1.0001f; b += 0.1f)
        {
            Assert.Equal(0f, ToneCurve.Apply(0f, b));
            float shadow = ToneCurve.Apply(0.05f, b);
            Assert.True(shadow > previous, $"brightness {b}");
            previous = shadow;
        }
        // At the ends the darks are lifted a good deal, not washed over with grey.
        Assert.True(ToneCurve.Apply(0.05f, 1f) > 0.1f);
        Assert.True(ToneCurve.Apply(0.05f, 0f) < 0.02f);
        Assert.Equal(1f, ToneCurve.Apply(1f, 1f));
    }
}
