/*
 * Checks that events published on a world reach their listeners and change what they should. A
 * test starts a world on a small fixture field, publishes an event struct by hand, then reads the
 * outcome from a recorded list, from static state such as HumanMa.PositionGo and HumanPa.State2,
 * or from the skull's text. Delivery happens inside Publish, so the asserts follow it without a
 * frame being run. Those statics outlive any one world, which is why they are reset before each
 * test.
 */
using System.Numerics;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.Events;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Events;

/// <summary>The world's events: delivery, and the captors, the skull counter and the advertisements that listen.</summary>
public class GameEventsTests
{
    /// <summary>
    /// The first argument of each Field here, some 42 units along the ground from the origin, where
    /// the captors are placed or close to it.
    /// </summary>
    private static readonly Vector3 Far = new(30, 0.95f, 30);

    [Fact]
    public void Listeners_are_told_in_the_order_they_subscribed_until_they_leave_and_a_listener_may_leave_while_told()
    {
        var world = Start(Field(Far)).World;
        var told = new List<string>();
        // Leaves from inside its own call, so the list of listeners changes while the first noise
        // is still being delivered; Second must not be skipped by that.
        void First(Noise n) { told.Add("first"); world.Events().Unsubscribe<Noise>(First); }
        void Second(Noise n) => told.Add("second");
        world.Events().Subscribe<Noise>(First);
        world.Events().Subscribe<Noise>(Second);
        world.Events().Publish(new Noise(Vector3.One));
        world.Events().Publish(new Noise(Vector3.One));
        world.Events().Publish(new CameraAlarm(Vector3.One));
        // The first noise gives "first", "second", the next only "second", and the camera alarm
        // nothing, because listeners are kept by event type.
        Assert.Equal(["first", "second", "second"], told);
        // A listener that has already left may be taken off again: the test passes as long as this
        // does not throw.
        world.Events().Unsubscribe<Noise>(First);
    }

    [Fact]
    public void Each_world_has_its_own_events()
    {
        var one = Start(Field(Far)).World;
        var other = Start(Field(Far)).World;
        Assert.Same(one.Events(), GameEvents.Of(one));
        var heard = Heard.On<Noise>(one);
        other.Events().Publish(new Noise(Vector3.One));
        Assert.Empty(heard);
    }

    [Fact]
    public void A_noise_draws_the_granny_to_its_place_and_a_granny_destroyed_no_longer_hears()
    {
        var loop = Start(Field(Far, Prefab("Enemies/Granny", Vector3.Zero)), mode: 0);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        var place = new Vector3(4, 0, -3);
        loop.World.Events().Publish(new Noise(place));
        Assert.Equal(place, HumanMa.PositionGo);

        loop.World.Destroy(granny.GameObject);
        // The frame lets the destruction be carried out before the next noise, which must leave
        // the old target in place.
        loop.Frames(1);
        loop.World.Events().Publish(new Noise(Vector3.One));
        Assert.Equal(place, HumanMa.PositionGo);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_camera_alarm_reaches_the_grandpa_only_at_his_post(bool atPost, int reported)
    {
        var loop = Start(Field(Far, Marker("PosGrandPA", new Vector3(2, 0, 0)), Prefab("Enemies/Grandpa", new Vector3(2, 0, 0))), mode: 0);
        HumanPa.State2 = 0;
        HumanPa.CameraPosition = atPost;
        loop.World.Events().Publish(new CameraAlarm(Far));
        Assert.Equal(reported, HumanPa.State2);
        HumanPa.CameraPosition = true;
    }

    [Fact]
    public void A_knock_out_is_counted_on_the_skull()
    {
        var loop = Start(Field(Far, Prefab("Enemies/Granny", Vector3.Zero)), mode: 0);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        // Starting from 2 shows that the knock-out adds one instead of setting a fixed count.
        VariblesGlobal.Death = 2;
        loop.World.Events().Publish(new KnockOut(granny));
        Assert.Equal(3, VariblesGlobal.Death);
        Assert.Equal("3", loop.World.Find(SkullCounter.TextName)!.GetComponent<Text>()!.text);
    }

    [Theory]
    [InlineData("Enemies/Granny", new[] { true, true, true, true })]
    [InlineData("Enemies/Grandpa", new[] { true, true, true, true })]
    [InlineData("Enemies/Dog", new[] { true, false, true, false })]
    public void Waking_from_a_knock_out_asks_for_an_advertisement_every_time_or_for_the_dog_every_other_time(string prefab, bool[] asked)
    {
        var loop = Start(Field(Far, Marker("PosGrandPA", Vector3.Zero), Prefab(prefab, Vector3.Zero)), mode: 0);
        var captor = loop.World.FindObjectOfType<Captor>()!;
        var answers = new List<bool>();
        for (int i = 0; i < asked.Length; i++)
        {
            // Cleared each round, so that every answer belongs to its own waking and not to the
            // one before.
            VariblesGlobal.ShowADinter = false;
            loop.World.Events().Publish(new WakingSoon(captor));
            answers.Add(VariblesGlobal.ShowADinter);
        }
        Assert.Equal(asked, answers);
    }
}
