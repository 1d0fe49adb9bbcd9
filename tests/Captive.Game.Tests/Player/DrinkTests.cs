/*
 * Plays the energy drink through from pickup to effect: taking a can raises
 * VariblesGlobal.BankaEnergy and shows the count on a button under Canvas, and StartEnergy on that
 * button spends one can, sets BankaEnergyTime to 60 and plays the drink sound. The tests build
 * their scene with TwoCans, take cans with PickUp, then read the static counters and the button's
 * text. Those counters are static, so the expected counts hold only if a test begins with no cans
 * and no drink acting.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;
using static Captive.Game.Tests.Player.PlayerFixture;
using Text = Captive.Engine.UI.Text;

namespace Captive.Game.Tests.Player;

public class DrinkTests
{
    private static HeadlessLoop TwoCans() => Start(new JsonObject
    {
        ["objects"] = new JsonArray(
            Obj("VariblesGlobalText", new JsonArray(Comp("VariblesGlobalText"))),
            Obj("FPSController"),
            Obj("Canvas", new JsonArray(Comp("Canvas"))),
            Obj("can1", new JsonArray(Comp("BankaEnergy")), position: new Vector3(1, 0, 0)),
            Obj("can2", new JsonArray(Comp("BankaEnergy")), position: new Vector3(-1, 0, 0))),
    });

    /// <summary>
    /// Calls TakeObject directly, so distance and aim play no part. The frame after it has to run
    /// before the button or its count is looked up.
    /// </summary>
    private static void PickUp(HeadlessLoop loop, string can)
    {
        loop.World.Find(can)!.GetComponent<BankaEnergy>()!.TakeObject();
        loop.Frames(1);
    }

    /// <summary>
    /// Null stands for "no button in the world", which the tests assert on; Count instead throws
    /// when the text is missing.
    /// </summary>
    private static IcoBankaEnergy? Button(World world) => world.Find("IcoBankaEnergy")?.GetComponent<IcoBankaEnergy>();

    private static string Count(World world) => world.Find("TextBankaEnergy")!.GetComponent<Text>()!.text;

    [Fact]
    public void The_first_drink_brings_the_button_with_its_count_and_the_last_drink_takes_it_away()
    {
        var loop = TwoCans();
        var world = loop.World;
        Assert.Null(Button(world));

        PickUp(loop, "can1");
        Assert.Equal(1, VariblesGlobal.BankaEnergy);
        Assert.Equal("Canvas", world.Find("IcoBankaEnergy")!.Transform.Parent!.GameObject.Name);
        Assert.Equal("1", Count(world));

        Button(world)!.StartEnergy();
        loop.Frames(1);
        Assert.Equal(0, VariblesGlobal.BankaEnergy);
        Assert.Equal(60f, VariblesGlobal.BankaEnergyTime); // no hand here to count it down
        Assert.Equal(1, Played(world, "Sound/SoundDrink"));
        Assert.Null(Button(world));

        PickUp(loop, "can2");
        Assert.NotNull(Button(world));
        Assert.Equal("1", Count(world));
    }

    [Fact]
    public void Pressing_the_drink_button_while_a_drink_acts_does_nothing()
    {
        var loop = TwoCans();
        var world = loop.World;
        PickUp(loop, "can1");
        PickUp(loop, "can2");
        Assert.Equal("2", Count(world));

        Button(world)!.StartEnergy();
        Assert.Equal("1", Count(world));
        // Half a minute passes and the drink still acts, because the time stays at 60. The second
        // press must therefore leave one can of the two and one sound played.
        loop.Seconds(30f);
        Button(world)!.StartEnergy();

        Assert.Equal(1, VariblesGlobal.BankaEnergy);
        Assert.Equal("1", Count(world));
        Assert.Equal(60f, VariblesGlobal.BankaEnergyTime);
        Assert.Equal(1, Played(world, "Sound/SoundDrink"));
    }

    [Fact]
    public void The_drink_message_comes_only_when_no_other_box_is_up()
    {
        var loop = TwoCans();
        // The box has to be up before the pickup; its text surviving shows that the can's message
        // gave way.
        InfoBox.Show(loop.World, "busy");
        PickUp(loop, "can1");
        Assert.Equal("busy", VariblesGlobal.infoboxText);
    }
}
