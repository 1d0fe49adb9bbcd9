using System.Numerics;

namespace Captive.Rendering;

/// <summary>
/// Paints the UI's pictures from simple shapes (signed distances, antialiased at the edge), white on
/// transparent so an image's colour tints them. Pure code: the host uploads the pixels once.
/// </summary>
internal static class PicturePainter
{
    public const int Size = 128;

    /// <summary>Every picture name the painter knows.</summary>
    public static readonly string[] Names =
    {
        "skull", "dropArrow", "bullet", "crouchArrow", "standArrow", "gear", "gift", "camera",
        "joystickBase", "joystickHandle", "blood", "rounded", "circle", "square",
    };

    /// <summary>RGBA pixels of a picture, or null for a name the painter does not know.</summary>
    public static byte[]? Paint(string name, int size = Size)
    {
        Func<Vector2, (float Distance, float Shade)>? shape = name switch
        {
            "skull" => Skull,
            "dropArrow" => p => (DropArrow(p), 1),
            "bullet" => p => (Bullet(p), BulletShade(p)),
            "crouchArrow" => p => (Arrow(new Vector2(p.X, -p.Y)), 1),
            "standArrow" => p => (Arrow(p), 1),
            "gear" => p => (Gear(p), 1),
            "gift" => Gift,
            "camera" => p => (Camera(p), 1),
            "joystickBase" => JoystickBase,
            "joystickHandle" => p => (Circle(p, Vector2.Zero, 0.92f), 0.85f + 0.15f * (1 - p.Length())),
            "blood" => p => (Blood(p), 1),
            "rounded" => p => (RoundedBox(p, Vector2.Zero, new Vector2(0.96f), 0.3f), 1),
            "circle" => p => (Circle(p, Vector2.Zero, 0.98f), 1),
            "square" => p => (Box(p, Vector2.Zero, new Vector2(1f)), 1),
            _ => null,
        };
        if (shape is null) return null;
        var px = new byte[size * size * 4];
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Picture space: −1..1, y up.
                var p = new Vector2((x + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
                var (d, shade) = shape(p);
                float a = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                byte s = (byte)Math.Clamp((int)(shade * 255), 0, 255);
                int i = (y * size + x) * 4;
                px[i] = s; px[i + 1] = s; px[i + 2] = s;
                px[i + 3] = (byte)(a * 255);
            }
        }
        return px;
    }

    // ---------------------------------------------------------------- distance functions

