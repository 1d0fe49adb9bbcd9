using System.Numerics;
using System.Runtime.CompilerServices;
using Captive.Engine.Animation;
using Captive.Engine.Rendering;
using Raylib_cs;

namespace Captive.Rendering;

/// <summary>
/// The three captors drawn from primitives so that a player tells them apart at a glance in the dark:
/// the granny small and stooped with a grey bun and a pale apron over a dark dress; the grandpa a head
/// taller, upright, in a flat cap, light shirt and dark braces, a bat in his right hand; the dog low, dark
/// and long-snouted with eyes that catch the light. Each animation boolean has its pose; a change of pose
/// is blended over <see cref="BlendTime"/> from whatever was shown, and the stride follows how fast the
/// body really moves, so a captor that stands still while "walking" stands.
/// </summary>
internal static class CaptorFigures
{
    // How far a spectacle rim is turned to lie on the face: the granny's head's surface normal beside the eye.
    private const float SpectacleTurn = 27.6f;

    private const float Deg = MathF.PI / 180f;

    /// <summary>Seconds a change of pose takes.</summary>
    public const float BlendTime = 0.3f;

    /// <summary>What a state name means for a captor.</summary>
    internal enum Gait { Idle, Walk, Search, Attack, Lying, Eat }

    public static Gait GaitOf(string state)
    {
        var s = state.ToLowerInvariant();
        if (s.Contains("die") || s.Contains("dead") || s.Contains("stun") || s.Contains("lie") || s.Contains("lying")
            || s.Contains("fall") || s.Contains("down") || s.Contains("sleep")) return Gait.Lying;
        if (s.Contains("attack") || s.Contains("lunge") || s.Contains("hit") || s.Contains("bite")) return Gait.Attack;
        if (s.Contains("eat")) return Gait.Eat;
        if (s.Contains("search") || s.Contains("look")) return Gait.Search;
        if (s.Contains("walk") || s.Contains("run") || s.Contains("chase") || s.Contains("move")) return Gait.Walk;
        return Gait.Idle;
    }

    /// <summary>The pose as numbers, so two poses can be mixed.</summary>
    internal struct Rig
    {
        public float Legs;      // stride swing of the legs, degrees
        public float Arms;      // arm swing, degrees
        public float Bob;       // body rise, metres
        public float Lean;      // extra forward lean of the trunk, degrees
        public float HeadYaw, HeadPitch;
        public float ArmLeft, ArmRight; // arms raised forward, degrees
        public float Twist;     // trunk turned about the vertical, degrees
        public float Lying;     // 0 standing .. 1 lying
        public float Jaw;       // dog's jaw open, degrees
        public float Tail;      // dog's tail wag, degrees
        public float Crouch;    // dog's front lowered, metres
        public float Elbow;     // right forearm folded back, degrees (a hand at the brow)

        public static Rig Lerp(in Rig a, in Rig b, float t) => new()
        {
            Legs = L(a.Legs, b.Legs, t), Arms = L(a.Arms, b.Arms, t), Bob = L(a.Bob, b.Bob, t), Lean = L(a.Lean, b.Lean, t),
            HeadYaw = L(a.HeadYaw, b.HeadYaw, t), HeadPitch = L(a.HeadPitch, b.HeadPitch, t),
            ArmLeft = L(a.ArmLeft, b.ArmLeft, t), ArmRight = L(a.ArmRight, b.ArmRight, t), Twist = L(a.Twist, b.Twist, t),
            Lying = L(a.Lying, b.Lying, t), Jaw = L(a.Jaw, b.Jaw, t), Tail = L(a.Tail, b.Tail, t), Crouch = L(a.Crouch, b.Crouch, t),
            Elbow = L(a.Elbow, b.Elbow, t),
        };

        private static float L(float a, float b, float t) => a + (b - a) * t;
    }

