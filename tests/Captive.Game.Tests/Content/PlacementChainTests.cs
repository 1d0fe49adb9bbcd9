using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.Puzzles;
using Captive.Game.State;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Every way out of every chapter can be finished wherever level setup lays the keys and tools: for each
/// combination of spawn markers the chain is played on the level itself, statically. What the player can take or
/// work is what stands within its reach, in sight, of the navigation floor that the spawn point reaches through
/// the doors and obstacles opened so far; an obstacle opens once what it needs is in reach. So a key behind the door
/// it opens, a tool behind the obstacle it removes, an item in sight but out of reach or in reach but behind a wall
/// all fail, naming the combination.
/// </summary>
public class PlacementChainTests
{
    /// <summary>
    /// Something the player works on the way out. <paramref name="Needs"/>: every group must be met by one of its
    /// entries, an item (a world copy's name, in reach where it lies), a thing to look at, or "open:" another step.
    /// Opening it removes <paramref name="Removes"/> (the target itself when null: a door leaf, a wall, a grate),
    /// shows <paramref name="Shows"/> and may set the player down somewhere new (<paramref name="Lands"/>: a climb).
    /// A shut door leaf lets the navigation floor run under it, so <paramref name="Blocks"/> stands in for it.
    /// </summary>
    private sealed record Step(string Target, string[][] Needs, float Reach, bool Blocks = false,
        string[]? Removes = null, string[]? Shows = null, string? Lands = null);

    /// <summary>A chapter's ways out: its steps, the steps that end it, and items that exist only once a step is done.</summary>
    private sealed record Chain(string Scene, Step[] Steps, string[] Goals, Dictionary<string, string> Hidden);

    private static string[][] All(params string[] needs) => needs.Select(n => new[] { n }).ToArray();

    private static readonly Chain Farmhouse = new("game",
    [
        new("DoorGarage", All("gm_KeyGreen"), 4f, Blocks: true),
        new("DoorShed", All("gm_KeyRed"), 4f, Blocks: true),
        new("DoorBasement", All("gm_KeyDark"), 4f, Blocks: true),
        new("@WallBreak", All("gm_molotok"), 5f),
        new("@DoorReshetka", All("gm_crowbar"), 4f),
        new("@DoorSafe", All("gm_screwdriver"), 4f, Removes: ["SafeDoor"]),
        new("CodeDoor", [["textcode", "gm_tabcode"]], 4f, Blocks: true),
        new("CrateBlocking", All("gm_axe"), 5f),
        new("CrateBehind", All("gm_axe"), 5f),
        new("ScrewDoor0", All("gm_wrench01"), 3f, Removes: ["Dver"]),
        new("@Wood", All("gm_Saw"), 8f, Removes: []),
        new("FloorHole", All("gm_wood"), 3f, Removes: [], Shows: ["set_wood"]),
        new("@ActionCar", All("gm_wheel1", "gm_wheel2", "gm_jerrycan", "gm_keycar"), 5f, Removes: []),
    ], ["@ActionCar"], new() { ["gm_wood"] = "open:@Wood" });

    private static readonly Chain Camp = new("game2",
    [
        new("doorKeyDark", All("gm_KeyDark"), 4f, Blocks: true),
        new("DoorWoodshed", All("gm_KeyGreen"), 4f, Blocks: true),
        new("DoorSmokehouse", All("gm_KeyRed"), 4f, Blocks: true),
        new("RedCabel", All("gm_kusachki"), 3f),
        new("DoorStore", All("open:RedCabel"), 4f, Blocks: true),
        new("Canoe", All("gm_canoe_paddle"), 4f, Removes: []),
        new("@Wood", All("gm_Saw"), 8f, Removes: []),
        new("LadderBroken", All("gm_molotok", "Gvozi"), 5f, Shows: ["ladderLong811u82"]),
        new("ladderLong811u82", All("open:LadderBroken"), 5f, Removes: [], Lands: "tp_ladder"),
        new("FloorHole", All("gm_wood"), 3f, Removes: [], Shows: ["set_wood"]),
        new("Game2FinishMost", All("open:FloorHole"), 3f, Removes: []),
    ], ["Canoe", "Game2FinishMost"], new() { ["gm_wood"] = "open:@Wood" });

