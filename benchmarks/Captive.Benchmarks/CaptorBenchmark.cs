using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Navigation;
using Captive.Game;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Benchmarks;

/// <summary>
/// What the three captors cost a frame in their largest fixture scene ("dog": granny, grandpa and dog in
/// a house with a corridor): each one's own logic (the sight ray at the player's head, the state, the
/// path orders) and the stepping of their three agents. The world runs as usual; only those calls are
/// taken out of its frame and timed one by one, in the frame's own order.
/// </summary>
internal static class CaptorBenchmark
{
    private const int Frames = 6000;

    public static void Run()
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.GameMode = 1;
        var content = new ContentLibrary(ContentRoot());
        content.Types.Register(GameAssembly.Assembly);
        var world = new World(new WorldOptions { Content = content, Seed = 7, DataDirectory = Path.Combine(Path.GetTempPath(), "captive-bench-captors") });
        var loop = new HeadlessLoop(world, 60);
        world.LoadSceneNow("dog");
        loop.Frames(2);

        var captors = world.FindObjectsOfType<Captor>();
        var timer = new CaptorTimer(world, captors);
        world.AddSystem(timer);

        // The player walks a round through the corridor, the doorway and the room at a walking pace, as a
        // player would, and is seen, chased, caught and sent back as the captors decide: patrols, sightings,
        // chases, knock-outs and respawns all take their share of the frames.
        var body = world.Find("FPSController")!;
        var controller = body.GetComponent<Engine.Physics.CharacterController>()!;
        Vector3[] round =
        [
            new(0, 0.95f, -10), new(0, 0.95f, -2), new(0, 0.95f, 0.6f), new(3, 0.95f, 3), new(3, 0.95f, 6.5f),
            new(-1.5f, 0.95f, 6.5f), new(-1.5f, 0.95f, 2), new(0, 0.95f, 0.6f), new(0, 0.95f, -10),
        ];
        int leg = 0;
        var at = round[0];
        void Park()
        {
            if (VariblesGlobal.PlayerHide != 0) return;
            if (Vector3.Distance(body.Transform.Position, at) > 1f)
            {
                // Knocked out and put back at the start: the round begins again from there.
                at = round[0];
                leg = 0;
            }
            var to = round[(leg + 1) % round.Length];
            var step = Vector3.Normalize(to - at) * (2.5f / 60f);
            if (Vector3.Distance(at, to) <= step.Length())
            {
                at = to;
                leg = (leg + 1) % (round.Length - 1);
            }
            else
            {
                at += step;
            }
            controller.Enabled = false;
            body.Transform.Position = at;
            controller.Enabled = true;
        }

        for (int i = 0; i < 600; i++)
        {
            Park();
            loop.Frames(1);
        }
        timer.Samples.Clear();
        timer.LogicSamples.Clear();
        timer.ActiveSamples.Clear();
        timer.SeenFrames = 0;
        int deathsBefore = VariblesGlobal.Death;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < Frames; i++)
        {
            Park();
            loop.Frames(1);
        }
        sw.Stop();

        var frames = timer.Samples.ToArray();
        Array.Sort(frames);
        var logic = timer.LogicSamples.ToArray();
        Array.Sort(logic);
        Measure.Report($"captors: {captors.Count} captors' logic and agents", "median", frames[frames.Length / 2] * 1000, "us/frame");
        Measure.Report("captors: same", "p99", frames[frames.Length * 99 / 100] * 1000, "us/frame");
        var active = timer.ActiveSamples.ToArray();
        Array.Sort(active);
        Measure.Report("captors: same, nobody knocking out", "median", active[active.Length / 2] * 1000, "us/frame");
        Measure.Report("captors: frames with nobody knocking out", "share", active.Length / (double)Frames, "");
        Measure.Report("captors: their logic alone (sight, states)", "median", logic[logic.Length / 2] * 1000, "us/frame");
        Measure.Report("captors: frames with the player seen", "share", timer.SeenFrames / (double)Frames, "");
        Measure.Report("captors: knock-outs in the run", "count", VariblesGlobal.Death - deathsBefore, "");
        Measure.Report("captors: whole frame of the scene", "mean", sw.Elapsed.TotalMilliseconds / Frames, "ms");
    }

    internal static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx"))) return Path.Combine(dir.FullName, "content");
        throw new InvalidOperationException("content folder not found");
    }

    /// <summary>
    /// Runs the captors' updates and steps their agents itself, timing them, after the world's own updates
    /// (the captors and their agents are switched off for the world so nothing runs twice).
    /// </summary>
    private sealed class CaptorTimer : WorldSystem
    {
        private readonly (Action Update, Action<float> Advance, Captor Captor)[] _calls;

        public readonly List<double> Samples = new();
        public readonly List<double> LogicSamples = new();
        public readonly List<double> ActiveSamples = new();
        public long SeenFrames;

        public CaptorTimer(World world, IEnumerable<Captor> captors) : base(world)
        {
            var advance = typeof(NavMeshAgent).GetMethod("Advance", BindingFlags.Instance | BindingFlags.NonPublic)!;
            _calls = captors.Select(c =>
            {
                var agent = c.GetComponent<NavMeshAgent>()!;
                var call = (Action)Delegate.CreateDelegate(typeof(Action), c, c.GetType().GetMethod("Update", BindingFlags.Instance | BindingFlags.NonPublic)!);
                var step = (Action<float>)Delegate.CreateDelegate(typeof(Action<float>), agent, advance);
                c.Enabled = false;
                agent.Enabled = false;
                return (call, step, c);
            }).ToArray();
        }

        protected override void AfterUpdate()
        {
            float dt = World.Time.FrameDeltaTime;
            long start = Stopwatch.GetTimestamp();
            bool seen = false;
            foreach (var (update, _, captor) in _calls)
            {
                update();
                seen |= captor.SawPlayer;
            }
            long logic = Stopwatch.GetTimestamp();
            foreach (var (_, advance, _) in _calls) advance(dt);
            long end = Stopwatch.GetTimestamp();
            if (seen) SeenFrames++;
            double ms = (end - start) * 1000.0 / Stopwatch.Frequency;
            Samples.Add(ms);
            if (_calls.All(c => c.Captor.State is not (3 or 4))) ActiveSamples.Add(ms);
            LogicSamples.Add((logic - start) * 1000.0 / Stopwatch.Frequency);
        }
    }
}