    /// <summary>What is remembered of one captor between frames: the pose shown, the one blended from, the stride.</summary>
    private sealed class Track
    {
        public string State = "";
        public Rig From;
        public Rig Shown;
        public bool Started;
        public float Phase;
        public float Speed;
        public Vector3 LastPosition;
        public float LastTime = -1;
    }

    private static readonly ConditionalWeakTable<Animator, Track> Tracks = new();

    public static bool Draws(string kind) =>
        kind.Contains("dog", StringComparison.OrdinalIgnoreCase) || !kind.Contains("hand", StringComparison.OrdinalIgnoreCase);

    public static void Add(Animator animator, bool grandpa, List<DrawItem> items)
    {
        bool dog = animator.Kind.Contains("dog", StringComparison.OrdinalIgnoreCase);
        var track = Tracks.GetOrCreateValue(animator);
        Advance(animator, track, dog ? 0.9f : grandpa ? 1.5f : 1.1f);

        var gait = GaitOf(animator.CurrentState);
        float t = animator.StateTime;
        var target = dog ? DogPose(gait, t, track) : HumanPose(gait, t, track, grandpa);
        if (!track.Started || track.State != animator.CurrentState)
        {
            // Blend from what was on screen, even if that was itself half way through a blend.
            track.From = track.Started ? track.Shown : target;
            track.State = animator.CurrentState;
            track.Started = true;
        }
        float w = Math.Clamp(t / BlendTime, 0, 1);
        w = w * w * (3 - 2 * w);
        track.Shown = Rig.Lerp(track.From, target, w);

        var world = animator.Transform.LocalToWorld;
        if (dog) Dog(world, track.Shown, items);
        else if (grandpa) Grandpa(world, track.Shown, items);
        else Granny(world, track.Shown, items);
    }

    /// <summary>Measures how fast the body moves over the ground and turns that into stride.</summary>
    private static void Advance(Animator animator, Track track, float strideLength)
    {
        var now = animator.GameObject.World?.Time.Time ?? 0;
        var here = animator.Transform.Position;
        if (track.LastTime >= 0 && now > track.LastTime)
        {
            float dt = now - track.LastTime;
            var d = here - track.LastPosition;
            float speed = new Vector2(d.X, d.Z).Length() / dt;
            track.Speed += (Math.Min(speed, 12f) - track.Speed) * Math.Min(1, dt * 8);
            track.Phase = (track.Phase + track.Speed * dt / strideLength) % 1000f;
        }
        if (now != track.LastTime)
        {
            track.LastTime = now;
            track.LastPosition = here;
        }
    }

    private static float Wave(float phase) => MathF.Sin(phase * MathF.Tau);

    private static Rig HumanPose(Gait gait, float t, Track track, bool grandpa)
    {
        float amp = Math.Clamp(track.Speed / (grandpa ? 2.6f : 2.4f), 0, 1.4f);
        var walk = new Rig
        {
            Legs = 30 * amp * Wave(track.Phase),
            Arms = -24 * amp * Wave(track.Phase),
            Bob = 0.035f * amp * MathF.Abs(Wave(track.Phase)),
            Lean = 4 * amp,
        };
        switch (gait)
        {
            case Gait.Walk:
                return walk;
            case Gait.Search:
                // Peering about: head and shoulders turn slowly one way and the other, one hand at the brow.
                walk.HeadYaw = 55 * MathF.Sin(t * MathF.Tau * 0.22f);
                walk.Twist = 20 * MathF.Sin(t * MathF.Tau * 0.22f - 0.4f);
                walk.HeadPitch = -6;
                walk.ArmRight = 95;
                walk.Elbow = 115;
                walk.Lean += 6;
                return walk;
            case Gait.Attack:
            {
                // Raised high, then struck down hard, over and over.
                float cycle = t * 1.6f % 1f;
                float strike = cycle < 0.65f ? cycle / 0.65f : 1 - (cycle - 0.65f) / 0.35f;
                strike = strike * strike;
                return new Rig
                {
                    ArmRight = 170 - 140 * (1 - strike),
                    ArmLeft = grandpa ? 160 - 130 * (1 - strike) : 45,
                    Lean = 10 + 14 * (1 - strike),
                    HeadPitch = 12,
                    Bob = -0.03f,
                    Legs = -10,
                };
            }
            case Gait.Lying:
                return new Rig { Lying = 1, ArmLeft = 20 + 6 * MathF.Sin(t * 4.3f), ArmRight = 35, HeadYaw = 25, Legs = 8 };
            default:
                // Standing: breathing, a slow look around.
                return new Rig
                {
                    Bob = 0.008f * MathF.Sin(t * MathF.Tau * 0.28f),
                    HeadYaw = 14 * MathF.Sin(t * 0.45f),
                    HeadPitch = 3 * MathF.Sin(t * MathF.Tau * 0.28f),
                    ArmLeft = 6 + 3 * MathF.Sin(t * MathF.Tau * 0.28f),
                    ArmRight = grandpa ? 18 : 6,
                };
        }
    }