    private static readonly Chain Cellar = new("game3",
    [
        new("DoorStoreroom", All("gm_KeyGreen"), 4f, Blocks: true),
        new("StoreFuseBox", All("gm_screwdriver"), 3f, Removes: []),
        new("StoreWall", All("gm_molotok"), 5f),
        // The keypad works on the fuse box's power; the code is on the note (lit by the same power) or the tablet.
        new("Key5", [["open:StoreFuseBox"], ["CellarNote", "gm_tabcode"]], 3f, Removes: []),
        new("Hatch", All("open:Key5", "gm_crowbar"), 4.5f, Removes: []),
    ], ["Hatch"], new());

    private static readonly Chain[] Chains = [Farmhouse, Camp, Cellar];

    public static TheoryData<string, int> Chapters() => new() { { "game", 4 * 4 * 4 * 3 * 4 }, { "game2", 192 }, { "game3", 216 } };

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Every_placement_of_the_keys_and_tools_leaves_every_way_out_open(string scene, int expectedCombinations)
    {
        var chain = Chains.Single(c => c.Scene == scene);
        var level = new Level(chain);
        var failures = new List<string>();
        int combinations = 0;
        foreach (var choice in level.Combinations())
        {
            combinations++;
            var problem = level.Play(choice);
            if (problem is not null && failures.Count < 8) failures.Add(problem);
            else if (problem is not null) failures.Add("");
        }
        Assert.True(failures.Count == 0, $"{scene}: {failures.Count} of {combinations} placements fail:\n" + string.Join("\n", failures.Where(f => f.Length > 0)));
        Assert.Equal(expectedCombinations, combinations);
        Console.WriteLine($"{scene}: {combinations} placements, each finished ({level.Bakes} floors baked)");
    }

    [Theory]
    [InlineData("game3", "GreenKey", 4.5f, 0f, 5.8f, "DoorStoreroom")]     // the storeroom's key in the storeroom
    [InlineData("game3", "SpawnMolotok", 3.6f, 0f, 9.0f, "StoreWall")]     // the hammer behind the wall it breaks
    [InlineData("game", "RedKey", -16.2f, 0.02f, -9.4f, "DoorShed")]       // the shed's key in the shed
    public void A_key_or_tool_laid_behind_what_it_opens_is_caught(string scene, string tag, float x, float y, float z, string stuck)
    {
        var level = new Level(Chains.Single(c => c.Scene == scene), moveMarker: (tag, new Vector3(x, y, z)));
        var problems = level.Combinations().Select(level.Play).ToList();
        Assert.All(problems, p => Assert.Contains(stuck + " (", p ?? "finished"));
    }

    /// <summary>The level loaded once, with what each set of opened steps lets the player reach worked out once.</summary>
    private sealed class Level
    {
        private const float BodyHeight = 0.95f, EyeHeight = 1.6f, PickupReach = 3f, SightSlack = 0.12f;

        private readonly Chain _chain;
        private readonly World _world;
        private readonly (string Tag, Vector3[] Spots)[] _random;
        private readonly Dictionary<string, int> _randomItem = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Vector3> _fixed = new(StringComparer.Ordinal);
        private readonly GameObject[] _targets;
        private readonly GameObject?[] _blockers;
        private readonly Dictionary<int, Reach> _reach = new();
        private readonly Vector3 _spawn;

        public int Bakes { get; private set; }

        private sealed record Reach(bool[][] Spots, Dictionary<string, bool> Fixed, bool[] Steps);

