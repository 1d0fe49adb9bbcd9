namespace Captive.Game.Tests;

/// <summary>
/// Tests that cannot share the process with others running: play that waits on work the engine does on worker
/// threads in real time (the ad settings document read from disk as the first scene starts: next to a full
/// suite it arrives frames later than the script's clicks expect), and the soak, whose leak check weighs the
/// whole process's managed memory. They run by themselves once the parallel part is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "alone";
}
