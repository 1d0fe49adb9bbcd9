using Captive.Engine.Core;

namespace Captive.Engine.Platform;

/// <summary>What the desktop does for the game: opening addresses, quitting. The host supplies it.</summary>
public interface IDesktop
{
    /// <summary>Opens an address with the desktop's opener; false when nothing could open it.</summary>
    bool OpenUrl(string url);

    void Quit();
}

/// <summary>App services the behaviours use: version, identifier, system language, screen, URLs, quit.</summary>
public sealed class AppServices
{
    private readonly World _world;
    private readonly WorldOptions _options;

    public AppServices(World world, WorldOptions options)
    {
        _world = world;
        _options = options;
    }

    public int ScreenWidth => _options.ScreenWidth;
    public int ScreenHeight => _options.ScreenHeight;
    internal World World => _world;
}
