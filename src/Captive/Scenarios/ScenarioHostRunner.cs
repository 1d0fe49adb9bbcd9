using System.Runtime.CompilerServices;
using Captive.Engine.Core;
using Captive.Host;

namespace Captive.Scenarios;

/// <summary>
/// Plugs the scenario runner into the executable's <c>--script FILE</c>: the host calls it around every
/// frame, headless at the fixed frame time or in the window at real time.
/// </summary>
public sealed class ScenarioHostRunner : IScenarioRunner
{
    private readonly string _scriptPath;
    private ScenarioRunner? _runner;

    public ScenarioHostRunner(string scriptPath) => _scriptPath = scriptPath;

#pragma warning disable CA2255 // the executable registers its own runner with its own host seam
    [ModuleInitializer]
    internal static void Register() => ScenarioRunners.Create ??= path => new ScenarioHostRunner(path);
#pragma warning restore CA2255

    public int ExitCode => _runner?.Outcome?.ExitCode ?? ScenarioOutcome.ScriptWrong;

    public void Begin(World world, HostOptions options)
    {
        _runner = ScenarioRunner.FromFile(_scriptPath, world, new ScenarioOptions
        {
            DumpStatePath = options.DumpStateFile,
            // Read when the line is played: the window sets its frame writer once it is up; headless has none.
            SaveScreenshot = ScenarioRunners.WindowScreenshot is null && options.Headless ? null : path => Shoot(path),
        });
    }

    private static void Shoot(string path)
    {
        var write = ScenarioRunners.WindowScreenshot ?? throw new ScriptError("this run has no window to take a screenshot from");
        write(path);
    }

    public bool BeforeFrame(World world) => _runner?.Step() ?? false;

    public void AfterFrame(World world) { }

    public void Finish(World world)
    {
        // A window closed by hand ends the script where it stood.
        if (_runner is { IsFinished: false }) _runner.Stop("the window was closed");
    }
}
