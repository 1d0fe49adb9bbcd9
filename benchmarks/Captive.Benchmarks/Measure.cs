using System.Diagnostics;
using System.Globalization;

namespace Captive.Benchmarks;

/// <summary>Small timing helpers: run a body many times and report the median.</summary>
internal static class Measure
{
    public static double MedianMicroseconds(int samples, int innerRepeats, Action body)
    {
        var times = new double[samples];
        for (int s = 0; s < samples; s++)
        {
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < innerRepeats; i++) body();
            sw.Stop();
            times[s] = sw.Elapsed.TotalMilliseconds * 1000.0 / innerRepeats;
        }
        Array.Sort(times);
        return times[samples / 2];
    }

    /// <summary>
    /// Runs the body for a while and pauses, so the tiered JIT has promoted the hot methods to optimised
    /// code before anything is measured (a few hundred calls are not enough for that).
    /// </summary>
    public static void WarmUp(Action body, double seconds = 1.5)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 50; i++) body();
            Thread.Sleep(1);
        }
        Thread.Sleep(200);
    }

    public static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public static void Report(string name, string figure, double value, string unit) =>
        Console.WriteLine($"{name,-40} {figure,-14} {F(value),10} {unit}");
}
