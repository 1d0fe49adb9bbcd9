using System.Globalization;
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Player;

/// <summary>
/// An item the hand lets go of (a swap, the drop key, a knock-out) comes to rest where a player can take it
/// again: every tap here is a script's <c>tap</c>, the press at the view centre that a click makes, so the ray
/// is the one the pointer casts and the reach is the item's own.
/// </summary>
public class DroppedItemTests
{
    private static readonly string[] PlacementTags = ["GreenKey", "RedKey", "SpawnScrewdriver", "Kusachki", "SpawnWheel"];

    /// <summary>The world copy level setup moves to the markers of each tag.</summary>
    private static readonly Dictionary<string, string> CopyOfTag = new()
    {
        ["GreenKey"] = "gm_KeyGreen", ["RedKey"] = "gm_KeyRed", ["SpawnScrewdriver"] = "gm_screwdriver",
        ["Kusachki"] = "gm_kusachki", ["SpawnWheel"] = "gm_wheel1",
    };

    private sealed class Chapter(World world, HeadlessLoop loop, Dictionary<string, GameObject> copies)
    {
        public World World { get; } = world;
        public HeadlessLoop Loop { get; } = loop;

        /// <summary>The world copies by name, found while they all lay about (a hidden one cannot be found by name).</summary>
        public Dictionary<string, GameObject> Copies { get; } = copies;

        public GameObject CopyOf(string item) => Copies[ItemId.Parse(item).Copy];

        /// <summary>Plays script lines; returns the failure message, or null when they passed.</summary>
        public string? Play(string lines)
        {
            var outcome = ScenarioRunner.FromText(lines, "drop", World, new ScenarioOptions { Output = new StringWriter(), Errors = new StringWriter() })
                .RunHeadless(Loop);
            return outcome.ExitCode == ScenarioOutcome.Passed ? null : outcome.Message;
        }

        public GameObject Body => World.Find("FPSController")!;

        /// <summary>Stands the player with the body at <paramref name="body"/>, through the script's own teleport.</summary>
        public void StandAt(GameObject target, Vector3 body)
        {
            var d = body - target.Transform.Position;
            Assert.Null(Play(string.Create(CultureInfo.InvariantCulture, $"teleport {target.Name} {d.X:0.####} {d.Y:0.####} {d.Z:0.####}\nframes 3")));
        }

        /// <summary>Puts an item in the hand as if it had been taken: its world copy hidden, the hand showing it.</summary>
        public void Hold(string item)
        {
            if (VariblesGlobal.SelectObject == item) return;
            CopyOf(item).SetActive(false);
            VariblesGlobal.SelectObject = item;
            Loop.Frames(2);
        }
    }