    private static Rig DogPose(Gait gait, float t, Track track)
    {
        float amp = Math.Clamp(track.Speed / 3.6f, 0, 1.6f);
        var run = new Rig
        {
            Legs = 34 * Math.Min(amp, 1.3f) * Wave(track.Phase),
            Bob = 0.04f * amp * MathF.Abs(Wave(track.Phase)),
            HeadPitch = 8 * Math.Min(amp, 1.5f),
            Tail = 18 * MathF.Sin(t * MathF.Tau * 2.5f),
            Crouch = 0.03f * Math.Max(0, amp - 1),
        };
        switch (gait)
        {
            case Gait.Walk:
                return run;
            case Gait.Attack:
            {
                // Lunging and snapping, front low.
                float snap = MathF.Max(0, MathF.Sin(t * MathF.Tau * 3f));
                return new Rig
                {
                    Crouch = 0.12f, HeadPitch = -10 - 12 * snap, Jaw = 8 + 32 * snap, Legs = 12 * snap,
                    Bob = 0.05f * snap, Tail = 6 * MathF.Sin(t * 20),
                };
            }
            case Gait.Eat:
                return new Rig
                {
                    HeadPitch = 55, Crouch = 0.08f, Jaw = 6 + 14 * MathF.Max(0, MathF.Sin(t * MathF.Tau * 2.4f)),
                    Tail = 30 * MathF.Sin(t * MathF.Tau * 3f),
                };
            case Gait.Lying:
                return new Rig { Lying = 1, Legs = 10 + 5 * MathF.Sin(t * 6f), Tail = 0, Jaw = 10 };
            case Gait.Search:
                run.HeadYaw = 40 * MathF.Sin(t * MathF.Tau * 0.3f);
                run.HeadPitch = 25;
                return run;
            default:
                return new Rig
                {
                    Bob = 0.01f * MathF.Sin(t * MathF.Tau * 0.6f),
                    HeadYaw = 20 * MathF.Sin(t * 0.6f),
                    HeadPitch = -4,
                    Tail = 10 * MathF.Sin(t * MathF.Tau * 0.8f),
                    Jaw = 4 + 3 * MathF.Sin(t * MathF.Tau * 1.2f), // panting
                };
        }
    }

    // ------------------------------------------------------------------ drawing helpers

    private static void Part(List<DrawItem> items, PrimitiveMesh shape, Matrix4x4 local, Vector3 size, Matrix4x4 parent, Color color, Vector3 emission = default)
    {
        var m = Matrix4x4.CreateScale(size) * local * parent;
        items.Add(new DrawItem(shape, m, size, new SurfaceKey(ProceduralTexture.None, false, emission, false), color, Vector2.One));
    }

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A joint at <paramref name="at"/> swung forward by <paramref name="pitch"/> degrees (about X) and out by <paramref name="roll"/> (about Z).</summary>
    private static Matrix4x4 Joint(Vector3 at, float pitch, float roll = 0, float yaw = 0) =>
        Matrix4x4.CreateRotationZ(roll * Deg) * Matrix4x4.CreateRotationX(-pitch * Deg) * Matrix4x4.CreateRotationY(yaw * Deg) * Matrix4x4.CreateTranslation(at);

