using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// What the host asks of a scenario script (<c>--script FILE</c>): it is told about the world once, feeds
/// input before every frame, and says when it has ended and with which exit status. The same runner serves
/// headless runs (fixed frame time) and windowed ones (real time).
/// </summary>
public interface IScenarioRunner
{
    /// <summary>Once, after the world exists and the start scene is requested, before the first frame.</summary>
    void Begin(World world, HostOptions options);

    /// <summary>Before each frame; false once the script has ended (every command done, or a failure).</summary>
    bool BeforeFrame(World world);

    /// <summary>After each frame (and its drawing, in the window): where `screenshot` lines are served.</summary>
    void AfterFrame(World world);

    /// <summary>0 ran to its end, 1 an expectation failed, 2 the script itself is wrong.</summary>
    int ExitCode { get; }

    /// <summary>At the end or at the failure: writes --dump-state when asked.</summary>
    void Finish(World world);
}

/// <summary>
/// Where the scenario runner plugs into the executable. The runner sets <see cref="Create"/> (from its
/// own file in this project); until then <c>--script</c> is refused with exit status 2.
/// </summary>
public static class ScenarioRunners
{
    /// <summary>Makes the runner for a script file; null means scripts are not available in this build.</summary>
    public static Func<string, IScenarioRunner>? Create { get; set; }

    /// <summary>Set by a windowed run: writes the frame being drawn to a PNG file (for the script's `screenshot`).</summary>
    public static Action<string>? WindowScreenshot { get; set; }
}
