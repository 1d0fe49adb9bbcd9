using System.Reflection;
using Captive.Engine.Ads;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Tests;
using Xunit.Sdk;

[assembly: Captive.Game.Tests.FreshGameState]

namespace Captive.Game.Tests;

/// <summary>
/// Where every game test gets its world: the game's real content folder (or only the fixture scenes a test
/// adds) with the game's behaviour classes, saves kept in memory unless the test passes a data folder of
/// its own (a <see cref="ScratchFolder"/>), and behaviour errors thrown at the test instead of only logged.
/// </summary>
internal static class GameWorlds
{
    /// <summary>
    /// The game state as a fresh run of the game has it, for the next world this test makes: the values, the
    /// captors' targets and the texts (a world made before keeps its own). Every test starts from here
    /// (<see cref="FreshGameStateAttribute"/>).
    /// </summary>
    public static void ResetGameState() => GameState.StartFresh();

    /// <summary>The game's content folder and behaviour classes; fixture scenes added to it come first.</summary>
    public static ContentLibrary Content() => WithGameClasses(new ContentLibrary(Repository.Content));

    /// <summary>The game's behaviour classes and no files: a test adds the fixture scenes and resources it needs.</summary>
    public static ContentLibrary Empty() => WithGameClasses(new ContentLibrary(null));

    private static ContentLibrary WithGameClasses(ContentLibrary library)
    {
        library.Types.Register(GameAssembly.Assembly);
        return library;
    }

    /// <summary>
    /// A world on the given content, no scene loaded yet. The screen is the 1920 × 1080 the play canvas is laid
    /// out for; a null language is the machine's own; a null data folder keeps the saves in memory;
    /// <paramref name="repeatableClock"/> makes what the game seeds from the clock repeat for the seed, as a seeded run does.
    /// </summary>
    public static World Create(ContentLibrary content, string? language = null, string? dataDirectory = null, int seed = 0,
        int width = 1920, int height = 1080, bool rethrowBehaviourErrors = true, bool repeatableClock = false) =>
        new(new WorldOptions
        {
            Content = content,
            SystemLanguage = language,
            DataDirectory = dataDirectory,
            Seed = seed,
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowBehaviourErrors = rethrowBehaviourErrors,
            RepeatableClock = repeatableClock,
            // The gift icon's reachability probe stays on this machine (port 9 on the loopback refuses).
            Ads = new AdPlatformOptions { ConnectivityProbeUrl = "http://127.0.0.1:9/" },
        });

    /// <summary>A world as <see cref="Create"/> makes it that has played the first frame of <paramref name="scene"/> (which must exist).</summary>
    public static HeadlessLoop Start(ContentLibrary content, string scene, string? language = null, string? dataDirectory = null, int seed = 0,
        int width = 1920, int height = 1080, int framesPerSecond = 60)
    {
        var loop = new HeadlessLoop(Create(content, language, dataDirectory, seed, width, height), framesPerSecond);
        loop.World.LoadScene(scene);
        if (loop.World.PendingScene is null) throw new InvalidOperationException($"the test content has no scene '{scene}'");
        loop.Frames(1);
        return loop;
    }
}

/// <summary>
/// Resets the process-wide game state before every test of the assembly, so what one test leaves set (a
/// grandpa's camera report, a captor's target, a mode) never reaches the next and no test depends on order.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly)]
internal sealed class FreshGameStateAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => GameWorlds.ResetGameState();
}
