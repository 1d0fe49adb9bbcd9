using Captive.Engine.Ads;
using Captive.Engine.Audio;
using Captive.Engine.Content;
using Captive.Engine.Net;
using Captive.Engine.Platform;

namespace Captive.Engine.Core;

/// <summary>How a world is set up: seed, content, data folder, language and the host's services.</summary>
public sealed class WorldOptions
{
    public int Seed { get; set; }

    /// <summary>
    /// Generators that the game seeds from the clock take their seed from the world's random source
    /// instead, so a run given a seed replays the same draws.
    /// </summary>
    public bool RepeatableClock { get; set; }

    /// <summary>The scenes, resources and behaviour classes; null is an empty library (nothing to load).</summary>
    public ContentLibrary? Content { get; set; }

    /// <summary>Folder for the save store and the developer log; null keeps saves in memory and the log without a file.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>Stands in for the device's system language (an English language name).</summary>
    public string? SystemLanguage { get; set; }

    public DevLog? Log { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    public WebClientOptions Web { get; set; } = new();
    public AdPlatformOptions Ads { get; set; } = new();
    public IDesktop? Desktop { get; set; }

    /// <summary>Screen size the host reports (the window's size; a headless run has a virtual screen).</summary>
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    /// <summary>Tests can have behaviour errors thrown instead of only logged.</summary>
    public bool RethrowBehaviourErrors { get; set; }
}
