/*
 * Covers what a captor does without the player in sight: it walks to a static target (PositionGo)
 * in State 0, searches there in State 1, then picks the next target. The granny chooses among
 * patrol places, while the grandpa returns to his post and leaves it when State2 reports the
 * player. Most timing checks look just before and just after a limit, so changing a duration in
 * the game means changing the matching pair of waits here. Mode 0, a distant player or PlayerHide
 * keeps sight from interfering.
 */
using System.Numerics;
using Captive.Engine.Navigation;
using Captive.Game.Enemies;
using Captive.Game.Events;
using Captive.Game.State;
using Captive.Game.Tests.Events;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>Where the captors go when they do not see the player: trails, searches, patrols, the post and the stuck rule.</summary>
public class PatrolTests
{
    /// <summary>
    /// The names in PatrolPlaces must match the markers from Places, and the tests add both to the
    /// same field. The marker positions are repeated in the assertions, so they have to be changed
    /// together.
    /// </summary>
    private static System.Text.Json.Nodes.JsonObject GrannyWithPlaces() =>
        Prefab("Enemies/Granny", Vector3.Zero, rootOverrides: new() { ["HumanMa"] = new System.Text.Json.Nodes.JsonObject { ["PatrolPlaces"] = new System.Text.Json.Nodes.JsonArray("PlaceA", "PlaceB") } });

    private static System.Text.Json.Nodes.JsonObject[] Places() =>
        [Marker("PlaceA", new Vector3(-10, 0, 10)), Marker("PlaceB", new Vector3(10, 0, 10))];