    private static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    private static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        var d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    private static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float r) => Box(p, c, half - new Vector2(r)) - r;

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Distance to a convex polygon given counter-clockwise (negative inside).</summary>
    private static float Polygon(Vector2 p, params Vector2[] v)
    {
        float inside = float.MinValue;
        float edge = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = b - a;
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            inside = MathF.Max(inside, Vector2.Dot(p - a, n));
            edge = MathF.Min(edge, Segment(p, a, b, 0));
        }
        return inside > 0 ? edge : inside;
    }

    private static float Union(float a, float b) => MathF.Min(a, b);
    private static float Cut(float a, float b) => MathF.Max(a, -b);

    // ---------------------------------------------------------------- pictures

    private static (float, float) Skull(Vector2 p)
    {
        float head = Union(Circle(p, new(0, 0.18f), 0.7f), RoundedBox(p, new(0, -0.45f), new(0.38f, 0.3f), 0.12f));
        float eyes = Union(Circle(p, new(-0.28f, 0.12f), 0.19f), Circle(p, new(0.28f, 0.12f), 0.19f));
        float nose = Polygon(p, new(0, -0.02f), new(-0.09f, -0.2f), new(0.09f, -0.2f));
        float teeth = float.MaxValue;
        for (int i = -1; i <= 1; i++) teeth = Union(teeth, Box(p, new(i * 0.16f, -0.6f), new(0.025f, 0.14f)));
        float d = Cut(Cut(Cut(head, eyes), nose), teeth);
        return (d, 1);
    }

    private static float Arrow(Vector2 p)
    {
        // An upward chevron arrow: a head and a shaft.
        float head = Polygon(p, new(0, 0.92f), new(-0.78f, 0.1f), new(0.78f, 0.1f));
        float shaft = Box(p, new(0, -0.4f), new(0.3f, 0.52f));
        return Union(head, shaft);
    }

    private static float DropArrow(Vector2 p)
    {
        float arrow = Arrow(new Vector2(p.X, -(p.Y - 0.2f)) * 1.35f) / 1.35f;
        float bar = RoundedBox(p, new(0, -0.82f), new(0.7f, 0.1f), 0.06f);
        return Union(arrow, bar);
    }

    private static float Bullet(Vector2 p)
    {
        float tip = Circle(p, new(0, 0.35f), 0.32f);
        float body = Box(p, new(0, -0.2f), new(0.32f, 0.55f));
        float rim = Box(p, new(0, -0.8f), new(0.38f, 0.08f));
        return Union(Union(Cut(tip, Box(p, new(0, -0.5f), new(1, 0.85f))), body), rim);
    }

    private static float BulletShade(Vector2 p) => p.Y > -0.1f ? 1f : 0.75f;

    private static float Gear(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        float teeth = 0.5f + 0.5f * MathF.Tanh(MathF.Sin(a * 8) * 4);
        float r = 0.66f + 0.22f * teeth;
        return Cut(p.Length() - r, Circle(p, Vector2.Zero, 0.28f));
    }

    private static (float, float) Gift(Vector2 p)
    {
        float box = Box(p, new(0, -0.35f), new(0.7f, 0.5f));
        float lid = Box(p, new(0, 0.22f), new(0.82f, 0.14f));
        float bow = Union(Circle(p, new(-0.25f, 0.52f), 0.2f), Circle(p, new(0.25f, 0.52f), 0.2f));
        bow = Cut(bow, Union(Circle(p, new(-0.25f, 0.52f), 0.08f), Circle(p, new(0.25f, 0.52f), 0.08f)));
        float body = Union(Union(box, lid), bow);
        // The ribbon is left lighter than the wrapping.
        bool ribbon = MathF.Abs(p.X) < 0.11f || MathF.Abs(p.Y + 0.35f) < 0.1f;
        return (body, ribbon ? 1f : 0.7f);
    }

    private static float Camera(Vector2 p)
    {
        float body = RoundedBox(p, new(0, -0.1f), new(0.85f, 0.55f), 0.14f);
        float hump = RoundedBox(p, new(-0.05f, 0.5f), new(0.3f, 0.14f), 0.05f);
        float lens = Circle(p, new(0, -0.1f), 0.36f);
        float glass = Circle(p, new(0, -0.1f), 0.24f);
        return Union(Cut(Union(body, hump), lens), glass);
    }

    private static (float, float) JoystickBase(Vector2 p)
    {
        float ring = MathF.Abs(p.Length() - 0.9f) - 0.07f;
        float disc = Circle(p, Vector2.Zero, 0.9f);
        // The fill is dimmer than the ring; the image's alpha makes it translucent.
        return (Union(ring, disc), ring < 0 ? 1f : 0.45f);
    }

    private static float Blood(Vector2 p)
    {
        float d = Circle(p, new(0.02f, -0.05f), 0.42f + 0.08f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 7));
        ReadOnlySpan<float> drops = stackalloc float[]
        {
            0.55f, 0.45f, 0.13f, -0.6f, 0.3f, 0.11f, 0.3f, -0.66f, 0.09f, -0.4f, -0.6f, 0.14f,
            0.75f, -0.2f, 0.07f, -0.78f, -0.1f, 0.06f, 0.05f, 0.7f, 0.1f, -0.2f, 0.82f, 0.05f,
        };
        for (int i = 0; i < drops.Length; i += 3) d = Union(d, Circle(p, new(drops[i], drops[i + 1]), drops[i + 2]));
        // Runs from the blot outwards.
        d = Union(d, Segment(p, new(0.1f, 0), new(0.55f, 0.45f), 0.05f));
        d = Union(d, Segment(p, new(-0.1f, -0.1f), new(-0.4f, -0.6f), 0.06f));
        return d;
    }
}
