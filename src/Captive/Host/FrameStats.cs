using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Captive.Host;

/// <summary>Frame figures of a benchmark run: whole-frame and simulation-only times, peak memory.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _simulationMs = new();
    private readonly List<double> _mainCpuMs = new();
    private readonly List<double> _swapMs = new();

    private double _cpuAtFirst = double.NaN;
    private double _cpuAtLast;
    private long _allocatedAtFirst;
    private long _allocatedAtLast;

    public int Frames => _frameMs.Count;

    /// <summary>
    /// Processor time of the whole process (every thread, the software renderer's included) per counted
    /// frame: the work a frame costs, much less disturbed by other programs on the machine than wall time.
    /// </summary>
    public double CpuMsPerFrame => Frames < 2 || double.IsNaN(_cpuAtFirst) ? 0 : (_cpuAtLast - _cpuAtFirst) / (Frames - 1);

    /// <summary>Adds a measured frame; <paramref name="phases"/> are a window's (headless runs leave them empty).</summary>
    public void Add(double frameMs, double simulationMs, FramePhases phases = default)
    {
        // Read without allocating, so measuring adds no garbage of its own to the frames it measures.
        double cpu = CpuClock.ProcessMs();
        if (double.IsNaN(_cpuAtFirst))
        {
            _cpuAtFirst = cpu;
            _allocatedAtFirst = GC.GetTotalAllocatedBytes();
        }
        _cpuAtLast = cpu;
        _allocatedAtLast = GC.GetTotalAllocatedBytes();
        _frameMs.Add(frameMs);
        _simulationMs.Add(simulationMs);
        if (phases.MainCpuMs > 0)
        {
            _mainCpuMs.Add(phases.MainCpuMs);
            _swapMs.Add(phases.SwapMs);
        }
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        // Nearest rank, without interpolation: for 4 values and p = 0.5, Ceiling(2) - 1 gives
        // index 1, the second smallest. With 10 values, p = 0.99 gives index 9, the largest.
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public double MedianMs => Percentile(_frameMs, 0.5);
    public double P99Ms => Percentile(_frameMs, 0.99);
    public double P90Ms => Percentile(_frameMs, 0.90);
    public double P95Ms => Percentile(_frameMs, 0.95);
    public double MaxMs => _frameMs.Count == 0 ? 0 : _frameMs.Max();
    public double SimulationMs => _simulationMs.Count == 0 ? 0 : _simulationMs.Average();
    public double SimulationMedianMs => Percentile(_simulationMs, 0.5);

    /// <summary>Peak resident memory of the process in MiB.</summary>
    public static double PeakMemoryMiB()
    {
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64 / 1048576.0;
    }

    /// <summary>Milliseconds since the process started (for start-to-first-frame).</summary>
    public static double SinceProcessStartMs()
    {
        using var p = Process.GetCurrentProcess();
        return (DateTime.Now - p.StartTime).TotalMilliseconds;
    }

    /// <summary>The one line of JSON a benchmark prints.</summary>
    public string ToJson(string mode, string scene, IEnumerable<(string Key, object Value)>? extra = null)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("mode", mode);
            w.WriteString("scene", scene);
            w.WriteNumber("frames", Frames);
            w.WriteNumber("medianFrameMs", Round(MedianMs));
            w.WriteNumber("p90FrameMs", Round(P90Ms));
            w.WriteNumber("p95FrameMs", Round(P95Ms));
            w.WriteNumber("p99FrameMs", Round(P99Ms));
            w.WriteNumber("maxFrameMs", Round(MaxMs));
            w.WriteNumber("p99OverMedian", Round(MedianMs > 0 ? P99Ms / MedianMs : 0));
            w.WriteNumber("simulationMsPerFrame", Round(SimulationMs));
            w.WriteNumber("simulationMedianMs", Round(SimulationMedianMs));
            w.WriteNumber("cpuMsPerFrame", Round(CpuMsPerFrame));
            if (_mainCpuMs.Count > 0)
            {
                // The main thread's own processor time (the world, culling, draw calls; not the renderer's threads), and
                // the swap's wall time, where the loop waits for a software renderer to finish the picture.
                w.WriteNumber("mainCpuMsPerFrame", Round(_mainCpuMs.Average()));
                w.WriteNumber("mainCpuMedianMs", Round(Percentile(_mainCpuMs, 0.5)));
                w.WriteNumber("mainCpuP99Ms", Round(Percentile(_mainCpuMs, 0.99)));
                w.WriteNumber("swapMedianMs", Round(Percentile(_swapMs, 0.5)));
                w.WriteNumber("swapP99Ms", Round(Percentile(_swapMs, 0.99)));
            }
            w.WriteNumber("allocatedKiBPerFrame", Round(Frames < 2 ? 0 : (_allocatedAtLast - _allocatedAtFirst) / 1024.0 / (Frames - 1)));
            w.WriteNumber("peakMemoryMiB", Round(PeakMemoryMiB()));
            if (extra is not null)
            {
                foreach (var (key, value) in extra)
                {
                    switch (value)
                    {
                        case double d: w.WriteNumber(key, Round(d)); break;
                        case int i: w.WriteNumber(key, i); break;
                        case bool b: w.WriteBoolean(key, b); break;
                        default: w.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
                    }
                }
            }
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private static double Round(double v) => Math.Round(v, 3);
}