    /// <summary>
    /// The player is moved twice to tell the possible targets apart: the place of last sight (z =
    /// 5), the first new place (z = 0 at x = 60) and the place at the end of the second (z = 30).
    /// Checks fall at 0.5 s and 1.1 s; only the last place is right.
    /// </summary>
    [Fact]
    public void After_losing_sight_she_keeps_the_trail_for_a_second_then_heads_where_the_player_is_then()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 5), Prefab("Enemies/Granny", Vector3.Zero)));
        loop.Frames(2);
        Assert.Equal(1, VariblesGlobal.MaSee);
        PlacePlayer(loop.World, new Vector3(60, 0.95f, 0)); // beyond her sight
        loop.Seconds(0.5f);
        Assert.Equal(1, VariblesGlobal.MaSee);
        var later = new Vector3(60, 0.95f, 30);
        PlacePlayer(loop.World, later);
        loop.Seconds(0.6f);
        Assert.Equal(0, VariblesGlobal.MaSee);
        Assert.True(Vector3.Distance(later, HumanMa.PositionGo) < 0.3f, $"target {HumanMa.PositionGo}");
    }

    [Fact]
    public void Arrived_she_searches_5_s_then_picks_a_patrol_place()
    {
        var loop = Start(Field(new Vector3(40, 0.95f, 40), [GrannyWithPlaces(), .. Places()]), mode: 0);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        // Just 1 m from where she stands, so she counts as arrived at once and the search begins
        // within two frames.
        HumanMa.PositionGo = new Vector3(0, 0, 1);
        granny.State = 0;
        loop.Frames(2);
        Assert.Equal(1, granny.State);
        Assert.Equal("search", granny.AnimT2);
        loop.Seconds(4.8f);
        Assert.Equal(1, granny.State);
        loop.Seconds(0.3f);
        Assert.Equal(0, granny.State);
        // The choice between the places is random, so either one is accepted.
        Assert.Contains(HumanMa.PositionGo, new[] { new Vector3(-10, 0, 10), new Vector3(10, 0, 10) });
    }

    [Fact]
    public void Standing_stuck_for_more_than_6_s_while_walking_makes_her_choose_a_new_place()
    {
        var loop = Start(Field(new Vector3(40, 0.95f, 40), [GrannyWithPlaces(), .. Places()]), mode: 0);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        // With no speed she can never reach the target 20 m away, which makes her stuck while
        // State stays 0. The target must survive 5.9 s and be replaced by 6.2 s.
        granny.GetComponent<NavMeshAgent>()!.Speed = 0;
        HumanMa.PositionGo = new Vector3(0, 0, -20);
        granny.State = 0;
        loop.Seconds(5.9f);
        Assert.Equal(new Vector3(0, 0, -20), HumanMa.PositionGo);
        Assert.Equal("idle", granny.AnimT2);
        loop.Seconds(0.3f);
        Assert.Contains(HumanMa.PositionGo, new[] { new Vector3(-10, 0, 10), new Vector3(10, 0, 10) });
    }

    /// <summary>
    /// Mode 1 would let her see a player this close, so only PlayerHide keeps MaSee at 0. She stops
    /// within about 2 m of the lure and, 4 s later, is still inside her 5 s search.
    /// </summary>
    [Fact]
    public void A_lure_sends_her_to_the_place_where_she_searches_without_seeing_a_hidden_player()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 8), Prefab("Enemies/Granny", Vector3.Zero, yaw: 180)), mode: 1,
            beforeFirstFrame: _ => VariblesGlobal.PlayerHide = 1);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        loop.Frames(2);
        HumanMa.PositionGo = new Vector3(0, 0, 8);
        // Searching where she stood, she answers the lure once the search is over.
        Assert.True(loop.Until(() => granny.State == 0, 6));
        Assert.True(loop.Until(() => granny.State == 1, 8));
        Assert.True(Vector3.Distance(granny.Transform.Position, new Vector3(0, 0, 8)) <= 2.05f);
        loop.Seconds(4);
        Assert.Equal(1, granny.State);
        Assert.Equal(0, VariblesGlobal.MaSee);
    }

    [Fact]
    public void Grandpa_without_a_report_stays_idle_at_his_post()
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30), Marker("PosGrandPA", new Vector3(2, 0, 0)), Prefab("Enemies/Grandpa", new Vector3(2, 0, 0))), mode: 0);
        var pa = loop.World.FindObjectOfType<HumanPa>()!;
        // Once the world runs, the marker can no longer be found by name, so the post is checked
        // by its coordinates.
        Assert.Null(loop.World.Find("PosGrandPA"));
        // Long enough for both the 5 s search and the 6 s stuck rule to show if they wrongly
        // applied to a captor idling at his post.
        loop.Seconds(20);
        Assert.Equal(0, pa.State);
        Assert.Equal("idle", pa.AnimT2);
        Assert.True(HumanPa.CameraPosition);
        Assert.True(Vector3.Distance(new Vector3(2, 0, 0), pa.Transform.Position) < 0.1f);
    }

    [Fact]
    public void A_report_sends_him_to_the_player_he_searches_5_s_walks_back_and_does_not_search_at_his_post()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 12), Marker("PosGrandPA", Vector3.Zero), Prefab("Enemies/Grandpa", Vector3.Zero, yaw: 180)),
            beforeFirstFrame: _ => VariblesGlobal.PlayerHide = 1);
        var pa = loop.World.FindObjectOfType<HumanPa>()!;
        loop.Frames(2);
        // State2 = 1 is the report. One frame consumes it: it drops back to 0 and the player's
        // position at that moment becomes his target.
        HumanPa.State2 = 1;
        loop.Frames(1);
        Assert.Equal(0, HumanPa.State2);
        Assert.True(Vector3.Distance(new Vector3(0, 0.95f, 12), HumanPa.PositionGo) < 0.1f);
        Assert.True(loop.Until(() => !HumanPa.CameraPosition, 2));
        Assert.True(loop.Until(() => pa.State == 1, 10));
        // The animation name follows the state a frame later.
        loop.Frames(1);
        Assert.Equal("search", pa.AnimT2);
        loop.Seconds(5.1f);
        Assert.Equal(0, pa.State);
        Assert.Equal(Vector3.Zero, HumanPa.PositionGo);
        Assert.True(loop.Until(() => HumanPa.CameraPosition, 10));
        // Seven seconds at the post outlast a 5 s search, so State 0 at the end, together with the
        // idle animation, means that arriving here does not start one.
        loop.Seconds(7);
        Assert.Equal(0, pa.State);
        Assert.Equal("idle", pa.AnimT2);
    }

    /// <summary>
    /// No grandpa is placed, so the test sets CameraPosition, the flag for being at his post, by
    /// hand. The player stands far from the zone and Enters delivers the entry, which makes the
    /// flag the only difference between the two calls.
    /// </summary>
    [Fact]
    public void The_watched_path_reports_the_player_only_while_the_grandpa_is_at_his_post()
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30),
            Obj("Watched", new Vector3(0, 1, 20), 0, Comp("BoxCollider", ("IsTrigger", true)), Comp("game2PaTrigger2"))));
        var zone = loop.World.FindObjectOfType<game2PaTrigger2>()!;
        var player = loop.World.Find("FPSController")!;
        var alarms = Heard.On<CameraAlarm>(loop.World);
        HumanPa.CameraPosition = false;
        Enters(zone, player);
        Assert.Empty(alarms);
        HumanPa.CameraPosition = true;
        Enters(zone, player);
        Assert.Equal([new CameraAlarm(player.Transform.Position)], alarms);
    }
}
