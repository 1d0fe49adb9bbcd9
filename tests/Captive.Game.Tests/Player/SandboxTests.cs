/*
 * Plays the "sandbox" scene from the game's content in a headless loop and checks taking, swapping
 * and dropping items. Loaded resets the static VariblesGlobal and loads the scene, and
 * HeadlessLoop then steps time. For a real tap, StandBefore must first aim the view, because
 * TapCentre presses the middle of the screen and so hits whatever is in view there. Results are
 * read from VariblesGlobal.SelectObject, which names the held item, and from world objects looked
 * up by name.
 */
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.Physics;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;
using Text = Captive.Engine.UI.Text;

namespace Captive.Game.Tests.Player;

public class SandboxTests
{
    /// <summary>
    /// VariblesGlobal is static, so it is reset before the scene loads; otherwise an item held in
    /// one test would still be held in the next. The 1280 by 720 size is what makes (640, 360) the
    /// centre in TapCentre.
    /// </summary>
    private static World Loaded()
    {
        VariblesGlobal.ResetToInitial();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", width: 1280, height: 720);
        world.LoadSceneNow("sandbox");
        return world;
    }

    [Fact]
    public void The_hand_is_the_first_behaviour_and_finds_every_world_copy_lying_about()
    {
        var world = Loaded();
        // Engine components are skipped by assembly, so this is the first game script in object
        // order.
        var first = world.Objects.SelectMany(o => o.Components).First(c => c.GetType().Assembly == GameAssembly.Assembly);
        Assert.IsType<MeHuman>(first);
        foreach (var (copy, _) in WorldCopies) Assert.True(world.Find(copy) is not null, copy);

        new HeadlessLoop(world).Frames(1);
        var hand = (MeHuman)first;
        // Reflection picks up the public GameObject fields, so a field added to MeHuman is checked
        // too, and a failure names the one left null after the first frame.
        foreach (var field in typeof(MeHuman).GetFields().Where(f => f.FieldType == typeof(GameObject)))
            Assert.True(field.GetValue(hand) is not null, field.Name);
    }

    /// <summary>Stands the player <paramref name="distance"/> metres from an item and turns the view onto it.</summary>
    private static void StandBefore(HeadlessLoop loop, string item, float distance)
    {
        var world = loop.World;
        var body = world.Find("FPSController")!;
        var camera = world.Find("FirstPersonCharacter")!.Transform;
        var target = world.Find(item)!.GetComponent<BoxCollider>()!.Bounds.Center;
        var controller = body.GetComponent<CharacterController>()!;
        // The distance is measured level along +X from the centre of the item's collider, so that
        // side of the item has to be free to stand on.
        var away = Vector3.UnitX;
        controller.Enabled = false;
        body.Transform.Position = new Vector3(target.X, 0.95f, target.Z) + away * distance;
        controller.Enabled = true;
        loop.Frames(10); // settle on the floor, then aim from where the eye really is
        var look = target - camera.Position;
        // Yaw 0 faces +Z. Standing on the +X side gives a look of about (-1.2, y, 0), and
        // atan2(-1.2, 0) is -90 degrees. The pitch below is negated because a positive turn about
        // X tips the view down, towards an item lower than the eye.
        body.Transform.Rotation = Rotation.Euler(0, MathF.Atan2(look.X, look.Z) * Rotation.Rad2Deg, 0);
        camera.LocalRotation = Rotation.Euler(-MathF.Asin(look.Y / look.Length()) * Rotation.Rad2Deg, 0, 0);
        // Mouse look is initialised from the new rotations so that it carries on from this aim.
        body.GetComponent<FirstPersonController>()!.m_MouseLook.Init(body.Transform, camera);
    }

    /// <summary>
    /// The press lasts one frame plus the given seconds, and the last frame lets the scripts act on
    /// the release.
    /// </summary>
    private static void TapCentre(HeadlessLoop loop, float seconds = 0.1f)
    {
        var input = loop.World.Input;
        input.SetPointerPosition(new Vector2(640, 360));
        input.SetPointerPressed(true);
        loop.Frames(1);
        loop.Seconds(seconds);
        input.SetPointerPressed(false);
        loop.Frames(1);
    }

