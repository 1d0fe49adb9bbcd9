/*
 * Covers the one-item hand, the item table behind it and the item prefabs on disk. The first
 * theory drives a Hand of its own with small text scripts and compares the changes it tells
 * through its Changed event. Later tests go through VariblesGlobal.SelectObject, a by-name view of
 * the shared VariblesGlobal.Hand, so what they set stays in static state. The last two compare
 * ItemId.All with itself and with the files in the Items folder.
 */
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Tests.Player;

public class HandTests
{
    /// <summary>
    /// Runs one script step, such as "take Axe". An unknown verb throws, so a misspelt case fails
    /// instead of passing with nothing done.
    /// </summary>
    private static void Do(Hand hand, string step)
    {
        var parts = step.Split(' ');
        switch (parts[0])
        {
            case "take": hand.Take(ItemId.Parse(parts[1])); break;
            case "drop": hand.Drop(); break;
            case "useup": hand.UseUp(); break;
            case "clear": hand.Clear(); break;
            default: throw new ArgumentException(step);
        }
    }

    /// <summary>
    /// Writes a change as "before&gt;after kind", with "-" for an empty hand: "-&gt;Axe Taken"
    /// reads as nothing, then Axe.
    /// </summary>
    private static string Describe(HandChange c) => $"{c.Previous?.Name ?? "-"}>{c.Held?.Name ?? "-"} {c.Kind}";

    // Steps, what the hand holds after them, and every change told, in order.
    [Theory]
    [InlineData("take Axe", "Axe", "->Axe Taken")]
    [InlineData("take Axe,take Saw", "Saw", "->Axe Taken|Axe>Saw Swapped")]
    [InlineData("take Axe,take Axe", "Axe", "->Axe Taken")]
    [InlineData("take Axe,drop", "", "->Axe Taken|Axe>- Dropped")]
    [InlineData("drop,useup", "", "")]
    [InlineData("take wheel1,useup,drop", "", "->wheel1 Taken|wheel1>- UsedUp")]
    [InlineData("take Wood,take meat,useup,take Pistol", "Pistol", "->Wood Taken|Wood>meat Swapped|meat>- UsedUp|->Pistol Taken")]
    [InlineData("take KeyRed,clear,clear", "", "->KeyRed Taken|KeyRed>- Cleared|->- Cleared")]
    public void Taking_dropping_and_using_up_change_the_hand_and_tell_each_change_once(string steps, string held, string told)
    {
        var hand = new Hand();
        var changes = new List<string>();
        hand.Changed += c => changes.Add(Describe(c));
        // Drop and UseUp on an empty hand tell nothing, so "take wheel1,useup,drop" gives two
        // changes. Clear differs: it tells a change even when the hand is already empty.
        foreach (var step in steps.Split(',')) Do(hand, step);
        Assert.Equal(held, hand.Held?.Name ?? "");
        // Splitting an empty string yields one empty entry, not none, so the case with no changes
        // needs its own empty list.
        Assert.Equal(told.Length == 0 ? [] : told.Split('|'), changes);
    }

    [Theory]
    [InlineData("Axe", "Axe")]
    [InlineData("", "")]
    [InlineData("canoePaddle", "canoePaddle")]
    public void The_held_item_by_name_takes_and_drops_through_the_hand(string set, string read)
    {
        // Something is held first, so that setting "" has an item to let go of.
        VariblesGlobal.SelectObject = "Saw";
        VariblesGlobal.SelectObject = set;
        Assert.Equal(read, VariblesGlobal.SelectObject);
        Assert.Equal(set.Length == 0 ? null : ItemId.Parse(set), VariblesGlobal.Hand.Held);
    }

    [Fact]
    public void A_name_of_no_item_is_refused_and_the_hand_keeps_what_it_holds()
    {
        VariblesGlobal.SelectObject = "Axe";
        // Item names are case-sensitive: "Axe" is an item and "axe" is not.
        var e = Assert.Throws<FormatException>(() => VariblesGlobal.SelectObject = "axe");
        Assert.Contains("'axe' is not an item", e.Message, StringComparison.Ordinal);
        Assert.Same(ItemId.Axe, VariblesGlobal.Hand.Held);
    }

    [Fact]
    public void Level_setup_empties_the_hand_without_a_new_hand()
    {
        // Handlers of Changed hang on this instance, so a reset that made a new Hand would leave
        // them listening to the old one.
        var hand = VariblesGlobal.Hand;
        hand.Take(ItemId.Crowbar);
        VariblesGlobal.LevelSetupReset();
        Assert.Same(hand, VariblesGlobal.Hand);
        Assert.True(hand.IsEmpty);
    }

    [Fact]
    public void Every_item_has_its_own_name_copy_and_pickup_and_reads_back_from_its_name()
    {
        // Parse must return the table's own instance, not an equal one. The distinct counts below
        // fail as soon as two items share a copy or a pickup.
        Assert.All(ItemId.All, i => Assert.Same(i, ItemId.Parse(i.Name)));
        Assert.Equal(ItemId.All.Count, ItemId.All.Select(i => i.Copy).Distinct().Count());
        Assert.Equal(ItemId.All.Count, ItemId.All.Select(i => i.Pickup).Distinct().Count());
        Assert.All(ItemId.All, i => Assert.Contains(i.Hold, HandHold.All));
    }

    // The item prefabs are the world copies the table names: one a held item, carrying that item's pickup.
    [Fact]
    public void Every_item_has_its_world_copy_prefab_with_its_pickup_and_no_prefab_is_left_out()
    {
        var folder = Path.Combine(Captive.Tests.Repository.Content, "resources", "Items");
        foreach (var item in ItemId.All)
        {
            var file = Path.Combine(folder, item.Copy + ".json");
            Assert.True(File.Exists(file), $"no prefab Items/{item.Copy} for {item.Name}");
            var types = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(file))!["components"]!.AsArray().Select(c => (string?)c!["type"]);
            Assert.Contains(item.Pickup.Name, types);
        }
        // The loop above finds items without a prefab; this finds gm_ prefabs without an item.
        // Both sides are sorted because the order of a directory listing is not fixed.
        var held = Directory.GetFiles(folder, "gm_*.json").Select(Path.GetFileNameWithoutExtension).Order();
        Assert.Equal(ItemId.All.Select(i => i.Copy).Order(), held);
    }
}