        public Level(Chain chain, (string Tag, Vector3 At)? moveMarker = null)
        {
            _chain = chain;
            VariblesGlobal.ResetToInitial();
            _world = GameWorlds.Create(GameWorlds.Content(), seed: 5, width: 1280, height: 720, rethrowBehaviourErrors: false);
            _world.LoadSceneNow(chain.Scene);
            var placements = GameLoad.Placements.Concat(Captive.Game.State.Chapters.Of(chain.Scene)?.MorePlacements ?? []).ToArray();
            _random = placements.Select(p => (p.Tag, _world.FindAllWithTag(p.Tag).Select(m => m.Transform.Position).ToArray())).ToArray();
            if (moveMarker is { } move)
            {
                int i = Array.FindIndex(_random, r => r.Tag == move.Tag);
                _random[i] = (move.Tag, [move.At]);
            }
            for (int i = 0; i < placements.Length; i++)
            {
                Assert.True(_random[i].Spots.Length > 0, $"{chain.Scene} has no marker tagged {placements[i].Tag}");
                _randomItem[placements[i].WorldCopy] = i;
            }
            _spawn = _world.Find("SpawnPoint")!.Transform.Position;

            // Everything that walks or is carried stands aside: only the level's own solids block sight and floor.
            foreach (var o in _world.Objects.Where(o => o.Name.StartsWith("gm_", StringComparison.Ordinal) || o.Components.Any(c => c is PickupItem)
                         || o.CompareTag("Bot") || o.Name == "FPSController").ToList())
            {
                _fixed[o.Name] = o.Transform.Position;
                o.SetActive(false);
            }
            // Things a step needs that are neither carried nor placed (the nails of the camp, the notes with the code).
            foreach (var need in chain.Steps.SelectMany(s => s.Needs).SelectMany(g => g))
                if (!need.StartsWith("open:", StringComparison.Ordinal) && !_fixed.ContainsKey(need) && !_randomItem.ContainsKey(need))
                    _fixed[need] = Find(need).Transform.Position;
            _targets = chain.Steps.Select(s => Find(s.Target)).ToArray();
            _blockers = chain.Steps.Select((s, i) => s.Blocks ? Blocker(_targets[i]) : null).ToArray();
            foreach (var step in chain.Steps)
                foreach (var name in step.Shows ?? []) Find(name).SetActive(false);
        }

        private GameObject Find(string selector)
        {
            var found = selector.StartsWith('@')
                ? _world.Objects.FirstOrDefault(o => o.Components.Any(c => c.GetType().Name == selector[1..]))
                : _world.Objects.FirstOrDefault(o => o.Name == selector);
            Assert.True(found is not null, $"{_chain.Scene} has no '{selector}'");
            return found!;
        }

        /// <summary>A solid box where a shut door leaf stands, thick enough that the floor does not pass it.</summary>
        private GameObject Blocker(GameObject door)
        {
            var bounds = door.GetComponentsInChildren<Collider>().First().Bounds;
            var blocker = _world.CreateObject(door.Name + "Shut");
            blocker.Transform.Position = bounds.Center;
            var box = blocker.AddComponent<BoxCollider>();
            box.Size = Vector3.Max(bounds.Size, new Vector3(0.6f, 0, 0.6f)) with { Y = bounds.Size.Y };
            blocker.SetActive(false);
            return blocker;
        }

        public IEnumerable<int[]> Combinations()
        {
            var choice = new int[_random.Length];
            while (true)
            {
                yield return (int[])choice.Clone();
                int d = 0;
                while (d < choice.Length && ++choice[d] == _random[d].Spots.Length) choice[d++] = 0;
                if (d == choice.Length) yield break;
            }
        }

        /// <summary>Plays the chain for one placement; null when every way out opens and every item is in reach.</summary>
        public string? Play(int[] choice)
        {
            int open = 0;
            for (bool more = true; more;)
            {
                more = false;
                var reach = ReachWith(open);
                for (int s = 0; s < _chain.Steps.Length; s++)
                {
                    if ((open & (1 << s)) != 0 || !reach.Steps[s]) continue;
                    if (!_chain.Steps[s].Needs.All(group => group.Any(n => Has(n, open, reach, choice)))) continue;
                    open |= 1 << s;
                    more = true;
                }
            }
            var done = ReachWith(open);
            var shut = _chain.Goals.Where(g => (open & (1 << Array.FindIndex(_chain.Steps, s => s.Target == g))) == 0).ToList();
            var where = string.Join(", ", _random.Select((r, i) => $"{r.Tag} {r.Spots[choice[i]]}"));
            if (shut.Count > 0)
            {
                var stuck = _chain.Steps.Select((s, i) => (s, i)).Where(x => (open & (1 << x.i)) == 0).Select(x =>
                {
                    var missing = x.s.Needs.Where(g => !g.Any(n => Has(n, open, done, choice))).Select(g => string.Join("/", g)).ToList();
                    var why = !done.Steps[x.i] ? "out of reach" : "needs " + string.Join(", ", missing);
                    return $"{x.s.Target} ({why})";
                });
                return $"{where}: {string.Join(", ", shut)} never opens (not opened: {string.Join(", ", stuck)})";
            }
            var lost = _random.Select((r, i) => (r.Tag, i)).Where(x => !done.Spots[x.i][choice[x.i]]).Select(x => x.Tag).ToList();
            return lost.Count > 0 ? $"{where}: out of reach at the end: {string.Join(", ", lost)}" : null;
        }

