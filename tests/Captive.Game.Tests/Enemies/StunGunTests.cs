/*
 * Takes the stun gun from workbench to target. Tapping the bench with both parts found brings the
 * gun up from below the floor, IcoShoot turns Ammo into bullets, and a bullet that hits a captor
 * stuns it. BenchWorld supplies the bench, the gun and a wall to shoot at, and the tests set
 * PartPistol, Ammo and SelectObject directly instead of collecting items. The death panel is
 * checked on its own in a bare field.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.UI;
using Captive.Game.Enemies;
using Captive.Game.State;
using static Captive.Game.Tests.Enemies.CaptorFixture;

namespace Captive.Game.Tests.Enemies;

/// <summary>Assembling the stun gun on the workbench, firing it, what becomes of its bullets, and the death panel.</summary>
public class StunGunTests
{
    private static readonly Vector3 Bench = new(0, 0.45f, 2);
    /// <summary>
    /// On top of the bench: its centre is at 0.45 m and it is 0.9 m high, so its top lies at 0.45 +
    /// 0.45 = 0.9.
    /// </summary>
    private static readonly Vector3 GunPlace = new(0, 0.9f, 2);

    /// <summary>
    /// The bench stays at z = 2 and the player moves: a distance of 2 puts the player at z = 0, and
    /// 3.3 at z = -1.3. The wall at z = 12 stands in the line of fire behind the bench.
    /// </summary>
    private static HeadlessLoop BenchWorld(float distance = 2) => Start(Field(new Vector3(0, 0.95f, 2 - distance),
        Obj("Workbench", Bench, 0, Comp("BoxCollider", ("Size", Vec(new Vector3(1.2f, 0.9f, 0.6f)))), Comp("warbench")),
        Prefab("Items/gm_Pistol", GunPlace),
        Wall("Target", new Vector3(0, 1.5f, 12), new Vector3(6, 3, 0.3f))), mode: 0);

    [Fact]
    public void The_gun_waits_out_of_reach_until_both_parts_are_found_and_one_tap_assembles_it_once()
    {
        var loop = BenchWorld();
        var world = loop.World;
        var bench = world.FindObjectOfType<warbench>()!;
        var gun = world.Find("gm_Pistol")!;
        // The gun exists from the start but is parked 100 m lower, at y = -99.1, until it is
        // assembled.
        Assert.Equal(GunPlace - new Vector3(0, 100, 0), gun.Transform.Position);

        VariblesGlobal.PartPistol = 1;
        // Two taps with one part give one message and leave the gun below. With two parts, the
        // second tap must change nothing: the sound has played once and PartPistol is still 2, so
        // assembling does not spend the parts.
        Tap(loop, bench);
        Tap(loop, bench);
        Assert.Equal(1, InfoBoxes(world));
        Assert.Equal(VariblesGlobalText.Text11, VariblesGlobal.infoboxText);
        Assert.Equal(0, bench.State);
        Assert.True(gun.Transform.Position.Y < -50);

        VariblesGlobal.PartPistol = 2;
        Tap(loop, bench);
        Tap(loop, bench);
        Assert.Equal(1, bench.State);
        Assert.Equal(GunPlace, gun.Transform.Position);
        Assert.Equal(1, Played(world, "Sound/metalhit"));
        Assert.Equal(2, VariblesGlobal.PartPistol);
    }

    [Fact]
    public void The_bench_answers_only_within_3_m()
    {
        var loop = BenchWorld(distance: 3.3f);
        // Both parts are there, so only the distance can explain the refusal.
        VariblesGlobal.PartPistol = 2;
        Tap(loop, loop.World.FindObjectOfType<warbench>()!);
        Assert.Equal(0, loop.World.FindObjectOfType<warbench>()!.State);
    }

    [Fact]
    public void Each_shot_spends_a_charge_updates_the_counter_and_sends_a_bullet_along_the_view()
    {
        var loop = BenchWorld();
        var world = loop.World;
        VariblesGlobal.Ammo = 2;
        VariblesGlobal.SelectObject = "Pistol";
        // The button becomes active only after some frames with the pistol selected.
        loop.Frames(3);
        var button = world.Find("IcoShoot")!;
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Click();
        Assert.Equal(1, VariblesGlobal.Ammo);
        Assert.Equal("1", world.Find("IcoBulletText")!.GetComponent<Text>()!.text);
        Assert.Equal(1, Played(world, "Sound/electricsound"));
        // Looked up before any frame runs: the click itself must have created the bullet.
        var bullet = world.FindWithTag("bullet")!;
        loop.Frames(2);
        var view = world.Find("FirstPersonCharacter")!.Transform.Forward;
        var velocity = bullet.GetComponent<Rigidbody>()!.Velocity;
        // A dot product above 0.9 means within about 26 degrees of the view. A bullet already
        // beyond z = 5 passes whatever its velocity, since it must have flown forward to get
        // there.
        Assert.True(Vector3.Dot(Vector3.Normalize(velocity), view) > 0.9f || bullet.Transform.Position.Z > 5, $"bullet at {bullet.Transform.Position}, {velocity}");
    }

    [Fact]
    public void Without_charges_the_button_only_says_so_and_from_hiding_it_does_nothing_at_all()
    {
        var loop = BenchWorld();
        var world = loop.World;
        // The button is inactive without the pistol in hand, so the component is fetched from the
        // inactive object and called directly.
        var shoot = world.FindIncludingInactive("IcoShoot")!.GetComponent<IcoShoot>()!;
        // A marker text: if the refused shot rewrote the counter, the x would be gone.
        world.FindIncludingInactive("IcoBulletText")!.GetComponent<Text>()!.text = "x";
        shoot.Shoot();
        Assert.Equal(VariblesGlobalText.Text1, VariblesGlobal.infoboxText);
        Assert.Equal(1, InfoBoxes(world));
        Assert.Null(world.FindWithTag("bullet"));
        Assert.Equal("x", world.FindIncludingInactive("IcoBulletText")!.GetComponent<Text>()!.text);

        // Without this wait the old message would still count as a box and hide whether the second
        // call adds one.
        loop.Seconds(6); // the message goes
        VariblesGlobal.PlayerHide = 1;
        VariblesGlobal.Ammo = 3;
        shoot.Shoot();
        Assert.Equal(3, VariblesGlobal.Ammo);
        Assert.Equal(0, InfoBoxes(world));
        Assert.Null(world.FindWithTag("bullet"));
        Assert.Equal(0, Played(world, "Sound/electricsound"));
    }

    /// <summary>
    /// Shots leave 0.2 s apart, so at the check the first bullet is about 5.5 s old and the last
    /// about 4.7 s; even the last must be gone.
    /// </summary>
    [Fact]
    public void Bullets_never_pile_up_each_goes_once_at_rest_or_after_a_few_seconds()
    {
        var loop = BenchWorld();
        var world = loop.World;
        VariblesGlobal.Ammo = 5;
        var shoot = world.FindIncludingInactive("IcoShoot")!.GetComponent<IcoShoot>()!;
        for (int i = 0; i < 5; i++)
        {
            shoot.Shoot();
            loop.Seconds(0.2f);
        }
        loop.Seconds(4.5f);
        Assert.Empty(world.FindAllWithTag("bullet"));

        // One dropped onto the floor goes as soon as it lies still, well before its time is up.
        var dropped = world.Instantiate("bullet")!;
        dropped.Transform.Position = new Vector3(5, 0.3f, 5);
        Assert.True(loop.Until(() => dropped.IsDestroyed, 2.5f));
    }

    [Fact]
    public void The_death_panel_shows_its_main_menu_button_after_5_s_and_it_leads_to_the_main_menu()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 0)), mode: 1);
        var world = loop.World;
        var panel = world.Instantiate("UI/PanelDeath", world.Find("Canvas")!.Transform, false)!;
        panel.Name = "mPanelDead";
        loop.Frames(1);
        var button = world.FindIncludingInactive("MainMenu")!;
        Assert.False(button.ActiveSelf);
        Assert.Equal("MAIN MENU", world.FindIncludingInactive("TextMainMenu")!.GetComponent<Text>()!.text);
        // The wait is bracketed: still hidden at about 4.8 s, shown at about 5.1 s. The click only
        // requests the scene, which is why PendingScene is checked.
        loop.Seconds(4.8f);
        Assert.False(button.ActiveSelf);
        loop.Seconds(0.3f);
        Assert.True(button.ActiveSelf);
        button.GetComponent<Button>()!.Click();
        Assert.Equal("main", world.PendingScene);
    }

    /// <summary>
    /// In mode 0 she does not see the player, so she stays at 6 m and cannot reach State 3, where
    /// bullets are ignored. Hitting her within 0.5 s takes a bullet speed of roughly 12 m/s or
    /// more.
    /// </summary>
    [Fact]
    public void A_shot_along_the_view_stuns_the_granny_standing_ahead()
    {
        var loop = Start(Field(new Vector3(0, 0.95f, 0), Prefab("Enemies/Granny", new Vector3(0, 0, 6), yaw: 180)), mode: 0);
        var world = loop.World;
        var granny = world.FindObjectOfType<HumanMa>()!;
        VariblesGlobal.Ammo = 1;
        VariblesGlobal.SelectObject = "Pistol";
        loop.Frames(3);
        world.Find("IcoShoot")!.GetComponent<Engine.UI.Button>()!.Click();
        Assert.True(loop.Until(() => granny.State == 2, 0.5f), "the bullet reaches her and stuns her");
        Assert.Equal(0, VariblesGlobal.Ammo);
    }
}
