using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Cutscenes;

/// <summary>
/// Lets the player skip a film (Escape, Space or a click): the film is not cut short but played out,
/// frame by frame at its own frame time, without drawing the frames in between, so it reaches its final
/// state exactly as it would have (every step, sound, timer, physics contact, panel and ad call) within
/// a few drawn frames, and the game goes on normally from there. The film's end is an object that appears
/// (the death panel, the finish panel) or one that goes (the title flight's camera, after which the player
/// is in control).
/// </summary>
public sealed class FilmSkip : Behaviour
{
    /// <summary>
    /// The film has ended once an active object of this name exists ("" for none). Not a marked lookup: the
    /// object is one the game makes and names at the end of the film (the death panel), in no file.
    /// </summary>
    public string EndsWhenShown = "";

    /// <summary>The film has ended once no active object of this name exists ("" for none).</summary>
    [LooksUp] public string EndsWhenGone = "";

    /// <summary>
    /// Whether Escape skips too. Off in a play scene, where Escape is the pause and must not be taken
    /// from it; Space and a click still skip there.
    /// </summary>
    public bool EscapeSkips { get; set; } = true;

    /// <summary>
    /// Whether a click skips too. Off where the player plays during the film (chapter 1's opening), so a click
    /// stays a tap at the crosshair; Space still skips there.
    /// </summary>
    public bool ClickSkips { get; set; } = true;

    /// <summary>Frames of the film played for each drawn frame while it is skipped (2 s of film at 60 frames a second).</summary>
    public int FramesPerFrame { get; set; } = 120;

    /// <summary>Whether the player asked to skip and the film is running out.</summary>
    public bool Skipping { get; private set; }

    public bool Ended => (EndsWhenShown.Length > 0 && Find(EndsWhenShown) is not null)
        || (EndsWhenGone.Length > 0 && Find(EndsWhenGone) is null);

    protected override void Update()
    {
        if (Skipping)
        {
            // Paused meanwhile: the frames in between would stand still anyway; go on once it resumes.
            World.FastForwardFrames = World.Time.TimeScale == 0f ? 0 : FramesPerFrame;
            if (!Ended) return;
            Skipping = false;
            World.FastForwardFrames = 0;
            return;
        }
        // A paused game (the settings panel over it) skips nothing.
        if (Ended || World.Time.TimeScale == 0f || !Asked()) return;
        Skipping = true;
        World.FastForwardFrames = FramesPerFrame;
    }

    /// <summary>The film's scene going away mid-skip: the next scene starts at its own pace.</summary>
    protected override void OnDestroy()
    {
        if (Skipping) World.FastForwardFrames = 0;
    }

    private bool Asked()
    {
        var input = World.Input;
        return input.GetKeyDown(Key.Space) || (ClickSkips && input.PointerDown) || (EscapeSkips && input.GetKeyDown(Key.Escape));
    }
}
