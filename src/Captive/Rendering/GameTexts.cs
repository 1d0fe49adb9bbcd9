using Captive.Game.State;

namespace Captive.Rendering;

/// <summary>
/// The texts the game writes on screen by code (the localised table of the current language), fed to the
/// glyph set so an info box never waits for a font reload when it first appears.
/// </summary>
internal static class GameTexts
{
    public static void Feed(GlyphSet glyphs)
    {
        foreach (var key in VariblesGlobalText.Keys)
            if (VariblesGlobalText.Get(key) is { } s) glyphs.Add(s);
    }
}
