using Captive.Engine.Core;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The red power cable, cut with the wire cutters. In chapter 1 it feeds grandpa's security camera, which
/// goes blind; in chapter 2 it powers the live door's lock, and a green lamp says the door is safe now.
/// </summary>
public sealed class RedCabel : TapObstacle
{
    // Only a cable that powers a door's lock has the lamp over that door.
    [LooksUp(Optional = true)] private const string GreenLampName = "CodeDoorGreen";

    private CableFeed feed;

    /// <summary>The green lamp over the chapter 2 door, lit once the cable is cut.</summary>
    public GameObject? CodeDoorGreen;

    protected override float Reach => 3f;
    protected override bool NeedsItem => true;
    // The line names what the cut did here: a blind camera, or a door lock without power.
    protected override string? DoneKey => feed == CableFeed.DoorLock ? "CableCutDoor" : "CableCut";

    // Without the cutters the cable just does nothing; the door itself hints at the wires.
    protected override ItemId Tool => ItemId.Cutters;

    protected override void Start()
    {
        base.Start();
        feed = Chapters.Of(World.SceneName)?.Cable ?? CableFeed.Nothing;
        if (feed == CableFeed.DoorLock)
        {
            CodeDoorGreen = World.Find(GreenLampName);
            CodeDoorGreen?.SetActive(false);
        }
    }

    protected override void Act() => TakeObject();

    public void TakeObject()
    {
        if (feed == CableFeed.Camera)
        {
            VariblesGlobal.Camera01 = 1;
            // The camera's power goes with a spark; the player hears the cut as well as reads it.
            this.PlaySound("sound/SoundElectricalReset", Transform.Position);
        }
        if (feed == CableFeed.DoorLock)
        {
            VariblesGlobal.game2_OpenDoor = 1;
            this.PlaySound("sound/SoundElectricalReset", Transform.Position);
            CodeDoorGreen?.SetActive(true);
        }
        World.Destroy(GameObject);
    }
}
