using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Engine.Platform;

/// <summary>What the desktop does for the game: opening addresses, quitting. The host supplies it.</summary>
public interface IDesktop
{
    /// <summary>
    /// Opens a web address with the desktop's opener; false when nothing could be started. An opener that
    /// started but then found no browser calls <paramref name="failedLater"/>, from any thread.
    /// </summary>
    bool OpenUrl(string url, Action? failedLater = null);

    void Quit();
}

public enum ScreenOrientation
{
    Landscape,
    Portrait,
}

/// <summary>App services the behaviours use: version, identifier, system language, screen, URLs, quit.</summary>
public sealed class AppServices
{
    public const string DefaultIdentifier = "com.captive.game";

    private readonly World _world;
    private readonly WorldOptions _options;
    private readonly List<string> _openedUrls = new();
    private Func<string, string?> _environment = Environment.GetEnvironmentVariable;
    private string? _detectedLanguage;

    public AppServices(World world, WorldOptions options)
    {
        _world = world;
        _options = options;
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        // The game's executable carries the product version; under a test runner the engine's stands in.
        var entry = Assembly.GetEntryAssembly();
        var product = entry?.GetName().Name?.StartsWith("Captive", StringComparison.Ordinal) == true ? entry : null;
        Version = VersionOf(product) ?? VersionOf(typeof(AppServices).Assembly) ?? "1.0.0";
    }

    /// <summary>The version shown to the player, e.g. "1.0.0" (build metadata after '+' dropped).</summary>
    public string Version { get; set; }

    /// <summary>Whether the game's window has the keyboard and pointer; the host writes it every frame (headless: always).</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>The application identifier the store page is addressed by.</summary>
    public string Identifier { get; set; } = DefaultIdentifier;

    /// <summary>
    /// The device language as an English language name. The language option of the command line
    /// stands in for it; otherwise it comes from the locale, read once.
    /// </summary>
    public string SystemLanguage =>
        !string.IsNullOrWhiteSpace(_options.SystemLanguage)
            ? _options.SystemLanguage
            : _detectedLanguage ??= LocaleLanguage.Detect(_environment);

    /// <summary>Where the locale variables are read from; tests give their own.</summary>
    internal Func<string, string?> EnvironmentLookup
    {
        get => _environment;
        set
        {
            _environment = value;
            _detectedLanguage = null;
        }
    }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public ScreenOrientation Orientation => ScreenWidth >= ScreenHeight ? ScreenOrientation.Landscape : ScreenOrientation.Portrait;

    /// <summary>The host reports the window's size when it changes; a headless run keeps its virtual screen.</summary>
    public void SetScreenSize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        ScreenWidth = width;
        ScreenHeight = height;
    }

    /// <summary>Frames per second the host aims at; 0 or less leaves the pace to vsync.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the host waits for the display's refresh.</summary>
    public bool VSync { get; set; } = true;

    /// <summary>Every address the game asked to open, oldest first, whether or not it could be opened.</summary>
    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>Set once the game asked to quit; the host ends the run at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>
    /// Opens a web page in the desktop's browser; failures are logged, never thrown. Only http and https
    /// addresses are handed on: anything else could name a program or a file. False when nothing could
    /// be started; <paramref name="failedLater"/> is called (from any thread) when the opener started
    /// but no browser took the page.
    /// </summary>
    public bool OpenUrl(string url, Action? failedLater = null)
    {
        _openedUrls.Add(url ?? "");
        if (!IsWebAddress(url))
        {
            _world.Log.Warn($"Not opened: '{url}' is not an http or https address.");
            return false;
        }
        if (_options.Desktop is not { } desktop)
        {
            _world.Log.Info($"No desktop to open '{url}'.");
            return false;
        }
        try
        {
            return desktop.OpenUrl(url!, failedLater);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Opening '{url}' failed: {e.Message}");
            return false;
        }
    }

    /// <summary>An absolute http or https address with a host: the only kind the game hands to a browser.</summary>
    public static bool IsWebAddress([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] string? url) =>
        !string.IsNullOrWhiteSpace(url) && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && uri.Host.Length > 0
        && !url.Any(char.IsControl);

    /// <summary>Asks the host to end the app.</summary>
    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        _world.Log.Info("Quit requested.");
        try
        {
            _options.Desktop?.Quit();
        }
        catch (Exception e)
        {
            _world.Log.Error($"Quitting failed: {e.Message}");
        }
    }

    internal World World => _world;

    internal static string? VersionOf(Assembly? assembly)
    {
        var text = assembly?.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrWhiteSpace(text)) return null;
        int plus = text.IndexOf('+', StringComparison.Ordinal);
        return plus > 0 ? text[..plus] : text;
    }
}
