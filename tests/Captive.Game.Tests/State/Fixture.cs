/*
 * Builds the content libraries, scratch folders and running headless worlds that the state tests
 * share. A test takes a library, adds its scenes to it and hands it to Start, which returns a loop
 * whose first frame has already run.
 */
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Game.Tests.State;

/// <summary>Small in-memory worlds for the state tests.</summary>
internal static class Fixture
{
    public static ContentLibrary Library()
    {
        var lib = new ContentLibrary(null);
        // Scene JSON names components by type, such as "SaveLoadG", so the game's assembly has to
        // be registered before such a scene is loaded.
        lib.Types.Register(GameAssembly.Assembly);
        return lib;
    }

    /// <summary>The game's own content folder (its resources), plus whatever fixture scenes a test adds.</summary>
    public static ContentLibrary GameContent()
    {
        var lib = new ContentLibrary(Path.Combine(Content.ContentIntegrityTests.RepositoryRoot(), "content"));
        lib.Types.Register(GameAssembly.Assembly);
        return lib;
    }

    /// <summary>
    /// A fresh GUID names the folder, so one test's save files can't turn up in another.
    /// </summary>
    public static string TempFolder()
    {
        var d = Path.Combine(Path.GetTempPath(), "captive-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    public static HeadlessLoop Start(ContentLibrary lib, string scene, string? systemLanguage = null, string? dataDirectory = null,
        int screenWidth = 1920, int screenHeight = 1080)
    {
        var world = new World(new WorldOptions
        {
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Content = lib,
            DataDirectory = dataDirectory ?? TempFolder(),
            SystemLanguage = systemLanguage,
            RethrowBehaviourErrors = true,
        });
        var loop = new HeadlessLoop(world);
        world.LoadScene(scene);
        // The frame carries out the requested load, so the caller gets components that have
        // already started.
        loop.Frames(1);
        return loop;
    }
}
