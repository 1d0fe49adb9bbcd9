using Captive.Engine.Storage;

namespace Captive.Host;

/// <summary>
/// Where the window was and how big, and whether it was fullscreen, kept in the save file beside the
/// game's members so a play run opens the window as the player left it. A size that no longer fits the
/// screen (a smaller monitor, a lower resolution) is shrunk to it, and the window is moved back onto it.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool Fullscreen)
{
    public const string WidthMember = "WindowWidth";
    public const string HeightMember = "WindowHeight";
    public const string XMember = "WindowX";
    public const string YMember = "WindowY";
    public const string FullscreenMember = "Fullscreen";

    public const int MinWidth = 320;
    public const int MinHeight = 180;

    /// <summary>The placement saved in the file; null when there is none or its size is unusable (the defaults hold then).</summary>
    public static WindowPlacement? Load(SaveStore store, string root)
    {
        if (!store.Exists(root)) return null;
        var reader = store.OpenReader(root);
        if (!reader.IsOpen || !reader.TryReadInt(WidthMember, out var w) || !reader.TryReadInt(HeightMember, out var h)) return null;
        if (w < MinWidth || h < MinHeight) return null;
        int? x = reader.TryReadInt(XMember, out var px) ? px : null;
        int? y = reader.TryReadInt(YMember, out var py) ? py : null;
        reader.TryReadBool(FullscreenMember, out var full);
        return new WindowPlacement(w, h, x, y, full);
    }

    /// <summary>
    /// Writes the placement into the existing save file, keeping every other member. A missing file is
    /// left to the game to create (it starts with its own members), and a broken one is not overwritten.
    /// </summary>
    public bool Save(SaveStore store, string root)
    {
        if (!store.Exists(root)) return false;
        var writer = store.OpenWriter(root);
        if (!writer.IsOpen) return false;
        writer.Write(WidthMember, Width);
        writer.Write(HeightMember, Height);
        if (X is { } x) writer.Write(XMember, x);
        if (Y is { } y) writer.Write(YMember, y);
        writer.Write(FullscreenMember, Fullscreen);
        return writer.Commit();
    }

    /// <summary>
    /// The placement made to fit a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>
    /// pixels whose top-left corner is at (<paramref name="screenX"/>, <paramref name="screenY"/>): no larger
    /// than the screen, and wholly on it (a position off the screen comes back to its nearest edge).
    /// </summary>
    public WindowPlacement FitTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return this; // no screen known: nothing to fit to
        int w = Math.Clamp(Width, Math.Min(MinWidth, screenWidth), screenWidth);
        int h = Math.Clamp(Height, Math.Min(MinHeight, screenHeight), screenHeight);
        int? x = X is { } px ? Math.Clamp(px, screenX, screenX + screenWidth - w) : null;
        int? y = Y is { } py ? Math.Clamp(py, screenY, screenY + screenHeight - h) : null;
        return this with { Width = w, Height = h, X = x, Y = y };
    }
}
