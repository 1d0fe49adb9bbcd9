using Captive.Engine.Audio;
using Captive.Engine.Platform;
using Raylib_cs;

namespace Captive.Host;

/// <summary>The sound device of a windowed run; without one (CI, no sound card) the world gets the silent backend.</summary>
internal sealed class DesktopAudio : IDisposable
{
    private readonly bool _deviceOpen;
    private DevLog? _log;

    private DesktopAudio(bool deviceOpen, IAudioBackend backend)
    {
        _deviceOpen = deviceOpen;
        Backend = backend;
    }

    public IAudioBackend Backend { get; }

    /// <summary>Holds the device's sounds while the game's clock stands still (the pause), once a frame.</summary>
    public void Follow(Engine.Core.World world)
    {
        if (Backend is RaylibAudioBackend device) device.SetPaused(world.Time.TimeScale <= 0f);
    }

    public static DesktopAudio Open(DevLog log)
    {
        // Without a sound card the audio libraries list every device they tried; one line says it instead.
        QuietOutput.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Warn("sound is off: no audio device was found");
            return new DesktopAudio(false, new RecordingAudioBackend());
        }
        return new DesktopAudio(true, new RaylibAudioBackend()) { _log = log };
    }

    public void Dispose()
    {
        if (Backend is RaylibAudioBackend device)
            _log?.Info(System.FormattableString.Invariant(
                $"sound device: {device.Uploaded} clips uploaded, {device.Played} playbacks, mixing {device.MixMillisecondsPerSecond:0.0} ms a second on the device's thread"));
        (Backend as IDisposable)?.Dispose();
        if (_deviceOpen) Raylib.CloseAudioDevice();
    }
}
