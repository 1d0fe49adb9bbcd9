/*
 * Turns each picture into a function from a point in a −1..1 square, y up, to a signed distance
 * (negative inside) and a grey shade. Paint picks that function, samples it at every pixel centre
 * and turns distance into alpha and shade into colour. The picture functions build on the small
 * distance helpers, joined with Union and Cut. PictureLibrary.PaintAll runs Paint for the pictures
 * on worker threads, which works without locks because nothing here keeps state between calls. Its
 * constructor then copies the results into the atlas.
 */
using System.Numerics;
using Captive.Engine.UI;

namespace Captive.Rendering;

/// <summary>
/// Paints the UI's pictures from simple shapes (signed distances, antialiased at the edge), white on
/// transparent so an image's colour tints them. Pure code: the host uploads the pixels once.
/// </summary>
internal static class PicturePainter
{
    /// <summary>
    /// PictureLibrary copies rows and lays out its cells by this number, and Vignette scales its
    /// distance by it, so pixels meant for the atlas have to be painted at this size.
    /// </summary>
    public const int Size = 128;

    /// <summary>RGBA pixels of a picture, or null for the ones drawn as plain shapes (solid, rounded).</summary>
    public static byte[]? Paint(Picture picture, int size = Size)
    {
        // A picture without an arm here gives null. PaintAll drops it, and PictureLibrary.Get then
        // returns null for it. Arms that pair a distance with 1 are plain white.
        Func<Vector2, (float Distance, float Shade)>? shape = picture switch
        {
            Picture.Skull => Skull,
            Picture.DropArrow => p => (DropArrow(p), 1),
            Picture.Bullet => p => (Bullet(p), BulletShade(p)),
            Picture.CrouchArrow => p => (Arrow(new Vector2(p.X, -p.Y)), 1),
            Picture.StandArrow => p => (Arrow(p), 1),
            Picture.Gear => p => (Gear(p), 1),
            Picture.Gift => Gift,
            Picture.Camera => p => (Camera(p), 1),
            Picture.JoystickBase => JoystickBase,
            Picture.JoystickHandle => p => (Circle(p, Vector2.Zero, 0.92f), 0.85f + 0.15f * (1 - p.Length())),
            Picture.Blood => p => (Blood(p), 1),
            Picture.Circle => p => (Circle(p, Vector2.Zero, 0.98f), 1),
            Picture.Ring => p => (MathF.Abs(p.Length() - 0.86f) - 0.1f, 1),
            Picture.Frame => p => (Cut(Box(p, Vector2.Zero, new Vector2(1f)), Box(p, Vector2.Zero, new Vector2(0.86f))), 1),
            Picture.Hand => p => (Hand(p), 1),
            Picture.Check => p => (Union(Cut(RoundedBox(p, Vector2.Zero, new Vector2(0.8f), 0.15f), RoundedBox(p, Vector2.Zero, new Vector2(0.66f), 0.08f)),
                Union(Segment(p, new(-0.45f, 0.02f), new(-0.12f, -0.35f), 0.11f), Segment(p, new(-0.12f, -0.35f), new(0.55f, 0.5f), 0.11f))), 1),
            Picture.Uncheck => p => (Cut(RoundedBox(p, Vector2.Zero, new Vector2(0.8f), 0.15f), RoundedBox(p, Vector2.Zero, new Vector2(0.66f), 0.08f)), 1),
            Picture.Granny => Granny,
            Picture.Grandpa => Grandpa,
            Picture.Dog => p => (Dog(p), 1),
            Picture.Star => p => (Star(p), 1),
            Picture.Lock => p => (Lock(p), 1),
            Picture.Vignette => Vignette,
            Picture.Crosshair => p => (Crosshair(p), 1),
            _ => null,
        };
        if (shape is null) return null;
        var px = new byte[size * size * 4];
        // Width of one pixel in picture units: 2 / 128 = 0.015625 at the default size.
        float pixel = 2f / size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Picture space: −1..1, y up.
                var p = new Vector2((x + 0.5f) * pixel - 1, 1 - (y + 0.5f) * pixel);
                var (d, shade) = shape(p);
                // The edge fades over one pixel: alpha is 0.5 on the outline, 1 from half a pixel
                // inside and 0 from half a pixel outside. This only looks right while the shape
                // functions return distances in picture units.
                float a = Math.Clamp(0.5f - d / pixel, 0f, 1f);
                byte s = (byte)Math.Clamp((int)(shade * 255), 0, 255);
                int i = (y * size + x) * 4;
                // Colour is not multiplied by alpha, so a half-covered edge pixel keeps the full
                // shade and does not darken.
                px[i] = s; px[i + 1] = s; px[i + 2] = s;
                px[i + 3] = (byte)(a * 255);
            }
        }
        return px;
    }

    // ---------------------------------------------------------------- distance functions

    internal static float Circle(Vector2 p, Vector2 c, float r) => Vector2.Distance(p, c) - r;

    internal static float Box(Vector2 p, Vector2 c, Vector2 half)
    {
        // Positive components measure how far the point lies beyond each side. Outside, their
        // length is the distance, so offsets of 0.3 and 0.4 past a corner give 0.5. Inside, both
        // are negative and the larger one, the nearest side, counts.
        var d = Vector2.Abs(p - c) - half;
        return Vector2.Max(d, Vector2.Zero).Length() + MathF.Min(MathF.Max(d.X, d.Y), 0);
    }

    /// <summary>
    /// The box is shrunk by r and the distance then grown by r, so the outer size stays at half and
    /// only the corners round off. Keep r no larger than the smaller half extent.
    /// </summary>
    internal static float RoundedBox(Vector2 p, Vector2 c, Vector2 half, float r) => Box(p, c, half - new Vector2(r)) - r;

    internal static float Segment(Vector2 p, Vector2 a, Vector2 b, float r)
    {
        var pa = p - a;
        var ba = b - a;
        // Position of the nearest point along a–b, held to 0..1 so that the ends become round caps
        // of radius r. The two ends must differ, or this divides zero by zero.
        float h = Math.Clamp(Vector2.Dot(pa, ba) / Vector2.Dot(ba, ba), 0, 1);
        return (pa - ba * h).Length() - r;
    }

    /// <summary>Distance to a convex polygon given counter-clockwise (negative inside).</summary>
    internal static float Polygon(Vector2 p, params Vector2[] v)
    {
        float inside = float.MinValue;
        float edge = float.MaxValue;
        for (int i = 0; i < v.Length; i++)
        {
            var a = v[i];
            var b = v[(i + 1) % v.Length];
            var e = b - a;
            // Points outwards only for counter-clockwise corners. A triangle listed clockwise
            // would have no inside and would vanish from the picture.
            var n = Vector2.Normalize(new Vector2(e.Y, -e.X));
            inside = MathF.Max(inside, Vector2.Dot(p - a, n));
            edge = MathF.Min(edge, Segment(p, a, b, 0));
        }
        // Outside near a corner the side lines understate the distance, so the nearest edge
        // segment is used. Inside, the largest signed side distance is already the nearest edge.
        return inside > 0 ? edge : inside;
    }

    internal static float Union(float a, float b) => MathF.Min(a, b);
    /// <summary>
    /// Keeps a where b is not, so the order of arguments matters: a point inside both, with a =
    /// −0.5 and b = −0.1, gives 0.1 and falls outside.
    /// </summary>
    internal static float Cut(float a, float b) => MathF.Max(a, -b);

    // ---------------------------------------------------------------- pictures

    private static (float, float) Skull(Vector2 p)
    {
        float head = Union(Circle(p, new(0, 0.18f), 0.7f), RoundedBox(p, new(0, -0.45f), new(0.38f, 0.3f), 0.12f));
        float eyes = Union(Circle(p, new(-0.28f, 0.12f), 0.19f), Circle(p, new(0.28f, 0.12f), 0.19f));
        float nose = Polygon(p, new(0, -0.02f), new(-0.09f, -0.2f), new(0.09f, -0.2f));
        // The largest float is neutral for Union, so the loop can start from it. The three slits
        // sit at x = −0.16, 0 and 0.16 and are cut out as gaps.
        float teeth = float.MaxValue;
        for (int i = -1; i <= 1; i++) teeth = Union(teeth, Box(p, new(i * 0.16f, -0.6f), new(0.025f, 0.14f)));
        float d = Cut(Cut(Cut(head, eyes), nose), teeth);
        return (d, 1);
    }

    private static float Arrow(Vector2 p)
    {
        // An upward chevron arrow: a head and a shaft.
        float head = Polygon(p, new(0, 0.92f), new(-0.78f, 0.1f), new(0.78f, 0.1f));
        // The shaft ends at y = 0.12, just above the head's base at 0.1, so the overlap leaves no
        // seam.
        float shaft = Box(p, new(0, -0.4f), new(0.3f, 0.52f));
        return Union(head, shaft);
    }

    private static float DropArrow(Vector2 p)
    {
        // Negating y turns the arrow downwards, and scaling the point by 1.35 shrinks it. Dividing
        // the result by 1.35 brings the distance back to picture units, which keeps the edge one
        // pixel wide.
        float arrow = Arrow(new Vector2(p.X, -(p.Y - 0.2f)) * 1.35f) / 1.35f;
        float bar = RoundedBox(p, new(0, -0.82f), new(0.7f, 0.1f), 0.06f);
        return Union(arrow, bar);
    }

    private static float Bullet(Vector2 p)
    {
        float tip = Circle(p, new(0, 0.35f), 0.32f);
        float body = Box(p, new(0, -0.2f), new(0.32f, 0.55f));
        float rim = Box(p, new(0, -0.8f), new(0.38f, 0.08f));
        // The cutting box reaches up to y = 0.35, the top of the body, so only the upper half of
        // the tip circle remains as a dome.
        return Union(Union(Cut(tip, Box(p, new(0, -0.5f), new(1, 0.85f))), body), rim);
    }

    private static float BulletShade(Vector2 p) => p.Y > -0.1f ? 1f : 0.75f;

    private static float Gear(Vector2 p)
    {
        float a = MathF.Atan2(p.Y, p.X);
        // Tanh flattens the sine into nearly square teeth between 0 and 1, giving radii from 0.66
        // to 0.88. The factor 8 is the tooth count and must stay whole, or the outline breaks
        // where the angle jumps from π to −π.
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
        // The ribbon only chooses the shade; coverage comes from the body, so the bands never show
        // outside the gift.
        return (body, ribbon ? 1f : 0.7f);
    }

    private static float Camera(Vector2 p)
    {
        float body = RoundedBox(p, new(0, -0.1f), new(0.85f, 0.55f), 0.14f);
        float hump = RoundedBox(p, new(-0.05f, 0.5f), new(0.3f, 0.14f), 0.05f);
        float lens = Circle(p, new(0, -0.1f), 0.36f);
        float glass = Circle(p, new(0, -0.1f), 0.24f);
        // The glass is joined after the lens is cut, which leaves a transparent ring between radii
        // 0.24 and 0.36. Joined earlier, it would be cut away too.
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
        // The radius swings between 0.34 and 0.5 in seven lobes around the blot.
        float d = Circle(p, new(0.02f, -0.05f), 0.42f + 0.08f * MathF.Sin(MathF.Atan2(p.Y, p.X) * 7));
        ReadOnlySpan<float> drops = stackalloc float[]
        {
            0.55f, 0.45f, 0.13f, -0.6f, 0.3f, 0.11f, 0.3f, -0.66f, 0.09f, -0.4f, -0.6f, 0.14f,
            0.75f, -0.2f, 0.07f, -0.78f, -0.1f, 0.06f, 0.05f, 0.7f, 0.1f, -0.2f, 0.82f, 0.05f,
        };
        // The numbers are read in threes as x, y and radius, so the list's length has to stay a
        // multiple of three.
        for (int i = 0; i < drops.Length; i += 3) d = Union(d, Circle(p, new(drops[i], drops[i + 1]), drops[i + 2]));
        // Runs from the blot outwards.
        d = Union(d, Segment(p, new(0.1f, 0), new(0.55f, 0.45f), 0.05f));
        d = Union(d, Segment(p, new(-0.1f, -0.1f), new(-0.4f, -0.6f), 0.06f));
        return d;
    }
    private static float Hand(Vector2 p)
    {
        float palm = RoundedBox(p, new(0, -0.3f), new(0.42f, 0.42f), 0.18f);
        float d = palm;
        for (int i = 0; i < 4; i++)
        {
            float x = -0.3f + i * 0.2f;
            float top = 0.45f + (i is 1 or 2 ? 0.15f : 0f);
            // Fingers start at y = −0.1, inside the palm whose top is at 0.12, so they join it;
            // the middle two reach 0.15 higher.
            d = Union(d, Segment(p, new(x, -0.1f), new(x, top), 0.085f));
        }
        d = Union(d, Segment(p, new(-0.38f, -0.35f), new(-0.7f, 0.05f), 0.09f));
        return d;
    }

    private static float Head(Vector2 p, float y) => Circle(p, new(0, y), 0.34f);

    private static (float, float) Granny(Vector2 p)
    {
        float shoulders = RoundedBox(p, new(0, -0.78f), new(0.7f, 0.3f), 0.25f);
        float bun = Circle(p, new(0, 0.62f), 0.2f);
        float head = Head(p, 0.2f);
        float d = Union(Union(shoulders, head), bun);
        // Glasses as two rings cut into the face.
        float glasses = Union(MathF.Abs(Circle(p, new(-0.13f, 0.22f), 0.09f)) - 0.025f, MathF.Abs(Circle(p, new(0.13f, 0.22f), 0.09f)) - 0.025f);
        // Taking the absolute value of a circle's distance and subtracting 0.025 leaves a band of
        // that half width around its outline. The cut makes the rims transparent.
        return (Cut(d, glasses), 1);
    }

    private static (float, float) Grandpa(Vector2 p)
    {
        float shoulders = RoundedBox(p, new(0, -0.78f), new(0.75f, 0.3f), 0.2f);
        float head = Head(p, 0.2f);
        float hat = Union(Box(p, new(0, 0.5f), new(0.45f, 0.05f)), RoundedBox(p, new(0, 0.62f), new(0.28f, 0.14f), 0.05f));
        float beard = Circle(p, new(0, 0.0f), 0.26f);
        // Head and beard are the same white, so the beard shows only where it reaches past the
        // head, down to y = −0.26 against the chin's −0.14.
        float d = Union(Union(Union(shoulders, head), hat), beard);
        float eyes = Union(Circle(p, new(-0.12f, 0.25f), 0.05f), Circle(p, new(0.12f, 0.25f), 0.05f));
        return (Cut(d, eyes), 1);
    }

    private static float Dog(Vector2 p)
    {
        float head = Circle(p, new(0, 0.05f), 0.45f);
        float snout = RoundedBox(p, new(0, -0.35f), new(0.25f, 0.22f), 0.15f);
        // The right ear mirrors the left, with its last two corners swapped to stay
        // counter-clockwise as Polygon needs.
        float ears = Union(Polygon(p, new(-0.5f, 0.65f), new(-0.52f, 0.05f), new(-0.15f, 0.4f)), Polygon(p, new(0.5f, 0.65f), new(0.15f, 0.4f), new(0.52f, 0.05f)));
        float d = Union(Union(head, snout), ears);
        float eyes = Union(Circle(p, new(-0.17f, 0.12f), 0.07f), Circle(p, new(0.17f, 0.12f), 0.07f));
        float nose = Circle(p, new(0, -0.28f), 0.08f);
        return Cut(Cut(d, eyes), nose);
    }

    private static float Star(Vector2 p)
    {
        float a = MathF.Atan2(p.X, p.Y);
        float sector = MathF.Tau / 5;
        // The remainder of a negative angle is negative, so a sector is added and the remainder
        // taken again to land in 0..sector.
        float local = MathF.Abs(((a % sector) + sector) % sector - sector / 2);
        // Radius between the inner and outer corners along the angle within the point.
        float r = 0.4f + 0.55f * (1 - local / (sector / 2));
        // The gap along the radius overstates the distance to a slanted edge. Scaling it down
        // softens the edge without moving the outline, where the value is zero.
        return (p.Length() - r) * 0.7f;
    }

    private static float Lock(Vector2 p)
    {
        float body = RoundedBox(p, new(0, -0.35f), new(0.6f, 0.45f), 0.1f);
        // The second term keeps only the part of the ring above y = 0.1, the top of the body. The
        // two boxes added next carry the legs down into the body.
        float shackle = MathF.Max(MathF.Abs(Circle(p, new(0, 0.2f), 0.36f)) - 0.09f, -(p.Y - 0.1f));
        shackle = Union(shackle, Union(Box(p, new(-0.36f, 0.1f), new(0.09f, 0.12f)), Box(p, new(0.36f, 0.1f), new(0.09f, 0.12f))));
        float hole = Union(Circle(p, new(0, -0.28f), 0.1f), Box(p, new(0, -0.45f), new(0.04f, 0.14f)));
        return Cut(Union(body, shackle), hole);
    }

    /// <summary>A dot and four short strokes around it, open at the middle so the target stays visible.</summary>
    private static float Crosshair(Vector2 p)
    {
        float d = Circle(p, Vector2.Zero, 0.14f);
        d = Union(d, Segment(p, new(0, 0.42f), new(0, 0.86f), 0.09f));
        d = Union(d, Segment(p, new(0, -0.42f), new(0, -0.86f), 0.09f));
        d = Union(d, Segment(p, new(0.42f, 0), new(0.86f, 0), 0.09f));
        return Union(d, Segment(p, new(-0.42f, 0), new(-0.86f, 0), 0.09f));
    }

    private static (float, float) Vignette(Vector2 p)
    {
        // Everything is covered; the distance is faked so the alpha grows smoothly towards the edges.
        float edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
        float r = p.Length() * 0.6f + edge * 0.4f;
        float alpha = Math.Clamp((r - 0.55f) / 0.5f, 0f, 1f);
        // Inverts Paint's edge formula so that its alpha comes out as this one, which needs Paint
        // to run at the default Size. At the middle of a side r is 1 and alpha 0.9. The shade of 0
        // makes the picture black, so a tint cannot colour it.
        return ((0.5f - alpha) * 2f / Size, 0);
    }
}