        private bool Has(string need, int open, Reach reach, int[] choice)
        {
            if (need.StartsWith("open:", StringComparison.Ordinal))
                return (open & (1 << Array.FindIndex(_chain.Steps, s => s.Target == need[5..]))) != 0;
            if (_chain.Hidden.TryGetValue(need, out var first) && !Has(first, open, reach, choice)) return false;
            if (_randomItem.TryGetValue(need, out var r)) return reach.Spots[r][choice[r]];
            return reach.Fixed.TryGetValue(need, out var ok) ? ok : throw new InvalidOperationException($"'{need}' is neither an item nor a step");
        }

        /// <summary>What stands in reach with the given steps open, worked out once per set of steps.</summary>
        private Reach ReachWith(int open)
        {
            if (_reach.TryGetValue(open, out var known)) return known;
            var seeds = new List<Vector3> { _spawn };
            for (int s = 0; s < _chain.Steps.Length; s++)
            {
                var step = _chain.Steps[s];
                bool isOpen = (open & (1 << s)) != 0;
                foreach (var name in step.Removes ?? [step.Target]) Find(name).SetActive(!isOpen);
                foreach (var name in step.Shows ?? []) Find(name).SetActive(isOpen);
                _blockers[s]?.SetActive(!isOpen);
                if (isOpen && step.Lands is { } lands) seeds.Add(Find(lands).Transform.Position);
            }
            var grid = _world.Navigation.Bake();
            Bakes++;
            var spans = grid.DebugSpans().Select(s => (s.Center, s.Region)).ToList();
            var regions = new HashSet<int>();
            foreach (var seed in seeds)
            {
                var near = spans.Where(s => s.Center.Y <= seed.Y + 0.5f).MinBy(s => Vector3.DistanceSquared(s.Center, seed));
                regions.Add(near.Region);
            }
            var floor = spans.Where(s => regions.Contains(s.Region)).Select(s => s.Center).ToList();

            bool InReach(Vector3 at, float reach, GameObject? own, GameObject? stand = null)
            {
                foreach (var f in floor)
                {
                    var body = f + new Vector3(0, BodyHeight, 0);
                    if (Vector3.Distance(body, at) > reach) continue;
                    var eye = f + new Vector3(0, EyeHeight, 0);
                    var to = at - eye;
                    float d = to.Length();
                    if (d <= SightSlack) return true;
                    if (!_world.Physics.Raycast(eye, to / d, out var hit, d - SightSlack, triggers: QueryTriggerInteraction.Ignore)) return true;
                    if (own is not null && hit.Collider.Transform.IsChildOf(own.Transform)) return true;
                    // The box standing in for a shut leaf is the leaf.
                    if (stand is not null && hit.Collider.GameObject == stand) return true;
                }
                return false;
            }

            Vector3 Aim(GameObject target)
            {
                var c = target.GetComponentsInChildren<Collider>().FirstOrDefault(c => c.Enabled);
                return c?.Bounds.Center ?? target.Transform.Position;
            }

            var spots = _random.Select(r => r.Spots.Select(p => InReach(p, PickupReach, null)).ToArray()).ToArray();
            var fixedReach = _fixed.ToDictionary(kv => kv.Key, kv => InReach(kv.Value, PickupReach, null), StringComparer.Ordinal);
            // A note is read, not taken: from a little further, and its own paper does not hide it.
            foreach (var name in new[] { "CellarNote", "textcode" })
                if (fixedReach.ContainsKey(name)) fixedReach[name] = InReach(_fixed[name], 4f, Find(name));
            var steps = _chain.Steps.Select((s, i) => (open & (1 << i)) != 0 || InReach(Aim(_targets[i]), s.Reach, _targets[i], _blockers[i])).ToArray();
            return _reach[open] = new Reach(spots, fixedReach, steps);
        }
    }
}
