/*
 * Pairs each suite's text name with its parameterless static Run method, so a suite can be picked
 * by name or run in the array's order.
 */
namespace Captive.Benchmarks;

/// <summary>Every benchmark of the repository, by name.</summary>
internal static class BenchmarkSuites
{
    public static readonly (string Name, Action Run)[] All =
    {
        ("core", CoreBenchmark.Run),
        ("ui", UiBenchmark.Run),
        ("navigation", NavigationBenchmark.Run),
        ("render", RenderBenchmark.Run),
        ("physics", PhysicsBenchmark.Run),
        ("captors", CaptorBenchmark.Run),
        ("chapters", ChapterBenchmark.Run),
        ("walks", WalkBenchmark.Run),
    };
}
