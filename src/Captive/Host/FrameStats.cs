using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Captive.Host;

/// <summary>Frame figures of a benchmark run: whole-frame and simulation-only times, peak memory.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _frameMs = new();
    private readonly List<double> _simulationMs = new();

    private TimeSpan _cpuAtFirst = TimeSpan.MinValue;
    private TimeSpan _cpuAtLast;
    private long _allocatedAtFirst;
    private long _allocatedAtLast;

    public int Frames => _frameMs.Count;

    /// <summary>
    /// Processor time of the whole process (every thread, the software renderer's included) per counted
    /// frame: the work a frame costs, much less disturbed by other programs on the machine than wall time.
    /// </summary>
    public double CpuMsPerFrame => Frames < 2 || _cpuAtFirst == TimeSpan.MinValue ? 0 : (_cpuAtLast - _cpuAtFirst).TotalMilliseconds / (Frames - 1);

    public void Add(double frameMs, double simulationMs)
    {
        using (var p = Process.GetCurrentProcess())
        {
            if (_cpuAtFirst == TimeSpan.MinValue)
            {
                _cpuAtFirst = p.TotalProcessorTime;
                _allocatedAtFirst = GC.GetTotalAllocatedBytes();
            }
            _cpuAtLast = p.TotalProcessorTime;
            _allocatedAtLast = GC.GetTotalAllocatedBytes();
        }
        _frameMs.Add(frameMs);
        _simulationMs.Add(simulationMs);
    }

    public static double Percentile(List<double> values, double p)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    public double MedianMs => Percentile(_frameMs, 0.5);
    public double P99Ms => Percentile(_frameMs, 0.99);
    public double P90Ms => Percentile(_frameMs, 0.90);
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
            w.WriteNumber("p99FrameMs", Round(P99Ms));
            w.WriteNumber("maxFrameMs", Round(MaxMs));
            w.WriteNumber("p99OverMedian", Round(MedianMs > 0 ? P99Ms / MedianMs : 0));
            w.WriteNumber("simulationMsPerFrame", Round(SimulationMs));
            w.WriteNumber("simulationMedianMs", Round(SimulationMedianMs));
            w.WriteNumber("cpuMsPerFrame", Round(CpuMsPerFrame));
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
