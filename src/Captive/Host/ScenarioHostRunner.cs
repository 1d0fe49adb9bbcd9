using Captive.Engine.Core;
using Captive.Scenarios;

namespace Captive.Host;

/// <summary>
/// Plugs the scenario runner into the executable's <c>--script FILE</c>: the host calls it around every
/// frame, headless at the fixed frame time or in the window at real time.
/// </summary>
public sealed class ScenarioHostRunner : IScenarioRunner
{
    private readonly string _scriptPath;
    private ScenarioRunner? _runner;

    public ScenarioHostRunner(string scriptPath) => _scriptPath = scriptPath;

    public int ExitCode => _runner?.Outcome?.ExitCode ?? ScenarioOutcome.ScriptWrong;

    public void Begin(World world, HostOptions options, Action<string>? saveScreenshot)
    {
        _runner = ScenarioRunner.FromFile(_scriptPath, world, new ScenarioOptions
        {
            DumpStatePath = options.DumpStateFile,
            SaveScreenshot = saveScreenshot,
        });
    }

    public bool BeforeFrame(World world) => _runner?.Step() ?? false;

    public void AfterFrame(World world) { }

    public void Finish(World world)
    {
        // A window closed by hand ends the script where it stood.
        if (_runner is { IsFinished: false }) _runner.Stop("the window was closed");
    }
}
