/*
 * Runs the suite whose name equals the first argument, or all of them without one; a name that
 * matches nothing prints the choices and returns 2.
 */
namespace Captive.Benchmarks;

internal static class Program
{
    private static int Main(string[] args)
    {
        var which = args.Length > 0 ? args[0] : "all";
        var suites = BenchmarkSuites.All;
        int ran = 0;
        foreach (var (name, run) in suites)
        {
            if (which != "all" && which != name) continue;
            run();
            ran++;
        }
        if (ran == 0)
        {
            Console.Error.WriteLine($"unknown benchmark '{which}'; choose one of: all, {string.Join(", ", suites.Select(s => s.Name))}");
            return 2;
        }
        return 0;
    }
}
