using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// The hallway wardrobe of the farmhouse, tapped through the crosshair as a player taps it: entered only by a
/// player standing at it who can see it, left by stepping out in front of it, and heard from while hidden.
/// </summary>
public class HidingInTheHouseTests
{
    private static HeadlessLoop Play(string script)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 0;
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 1, width: 1280, height: 720,
            rethrowBehaviourErrors: false, repeatableClock: true);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene("game");
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromText(script, "hiding", world, new ScenarioOptions { Output = new StringWriter(), Errors = errors }).RunHeadless(loop);
        Assert.True(outcome.ExitCode == ScenarioOutcome.Passed, errors.ToString());
        return loop;
    }

    [Theory]
    // In front of the doors, a step away: in.
    [InlineData("1.4 0 0", 1)]
    [InlineData("1.2 0 0.6", 1)]
    // In the bedroom's open doorway, 3.4 m off: the door is seen but nobody stands at it.
    [InlineData("3.2 0 1.1", 0)]
    // Down the hallway, 3 m off in front.
    [InlineData("3.0 0 0", 0)]
    public void Only_a_player_standing_at_the_wardrobe_climbs_in(string offset, int hidden)
    {
        var loop = Play($"""
            frames 2
            set PauseGame true
            tap DoorBedroom
            wait 1
            teleport CabinetHallway/CabinetDoor {offset}
            frames 2
            tap CabinetHallway/CabinetDoor
            frames 2
            """);
        Assert.Equal(hidden, VariblesGlobal.PlayerHide);
        if (hidden == 0)
        {
            // Not a blocked ray that refused it: the crosshair is on the wardrobe's door.
            var eye = loop.World.Rendering.MainCamera!.Transform;
            Assert.True(loop.World.Physics.Raycast(eye.Position, eye.Forward, out var hit, 10f, Layers.DefaultRaycastMask & ~(1 << Layers.Player),
                QueryTriggerInteraction.Ignore));
            Assert.True("CabinetDoor" == hit.Collider.GameObject.Name, $"eye {eye.Position} looking {eye.Forward} hits {hit.Collider.GameObject.Name} at {hit.Point}");
        }
    }

    [Fact]
    public void Leaving_puts_the_player_in_front_of_the_wardrobe_facing_out()
    {
        var loop = Play("""
            frames 2
            set PauseGame true
            teleport CabinetHallway/CabinetDoor 1.4 0 0.6
            frames 2
            tap CabinetHallway/CabinetDoor
            expect PlayerHide == 1
            teleport SpawnPoint 0 0 0
            frames 2
            click icoShowMe
            frames 2
            expect PlayerHide == 0
            """);
        var door = loop.World.Find("CabinetHallway/CabinetDoor")!.Transform;
        var body = loop.World.Find("FPSController")!.Transform;
        var fromDoor = body.Position - door.Position;
        fromDoor.Y = 0;
        Assert.InRange(fromDoor.Length(), 0.5f, 1.0f);
        Assert.True(Vector3.Dot(Vector3.Normalize(fromDoor), door.Forward) > 0.95f, $"the player at {body.Position} is not in front of the door");
        Assert.True(Vector3.Dot(body.Forward, door.Forward) > 0.95f, "the player faces away from the hallway");
    }

    [Theory]
    [InlineData(3f, "A door opens")]           // down the hallway, where the crack looks
    [InlineData(-3f, "A door opens, behind")]  // beyond the wardrobe's back
    public void A_hidden_player_hears_from_inside_the_wardrobe(float along, string caption)
    {
        var loop = Play("""
            frames 2
            set PauseGame true
            teleport CabinetHallway/CabinetDoor 1.4 0 0
            frames 2
            tap CabinetHallway/CabinetDoor
            expect PlayerHide == 1
            """);
        var world = loop.World;
        DesktopSettings.Captions = true;
        // The player faced the wardrobe to climb in: the body looks the other way from the view inside.
        Assert.Equal("HideCam", world.Audio.Listener!.GameObject.Name);
        var door = world.Find("CabinetHallway/CabinetDoor")!.Transform;
        var sound = world.Instantiate("Sound/doorOpen")!;
        sound.Transform.Position = door.Position + door.Forward * along;
        loop.Frames(2);
        var lines = world.FindObjectOfType<DangerCaptions>()!.Lines();
        Assert.Equal([caption], lines.Where(l => l.StartsWith("A door opens", StringComparison.Ordinal)));
    }
}
