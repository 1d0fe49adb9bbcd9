using System.Reflection;
using Captive.Game.State;

namespace Captive.Rendering;

/// <summary>
/// The texts the game writes on screen by code (the localised table of the current language), fed to the
/// glyph set so an info box never waits for a font reload when it first appears.
/// </summary>
internal static class GameTexts
{
    private static readonly FieldInfo?[] Fields =
        VariblesGlobalText.Keys.Select(k => typeof(VariblesGlobalText).GetField(k, BindingFlags.Public | BindingFlags.Static)).ToArray();

    public static void Feed(GlyphSet glyphs)
    {
        foreach (var f in Fields)
            if (f?.GetValue(null) is string s) glyphs.Add(s);
    }
}
