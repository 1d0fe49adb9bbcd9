using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The bridge ending: a figure walks off while the camera's look target swings for 2 s and then follows
/// the police car. It plays only after the escape over the bridge.
/// </summary>
public sealed class game2WalkFinish : EndingFilm
{
    [LooksUp] private const string CopCarName = "CopCar";

    public GameObject? CopCar;

    public game2WalkFinish()
    {
        Timer1 = 2f;
        (GoalName, CameraName, LookName) = ("SphereWalk", "CameraWalk", "CameraLookWalk");
    }

    protected override int Way => ChapterEscape.OverBridge;
    protected override (float X, float Y) FirstSwing => (-30f, 1f);

    protected override void Begin() => CopCar = Find(CopCarName);

    protected override void AfterSwing(float dt)
    {
        if (State2 == 0 && LookTarget is { } target && CopCar is { } car) target.Transform.Position = car.Transform.Position;
    }
}
