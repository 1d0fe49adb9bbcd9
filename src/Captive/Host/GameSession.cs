using Captive.Engine.Ads;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Net;
using Captive.Engine.Platform;
using Captive.Game;
using Captive.Game.State;

namespace Captive.Host;

/// <summary>Builds the world a run plays in, the same way for headless and windowed runs.</summary>
internal static class GameSession
{
    public static World CreateWorld(HostOptions options, ContentLibrary content, DevLog log, string dataDirectory, IAudioBackend? audio, IDesktop? desktop,
        int width, int height)
    {
        var world = new World(new WorldOptions
        {
            Content = content,
            Seed = RunKinds.Of(options).SeedFor(options),
            RepeatableClock = options.SeedGiven,
            DataDirectory = dataDirectory,
            SystemLanguage = options.Language,
            Log = log,
            AudioBackend = audio,
            Desktop = desktop,
            ScreenWidth = width,
            ScreenHeight = height,
            Ads = new AdPlatformOptions { SettingsUrl = options.AdsUrl, ConnectivityProbeUrl = options.ProbeUrl },
            Web = new WebClientOptions { RemoteAddresses = RunKinds.Of(options).RemoteAddresses(options) },
        });
        // The operating system tells the save store a FIFO or a device from a file, and flushes its folder.
        world.Storage.Platform = UnixStoragePlatform.Create();
        world.Web.Platform = world.Storage.Platform;
        world.AddSystem(new DesktopSettingsSystem(world));
        return world;
    }

    /// <summary>
    /// Asks for the start scene; false (with a message) when there is no such scene. The game mode from
    /// --mode is set first, so it holds before the scene's behaviours start.
    /// </summary>
    /// <param name="alreadyChecked">The start scene was checked by <see cref="AwaitStartScene"/> (the window's run).</param>
    public static bool RequestStartScene(World world, HostOptions options, bool alreadyChecked = false)
    {
        if (options.Mode is { } mode) VariblesGlobal.GameMode = mode;
        if (options.Controls is { } controls) DesktopSettings.ControlsForRun = controls;
        if (!world.Content.HasScene(options.Scene))
        {
            var known = string.Join(", ", world.Content.SceneNames());
            Console.Error.WriteLine(DevLog.Escape($"captive: there is no scene '{options.Scene}' (scenes: {known})"));
            return false;
        }
        // A broken start scene, or any broken resource the game may load later, is one line naming the file,
        // object and field, before the first frame.
        if (!alreadyChecked && (CheckResources(world.Content) ?? world.CheckScene(options.Scene)) is { } error)
        {
            Console.Error.WriteLine($"captive: {error}");
            return false;
        }
        world.LoadScene(options.Scene);
        return true;
    }

    /// <summary>
    /// Waits for the start scene's compile (<see cref="PrecompileStartScene"/>); false with the content
    /// error printed as one line when the file is broken, so the run can stop before the window opens.
    /// </summary>
    public static bool AwaitStartScene(Task compiled)
    {
        try
        {
            compiled.GetAwaiter().GetResult();
            return true;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"captive: {e.Message}");
            return false;
        }
    }

    /// <summary>The first broken resource file's message, or null when every one compiles.</summary>
    private static string? CheckResources(ContentLibrary content)
    {
        try
        {
            content.CheckResources();
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>False (with a message) when --script names a file that is not there; checked before anything opens.</summary>
    public static bool ScriptIsThere(HostOptions options)
    {
        if (options.ScriptFile is null || File.Exists(options.ScriptFile)) return true;
        Console.Error.WriteLine(DevLog.Escape(Directory.Exists(options.ScriptFile)
            ? $"captive: script {options.ScriptFile} is a folder, not a script file"
            : $"captive: script {options.ScriptFile} does not exist"));
        return false;
    }

    /// <summary>The game's content folder with the game's behaviour classes.</summary>
    public static ContentLibrary GameContent()
    {
        // The operating system tells a FIFO or a device among the content files, which are then never opened.
        var content = new ContentLibrary(ContentFolder.Require()) { Platform = UnixStoragePlatform.Create() };
        content.Types.Register(GameAssembly.Assembly);
        return content;
    }

    /// <summary>
    /// Reads, compiles and test-builds the start scene's file on a worker thread while the render assets are
    /// painted; the library is touched by nobody else until the task is awaited, before the window opens.
    /// </summary>
    public static (ContentLibrary Content, Task Compiled) PrecompileStartScene(HostOptions options)
    {
        var content = GameContent();
        var task = Task.Run(() =>
        {
            content.CheckResources();
            if (content.HasScene(options.Scene)) content.CheckScene(options.Scene);
        });
        return (content, task);
    }
}
