namespace Captive.Engine.Core;

/// <summary>
/// Runs a world without a window at a fixed frame time, so a given seed replays the same way every time.
/// Tests, scenario scripts and the headless command line all go through it.
/// </summary>
public sealed class HeadlessLoop
{
    public HeadlessLoop(World world, int framesPerSecond = 60)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(framesPerSecond);
        World = world;
        FramesPerSecond = framesPerSecond;
    }

    public World World { get; }
    public int FramesPerSecond { get; }
    public float FrameTime => 1f / FramesPerSecond;

    /// <summary>Creates a world with the given seed and options, loads a scene and runs its first frame.</summary>
    public static HeadlessLoop Start(string scene, WorldOptions? options = null, int framesPerSecond = 60)
    {
        var loop = new HeadlessLoop(new World(options), framesPerSecond);
        loop.World.LoadScene(scene);
        if (loop.World.PendingScene is null)
            throw new InvalidOperationException($"Scene '{scene}' does not exist.");
        loop.Frames(1);
        return loop;
    }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) World.RunFrame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void Seconds(float seconds)
    {
        int frames = (int)Math.Ceiling(seconds * FramesPerSecond - 1e-4);
        Frames(Math.Max(0, frames));
    }

    /// <summary>Runs frames until the condition holds or the time limit passes; true when it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds)
    {
        int limit = (int)Math.Ceiling(maxSeconds * FramesPerSecond);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return true;
            World.RunFrame(FrameTime);
        }
        return condition();
    }
}
