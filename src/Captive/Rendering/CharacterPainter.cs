using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Rendering;
using Captive.Game.Player;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// Characters drawn from primitives and posed procedurally from their animator: the old people (walk,
/// search, idle, attack, lying stunned), the dog (also eat and lunge) and the first-person hand (one grip per
/// holding pose). The rig stands on its object's origin and faces its forward (+Z) axis; parts are
/// emitted as ordinary moving draw items, so they are lit and fogged like everything else.
/// </summary>
internal static class CharacterPainter
{
    private const float Deg = MathF.PI / 180f;

    public static void Add(Animator animator, List<DrawItem> items)
    {
        var kind = animator.Kind;
        if (kind.Contains("hand", StringComparison.OrdinalIgnoreCase) && !kind.Contains("dog", StringComparison.OrdinalIgnoreCase))
            Hand(animator, animator.Transform.LocalToWorld, animator.StateTime, items);
        else
            CaptorFigures.Add(animator, IsGrandpa(animator), items);
    }

    internal static bool IsGrandpa(Animator a)
    {
        // The grandfather's classes and objects are named after "Pa" (HumanPa); the grandmother's after "Ma".
        var n = a.GameObject.Name;
        return a.Kind.Contains("grandpa", StringComparison.OrdinalIgnoreCase)
            || n.Contains("grandpa", StringComparison.OrdinalIgnoreCase)
            || (n.Contains("Pa", StringComparison.Ordinal) && !n.Contains("Ma", StringComparison.Ordinal));
    }

    private static void Part(List<DrawItem> items, PrimitiveMesh shape, Matrix4x4 local, Vector3 scale, Matrix4x4 parent, Color color)
    {
        var m = Matrix4x4.CreateScale(scale) * local * parent;
        items.Add(new DrawItem(shape, m, scale, new SurfaceKey(ProceduralTexture.None, false, Vector3.Zero, false), color, Vector2.One));
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>How the hand holds what it carries.</summary>
    internal enum Grip { Rest, Fist, Pistol, Pinch, Flat }

    /// <summary>The grip of the hand holding <paramref name="item"/>, as the item table gives it; an empty hand rests.</summary>
    public static Grip GripOf(ItemId? item) => item?.Hold.Grip switch
    {
        null => Grip.Rest,
        HandGrip.Pistol => Grip.Pistol,
        HandGrip.Pinch => Grip.Pinch,
        HandGrip.Flat => Grip.Flat,
        _ => Grip.Fist,
    };

    /// <summary>The item whose model is shown in the hand (a child named as the item table's model), or null.</summary>
    internal static ItemId? HeldBy(Animator hand)
    {
        foreach (var child in hand.Transform.Children)
        {
            var o = child.GameObject;
            if (o.ActiveSelf && ItemId.ShownBy(o.Name) is { } item) return item;
        }
        return null;
    }

    /// <summary>
    /// The first-person right hand closed round a vertical bar (see <see cref="GripBar"/>): the palm stands
    /// to the right of the bar, knuckles forward; four fingers come out of the knuckles, pass in front of the
    /// bar and curl back along its left side; the thumb closes over the top from behind. The stun gun's
    /// index finger lies straight along the trigger guard instead.
    /// </summary>
    private static void Hand(Animator animator, Matrix4x4 world, float t, List<DrawItem> items)
    {
        var skin = new Color(196, 150, 124, 255);
        var item = HeldBy(animator);
        var grip = GripOf(item);
        var bar = item?.Bar ?? GripBar.Handle;
        float r = bar.Radius, c = bar.Depth;
        float sway = 1.5f * MathF.Sin(t * MathF.Tau * 0.5f);
        var hand = Matrix4x4.CreateRotationZ(sway * Deg) * world;
        // A resting hand is opened a little.
        float open = grip == Grip.Rest ? 0.012f : 0f;
        float px = r + 0.014f + open;
        Part(items, PrimitiveMesh.Cube, At(px, -0.005f, c - 0.0275f), new(0.028f, 0.085f, 0.085f), hand, skin);
        for (int i = 0; i < 4; i++)
        {
            float y = 0.03f - i * 0.02f;
            float radius = i == 3 ? 0.0095f : 0.011f;
            var knuckle = new Vector3(r + 0.01f + open, y, c + 0.015f);
            if (grip == Grip.Pistol && i == 0)
            {
                // Along the trigger guard, off the trigger.
                Segment(items, knuckle, new Vector3(r + 0.006f, y + 0.004f, c + 0.085f), radius, hand, skin);
                continue;
            }
            var front = new Vector3(r * 0.45f + open, y, c + r + 0.012f + open);
            var side = new Vector3(-(r + 0.011f) + open * 0.5f, y, c + r * 0.25f + open);
            var tip = new Vector3(-(r * 0.35f) + open, y, c - r - 0.006f + open);
            Segment(items, knuckle, front, radius, hand, skin);
            Segment(items, front, side, radius * 0.95f, hand, skin);
            Segment(items, side, tip, radius * 0.9f, hand, skin);
        }
        // The thumb: from the heel of the palm, over the bar from behind, its tip on the index finger.
        var root = new Vector3(r + 0.012f, 0.038f, c - 0.045f);
        var bend = new Vector3(r * 0.3f, 0.05f, c - r - 0.006f);
        var thumbTip = new Vector3(-(r + 0.004f), 0.046f, c + 0.004f);
        Segment(items, root, bend, 0.0125f, hand, skin);
        Segment(items, bend, thumbTip, 0.0115f, hand, skin);
    }

    /// <summary>A capsule from <paramref name="a"/> to <paramref name="b"/> (hand coordinates) of the given radius.</summary>
    private static void Segment(List<DrawItem> items, Vector3 a, Vector3 b, float radius, Matrix4x4 parent, Color color)
    {
        var d = b - a;
        float length = d.Length();
        if (length < 1e-5f) return;
        var dir = d / length;
        // The unit capsule is 2 long along Y with a diameter of 1.
        var turn = FromTo(Vector3.UnitY, dir);
        var local = Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((a + b) * 0.5f);
        Part(items, PrimitiveMesh.Capsule, local, new(radius * 2, (length + 2 * radius) * 0.5f, radius * 2), parent, color);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.99999f) return Quaternion.Identity;
        if (dot < -0.99999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