    [Fact]
    public void A_tap_through_the_look_field_takes_the_item_in_view_and_a_second_one_swaps_it()
    {
        var world = Loaded();
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);

        StandBefore(loop, "gm_axe", 1.2f);
        loop.Frames(2);
        TapCentre(loop);
        Assert.Equal("Axe", VariblesGlobal.SelectObject);
        Assert.Null(world.Find("gm_axe"));
        loop.Frames(2);
        Assert.NotNull(world.Find("FPS_axe"));

        StandBefore(loop, "gm_Saw", 1.2f);
        loop.Frames(2);
        // Played is a running count, so the swap is measured as a difference from here.
        int sounds = Played(world, "Sound/SoundPut");
        TapCentre(loop);
        loop.Frames(1);
        Assert.Equal("Saw", VariblesGlobal.SelectObject);
        var axe = world.Find("gm_axe")!;
        var drop = world.Find("FPSimpulse")!.Transform.Position;
        // The swapped-out axe must lie 0.6 m along X from FPSimpulse, within 5 cm.
        Assert.True(Vector3.Distance(drop + new Vector3(0.6f, 0, 0), axe.Transform.Position) < 0.05f);
        Assert.Equal(1, Played(world, "Sound/SoundPut") - sounds);
        Assert.NotNull(world.Find("FPS_saw"));
    }

    [Fact]
    public void A_long_press_on_an_item_does_not_take_it_and_the_screwdriver_explains_itself()
    {
        var world = Loaded();
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        StandBefore(loop, "gm_screwdriver", 1.2f);
        loop.Frames(2);

        TapCentre(loop, 0.5f);
        Assert.Equal("", VariblesGlobal.SelectObject);

        // The aim has not changed since the long press, so only the shorter hold can explain why
        // this tap takes the item.
        TapCentre(loop);
        Assert.Equal("Screwdriver", VariblesGlobal.SelectObject);
        loop.Frames(1);
        Assert.Equal("I can break the safe with this.", world.Find("infoboxText")!.GetComponent<Text>()!.text);
    }

    [Fact]
    public void No_two_items_share_a_tap_target()
    {
        var world = Loaded();
        var targets = world.FindObjectsOfType<PickupItem>()
            .Select(p => (p.Name, Box: p.GetComponent<BoxCollider>()!.Bounds)).ToList();
        // The fixed count keeps the pair check from passing on an empty list, and it must change
        // when the scene gains or loses a pickup.
        Assert.Equal(28, targets.Count);
        // Each pair is compared once, 378 pairs for 28 items. One box is grown by 2 cm, so boxes
        // that nearly touch fail as well.
        for (int i = 0; i < targets.Count; i++)
            for (int j = i + 1; j < targets.Count; j++)
                Assert.False(targets[i].Box.Expanded(0.02f).Intersects(targets[j].Box), $"{targets[i].Name} and {targets[j].Name}");
    }

    [Theory]
    [InlineData(false, 0.01f)]
    [InlineData(true, 0.06f)]
    public void A_dropped_item_lies_on_the_floor_standing_and_just_above_it_crouched(bool crouched, float highest)
    {
        var world = Loaded();
        var loop = new HeadlessLoop(world);
        loop.Seconds(1f);
        if (crouched)
        {
            world.Find("icoDownUp")!.GetComponent<IcoDown>()!.HumanDown();
            loop.Seconds(1f);
        }
        // The key is fetched before it is taken, since Find no longer returns a taken item; the
        // same object must be active again after the drop.
        var key = world.Find("gm_KeyRed")!;
        key.GetComponent<PickupItem>()!.TakeObject();
        loop.Frames(2);
        world.Find("IcoDropDown")!.GetComponent<IcoDropDown>()!.ClickIco();
        loop.Frames(2);

        Assert.True(key.ActiveSelf);
        // The lower bound of 0 catches a key sunk into the floor; the upper one is 1 cm standing
        // and 6 cm crouched.
        Assert.InRange(key.Transform.Position.Y, 0f, highest);
    }
}
