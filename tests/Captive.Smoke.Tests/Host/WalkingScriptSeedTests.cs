using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Captive.Tests;
using Xunit.Abstractions;

namespace Captive.Smoke.Tests.Host;

/// <summary>
/// The walking scripts of chapters 1 and 2 escape whatever the seed puts where: each script is played by the
/// executable, headless in Ghost mode, for thirty seeds, several processes at a time (the game state is one
/// per process, so runs in one process would have to go one after another). The wall time is printed, not
/// asserted.
/// </summary>
public sealed class WalkingScriptSeedTests(ITestOutputHelper output)
{
    private const int Seeds = 30;

    [Theory]
    [InlineData("game", "game-walk.txt")]
    [InlineData("game2", "game2-canoe.txt")]
    [InlineData("game2", "game2-bridge.txt")]
    public void The_script_escapes_for_every_seed_from_1_to_30(string scene, string script)
    {
        var path = Path.Combine(Repository.Root, "tests", "scenarios", script);
        var failures = new ConcurrentBag<(int Seed, string Why)>();
        var clock = Stopwatch.StartNew();
        // Half the cores: the other test projects run beside this one.
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 2, 8) };
        Parallel.For(1, Seeds + 1, parallel, seed =>
        {
            using var data = new ScratchFolder();
            var run = CaptiveProcess.Run(new Dictionary<string, string?>(),
                "--headless", "--scene", scene, "--mode", "0", "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--language", "English", "--script", path, "--data-dir", data.Path);
            if (run.Exit != 0) failures.Add((seed, $"exit {run.Exit}: {run.Errors.Trim()}"));
        });
        output.WriteLine($"{script}: {Seeds} seeds in {clock.Elapsed.TotalSeconds:0.0} s of wall time, {parallel.MaxDegreeOfParallelism} at a time");
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f.Seed).Select(f => $"seed {f.Seed}: {f.Why}")));
    }
}
