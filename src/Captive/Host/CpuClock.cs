using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Captive.Host;

/// <summary>
/// Processor time read without allocating: the calling thread's own (what the game loop itself worked, apart from
/// the software renderer's threads and from waiting) and the whole process's. A frame's wall time minus its main
/// thread's processor time is the time the loop stood waiting — on the renderer, the display or the machine.
/// Where the system clock is not there (not Linux) the thread's figure is the process's, read through
/// <see cref="Process"/>.
/// </summary>
internal static partial class CpuClock
{
    private const int ProcessClock = 2;
    private const int ThreadClock = 3;

    private static readonly bool Native = OperatingSystem.IsLinux();

    /// <summary>Processor time of the calling thread so far, in milliseconds.</summary>
    public static double ThreadMs() => Native ? Read(ThreadClock) : ProcessMs();

    /// <summary>Processor time of every thread of the process so far, in milliseconds.</summary>
    public static double ProcessMs()
    {
        if (Native) return Read(ProcessClock);
        using var p = Process.GetCurrentProcess();
        return p.TotalProcessorTime.TotalMilliseconds;
    }

    private static double Read(int clock)
    {
        var t = default(TimeSpec);
        return GetTime(clock, ref t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int GetTime(int clock, ref TimeSpec time);
}
