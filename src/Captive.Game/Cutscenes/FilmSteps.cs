namespace Captive.Game.Cutscenes;

/// <summary>
/// The step clock of the film cameras: the current step's time is counted down by the frame time, and
/// when it falls below zero the next step begins (its action runs in that same frame). A frame advances
/// at most one step, so a step shorter than a frame still gets its frame; after the last step nothing
/// more happens.
/// </summary>
internal static class FilmSteps
{
    public static void Advance(float[] times, int state, float dt, out int next)
    {
        next = state;
        if (state < 0 || state >= times.Length) return;
        times[state] -= dt;
        if (times[state] < 0) next = state + 1;
    }
}
