using Captive.Engine.Platform;
using Raylib_cs;

namespace Captive.Host;

/// <summary>
/// The game's native window: resizable, vsync, F11 for fullscreen, the pointer free unless the game captures it for mouse look.
/// 4× MSAA is on for a hardware GPU and off on a software renderer unless the command line forces it.
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    public const string Title = "Captive";

    private int _windowedWidth;
    private int _windowedHeight;
    private int? _windowedX;
    private int? _windowedY;

    private DesktopWindow(string? renderer, bool msaa)
    {
        Renderer = renderer ?? "unknown";
        Msaa = msaa;
    }

    /// <summary>GL_RENDERER of the window's context ("llvmpipe (LLVM 15.0.6, 256 bits)", a GPU's name, or "unknown").</summary>
    public string Renderer { get; }
    public bool Msaa { get; }
    public bool SoftwareRenderer => GraphicsInfo.IsSoftwareRenderer(Renderer);

    /// <summary>
    /// Drawable size in pixels: the framebuffer's, which the 3D projection uses too. Raylib's screen size
    /// can stay at the windowed size after a switch to borderless fullscreen without a window manager.
    /// </summary>
    public int Width => Raylib.GetRenderWidth();
    public int Height => Raylib.GetRenderHeight();

    /// <summary>
    /// Opens the window. Multisampling has to be chosen before the GL context exists, and which renderer
    /// the context gets is only known after; so in the automatic case the window is first opened without
    /// it, and reopened with it when the renderer turns out to be a hardware GPU. On a software renderer
    /// (the usual CI case) the first window is kept, so only GPU machines pay the second opening.
    /// </summary>
    public static DesktopWindow Open(HostOptions options, DevLog log, bool vsync = true)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool msaa = options.Msaa == MsaaChoice.On;
        Create(options, msaa, vsync);
        string? renderer = GraphicsInfo.Renderer();
        if (options.Msaa == MsaaChoice.Auto)
        {
            bool software = GraphicsInfo.IsSoftwareRenderer(renderer);
            if (renderer is null) log.Warn("could not read GL_RENDERER; multisampling stays off");
            else if (!software)
            {
                Raylib.CloseWindow();
                msaa = true;
                Create(options, msaa, vsync);
                renderer = GraphicsInfo.Renderer() ?? renderer;
            }
        }
        log.Info($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, renderer '{renderer}', GL {GraphicsInfo.Version()}, msaa {(msaa ? "4x" : "off")}");
        var window = new DesktopWindow(renderer, msaa)
        {
            _windowedWidth = options.Width,
            _windowedHeight = options.Height,
        };
        if (options.Fullscreen) window.ToggleFullscreen();
        return window;
    }

    private static void Create(HostOptions options, bool msaa, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (vsync) flags |= ConfigFlags.VSyncHint;
        if (msaa) flags |= ConfigFlags.Msaa4xHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (is DISPLAY set?)");
        // Escape belongs to the game (it stands for the phone's back button), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        SetIcon();
    }

    /// <summary>The game's own icon for the title bar and the task switcher (the window library copies the pixels).</summary>
    private static unsafe void SetIcon()
    {
        var pixels = Rendering.AppIcon.Paint(Rendering.AppIcon.WindowSize);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = Rendering.AppIcon.WindowSize,
                Height = Rendering.AppIcon.WindowSize,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            Raylib.SetWindowIcon(image);
        }
    }

    /// <summary>Window keys the host answers itself, once a frame (a tap shorter than a frame counts).</summary>
    public void HandleKeys(DesktopInput input)
    {
        if (input.Pressed(KeyboardKey.F11)) ToggleFullscreen();
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public void ToggleFullscreen()
    {
        // Borderless fullscreen at the desktop's resolution: no mode switch, and the way back restores the size.
        if (!IsFullscreen)
        {
            RememberWindowed();
            Raylib.ToggleBorderlessWindowed();
        }
        else
        {
            Raylib.ToggleBorderlessWindowed();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            if (_windowedX is { } x && _windowedY is { } y) Raylib.SetWindowPosition(x, y);
        }
    }

    private void RememberWindowed()
    {
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var position = Raylib.GetWindowPosition();
        _windowedX = (int)position.X;
        _windowedY = (int)position.Y;
    }

    /// <summary>
    /// Opens the window as the player left it: the saved size shrunk to fit the monitor it opens on (and
    /// put back wholly on it), then fullscreen if it was.
    /// </summary>
    public void Restore(WindowPlacement saved, DevLog log)
    {
        int monitor = Raylib.GetCurrentMonitor();
        var origin = Raylib.GetMonitorPosition(monitor);
        var fitted = saved.FitTo((int)origin.X, (int)origin.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (fitted != saved) log.Info($"the saved window {saved.Width}x{saved.Height} at {saved.X},{saved.Y} is fitted to the screen: {fitted.Width}x{fitted.Height} at {fitted.X},{fitted.Y}");
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X is { } x && fitted.Y is { } y) Raylib.SetWindowPosition(x, y);
        _windowedWidth = fitted.Width;
        _windowedHeight = fitted.Height;
        _windowedX = fitted.X;
        _windowedY = fitted.Y;
        if (fitted.Fullscreen && !IsFullscreen) ToggleFullscreen();
    }

    /// <summary>The window as it is now, to keep for the next start: in fullscreen, the windowed size it returns to.</summary>
    public WindowPlacement Placement()
    {
        if (!IsFullscreen) RememberWindowed();
        return new WindowPlacement(_windowedWidth, _windowedHeight, _windowedX, _windowedY, IsFullscreen);
    }

    private bool? _vsync;
    private int? _targetFps;

    /// <summary>Follows the game's vsync and frame-rate settings (applied when they change).</summary>
    public void ApplyPacing(bool vsync, int targetFps)
    {
        if (_vsync != vsync)
        {
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            _vsync = vsync;
        }
        if (_targetFps != targetFps)
        {
            // 0 or less: no cap of our own, the display's refresh (or nothing) paces the loop.
            Raylib.SetTargetFPS(Math.Max(0, targetFps));
            _targetFps = targetFps;
        }
    }

    public bool ShouldClose => Raylib.WindowShouldClose();

    public void Dispose() => Raylib.CloseWindow();
}
