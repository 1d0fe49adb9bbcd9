namespace Captive.Game.Tests;

/// <summary>
/// Tests whose play waits on work the engine does on worker threads in real time (the ad settings document read
/// from disk as the first scene starts): next to a full suite that document arrives frames later than the
/// script's clicks expect, so they run by themselves once the parallel part is done.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class Alone
{
    public const string Name = "alone";
}
