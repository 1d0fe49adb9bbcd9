/*
 * Checks the dog by building a small field with DogWorld, stepping it with the HeadlessLoop and
 * reading back the dog's State, the sounds played and the game's static values. The bite tests put
 * the player 1.5 m in front of the dog and wait for the outcome. The patrol and guard tests keep
 * the player far off, call GeneratePosition directly and read the destination from the static
 * DogGrandpa.PositionGo. The meat tests let frames run and watch for State 5, the meal.
 * VariblesGlobal is static too: values needed from the first frame go in through the before
 * callback, others are set once DogWorld has returned.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>The dog: what a bite costs while the barn is locked and after, its patrol, its guard duty and the meat.</summary>
public class DogTests
{
    /// <summary>
    /// Five metres in front of the dog's start at the origin, so inside the 7 m at which meat draws
    /// it.
    /// </summary>
    private static readonly Vector3 Meat = new(0, 0, 5);
    /// <summary>The dog at the origin facing +Z, the barn door (locked or not), its four places and the meat's start.</summary>
    private static HeadlessLoop DogWorld(Vector3 player, bool barnLocked, Vector3? meat = null, int mode = 1, Action<World>? before = null,
        Vector3? meatStart = null)
    {
        // The four markers lie 10 m out on different sides of the dog, so a destination identifies
        // its marker: (-10, 0, 0) is DogPos0 and (0, 0, 10) is DogPos3.
        var extra = new List<JsonObject>
        {
            Prefab("Enemies/Door", new Vector3(20, 0, 0), name: "doorKeyDark",
                rootOverrides: new JsonObject { ["Door"] = new JsonObject { ["Lock"] = barnLocked, ["LockNameKey"] = "KeyDark" } }),
            Marker("DogPos0", new Vector3(-10, 0, 0)), Marker("DogPos1", new Vector3(10, 0, 0)),
            Marker("DogPos2", new Vector3(0, 0, -10)), Marker("DogPos3", new Vector3(0, 0, 10)),
            Prefab("Enemies/Dog", Vector3.Zero),
        };
        if (meat is { } m) extra.Add(Prefab("Items/gm_meat", m));
        return Start(Field(player, extra.ToArray()), mode, beforeFirstFrame: w =>
        {
            // The place the meat returns to must be set before the first frame, because a dog
            // within reach of meat starts eating in that frame. It is meatStart if given, else
            // where the meat lies, else the origin.
            VariblesGlobal.game2_meatCoor = meatStart ?? meat ?? Vector3.Zero;
            before?.Invoke(w);
        });
    }

    [Fact]
    public void A_bite_while_the_barn_is_locked_restarts_the_chapter_behind_the_loading_panel()
    {
        var loop = DogWorld(new Vector3(0, 0.95f, 1.5f), barnLocked: true);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        Assert.True(loop.Until(() => dog.State == 3, 1));
        Assert.Equal(1, Played(loop.World, "sound/soundDogAttack"));
        Assert.Equal(1, VariblesGlobal.tCanvasBlood); // from the first moment of the bite
        Assert.True(loop.Until(() => dog.State == 4, 1.6f));
        Assert.Equal(0, Played(loop.World, "sound/kickSound"));
        Assert.Equal(1, Played(loop.World, "sound/deadman"));
        // The wait ends as soon as the scene change is pending, while the old world can still be
        // searched for the panel.
        Assert.True(loop.Until(() => loop.World.PendingScene is not null, 4.1f));
        Assert.Equal("game2", loop.World.PendingScene);
        Assert.Equal(1, VariblesGlobal.Death);
        var panel = loop.World.Find("PanelLoad");
        Assert.NotNull(panel);
        Assert.Equal("Canvas", panel!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void Once_the_barn_is_open_a_bite_respawns_the_player_and_the_dog_and_every_other_bite_asks_for_an_advertisement()
    {
        var loop = DogWorld(new Vector3(0, 0.95f, 1.5f), barnLocked: false);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        Assert.True(loop.Until(() => VariblesGlobal.Death == 1, 7));
        Assert.Null(loop.World.PendingScene);
        Assert.Equal(1, dog.State);
        Assert.True(Vector3.Distance(Spawn, loop.World.Find("FPSController")!.Transform.Position) < 0.2f);
        Assert.True(Vector3.Distance(Vector3.Zero, dog.Transform.Position) < 0.1f);
        Assert.True(VariblesGlobal.ShowADinter);
        Assert.Equal(1, VariblesGlobal.ADcounter);

        // The flag is cleared by hand so that the second bite shows whether it is raised again.
        // The counter reads 1 after the first bite, with the flag up, and 0 after the second, with
        // the flag down.
        VariblesGlobal.ShowADinter = false;
        PlacePlayer(loop.World, new Vector3(0, 0.95f, 1.5f));
        Assert.True(loop.Until(() => VariblesGlobal.Death == 2, 8));
        Assert.False(VariblesGlobal.ShowADinter);
        Assert.Equal(0, VariblesGlobal.ADcounter);
    }

    [Fact]
    public void Until_the_grandpa_has_arrived_it_follows_him_and_afterwards_patrols_two_places_while_the_barn_is_locked()
    {
        var loop = DogWorld(new Vector3(40, 0.95f, 40), barnLocked: true, mode: 0);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        // A bare object will do for the grandpa: the dog only needs his position.
        var grandpa = loop.World.CreateObject("GrandPA");
        grandpa.Transform.Position = new Vector3(5, 0, 5);
        dog.GrandPA = grandpa;
        dog.GeneratePosition();
        Assert.Equal(new Vector3(5, 0, 5), DogGrandpa.PositionGo);

        VariblesGlobal.game2_PosGrandPA = 1;
        // One call yields one destination, so many are gathered; exactly two distinct ones means
        // DogPos0 and DogPos1 both turn up and the other two do not.
        var locked = Enumerable.Range(0, 40).Select(_ => { dog.GeneratePosition(); return DogGrandpa.PositionGo; }).Distinct().ToList();
        Assert.Equal(2, locked.Count);
        Assert.All(locked, p => Assert.Contains(p, new[] { new Vector3(-10, 0, 0), new Vector3(10, 0, 0) }));

        // Clearing the lock is enough to widen the patrol to all four places; the door itself
        // stays shut.
        dog.doorKeyDark!.GetComponent<Door>()!.Lock = false;
        var open = Enumerable.Range(0, 60).Select(_ => { dog.GeneratePosition(); return DogGrandpa.PositionGo; }).Distinct().ToList();
        Assert.Equal(4, open.Count);
    }

    [Theory]
    [InlineData("canoePaddle", 0, 0, -10)]
    [InlineData("Wood", 0, 0, 10)]
    public void Carrying_the_paddle_or_the_wood_draws_it_to_their_guard_place(string item, float x, float y, float z)
    {
        // The barn is locked, so the ordinary patrol would offer only DogPos0 and DogPos1. The
        // expected places are DogPos2 and DogPos3, which therefore can only come from the item
        // carried.
        var loop = DogWorld(new Vector3(40, 0.95f, 40), barnLocked: true, mode: 0);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        VariblesGlobal.game2_PosGrandPA = 1;
        VariblesGlobal.SelectObject = item;
        dog.GeneratePosition();
        Assert.Equal(new Vector3(x, y, z), DogGrandpa.PositionGo);
    }

    [Fact]
    public void Meat_within_7_m_makes_it_eat_says_so_to_a_player_within_10_m_and_moving_the_meat_away_ends_the_meal()
    {
        // The meat was dropped near the dog; it belongs farther off.
        var loop = DogWorld(new Vector3(0, 0.95f, -8), barnLocked: true, meat: Meat, before: _ => VariblesGlobal.PlayerHide = 1,
            meatStart: new Vector3(0, 0, 25));
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        // One frame starts the meal: the meat is 5 m from the dog and the player 8 m, inside the
        // 10 m for the message. The timer has just begun to run down from 60.
        loop.Frames(1);
        Assert.Equal(5, dog.State);
        Assert.InRange(dog.TimerEat, 59.9f, 60f);
        Assert.Equal(3f, dog.Agent!.Speed);
        Assert.Equal(VariblesGlobalText.Text51, VariblesGlobal.infoboxText);
        Assert.Equal(1, InfoBoxes(loop.World));
        Assert.True(loop.Until(() => dog.AnimT2 == "isEat", 5));

        // Seen by nobody while it eats, even a player in plain view.
        VariblesGlobal.PlayerHide = 0;
        loop.Seconds(1);
        Assert.Equal(0, VariblesGlobal.DogSee);

        var meat = loop.World.Find("gm_meat")!;
        // At z 30 the meat is out of reach, which ends the meal; it then goes to its recorded
        // start at z 25 instead of staying where it was put.
        meat.Transform.Position = new Vector3(0, 0, 30);
        loop.Frames(2);
        Assert.NotEqual(5, dog.State);
        Assert.Equal(new Vector3(0, 0, 25), meat.Transform.Position);
        Assert.Equal(9f, dog.Agent!.Speed);
    }

    [Fact]
    public void A_meal_lasts_at_most_60_s_and_the_meat_goes_back_to_its_start()
    {
        var start = new Vector3(0, 0, 5);
        var loop = DogWorld(new Vector3(0, 0.95f, -20), barnLocked: true, meat: start, mode: 0);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        var meat = loop.World.Find("gm_meat")!;
        meat.Transform.Position = new Vector3(3, 0, 3); // dropped by the player nearer the dog
        // The meat is now about 4.2 m from the dog (the root of 9 + 9), well within reach.
        loop.Frames(2);
        Assert.Equal(5, dog.State);
        Assert.Equal(0, InfoBoxes(loop.World)); // the player is too far to be told
        // This stops just short of the 60 s, and the 0.3 s below carries the meal past them.
        loop.Seconds(59.8f);
        Assert.Equal(5, dog.State);
        loop.Seconds(0.3f);
        Assert.Equal(start, meat.Transform.Position);
    }

    [Fact]
    public void Meat_farther_than_7_m_or_in_the_hand_does_not_draw_it()
    {
        var loop = DogWorld(new Vector3(40, 0.95f, 40), barnLocked: true, meat: new Vector3(0, 0, 7.5f), mode: 0);
        var dog = loop.World.FindObjectOfType<DogGrandpa>()!;
        loop.Seconds(1);
        Assert.NotEqual(5, dog.State);
        var meat = loop.World.Find("gm_meat")!;
        meat.Transform.Position = new Vector3(0, 0, 3);
        // Meat in the hand is an inactive object, so at 3 m it is this and not the distance that
        // keeps the dog away. It is looked up beforehand because Find passes over inactive
        // objects.
        meat.SetActive(false);
        loop.Seconds(1);
        Assert.NotEqual(5, dog.State);
    }
}
