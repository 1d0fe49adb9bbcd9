using Captive.Engine.Core;

namespace Captive.Host;

/// <summary>
/// What the host asks of a scenario script (<c>--script FILE</c>): it is told about the world once, feeds
/// input before every frame, and says when it has ended and with which exit status. The same runner serves
/// headless runs (fixed frame time) and windowed ones (real time).
/// </summary>
public interface IScenarioRunner
{
    /// <summary>
    /// Once, after the world exists and the start scene is requested, before the first frame.
    /// <paramref name="saveScreenshot"/> writes the frame being drawn (a window); null in a headless run.
    /// </summary>
    void Begin(World world, HostOptions options, Action<string>? saveScreenshot);

    /// <summary>Before each frame; false once the script has ended (every command done, or a failure).</summary>
    bool BeforeFrame(World world);

    /// <summary>After each frame (and its drawing, in the window): where `screenshot` lines are served.</summary>
    void AfterFrame(World world);

    /// <summary>0 ran to its end, 1 an expectation failed, 2 the script itself is wrong.</summary>
    int ExitCode { get; }

    /// <summary>At the end or at the failure: writes --dump-state when asked.</summary>
    void Finish(World world);
}
