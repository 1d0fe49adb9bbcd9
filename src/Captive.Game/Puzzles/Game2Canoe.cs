namespace Captive.Game.Puzzles;

/// <summary>
/// The boat ending: the canoe sets off down the river while the camera's look target swings 4 s one way,
/// holds 3 s, and swings 3 s back. It plays only after the escape by boat.
/// </summary>
public sealed class Game2Canoe : EndingFilm
{
    public float Timer2 = 3f, Timer3 = 3f;
    public int State3 = 1;

    public Game2Canoe()
    {
        Timer1 = 4f;
        (GoalName, CameraName, LookName) = ("SphereCanoe", "CameraCanoe", "CameraLookCanoe");
    }

    protected override int Way => ChapterEscape.ByBoat;
    protected override (float X, float Y) FirstSwing => (-40f, 1f);

    protected override void AfterSwing(float dt)
    {
        if (State2 == 0)
        {
            Timer2 -= dt;
            if (Timer2 < 0)
            {
                State2 = 1;
                State3 = 0;
            }
        }
        if (State3 == 0)
        {
            Timer3 -= dt;
            if (Timer3 > 0) Swing(48f, -2f, dt);
        }
    }
}
