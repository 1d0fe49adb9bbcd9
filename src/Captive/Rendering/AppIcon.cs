using System.Numerics;

namespace Captive.Rendering;

/// <summary>
/// The game's icon, drawn like the UI's pictures from signed-distance shapes: the farmhouse the player is
/// shut in, in the panels' cream on their dark blue, one window lit in the buttons' amber and a keyhole in
/// the door. The same pixels are the window's icon and the PNG files of the desktop entry.
/// </summary>
internal static class AppIcon
{
    /// <summary>The sizes written for the desktop's icon theme, and the one the window takes.</summary>
    public static readonly int[] ThemeSizes = [16, 24, 32, 48, 64, 128, 256];
    public const int WindowSize = 64;

    private static readonly Vector4 Backdrop = Rgba(0x16, 0x19, 0x22);
    private static readonly Vector4 Rim = Rgba(0x3A, 0x20, 0x24);
    private static readonly Vector4 House = Rgba(0xF2, 0xE8, 0xD5);
    private static readonly Vector4 Lit = Rgba(0xF3, 0xC9, 0x4A);
    private static readonly Vector4 Dark = Rgba(0x0D, 0x0F, 0x15);

    /// <summary>RGBA pixels, rows from the top, of the icon at <paramref name="size"/> × <paramref name="size"/>.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2((x + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
                var c = Shade(p, pixel);
                int i = (y * size + x) * 4;
                px[i] = ToByte(c.X);
                px[i + 1] = ToByte(c.Y);
                px[i + 2] = ToByte(c.Z);
                px[i + 3] = ToByte(c.W);
            }
        }
        return px;
    }

    /// <summary>The colour at a point of icon space (−1..1, y up), each layer antialiased over one pixel.</summary>
    private static Vector4 Shade(Vector2 p, float pixel)
    {
        var colour = Vector4.Zero;
        float tile = PicturePainter.RoundedBox(p, Vector2.Zero, new Vector2(0.96f), 0.22f);
        // A dark red glow round the edge of the tile, as the play screen's vignette darkens its edges.
        float glow = Math.Clamp(1 + tile / 0.35f, 0, 1);
        colour = Over(colour, Vector4.Lerp(Backdrop, Rim, glow * glow), Coverage(tile, pixel));

        float roof = PicturePainter.Polygon(p, new(0, 0.72f), new(-0.74f, 0.08f), new(0.74f, 0.08f));
        float chimney = PicturePainter.Box(p, new(0.42f, 0.5f), new(0.08f, 0.16f));
        float walls = PicturePainter.Box(p, new(0, -0.32f), new(0.56f, 0.42f));
        float house = PicturePainter.Union(PicturePainter.Union(roof, chimney), walls);
        colour = Over(colour, House, Coverage(house, pixel));

        float window = PicturePainter.Box(p, new(-0.27f, -0.12f), new(0.14f, 0.13f));
        colour = Over(colour, Lit, Coverage(window, pixel));
        float bars = PicturePainter.Union(PicturePainter.Box(p, new(-0.27f, -0.12f), new(0.018f, 0.13f)), PicturePainter.Box(p, new(-0.27f, -0.12f), new(0.14f, 0.018f)));
        colour = Over(colour, Dark, Coverage(MathF.Max(bars, window), pixel));

        float door = PicturePainter.RoundedBox(p, new(0.24f, -0.44f), new(0.16f, 0.3f), 0.05f);
        colour = Over(colour, Dark, Coverage(door, pixel));
        float keyhole = PicturePainter.Union(PicturePainter.Circle(p, new(0.24f, -0.38f), 0.065f),
            PicturePainter.Polygon(p, new(0.24f, -0.4f), new(0.19f, -0.56f), new(0.29f, -0.56f)));
        colour = Over(colour, Lit, Coverage(keyhole, pixel));
        return colour;
    }

    private static float Coverage(float distance, float pixel) => Math.Clamp(0.5f - distance / pixel, 0f, 1f);

    /// <summary>Paints <paramref name="top"/> at coverage <paramref name="a"/> over <paramref name="under"/> (straight alpha).</summary>
    private static Vector4 Over(Vector4 under, Vector4 top, float a)
    {
        float alpha = a + under.W * (1 - a);
        if (alpha <= 0) return Vector4.Zero;
        var rgb = (new Vector3(top.X, top.Y, top.Z) * a + new Vector3(under.X, under.Y, under.Z) * under.W * (1 - a)) / alpha;
        return new Vector4(rgb, alpha);
    }

    private static Vector4 Rgba(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
