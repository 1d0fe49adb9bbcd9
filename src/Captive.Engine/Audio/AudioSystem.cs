using Captive.Engine.Core;

namespace Captive.Engine.Audio;

/// <summary>Where played sounds go: a real device in the window, a recorder headless.</summary>
public interface IAudioBackend
{
}

/// <summary>Audio sources, the listener and the backend of a world.</summary>
public sealed class AudioSystem : WorldSystem
{
    public AudioSystem(World world, IAudioBackend? backend) : base(world) => Backend = backend;

    public IAudioBackend? Backend { get; }
}