    /// <summary>A capsule hanging <paramref name="length"/> metres down from a joint frame.</summary>
    private static void Hanging(List<DrawItem> items, Matrix4x4 joint, float length, float thickness, Color color) =>
        Part(items, PrimitiveMesh.Capsule, At(0, -length / 2, 0), new(thickness, length / 2, thickness), joint, color);

    /// <summary>Turns a standing figure onto its back about its feet, lifted so it lies on the floor.</summary>
    private static Matrix4x4 Fall(Matrix4x4 world, float lying, float thickness) =>
        Matrix4x4.CreateRotationX(-90 * lying * Deg) * At(0, thickness * lying, 0) * world;

    private static Color C(int r, int g, int b) => new(r, g, b, 255);

    // ------------------------------------------------------------------ the granny

    private static void Granny(Matrix4x4 world, in Rig r, List<DrawItem> items)
    {
        var skin = C(222, 188, 166);
        var dress = C(78, 44, 70);
        var shawl = C(56, 40, 52);
        var apron = C(214, 206, 188);
        var hair = C(196, 196, 200);
        var stockings = C(70, 58, 52);
        var shoes = C(30, 24, 22);

        var root = Fall(world, r.Lying, 0.14f);
        var hips = At(0, 0.78f + r.Bob, 0) * root;
        // Legs under the skirt, feet in dark slippers.
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Joint(new(0.08f * side, 0, 0), r.Legs * side) * hips;
            Hanging(items, leg, 0.74f, 0.1f, stockings);
            Part(items, PrimitiveMesh.Cube, At(0, -0.74f, 0.04f), new(0.09f, 0.06f, 0.2f), leg, shoes);
        }
        // Stooped: the trunk bends forward from the hips, the head sits forward of the shoulders.
        var trunk = Matrix4x4.CreateRotationY(r.Twist * Deg) * Matrix4x4.CreateRotationX((18 + r.Lean) * Deg) * hips;
        Part(items, PrimitiveMesh.Cone, At(0, -0.3f, 0), new(0.56f, 0.62f, 0.46f), hips, dress);           // long skirt
        // The apron lies on the front of the skirt, following its slope.
        Part(items, PrimitiveMesh.Cube, Matrix4x4.CreateRotationX(-18 * Deg) * At(0, -0.25f, 0.1f), new(0.3f, 0.45f, 0.012f), hips, apron);
        Part(items, PrimitiveMesh.Capsule, At(0, 0.27f, 0), new(0.34f, 0.22f, 0.26f), trunk, dress);        // bodice
        Part(items, PrimitiveMesh.Sphere, At(0, 0.22f, 0.065f), new(0.22f, 0.24f, 0.14f), trunk, apron);   // apron bib over the bosom
        Part(items, PrimitiveMesh.Capsule, At(0, 0.45f, -0.02f), new(0.42f, 0.1f, 0.3f), trunk, shawl);     // shawl over the shoulders
        var neck = At(0, 0.52f, 0.06f) * trunk;
        var head = Matrix4x4.CreateRotationY(r.HeadYaw * Deg) * Matrix4x4.CreateRotationX((r.HeadPitch - 14) * Deg) * At(0, 0.12f, 0.04f) * neck;
        // The neck joins the head to the shawl; without it the stooped head floated clear of the shoulders in profile.
        Part(items, PrimitiveMesh.Capsule, At(0, 0.06f, 0.02f), new(0.09f, 0.17f, 0.09f), neck, skin);
        Part(items, PrimitiveMesh.Sphere, At(0, 0.1f, 0), new(0.19f, 0.23f, 0.21f), head, skin);
        Part(items, PrimitiveMesh.Sphere, At(0, 0.15f, -0.02f), new(0.21f, 0.17f, 0.21f), head, hair);     // hair drawn back
        Part(items, PrimitiveMesh.Sphere, At(0, 0.22f, -0.1f), new(0.12f, 0.11f, 0.11f), head, hair);      // the bun
        Part(items, PrimitiveMesh.Sphere, At(0, 0.06f, 0.1f), new(0.035f, 0.05f, 0.04f), head, C(200, 160, 140)); // nose
        var rims = C(70, 62, 52);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(items, PrimitiveMesh.Sphere, At(0.04f * side, 0.12f, 0.095f), new(0.03f, 0.025f, 0.015f), head, C(18, 14, 14));
            // Spectacles: an open rim round each eye, lying on the curve of the face (turned with its normal
            // there), so from the side they stay on the face instead of standing out beside it as plates.
            var lens = Matrix4x4.CreateRotationY(SpectacleTurn * side * Deg) * At(0.04f * side, 0.12f, 0.094f) * head;
            Part(items, PrimitiveMesh.Cube, At(0, 0.019f, 0.005f), new(0.05f, 0.006f, 0.004f), lens, rims);
            Part(items, PrimitiveMesh.Cube, At(0, -0.017f, 0.005f), new(0.05f, 0.006f, 0.004f), lens, rims);
            Part(items, PrimitiveMesh.Cube, At(-0.023f, 0.001f, 0.005f), new(0.006f, 0.04f, 0.004f), lens, rims);
            Part(items, PrimitiveMesh.Cube, At(0.023f, 0.001f, 0.005f), new(0.006f, 0.04f, 0.004f), lens, rims);
        }
        Part(items, PrimitiveMesh.Cube, At(0, 0.127f, 0.104f), new(0.03f, 0.005f, 0.004f), head, rims); // the bridge
        // Thin arms in the shawl's sleeves, bent at the elbow.
        foreach (var side in new[] { -1f, 1f })
        {
            float lift = side < 0 ? r.ArmLeft : r.ArmRight;
            var shoulder = Joint(new(0.2f * side, 0.42f, 0.02f), r.Arms * side + lift, 10 * side) * trunk;
            Hanging(items, shoulder, 0.28f, 0.085f, shawl);
            var elbow = Joint(new(0, -0.28f, 0), 12 + lift * 0.1f + (side > 0 ? r.Elbow : 0)) * shoulder;
            Hanging(items, elbow, 0.25f, 0.075f, shawl);
            Part(items, PrimitiveMesh.Sphere, At(0, -0.27f, 0), new(0.075f, 0.085f, 0.075f), elbow, skin);
        }
    }

    // ------------------------------------------------------------------ the grandpa

    private static void Grandpa(Matrix4x4 world, in Rig r, List<DrawItem> items)
    {
        var skin = C(214, 176, 150);
        var shirt = C(150, 160, 170);
        var braces = C(60, 24, 22);
        var trousers = C(62, 56, 48);
        var cap = C(74, 62, 48);
        var boots = C(34, 26, 20);
        var beard = C(170, 168, 164);
        var bat = C(156, 116, 72);

        var root = Fall(world, r.Lying, 0.14f);
        var hips = At(0, 0.98f + r.Bob, 0) * root;
        foreach (var side in new[] { -1f, 1f })
        {
            var leg = Joint(new(0.11f * side, 0, 0), r.Legs * side) * hips;
            Hanging(items, leg, 0.94f, 0.15f, trousers);
            Part(items, PrimitiveMesh.Cube, At(0, -0.94f, 0.05f), new(0.13f, 0.1f, 0.28f), leg, boots);
        }
        var trunk = Matrix4x4.CreateRotationY(r.Twist * Deg) * Matrix4x4.CreateRotationX((3 + r.Lean) * Deg) * hips;
        Part(items, PrimitiveMesh.Cube, At(0, 0.02f, 0), new(0.4f, 0.16f, 0.26f), trunk, trousers);         // waist
        Part(items, PrimitiveMesh.Capsule, At(0, 0.36f, 0), new(0.44f, 0.28f, 0.28f), trunk, shirt);        // broad chest
        foreach (var side in new[] { -1f, 1f })
        {
            // Braces over the shoulders, front and back.
            Part(items, PrimitiveMesh.Cube, At(0.1f * side, 0.36f, 0.14f), new(0.05f, 0.56f, 0.02f), trunk, braces);
            Part(items, PrimitiveMesh.Cube, At(0.1f * side, 0.36f, -0.14f), new(0.05f, 0.56f, 0.02f), trunk, braces);
        }
        var neck = At(0, 0.66f, 0.02f) * trunk;
        var head = Matrix4x4.CreateRotationY(r.HeadYaw * Deg) * Matrix4x4.CreateRotationX((r.HeadPitch - 3) * Deg) * At(0, 0.1f, 0) * neck;
        Part(items, PrimitiveMesh.Sphere, At(0, 0.12f, 0), new(0.22f, 0.26f, 0.23f), head, skin);
        Part(items, PrimitiveMesh.Sphere, At(0, 0.03f, 0.05f), new(0.2f, 0.14f, 0.17f), head, beard);      // stubbled beard
        Part(items, PrimitiveMesh.Cylinder, At(0, 0.25f, -0.01f), new(0.25f, 0.035f, 0.26f), head, cap);    // flat cap
        Part(items, PrimitiveMesh.Cube, At(0, 0.22f, 0.13f), new(0.22f, 0.02f, 0.1f), Matrix4x4.CreateRotationX(8 * Deg) * head, cap); // peak
        Part(items, PrimitiveMesh.Sphere, At(0, 0.11f, 0.115f), new(0.045f, 0.06f, 0.05f), head, C(196, 150, 126));
        foreach (var side in new[] { -1f, 1f })
        {
            Part(items, PrimitiveMesh.Sphere, At(0.05f * side, 0.15f, 0.1f), new(0.032f, 0.022f, 0.015f), head, C(16, 12, 12));
            Part(items, PrimitiveMesh.Cube, At(0.05f * side, 0.185f, 0.105f), new(0.06f, 0.018f, 0.02f), head, beard); // brows
        }
        foreach (var side in new[] { -1f, 1f })
        {
            float lift = side < 0 ? r.ArmLeft : r.ArmRight;
            var shoulder = Joint(new(0.27f * side, 0.56f, 0), r.Arms * side + lift, 8 * side) * trunk;
            Hanging(items, shoulder, 0.36f, 0.1f, shirt);
            var elbow = Joint(new(0, -0.36f, 0), 10 + lift * 0.15f) * shoulder;
            Hanging(items, elbow, 0.3f, 0.085f, skin);
            Part(items, PrimitiveMesh.Sphere, At(0, -0.32f, 0), new(0.09f, 0.1f, 0.09f), elbow, skin);
            if (side > 0)
            {
                // The bat held in the right fist, hanging on down and forward from the forearm.
                var grip = Matrix4x4.CreateRotationX(150 * Deg) * At(0, -0.32f, 0) * elbow;
                Part(items, PrimitiveMesh.Cylinder, At(0, 0.3f, 0), new(0.045f, 0.32f, 0.045f), grip, bat);
                Part(items, PrimitiveMesh.Capsule, At(0, 0.68f, 0), new(0.075f, 0.14f, 0.075f), grip, bat);
            }
        }
    }

    // ------------------------------------------------------------------ the dog

    private static void Dog(Matrix4x4 world, in Rig r, List<DrawItem> items)
    {
        var fur = C(40, 32, 26);
        var furLight = C(92, 66, 42);
        var nose = C(10, 8, 8);
        var eye = C(230, 170, 70);
        var eyeGlow = new Vector3(0.55f, 0.38f, 0.12f);

        // Lying on its side instead of its back.
        var root = Matrix4x4.CreateRotationZ(90 * r.Lying * Deg) * At(0.22f * r.Lying, 0.05f * r.Lying, 0) * world;
        var body = Matrix4x4.CreateRotationX(r.Crouch * 60 * Deg) * At(0, 0.46f + r.Bob - r.Crouch, 0) * root;
        Part(items, PrimitiveMesh.Capsule, Matrix4x4.CreateRotationX(90 * Deg), new(0.34f, 0.42f, 0.36f), body, fur);     // long low body
        Part(items, PrimitiveMesh.Sphere, At(0, -0.02f, 0.3f), new(0.32f, 0.34f, 0.32f), body, fur);                      // deep chest
        Part(items, PrimitiveMesh.Sphere, At(0, -0.09f, 0.36f), new(0.18f, 0.2f, 0.16f), body, furLight);                 // pale chest patch
        foreach (var (x, z, phase) in new[] { (-0.11f, 0.3f, 1f), (0.11f, 0.3f, -1f), (-0.11f, -0.32f, -1f), (0.11f, -0.32f, 1f) })
        {
            var hip = Joint(new(x, -0.04f, z), r.Legs * phase + (z < 0 ? -6 : 0)) * body;
            Hanging(items, hip, 0.42f, 0.11f, fur);
            Part(items, PrimitiveMesh.Sphere, At(0, -0.42f, 0.03f), new(0.1f, 0.06f, 0.12f), hip, furLight);               // paw
        }
        // The neck rises forward from the chest; the head is levelled on it.
        var neck = Matrix4x4.CreateRotationX(40 * Deg) * At(0, 0.08f, 0.4f) * body;
        Part(items, PrimitiveMesh.Capsule, At(0, 0.08f, 0), new(0.16f, 0.12f, 0.16f), neck, fur);
        var head = Matrix4x4.CreateRotationY(r.HeadYaw * Deg) * Matrix4x4.CreateRotationX((r.HeadPitch - 40) * Deg) * At(0, 0.2f, 0.02f) * neck;
        Part(items, PrimitiveMesh.Sphere, Matrix4x4.Identity, new(0.22f, 0.2f, 0.24f), head, fur);
        // The long snout with its upper and lower jaw, nose at the tip.
        Part(items, PrimitiveMesh.Cube, At(0, -0.005f, 0.19f), new(0.1f, 0.075f, 0.26f), head, C(60, 44, 32));
        Part(items, PrimitiveMesh.Cube, At(0, 0.03f, 0.12f), new(0.12f, 0.04f, 0.12f), Matrix4x4.CreateRotationX(-14 * Deg) * head, fur); // brow to snout
        var jaw = Matrix4x4.CreateRotationX(r.Jaw * Deg) * At(0, -0.05f, 0.08f) * head;
        Part(items, PrimitiveMesh.Cube, At(0, -0.01f, 0.1f), new(0.085f, 0.03f, 0.2f), jaw, C(70, 46, 32));
        if (r.Jaw > 12) Part(items, PrimitiveMesh.Cube, At(0, 0.012f, 0.1f), new(0.06f, 0.01f, 0.16f), jaw, C(150, 40, 40)); // tongue
        Part(items, PrimitiveMesh.Sphere, At(0, 0.02f, 0.31f), new(0.05f, 0.04f, 0.04f), head, nose);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(items, PrimitiveMesh.Cone, Matrix4x4.CreateRotationZ(-12 * side * Deg) * At(0.065f * side, 0.14f, -0.03f), new(0.07f, 0.13f, 0.04f), head, fur);
            Part(items, PrimitiveMesh.Sphere, At(0.06f * side, 0.045f, 0.09f), new(0.03f, 0.025f, 0.02f), head, eye, eyeGlow);
        }
        var tail = Matrix4x4.CreateRotationY(r.Tail * Deg) * Matrix4x4.CreateRotationX(-50 * Deg) * At(0, 0.08f, -0.42f) * body;
        Part(items, PrimitiveMesh.Capsule, At(0, 0.14f, 0), new(0.05f, 0.16f, 0.05f), tail, fur);
    }
}
