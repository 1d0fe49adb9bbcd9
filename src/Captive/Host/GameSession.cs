using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Game.State;

namespace Captive.Host;

/// <summary>Builds the world a run plays in, the same way for headless and windowed runs.</summary>
internal static class GameSession
{
    public static World CreateWorld(HostOptions options, DevLog log, string dataDirectory, IAudioBackend? audio, IDesktop? desktop, int width, int height,
        ContentLibrary? content = null)
    {
        var world = new World(new WorldOptions
        {
            Content = content,
            Seed = options.Seed,
            DataDirectory = dataDirectory,
            SystemLanguage = options.Language,
            Log = log,
            AudioBackend = audio,
            Desktop = desktop,
            ScreenWidth = width,
            ScreenHeight = height,
        });
        return world;
    }

    /// <summary>
    /// Asks for the start scene; false (with a message) when there is no such scene. The game mode from
    /// --mode is set first, so it holds before the scene's behaviours start.
    /// </summary>
    public static bool RequestStartScene(World world, HostOptions options)
    {
        if (options.Mode is { } mode) VariblesGlobal.GameMode = mode;
        if (options.Controls is { } controls) DesktopSettings.ControlsForRun = controls;
        if (!world.Content.HasScene(options.Scene))
        {
            var known = string.Join(", ", world.Content.SceneNames());
            Console.Error.WriteLine($"captive: there is no scene '{options.Scene}' (scenes: {known})");
            return false;
        }
        world.LoadScene(options.Scene);
        return true;
    }

    /// <summary>The runner for --script, or null with exit status 2 reported when scripts cannot run.</summary>
    public static IScenarioRunner? CreateScenario(HostOptions options, out int failure)
    {
        failure = 0;
        if (options.ScriptFile is null) return null;
        if (!File.Exists(options.ScriptFile))
        {
            Console.Error.WriteLine($"captive: script {options.ScriptFile} does not exist");
            failure = CommandLine.UsageExitCode;
            return null;
        }
        if (ScenarioRunners.Create is null)
        {
            Console.Error.WriteLine("captive: this build has no scenario runner; --script is not available");
            failure = CommandLine.UsageExitCode;
            return null;
        }
        return ScenarioRunners.Create(options.ScriptFile);
    }

    /// <summary>
    /// Reads and compiles the start scene's file on a worker thread (the window opens meanwhile); the
    /// library is touched by nobody else until the task is awaited.
    /// </summary>
    public static (ContentLibrary Content, Task Compiled) PrecompileStartScene(HostOptions options)
    {
        var content = ContentLibrary.Default();
        var task = Task.Run(() =>
        {
            if (content.HasScene(options.Scene)) content.LoadScene(options.Scene);
        });
        return (content, task);
    }

    public static string ContentRoot() =>
        ContentLocator.FindContentRoot() ?? throw new InvalidOperationException("the content folder was not found (set CAPTIVE_CONTENT)");
}