    private static Chapter Start(string scene, out List<(string Copy, Vector3 At)> spots)
    {
        VariblesGlobal.ResetToInitial();
        VariblesGlobal.GameMode = 0;
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 3, width: 1280, height: 720,
            rethrowBehaviourErrors: false, repeatableClock: true);
        world.LoadSceneNow(scene);
        // Every candidate spot of the placed items, read before level setup draws one and removes the markers.
        spots = [];
        foreach (var tag in PlacementTags)
            spots.AddRange(world.FindAllWithTag(tag).Select(m => (CopyOfTag[tag], m.Transform.Position)));
        foreach (var row in ItemId.All)
            if (!CopyOfTag.ContainsValue(row.Copy) && world.Find(row.Copy) is { } copy) spots.Add((row.Copy, copy.Transform.Position));
        var copies = ItemId.All.Select(r => world.Find(r.Copy)).OfType<GameObject>().ToDictionary(o => o.Name);
        var chapter = new Chapter(world, new HeadlessLoop(world, 60), copies);
        // Past any opening that covers the controls; the captors are held still (and never see in Ghost mode).
        chapter.Loop.Frames(60 * 20);
        Assert.Null(world.Find("PanelBlock"));
        return chapter;
    }

    /// <summary>Floor points where a player can stand round a spot, nearest first: on the navigation floor (which keeps clear of walls by more than the body's width).</summary>
    private static IEnumerable<Vector3> StandsAround(World world, Vector3 spot, float reach)
    {
        var found = new List<Vector3>();
        foreach (float radius in new[] { 0.6f, 0.9f, 1.2f, 1.5f, 1.8f, 2.1f })
            for (int i = 0; i < 12; i++)
            {
                float a = MathF.Tau * i / 12;
                var around = spot + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
                if (!world.Navigation.SamplePosition(around, out var floor, 2.5f)) continue;
                var body = floor + new Vector3(0, BodyAboveFloor, 0);
                if (Vector3.Distance(body, spot) > reach - 0.1f || found.Any(f => Vector3.Distance(f, body) < 0.3f)) continue;
                found.Add(body);
            }
        return found.OrderBy(b => Vector3.Distance(b, spot));
    }

    /// <summary>The body's origin over the floor it stands on (half the 1.8 m capsule, and its skin).</summary>
    private const float BodyAboveFloor = 0.941f;

    /// <summary>Taps the item from where the player is, then, failing that, from the stands round it, standing and then crouched.</summary>
    private static bool Retake(Chapter c, GameObject item, string name, int tries)
    {
        if (c.Play($"tap {item.Name}\nframes 2\nexpect SelectObject == {name}") is null) return true;
        foreach (bool crouched in new[] { false, true })
            foreach (var stand in StandsAround(c.World, item.Transform.Position, PickupItem.DefaultReach).Take(tries))
            {
                c.StandAt(item, stand);
                if (crouched) Assert.Null(c.Play("click IcoDown\nframes 30"));
                bool took = c.Play($"tap {item.Name}\nframes 2\nexpect SelectObject == {name}") is null;
                if (crouched) Assert.Null(c.Play("click IcoUp\nframes 30"));
                if (took) return true;
            }
        return false;
    }

    [Theory]
    [InlineData("game")]
    [InlineData("game2")]
    [InlineData("game3")]
    public void An_item_swapped_out_at_any_item_spot_can_be_taken_again(string scene)
    {
        var c = Start(scene, out var spots);
        var faults = new List<string>();
        foreach (var (copyName, at) in spots)
        {
            VariblesGlobal.PauseGame = true;
            var row = ItemId.All.First(r => r.Copy == copyName);
            string carrier = row.Name == "KeyRed" ? "KeyGreen" : "KeyRed";
            var carrierCopy = c.CopyOf(carrier);
            var item = c.Copies[copyName];
            c.Hold(carrier);
            item.SetActive(true);
            item.Transform.Position = at;
            c.Loop.Frames(1);

            // Take the item from the nearest place a player can stand that a tap reaches it from.
            bool took = false;
            foreach (var stand in StandsAround(c.World, at, PickupItem.DefaultReach).Take(16))
            {
                c.StandAt(item, stand);
                if (c.Play($"tap {copyName}\nframes 2\nexpect SelectObject == {row.Name}") is null) { took = true; break; }
            }
            if (!took)
            {
                // Behind something the player opens with a tool (a safe door, a grate): taken as if opened.
                string? seen = null;
                foreach (var stand in StandsAround(c.World, at, PickupItem.DefaultReach).Take(24))
                {
                    c.StandAt(item, stand);
                    Assert.Null(c.Play($"face {copyName}"));
                    c.World.Ui.PeekWorld(c.World.Ui.ViewCentre, out var handler, out var hit);
                    seen ??= hit.Collider?.GameObject.Name ?? "nothing";
                    if (handler is not null && handler != item && handler.Components.OfType<ITapTarget>().Any()) { seen = null; break; }
                }
                if (seen is not null)
                {
                    faults.Add($"{copyName} at {at}: no tap from where a player stands takes it (the view meets {seen})");
                    continue;
                }
                item.GetComponent<PickupItem>()!.TakeObject();
                c.Loop.Frames(2);
            }

            // The swap let go of the carrier; it must lie where a tap takes it again.
            Assert.True(carrierCopy.ActiveInHierarchy, $"{carrier} was not put back into the world at {copyName}");
            if (!Retake(c, carrierCopy, carrier, tries: 4))
                faults.Add($"{carrier} let go of at {copyName} {at} lies at {carrierCopy.Transform.Position} out of every tap's way");
        }
        Assert.True(faults.Count == 0, $"{scene}:\n" + string.Join("\n", faults));
    }

    /// <summary>Stands the player in chapter 1's main room with <paramref name="item"/> in hand, turned to a point.</summary>
    private static Chapter HoldingInTheMainRoom(string item, Vector3 body, Vector3 lookAt)
    {
        var c = Start("game", out _);
        VariblesGlobal.PauseGame = true;
        c.Hold(item);
        var mark = c.World.CreateObject("LookHere");
        mark.Transform.Position = lookAt;
        c.StandAt(mark, body);
        Assert.Null(c.Play("face LookHere\nframes 1"));
        return c;
    }

    [Fact]
    public void On_open_floor_the_drop_key_lays_the_item_at_the_drop_point_and_its_offset()
    {
        var c = HoldingInTheMainRoom("Saw", new Vector3(3.0f, 0.941f, 1.8f), new Vector3(1.0f, 0.3f, 1.8f));
        var dropPoint = c.World.Find("FPSimpulse")!.Transform.Position;

        Assert.Null(c.Play("click IcoDropDown\nframes 2\nexpect SelectObject == \"\""));

        var saw = c.CopyOf("Saw");
        Assert.True(saw.ActiveInHierarchy);
        Assert.True(Vector3.Distance(dropPoint + ItemId.Saw.Offset, saw.Transform.Position) < 0.01f, $"the saw lies at {saw.Transform.Position}");
    }

    [Fact]
    public void Dropped_facing_a_wall_close_by_the_item_lies_on_the_player_s_side_of_it_and_is_taken_again()
    {
        // The drop point, 0.6 m ahead, is inside the main room's south wall.
        var c = HoldingInTheMainRoom("KeyRed", new Vector3(3.0f, 0.941f, 0.45f), new Vector3(3.0f, 0.3f, -1.0f));

        Assert.Null(c.Play("click IcoDropDown\nframes 2"));

        var key = c.CopyOf("KeyRed");
        Assert.True(key.GetComponent<Collider>()!.Bounds.Min.Z > 0f, $"the red key lies in the wall at {key.Transform.Position}");
        Assert.Null(c.Play("tap gm_KeyRed\nframes 2\nexpect SelectObject == KeyRed"));
    }

    [Fact]
    public void The_red_key_swapped_for_the_dark_key_at_the_kitchen_table_lies_where_it_is_taken_again()
    {
        var c = Start("game", out _);
        VariblesGlobal.PauseGame = true;
        var darkKey = c.World.Find("gm_KeyDark")!;
        var redKey = c.CopyOf("KeyRed");
        c.Hold("KeyRed");
        // At the long side of the table, the key half a metre in from its edge.
        c.StandAt(darkKey, darkKey.Transform.Position with { X = darkKey.Transform.Position.X - 0.65f, Y = 0.941f });

        Assert.Null(c.Play("tap gm_KeyDark\nframes 2\nexpect SelectObject == KeyDark"));

        Assert.True(redKey.ActiveInHierarchy);
        var table = c.World.Physics.OverlapSphere(darkKey.Transform.Position with { Y = 0.4f }, 0.05f, triggers: QueryTriggerInteraction.Ignore)
            .Single(t => t.GameObject.Name == "Table");
        var key = redKey.GetComponent<Collider>()!.Bounds;
        var under = table.Bounds;
        bool inside = key.Max.Y <= under.Max.Y + 0.01f && key.Min.X < under.Max.X && key.Max.X > under.Min.X && key.Min.Z < under.Max.Z && key.Max.Z > under.Min.Z;
        Assert.False(inside, $"the red key lies under the table at {redKey.Transform.Position}");
        Assert.Null(c.Play("tap gm_KeyRed\nframes 2\nexpect SelectObject == KeyRed"));
    }
}
