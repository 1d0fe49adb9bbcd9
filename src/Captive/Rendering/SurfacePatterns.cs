/*
 * Computes every pixel of a surface tile from a formula chosen by pattern. Paint walks the grid
 * and asks Colour for a value in 0..1 per channel, which ToByte rounds; Colour mixes fixed colours
 * by masks built from Smooth, Fract, Hash and the TileNoise. The noise is seeded from the pattern
 * and created per call, and nothing mutable is shared, so SurfaceTextures can run Paint for
 * several patterns at once. Whole-number frequencies are what keep the tile edges matching.
 */
using System.Numerics;
using Captive.Engine.Rendering;

namespace Captive.Rendering;

/// <summary>
/// Paints the surface textures on the CPU as tileable RGBA pixels (one tile covers one metre at a texture
/// scale of 1). Pure code, no window: the renderer uploads the result once at load.
/// </summary>
internal static class SurfacePatterns
{
    /// <summary>
    /// SurfaceTextures uploads with this width and height, so buffers handed to it must be painted
    /// at this size.
    /// </summary>
    public const int Size = 256;

    public static byte[] Paint(ProceduralTexture pattern, int size = Size)
    {
        var px = new byte[size * size * 4];
        var noise = new TileNoise((int)pattern * 7919 + 17);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Both stay below 1 (at most 255/256 at the default size), so the last pixel leads
                // into the next tile's first without repeating it.
                float u = (float)x / size, v = (float)y / size;
                var c = Colour(pattern, u, v, x, y, noise);
                int i = (y * size + x) * 4;
                px[i] = ToByte(c.X); px[i + 1] = ToByte(c.Y); px[i + 2] = ToByte(c.Z); px[i + 3] = 255;
            }
        }
        return px;
    }

    private static byte ToByte(float f) => (byte)Math.Clamp((int)(f * 255f + 0.5f), 0, 255);

    private static Vector3 Mix(Vector3 a, Vector3 b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Eased step: 0 up to e0, 1 from e1 on, and 0.5 halfway. The edges must differ, or the
    /// division has no valid result.
    /// </summary>
    private static float Smooth(float e0, float e1, float x)
    {
        float t = Math.Clamp((x - e0) / (e1 - e0), 0f, 1f);
        return t * t * (3 - 2 * t);
    }

    private static Vector3 Colour(ProceduralTexture p, float u, float v, int x, int y, TileNoise n)
    {
        switch (p)
        {
            case ProceduralTexture.WoodPlanks:
            {
                // Four planks a tile, each with its own shade, a joint at a plank-specific place, long grain.
                int plank = (int)(v * 4);
                float inPlank = v * 4 - plank;
                // Distance along u past the plank's joint, wrapping at 1. Plank 1 adds 0.58, so
                // its joint lies at u = 0.42.
                float joint = Fract(u + 0.21f + plank * 0.37f);
                float shade = 0.85f + 0.3f * Hash(plank, 3);
                // Low frequency along u and high along v stretches the noise lengthwise; the plank
                // offset reads other lattice cells, so grain does not run on across planks.
                float grain = n.Fbm(u, v, 2, 24, 3, plank * 5);
                float rings = 0.5f + 0.5f * MathF.Sin((v * 4 * 6 + grain * 6) * MathF.PI);
                var wood = Mix(new Vector3(0.42f, 0.26f, 0.14f), new Vector3(0.58f, 0.38f, 0.21f), rings * 0.6f + grain * 0.4f) * shade;
                // 0 in the gaps and 1 on the wood, so taking the minimum lets any nearby edge or
                // joint darken the pixel.
                float gap = MathF.Min(Smooth(0, 0.03f, inPlank), Smooth(0, 0.03f, 1 - inPlank));
                gap = MathF.Min(gap, MathF.Min(Smooth(0, 0.006f, joint), Smooth(0, 0.006f, 1 - joint)));
                return Mix(new Vector3(0.12f, 0.07f, 0.04f), wood, gap);
            }
            case ProceduralTexture.Wallpaper:
            {
                float stripe = 0.5f + 0.5f * MathF.Cos(u * MathF.Tau * 8);
                var baseCol = Mix(new Vector3(0.62f, 0.58f, 0.44f), new Vector3(0.70f, 0.66f, 0.52f), stripe);
                // A small flower every eighth of the tile, on alternate rows shifted by half.
                float cu = Fract(u * 8 + (MathF.Floor(v * 8) % 2) * 0.5f) - 0.5f, cv = Fract(v * 8) - 0.5f;
                float r = MathF.Sqrt(cu * cu + cv * cv);
                // The outline radius swings between 0.10 and 0.26 of a cell, giving six petals
                // that stay inside the cell's half-width of 0.5.
                float petal = 0.18f + 0.08f * MathF.Cos(6 * MathF.Atan2(cv, cu));
                float flower = 1 - Smooth(petal - 0.03f, petal, r);
                var col = Mix(baseCol, new Vector3(0.45f, 0.30f, 0.28f), flower * 0.8f);
                return col * (0.92f + 0.12f * n.Fbm(u, v, 4, 4, 3));
            }
            case ProceduralTexture.Plaster:
            {
                float f = n.Fbm(u, v, 4, 4, 5);
                return Mix(new Vector3(0.70f, 0.68f, 0.62f), new Vector3(0.86f, 0.84f, 0.78f), f) * (0.95f + 0.05f * n.Value(u, v, 64, 64));
            }
            case ProceduralTexture.Tiles:
            {
                float tu = Fract(u * 4), tv = Fract(v * 4);
                // Numbers the tiles 0 to 15 by row, so all pixels of one tile share a shade: u =
                // 0.3, v = 0.6 gives 1 + 4 * 2 = 9.
                int id = (int)(u * 4) + 4 * (int)(v * 4);
                float grout = MathF.Min(MathF.Min(Smooth(0, 0.05f, tu), Smooth(0, 0.05f, 1 - tu)), MathF.Min(Smooth(0, 0.05f, tv), Smooth(0, 0.05f, 1 - tv)));
                var tile = new Vector3(0.80f, 0.82f, 0.80f) * (0.92f + 0.1f * Hash(id, 11)) * (0.96f + 0.06f * n.Fbm(u, v, 8, 8, 2));
                return Mix(new Vector3(0.40f, 0.40f, 0.38f), tile, grout);
            }
            case ProceduralTexture.Grass:
            {
                float f = n.Fbm(u, v, 6, 6, 4);
                float blades = n.Value(u, v, 96, 24);
                // The weights add up to 1.1; Mix clamps the excess.
                return Mix(new Vector3(0.16f, 0.30f, 0.08f), new Vector3(0.34f, 0.52f, 0.16f), f * 0.6f + blades * 0.5f);
            }
            case ProceduralTexture.Bark:
            {
                float ridge = n.Fbm(u, v, 12, 2, 4);
                // 0 inside a crack and 1 on the raised bark, so low noise picks the dark colour.
                float crack = Smooth(0.35f, 0.5f, ridge);
                return Mix(new Vector3(0.14f, 0.09f, 0.06f), new Vector3(0.40f, 0.30f, 0.21f), crack) * (0.9f + 0.2f * n.Value(u, v, 64, 64));
            }
            case ProceduralTexture.Metal:
            {
                float brush = n.Fbm(u, v, 2, 64, 3);
                float spot = n.Fbm(u, v, 3, 3, 4);
                return new Vector3(0.55f, 0.57f, 0.60f) * (0.85f + 0.2f * brush) * (0.9f + 0.15f * spot);
            }
            case ProceduralTexture.Fabric:
            {
                // Works in pixels, not u: x = 0, 1, 2, 3 gives 0.5, 1, 0.5, 0. With the 4-pixel
                // checker below, the weave repeats every 8 pixels, so size must be a multiple of 8
                // to tile.
                float warp = 0.5f + 0.5f * MathF.Sin(x * MathF.Tau / 4f);
                float weft = 0.5f + 0.5f * MathF.Sin(y * MathF.Tau / 4f);
                bool over = ((x / 4) + (y / 4)) % 2 == 0;
                float weave = over ? warp : weft;
                return Mix(new Vector3(0.36f, 0.30f, 0.38f), new Vector3(0.55f, 0.48f, 0.56f), weave * 0.7f + 0.3f * n.Fbm(u, v, 8, 8, 2));
            }
            case ProceduralTexture.Concrete:
            {
                float f = n.Fbm(u, v, 5, 5, 5);
                float speck = n.Value(u, v, 128, 128) > 0.8f ? 0.85f : 1f;
                return Mix(new Vector3(0.42f, 0.42f, 0.41f), new Vector3(0.62f, 0.62f, 0.60f), f) * speck;
            }
            case ProceduralTexture.Dirt:
            {
                float f = n.Fbm(u, v, 6, 6, 5);
                float pebble = Smooth(0.72f, 0.78f, n.Value(u, v, 40, 40));
                var soil = Mix(new Vector3(0.24f, 0.17f, 0.10f), new Vector3(0.40f, 0.30f, 0.19f), f);
                return Mix(soil, new Vector3(0.50f, 0.46f, 0.40f), pebble * 0.7f);
            }
            case ProceduralTexture.Water:
            {
                // Noise bends the u coordinate by up to a quarter tile. The bending noise tiles
                // too, so the result still meets at the edges.
                float w = n.Fbm(Fract(u + 0.25f * n.Fbm(u, v, 2, 2, 2)), v, 4, 4, 4);
                float glint = Smooth(0.7f, 0.8f, w);
                return Mix(Mix(new Vector3(0.06f, 0.16f, 0.22f), new Vector3(0.12f, 0.30f, 0.38f), w), new Vector3(0.55f, 0.65f, 0.70f), glint * 0.5f);
            }
            default:
                // White leaves a tint unchanged; a pattern without a case of its own also ends up
                // here.
                return Vector3.One;
        }
    }

    private static float Fract(float f) => f - MathF.Floor(f);

    /// <summary>
    /// Repeatable value in 0..1 for an index, with salt separating uses. It relies on integer
    /// overflow wrapping: index 3 with salt 3 already exceeds int, and checked arithmetic would
    /// throw.
    /// </summary>
    private static float Hash(int i, int salt)
    {
        uint h = (uint)(i * 374761393 + salt * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return (h ^ (h >> 16)) / (float)uint.MaxValue;
    }

    /// <summary>
    /// Value noise sampled in tile space (u, v in 0..1) at whole-number frequencies; the lattice wraps at the
    /// frequency, so every texture repeats without a seam.
    /// </summary>
    private sealed class TileNoise
    {
        private const int Lattice = 512;
        private readonly float[] _values = new float[Lattice * Lattice];

        public TileNoise(int seed)
        {
            var rng = new Random(seed);
            for (int i = 0; i < _values.Length; i++) _values[i] = (float)rng.NextDouble();
        }

        public float Value(float u, float v, int fu, int fv, int offset = 0)
        {
            float x = u * fu, y = v * fv;
            int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
            float fx = x - x0, fy = y - y0;
            // Easing flattens the slope at lattice points, which hides the grid's creases.
            fx = fx * fx * (3 - 2 * fx);
            fy = fy * fy * (3 - 2 * fy);
            float a = At(x0, y0, fu, fv, offset), b = At(x0 + 1, y0, fu, fv, offset);
            float c = At(x0, y0 + 1, fu, fv, offset), d = At(x0 + 1, y0 + 1, fu, fv, offset);
            return a + (b - a) * fx + (c - a) * fy + (a - b - c + d) * fx * fy;
        }

        private float At(int x, int y, int fu, int fv, int offset)
        {
            // Wraps before adding the offset, so the seam holds in whichever lattice region is
            // read: with fu = 4, x = 4 becomes 0 and -1 becomes 3. Frequencies must be above zero,
            // and offsets not negative.
            x = ((x % fu) + fu) % fu + offset;
            y = ((y % fv) + fv) % fv + offset * 3;
            return _values[(y % Lattice) * Lattice + (x % Lattice)];
        }

        /// <summary>
        /// Sums octaves of doubled frequency and halved weight, each from a shifted lattice region.
        /// Three octaves weigh 0.5 + 0.25 + 0.125 = 0.875; dividing by that returns the sum to
        /// 0..1. At least one octave is needed, otherwise it is 0 / 0.
        /// </summary>
        public float Fbm(float u, float v, int fu, int fv, int octaves, int offset = 0)
        {
            float sum = 0, amp = 0.5f, norm = 0;
            for (int o = 0; o < octaves; o++)
            {
                sum += Value(u, v, fu, fv, offset + o * 37) * amp;
                norm += amp;
                fu *= 2; fv *= 2; amp *= 0.5f;
            }
            return sum / norm;
        }
    }
}
