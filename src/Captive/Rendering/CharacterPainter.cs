using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Rendering;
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
            Hand(animator.Transform.LocalToWorld, animator.CurrentState, animator.StateTime, items);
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

    /// <summary>A limb hanging from a joint, swung by <paramref name="pitch"/> degrees about X (forward positive) and <paramref name="roll"/> about Z.</summary>
    private static Matrix4x4 Limb(Vector3 joint, float length, float pitch, float roll = 0) =>
        At(0, -length / 2, 0) * Matrix4x4.CreateRotationZ(roll * Deg) * Matrix4x4.CreateRotationX(-pitch * Deg) * Matrix4x4.CreateTranslation(joint);

    /// <summary>How the hand holds what it carries.</summary>
    internal enum Grip { Rest, Fist, Pistol, Pinch, Flat }

    /// <summary>The grip of a holding pose, by the word in its name (the hand's poses are named after what is held).</summary>
    public static Grip GripOf(string state)
    {
        if (state.Contains("pistol", StringComparison.OrdinalIgnoreCase) || state.Contains("gun", StringComparison.OrdinalIgnoreCase)) return Grip.Pistol;
        if (state.Contains("key", StringComparison.OrdinalIgnoreCase)) return Grip.Pinch;
        if (state.Contains("wood", StringComparison.OrdinalIgnoreCase) || state.Contains("plank", StringComparison.OrdinalIgnoreCase) || state.Contains("carry", StringComparison.OrdinalIgnoreCase)) return Grip.Flat;
        if (state.Length == 0 || state.Contains("rest", StringComparison.OrdinalIgnoreCase) || state.Contains("idle", StringComparison.OrdinalIgnoreCase)) return Grip.Rest;
        // Tools (saw, axe, hammer, crowbar…) are held in the fist.
        return Grip.Fist;
    }

    /// <summary>
    /// The first-person hand, palm down, fingers along +Z, thumb on the left (a right hand): a palm, four
    /// fingers and a thumb whose curl follows the grip.
    /// </summary>
    private static void Hand(Matrix4x4 world, string state, float t, List<DrawItem> items)
    {
        var skin = new Color(226, 190, 166, 255);
        var grip = GripOf(state);
        float sway = 2 * MathF.Sin(t * MathF.Tau * 0.5f);
        var palm = Matrix4x4.CreateRotationZ(sway * Deg) * world;
        Part(items, PrimitiveMesh.Cube, Matrix4x4.Identity, new(0.09f, 0.03f, 0.1f), palm, skin);
        for (int i = 0; i < 4; i++)
        {
            float curl = grip switch
            {
                Grip.Fist => 90,
                Grip.Pistol => i == 0 ? 15 : 90,
                Grip.Pinch => i == 0 ? 55 : 85,
                Grip.Flat => 10,
                _ => 25 + i * 4,
            };
            float x = -0.033f + i * 0.022f;
            // The capsule runs along its Y axis: laid forward along +Z from the knuckle, then curled down.
            var joint = Matrix4x4.CreateRotationX(curl * Deg) * At(x, 0, 0.045f) * palm;
            Part(items, PrimitiveMesh.Capsule, At(0, 0.03f, 0) * Matrix4x4.CreateRotationX(90 * Deg), new(0.02f, 0.03f, 0.02f), joint, skin);
        }
        float thumb = grip switch { Grip.Pinch => 45, Grip.Fist or Grip.Pistol => 60, Grip.Flat => 5, _ => 25 };
        // Out to the left and forward, closing under the palm as the grip tightens.
        var thumbJoint = Matrix4x4.CreateRotationZ(thumb * 0.5f * Deg) * Matrix4x4.CreateRotationY((35 + thumb * 0.4f) * Deg) * At(-0.04f, -0.008f, -0.02f) * palm;
        Part(items, PrimitiveMesh.Capsule, At(0, 0.025f, 0) * Matrix4x4.CreateRotationZ(90 * Deg), new(0.022f, 0.025f, 0.022f), thumbJoint, skin);
    }

}
