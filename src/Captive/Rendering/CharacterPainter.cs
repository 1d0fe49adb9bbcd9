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

    /// <summary>What a state name means for the rig.</summary>
    internal enum Pose { Idle, Walk, Run, Search, Attack, Lying, Eat }

    public static Pose PoseOf(string state)
    {
        var s = state.ToLowerInvariant();
        if (s.Contains("stun") || s.Contains("lie") || s.Contains("lying") || s.Contains("fall") || s.Contains("down") || s.Contains("dead") || s.Contains("sleep")) return Pose.Lying;
        if (s.Contains("attack") || s.Contains("lunge") || s.Contains("hit") || s.Contains("bite") || s.Contains("catch")) return Pose.Attack;
        if (s.Contains("eat")) return Pose.Eat;
        if (s.Contains("search") || s.Contains("look")) return Pose.Search;
        if (s.Contains("run") || s.Contains("chase")) return Pose.Run;
        if (s.Contains("walk") || s.Contains("go") || s.Contains("move")) return Pose.Walk;
        return Pose.Idle;
    }

    public static void Add(Animator animator, List<DrawItem> items)
    {
        var world = animator.Transform.LocalToWorld;
        var pose = PoseOf(animator.CurrentState);
        float t = animator.StateTime;
        var kind = animator.Kind;
        if (kind.Contains("dog", StringComparison.OrdinalIgnoreCase)) Dog(world, pose, t, items);
        else if (kind.Contains("hand", StringComparison.OrdinalIgnoreCase)) Hand(world, animator.CurrentState, t, items);
        else Human(world, pose, t, IsGrandpa(animator), items);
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

    private static void Human(Matrix4x4 world, Pose pose, float t, bool grandpa, List<DrawItem> items)
    {
        var skin = new Color(224, 186, 160, 255);
        var clothes = grandpa ? new Color(92, 78, 58, 255) : new Color(98, 60, 110, 255);
        var legs = grandpa ? new Color(58, 62, 70, 255) : new Color(70, 50, 60, 255);
        var hair = new Color(200, 200, 205, 255);

        float swing = 0, armSwing = 0, bob = 0, headYaw = 0, armLift = 0, lean = 0;
        switch (pose)
        {
            case Pose.Walk:
                swing = 28 * MathF.Sin(t * MathF.Tau * 1.4f); armSwing = -swing * 0.8f; bob = 0.03f * MathF.Abs(MathF.Sin(t * MathF.Tau * 1.4f)); break;
            case Pose.Run:
                swing = 42 * MathF.Sin(t * MathF.Tau * 2.2f); armSwing = -swing; bob = 0.05f * MathF.Abs(MathF.Sin(t * MathF.Tau * 2.2f)); lean = 10; break;
            case Pose.Search:
                swing = 15 * MathF.Sin(t * MathF.Tau * 0.8f); armSwing = -swing * 0.5f; headYaw = 45 * MathF.Sin(t * MathF.Tau * 0.35f); armLift = 20; break;
            case Pose.Attack:
                armLift = 110 - 70 * (0.5f + 0.5f * MathF.Sin(t * MathF.Tau * 2f)); lean = 12; break;
            case Pose.Idle:
                bob = 0.01f * MathF.Sin(t * MathF.Tau * 0.4f); headYaw = 10 * MathF.Sin(t * 0.7f); break;
        }

        var root = world;
        if (pose == Pose.Lying)
        {
            // On the back, feet towards the forward axis, with a slow twitch of the arms.
            root = Matrix4x4.CreateRotationX(-90 * Deg) * At(0, 0.18f, -0.8f) * world;
            armLift = 10 + 8 * MathF.Sin(t * 5f);
        }
        var body = Matrix4x4.CreateRotationX(lean * Deg) * At(0, bob, 0) * root;

        Part(items, PrimitiveMesh.Capsule, Limb(new(-0.11f, 0.85f, 0), 0.8f, swing), new(0.14f, 0.4f, 0.14f), body, legs);
        Part(items, PrimitiveMesh.Capsule, Limb(new(0.11f, 0.85f, 0), 0.8f, -swing), new(0.14f, 0.4f, 0.14f), body, legs);
        if (grandpa)
            Part(items, PrimitiveMesh.Cube, At(0, 1.15f, 0), new(0.42f, 0.6f, 0.26f), body, clothes);
        else
            Part(items, PrimitiveMesh.Cone, At(0, 1.05f, 0), new(0.62f, 0.85f, 0.5f), body, clothes);
        Part(items, PrimitiveMesh.Cube, At(0, 1.32f, 0), new(0.4f, 0.28f, 0.24f), body, clothes);
        var head = Matrix4x4.CreateRotationY(headYaw * Deg) * At(0, 1.6f, 0) * body;
        Part(items, PrimitiveMesh.Sphere, Matrix4x4.Identity, new(0.26f, 0.3f, 0.26f), head, skin);
        Part(items, PrimitiveMesh.Sphere, At(0, 0.06f, -0.03f), new(0.28f, 0.22f, 0.26f), head, hair);
        if (!grandpa) Part(items, PrimitiveMesh.Sphere, At(0, 0.14f, -0.1f), new(0.14f, 0.14f, 0.14f), head, hair);
        // Eyes: two dark dots on the face.
        Part(items, PrimitiveMesh.Sphere, At(-0.05f, 0.03f, 0.12f), new(0.04f, 0.04f, 0.02f), head, new Color(20, 20, 20, 255));
        Part(items, PrimitiveMesh.Sphere, At(0.05f, 0.03f, 0.12f), new(0.04f, 0.04f, 0.02f), head, new Color(20, 20, 20, 255));
        float left = armSwing + armLift, right = -armSwing + armLift;
        if (pose == Pose.Attack) right = armLift * 0.7f;
        Part(items, PrimitiveMesh.Capsule, Limb(new(-0.26f, 1.42f, 0), 0.62f, left, 8), new(0.11f, 0.31f, 0.11f), body, clothes);
        Part(items, PrimitiveMesh.Capsule, Limb(new(0.26f, 1.42f, 0), 0.62f, right, -8), new(0.11f, 0.31f, 0.11f), body, clothes);
    }

    private static void Dog(Matrix4x4 world, Pose pose, float t, List<DrawItem> items)
    {
        var fur = new Color(96, 70, 44, 255);
        var dark = new Color(50, 36, 24, 255);
        float swing = 0, headPitch = 0, tail = 25 * MathF.Sin(t * MathF.Tau * 2), bodyPitch = 0, lift = 0;
        switch (pose)
        {
            case Pose.Walk: swing = 30 * MathF.Sin(t * MathF.Tau * 2f); break;
            case Pose.Run: swing = 45 * MathF.Sin(t * MathF.Tau * 3f); break;
            case Pose.Search: swing = 15 * MathF.Sin(t * MathF.Tau); headPitch = 25; break;
            case Pose.Eat: headPitch = 45 + 10 * MathF.Sin(t * MathF.Tau * 3f); tail = 40 * MathF.Sin(t * MathF.Tau * 4); break;
            case Pose.Attack:
                // The lunge: the body springs forward and up, head raised, then settles.
                float k = MathF.Max(0, MathF.Sin(t * MathF.Tau * 1.2f));
                bodyPitch = -15 * k; lift = 0.15f * k; headPitch = -20 * k; swing = 35 * k; break;
        }
        var root = world;
        if (pose == Pose.Lying) root = Matrix4x4.CreateRotationZ(90 * Deg) * At(0.2f, 0.2f, 0) * world;
        var body = Matrix4x4.CreateRotationX(bodyPitch * Deg) * At(0, lift, 0) * root;
        Part(items, PrimitiveMesh.Capsule, Matrix4x4.CreateRotationX(90 * Deg) * At(0, 0.5f, 0), new(0.3f, 0.38f, 0.3f), body, fur);
        foreach (var (x, z, phase) in new[] { (-0.1f, 0.25f, 1f), (0.1f, 0.25f, -1f), (-0.1f, -0.25f, -1f), (0.1f, -0.25f, 1f) })
            Part(items, PrimitiveMesh.Capsule, Limb(new(x, 0.42f, z), 0.42f, swing * phase), new(0.08f, 0.21f, 0.08f), body, dark);
        var head = Matrix4x4.CreateRotationX(headPitch * Deg) * At(0, 0.68f, 0.45f) * body;
        Part(items, PrimitiveMesh.Sphere, Matrix4x4.Identity, new(0.24f, 0.22f, 0.26f), head, fur);
        Part(items, PrimitiveMesh.Cube, At(0, -0.04f, 0.16f), new(0.12f, 0.1f, 0.18f), head, dark);
        Part(items, PrimitiveMesh.Cone, Matrix4x4.CreateRotationZ(15 * Deg) * At(-0.08f, 0.13f, -0.02f), new(0.07f, 0.1f, 0.05f), head, dark);
        Part(items, PrimitiveMesh.Cone, Matrix4x4.CreateRotationZ(-15 * Deg) * At(0.08f, 0.13f, -0.02f), new(0.07f, 0.1f, 0.05f), head, dark);
        Part(items, PrimitiveMesh.Capsule, Matrix4x4.CreateRotationX(-60 * Deg) * Matrix4x4.CreateRotationY(tail * Deg) * At(0, 0.62f, -0.45f), new(0.05f, 0.14f, 0.05f), body, dark);
    }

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
