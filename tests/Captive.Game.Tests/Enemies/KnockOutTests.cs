/*
 * Follows a captor through its State values: 0 while it walks or chases, 3 during the attack, 4
 * after the kick while the view tumbles, and 0 again once both sides have respawned; 2 is the stun
 * from a bullet. The tests start a field with one captor prefab, run frames until a state is
 * reached, and check the world and the static VariblesGlobal at that point. Targets such as
 * HumanMa.PositionGo are static too, so a test that needs one sets it itself. The stun tests skip
 * the chase and use Shoot to put a bullet straight into the captor.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>The chase, the attack, the kick with its tumbling view, and what a knock-out costs in each mode.</summary>
public class KnockOutTests
{
    [Fact]
    public void Seen_at_3_m_she_chases_and_attacks_only_once_within_2_m()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 3), Prefab("Enemies/Granny", Vector3.Zero)));
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        loop.Frames(2);
        Assert.Equal(1, VariblesGlobal.MaSee);
        // Chasing has no state of its own: she stays in 0 and only her target changes to the
        // player's position.
        Assert.Equal(0, granny.State);
        Assert.Equal(loop.World.Find("FPSController")!.Transform.Position.X, HumanMa.PositionGo.X, 2);
        loop.Seconds(0.3f);
        Assert.Equal("walk", granny.AnimT2);
        Assert.Equal(1f, granny.StepSound!.Volume); // her steps are heard while she walks
        Assert.Equal(1f, granny.StepSound.SpatialBlend);

        Assert.True(loop.Until(() => granny.State == 3, 5));
        // The lower bound matters as well: from 3 m away she must attack soon after crossing 2 m,
        // not walk right up to the player.
        Assert.InRange(granny.PlayerDistance, 1.5f, 2.0f);
        // The attack itself sets PlayerHide, although no cabinet is involved; the respawn clears
        // it again.
        Assert.Equal(1, VariblesGlobal.PlayerHide);
        loop.Frames(1);
        Assert.Equal(0f, granny.StepSound.Volume); // and not while she attacks
    }

    /// <summary>
    /// She starts about 6 m from the player and is drawn over by a target at the origin. The kick
    /// therefore happens away from her start, and finding her back there proves that she was moved.
    /// The axe is selected beforehand so that losing it shows.
    /// </summary>
    [Fact]
    public void A_classic_knock_out_kicks_the_view_away_then_respawns_both_and_counts_the_death()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 1.5f), Prefab("Enemies/Granny", new Vector3(5, 0, 5), yaw: 180)),
            beforeFirstFrame: w => { HumanMa.PositionGo = new Vector3(0, 0, 0); VariblesGlobal.SelectObject = "Axe"; });
        var world = loop.World;
        var granny = world.FindObjectOfType<HumanMa>()!;
        var start = granny.HumanMaPos;
        var camera = world.FindIncludingInactive("CameraGrandMA")!;
        // Taken before the kick, as the reference both for how far the view tumbles and for its
        // exact return.
        var cameraLocal = camera.Transform.LocalPosition;
        Assert.True(loop.Until(() => granny.State == 3, 5));
        loop.Frames(1);
        Assert.True(camera.ActiveSelf);
        Assert.Equal(granny.GameObject, camera.Transform.Parent!.GameObject);
        Assert.Equal(camera.GetComponent<Engine.Rendering.Camera>(), Engine.Rendering.Cameras.View(world));

        Assert.True(loop.Until(() => granny.State == 4, 1.1f));
        Assert.Equal("", VariblesGlobal.SelectObject);
        Assert.Equal(1, VariblesGlobal.tCanvasBlood);
        // With the body no longer kinematic, physics moves the camera, which is what makes the
        // view tumble; the respawn must turn this back on.
        Assert.False(camera.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, Played(world, "sound/kickSound"));
        Assert.Equal(1, Played(world, "sound/deadman"));
        loop.Seconds(0.5f);
        Assert.True(Vector3.Distance(camera.Transform.LocalPosition, cameraLocal) > 0.2f, "the view tumbles away");

        // One second before the respawn the knock-out asks for an advertisement, once.
        loop.Seconds(2.4f);
        // About 2.9 s after the kick (0.5 + 2.4) nothing has been asked for yet; at about 3.1 s it
        // has. The respawn then follows within 1.2 s.
        Assert.False(VariblesGlobal.ShowADinter);
        loop.Seconds(0.2f);
        Assert.True(VariblesGlobal.ShowADinter);
        Assert.Equal(1, VariblesGlobal.ADcounter);

        Assert.True(loop.Until(() => granny.State == 0, 1.2f));
        Assert.Equal(1, VariblesGlobal.Death);
        Assert.Equal("1", world.Find("IcoSkullText")!.GetComponent<Text>()!.text);
        Assert.Equal(0, VariblesGlobal.PlayerHide);
        Assert.Equal(0, VariblesGlobal.tCanvasBlood);
        Assert.Equal(0, VariblesGlobal.tCanvasUpDown);
        Assert.False(camera.ActiveSelf);
        Assert.True(camera.GetComponent<Rigidbody>()!.IsKinematic);
        // Exact equality, because the position must be restored: any leftover offset would shift
        // the view at the next attack.
        Assert.Equal(cameraLocal, camera.Transform.LocalPosition);
        Assert.True(Vector3.Distance(Spawn, world.Find("FPSController")!.Transform.Position) < 0.2f);
        Assert.True(Vector3.Distance(start, granny.Transform.Position) < 0.1f);
        // In this mode a first death respawns the player and asks for no other scene.
        Assert.Null(world.PendingScene);
    }

    [Theory]
    [InlineData("Enemies/Granny", 0)]
    [InlineData("Enemies/Grandpa", 1)]
    public void In_Hard_mode_the_first_knock_out_loads_the_bad_end_of_the_captor(string prefab, int badEnd)
    {
        var post = Marker("PosGrandPA", Vector3.Zero);
        var loop = Start(Field(new Vector3(0, 0.95f, 1.5f), post, Prefab(prefab, Vector3.Zero)), mode: 2);
        // A value that neither case expects, so that the granny's 0 has to be written by the
        // knock-out and cannot be left over.
        VariblesGlobal.BadEndNumber = 7;
        var captor = loop.World.FindObjectOfType<Captor>()!;
        Assert.True(loop.Until(() => loop.World.PendingScene is not null, 7));
        Assert.Equal("badend", loop.World.PendingScene);
        Assert.Equal(badEnd, VariblesGlobal.BadEndNumber);
        Assert.Equal(1, VariblesGlobal.Death);
        Assert.Equal(0, captor.State);
    }

    /// <summary>
    /// He is placed at the origin while his marker stands at (6, 0, 6), so ending at the marker
    /// shows that his respawn uses the post and not the spot where the prefab was placed.
    /// </summary>
    [Fact]
    public void The_grandpa_laughs_or_the_granny_does_at_his_kick_and_he_goes_back_to_his_post()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 1.5f), Marker("PosGrandPA", new Vector3(6, 0, 6)), Prefab("Enemies/Grandpa", Vector3.Zero)),
            beforeFirstFrame: _ => HumanPa.PositionGo = Vector3.Zero);
        var pa = loop.World.FindObjectOfType<HumanPa>()!;
        Assert.True(loop.Until(() => pa.State == 4, 3));
        Assert.Equal(1, Played(loop.World, "sound/kickSound"));
        Assert.True(loop.Until(() => pa.State == 0 && VariblesGlobal.Death == 1, 5));
        Assert.True(Vector3.Distance(new Vector3(6, 0, 6), pa.Transform.Position) < 0.1f);
    }

    /// <summary>
    /// Stun time in seconds for each prefab.
    /// </summary>
    public static TheoryData<string, float> StunCases() => new()
    {
        { "Enemies/Granny", 120 },
        { "Enemies/Grandpa", 200 },
        { "Enemies/Dog", 5 },
    };

    [Theory]
    [MemberData(nameof(StunCases))]
    public void A_bullet_stuns_each_captor_for_its_own_time(string prefab, float seconds)
    {
        // Mode 0 keeps the captors from seeing the player, who is also about 42 m away, so nothing
        // but the bullet changes the state.
        var loop = Start(Field(new Vector3(30, 0.95f, 30), Marker("PosGrandPA", Vector3.Zero), Prefab(prefab, Vector3.Zero)), mode: 0);
        var captor = loop.World.FindObjectOfType<Captor>()!;
        Shoot(loop.World, captor);
        loop.Frames(2);
        Assert.Equal(2, captor.State);
        Assert.InRange(captor.TimerDie, seconds - 0.1f, seconds);
        var here = captor.Transform.Position;
        // Brackets the end of the stun. For the dog's 5 s, it is still down after about 4.8 s and
        // up after about 5.1 s. Which state follows is left open, since only the end of the stun
        // is checked.
        loop.Seconds(seconds - 0.2f);
        Assert.Equal(2, captor.State);
        Assert.True(Vector3.Distance(here, captor.Transform.Position) < 0.01f, "a stunned captor stays where it fell");
        loop.Seconds(0.3f);
        Assert.NotEqual(2, captor.State);
    }

    [Theory]
    [InlineData("Enemies/Granny", 3)]
    [InlineData("Enemies/Granny", 4)]
    [InlineData("Enemies/Grandpa", 4)]
    [InlineData("Enemies/Dog", 3)]
    public void A_bullet_during_an_attack_or_a_tumble_is_ignored(string prefab, int state)
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30), Marker("PosGrandPA", Vector3.Zero), Prefab(prefab, Vector3.Zero)), mode: 0);
        var captor = loop.World.FindObjectOfType<Captor>()!;
        // The state is forced instead of being played out. TimerDie staying at 0 shows that the
        // bullet did not even start the clock of a stun.
        captor.State = state;
        Shoot(loop.World, captor);
        loop.Frames(2);
        Assert.Equal(state, captor.State);
        Assert.Equal(0, captor.TimerDie);
    }

    [Fact]
    public void A_bullet_during_a_stun_starts_the_stun_over()
    {
        var loop = Start(Field(new Vector3(30, 0.95f, 30), Prefab("Enemies/Granny", Vector3.Zero)), mode: 0);
        var granny = loop.World.FindObjectOfType<HumanMa>()!;
        granny.State = 2;
        // Only 3 s are left, so a timer near 120 can only come from a restart; adding to the
        // remainder would give about 123.
        granny.TimerDie = 3;
        Shoot(loop.World, granny);
        loop.Frames(2);
        Assert.InRange(granny.TimerDie, 119.9f, 120f);
    }

    /// <summary>A bullet appears in the captor's chest, as if it had just flown in.</summary>
    private static void Shoot(World world, Captor captor)
    {
        // This only places the bullet, 0.6 m above the captor's origin. The hit is registered
        // while frames run, so callers step the loop before they check.
        var bullet = world.Instantiate("bullet")!;
        bullet.Transform.Position = captor.Transform.Position + new Vector3(0, 0.6f, 0);
    }
}
