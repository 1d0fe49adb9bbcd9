using System.Text.Json;
using Captive.Host;

namespace Captive.Smoke.Tests.Host;

/// <summary>
/// What a benchmark measures a frame with: processor clocks read without garbage, figures that add none per frame,
/// and the runtime settings the executable ships with, which keep the first seconds of play from running slow code.
/// </summary>
public sealed class FrameMeasureTests
{
    [Fact]
    public void The_thread_clock_counts_this_threads_work_and_the_process_clock_at_least_as_much()
    {
        double thread = CpuClock.ThreadMs(), process = CpuClock.ProcessMs();
        double sink = 0;
        // Work until the thread's own clock has moved: the loop is bounded by processor time, not by the wall.
        for (int round = 0; CpuClock.ThreadMs() - thread < 20 && round < 100_000_000; round++) sink += Math.Sqrt(round);
        double threadSpent = CpuClock.ThreadMs() - thread;
        double processSpent = CpuClock.ProcessMs() - process;
        Assert.True(sink > 0);
        Assert.InRange(threadSpent, 20, double.MaxValue);
        Assert.True(processSpent >= threadSpent - 1, $"process {processSpent} ms, thread {threadSpent} ms");
    }

    [Fact]
    public void Counting_a_frame_adds_no_garbage_of_its_own()
    {
        var stats = new FrameStats();
        var phases = new FramePhases(2, 0.1, 0, 1.5, 8, 0.3, 60);
        // Past the lists' growth to 2048 places, so what is left to see is what each frame's count allocates.
        for (int i = 0; i < 1100; i++) stats.Add(10, 0.1, phases);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) stats.Add(10, 0.1, phases);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void The_figures_give_the_tail_and_the_main_threads_share_beside_the_median()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 100; i++) stats.Add(i, 0.1, new FramePhases(i / 10.0, 0.1, 0, 0.5, i / 2.0, 0.2, 50));
        using var json = JsonDocument.Parse(stats.ToJson("window", "test"));
        var r = json.RootElement;
        Assert.Equal(50, r.GetProperty("medianFrameMs").GetDouble());
        Assert.Equal(95, r.GetProperty("p95FrameMs").GetDouble());
        Assert.Equal(99, r.GetProperty("p99FrameMs").GetDouble());
        Assert.Equal(100, r.GetProperty("maxFrameMs").GetDouble());
        Assert.Equal(5, r.GetProperty("mainCpuMedianMs").GetDouble());
        Assert.Equal(9.9, r.GetProperty("mainCpuP99Ms").GetDouble());
        Assert.Equal(25, r.GetProperty("swapMedianMs").GetDouble());
    }

    [Fact]
    public void A_headless_run_has_no_window_phases_to_report()
    {
        var stats = new FrameStats();
        for (int i = 0; i < 10; i++) stats.Add(1, 1);
        using var json = JsonDocument.Parse(stats.ToJson("headless", "test"));
        Assert.False(json.RootElement.TryGetProperty("mainCpuMedianMs", out _));
    }

    [Theory]
    [InlineData("System.Runtime.TieredPGO", false)]
    [InlineData("System.Runtime.TieredCompilation.CallCountingDelayMs", 0)]
    public void The_executable_compiles_its_frame_loops_optimised_from_the_first_frames(string setting, object value)
    {
        var file = Path.Combine(AppContext.BaseDirectory, "captive.runtimeconfig.json");
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var properties = json.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.True(properties.TryGetProperty(setting, out var found), $"{setting} is not set in {file}");
        Assert.Equal(value.ToString()!.ToLowerInvariant(), found.ToString().ToLowerInvariant());
    }
}
