using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Scenarios;

/// <summary>
/// Plays one command at a time as a routine that yields once for every frame it needs, so a host loop
/// (headless at a fixed frame time, or the window at real time) can drive it frame by frame. The player
/// is driven the way a person would: through the pointer on the on-screen joystick, the touch field,
/// UI buttons and the view centre; only <c>face</c> and <c>teleport</c> place the rig directly.
/// </summary>
public sealed partial class CommandExecutor
{
    // Game time is a sum of float frame times; a wait of 0.1 s at 60 fps must end after 6 frames, not 7.
    private const double TimeEpsilon = 1e-4;

    private readonly World _world;
    private readonly ScenarioOptions _options;
    private readonly ExpressionEvaluator _evaluator;
    private readonly PlayerRig _rig;
    private bool _pointerHeld;

    public CommandExecutor(World world, ScenarioOptions options)
    {
        _world = world;
        _options = options;
        _evaluator = new ExpressionEvaluator(world, path => SoundLog.Count(world, path));
        _rig = new PlayerRig(world);
    }

    private double Now => _world.Time.TimePrecise;

    /// <summary>The routine of one command: each yielded item asks the host to run one frame.</summary>
    public IEnumerable<object?> Run(ScriptCommand command) => command switch
    {
        WaitCommand c => Wait(c.Seconds),
        FramesCommand c => Frames(c.Count),
        LoadCommand c => Load(c.Scene),
        TeleportCommand c => Instant(() => _rig.Teleport(c.Target.Require(_world), c.Offset)),
        FaceCommand c => Instant(() => _rig.Face(c.Target.Require(_world))),
        TapCommand c => Tap(c.Target, c.PressSeconds),
        ClickCommand c => Click(c.Element),
        KeyCommand c => Key(c.Key),
        MoveCommand c => Move(c.Stick, c.Seconds),
        LookCommand c => Look(c.Drag),
        WalkToCommand c => WalkTo(c.Target, c.Seconds),
        SetCommand c => Instant(() => GameTypes.SetValue(c.Field, null, c.Value)),
        ExpectCommand c => Instant(() => Expect(c.Expression)),
        ScreenshotCommand c => Screenshot(c.File),
        LogCommand c => Instant(() => _options.Output.WriteLine(c.Text)),
        SoakCommand c => Soak(c),
        _ => throw new ScriptException($"'{command.Source}' cannot be played"),
    };

    /// <summary>Lets go of the pointer and the stick, so an interrupted script leaves nothing pressed.</summary>
    public void ReleaseInput()
    {
        if (_pointerHeld) _world.Input.SetPointerPressed(false);
        _pointerHeld = false;
    }

    private static IEnumerable<object?> Instant(Action action)
    {
        action();
        yield break;
    }

    private void Expect(Expectation e)
    {
        var result = _evaluator.Evaluate(e);
        if (!result.Passed) throw new ExpectationFailedException(e.Text, result.Actual);
    }

    private IEnumerable<object?> Screenshot(string file)
    {
        if (_options.SaveScreenshot is null)
        {
            _options.Output.WriteLine($"screenshot {file} skipped: a headless run draws no frames");
            yield break;
        }
        _options.SaveScreenshot(file);
        // The window writes the file while it draws the next frame.
        yield return null;
    }

    private IEnumerable<object?> Wait(double seconds)
    {
        double start = Now, played = _world.Time.UnscaledTime;
        while (Now - start < seconds - TimeEpsilon)
        {
            // A game paused behind a panel never lets game time pass: the script fails instead of hanging.
            if (_world.Time.TimeScale <= 0f && _world.Time.UnscaledTime - played > seconds + PausedWaitSlack)
                throw new ExpectationFailedException($"{ScriptValues.Number(seconds)} s of game time to pass", "the game is paused");
            yield return null;
        }
    }

    /// <summary>How long past its own length a wait bears a paused game (a panel the game closes by itself).</summary>
    public const double PausedWaitSlack = 60;

    private static IEnumerable<object?> Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    private IEnumerable<object?> Load(string scene)
    {
        if (!_world.Content.HasScene(scene)) throw new ScriptException($"no scene '{scene}'");
        // A broken scene file is the script's error, named in one line; the game would stay where it is.
        if (_world.CheckScene(scene) is { } broken) throw new ScriptException(broken);
        _world.LoadScene(scene);
        // The load happens at the start of the next frame, as when the game asks for it.
        yield return null;
    }

    // ------------------------------------------------------------------ pointer

    private void Press(Vector2 at)
    {
        _world.Input.SetPointerPosition(at);
        _world.Input.SetPointerPressed(true);
        _pointerHeld = true;
    }

    private void Release()
    {
        _world.Input.SetPointerPressed(false);
        _pointerHeld = false;
    }

    /// <summary>Frames until <paramref name="seconds"/> have passed since the press frame; the release lands on the first frame at or after it.</summary>
    private IEnumerable<object?> HoldFor(double seconds, Action? eachFrame = null)
    {
        double pressedAt = Now;
        while (Now + _world.Time.FrameDeltaTime - pressedAt < seconds - TimeEpsilon)
        {
            eachFrame?.Invoke();
            yield return null;
        }
    }

    private Vector2 ViewCentre => new(_world.App.ScreenWidth * 0.5f, _world.App.ScreenHeight * 0.5f);

    private IEnumerable<object?> Tap(Selector target, double seconds)
    {
        _rig.Face(target.Require(_world));
        Press(ViewCentre);
        yield return null;
        foreach (var frame in HoldFor(seconds)) yield return frame;
        Release();
        yield return null;
    }

    private IEnumerable<object?> Click(string name)
    {
        var element = _world.Find(name) ?? throw new ScriptException($"no active UI element '{name}'");
        if (element.GetComponent<RectTransform>() is null) throw new ScriptException($"'{name}' is not a UI element");
        var rect = UiSystem.ComputeScreenRect(element, out _);
        Press(rect.Center);
        yield return null;
        Release();
        yield return null;
    }

    private IEnumerable<object?> Key(Captive.Engine.Input.Key key)
    {
        _world.Input.SetKey(key, true);
        yield return null;
        _world.Input.SetKey(key, false);
        yield return null;
    }

    // ------------------------------------------------------------------ joystick and touch field

    private Joystick RequireJoystick() =>
        _world.FindObjectOfType<Joystick>() ?? throw new ScriptException("the scene has no active joystick");

    /// <summary>Where the pointer holds the stick for a deflection (x right, y forward), as a finger would.</summary>
    private static Vector2 StickPoint(Joystick stick, Vector2 deflection)
    {
        var rect = UiSystem.ComputeScreenRect(stick.GameObject, out _);
        float radius = Math.Min(rect.Width, rect.Height) * 0.5f;
        var d = deflection.Length() > 1 ? Vector2.Normalize(deflection) : deflection;
        return rect.Center + new Vector2(d.X, -d.Y) * radius;
    }

    private IEnumerable<object?> Move(Vector2 stick, double seconds)
    {
        var joystick = RequireJoystick();
        // A finger lands on the middle of the stick, then pushes it over.
        Press(StickPoint(joystick, Vector2.Zero));
        yield return null;
        _world.Input.SetPointerPosition(StickPoint(joystick, stick));
        yield return null;
        foreach (var frame in HoldFor(seconds)) yield return frame;
        Release();
        yield return null;
    }

    /// <summary>The name the game's look field carries; used when no engine touch field is found.</summary>
    public const string TouchFieldName = "TouchField";

    private IEnumerable<object?> Look(Vector2 drag)
    {
        var field = _world.FindObjectOfType<TouchField>()?.GameObject ?? _world.Find(TouchFieldName)
            ?? throw new ScriptException("the scene has no active touch field");
        var start = PressPointOn(field) ?? throw new ScriptException($"the touch field '{field.Name}' is covered by other UI");
        Press(start);
        yield return null;
        // The field reports travel as an axis with y up; the pointer's y grows downwards.
        _world.Input.SetPointerPosition(start + new Vector2(drag.X, -drag.Y));
        yield return null;
        Release();
        yield return null;
    }

    /// <summary>
    /// Where a look drag starts: where a right thumb rests (three quarters across the field, half way
    /// down), away from the view centre so the press that the field passes on to the world does not land
    /// on what the player faces; else the nearest point of the field no other UI covers.
    /// </summary>
    private Vector2? PressPointOn(GameObject element)
    {
        var rect = UiSystem.ComputeScreenRect(element, out _);
        var thumb = new Vector2(rect.X + rect.Width * 0.75f, rect.Y + rect.Height * 0.5f);
        if (Reaches(thumb, element)) return thumb;
        Vector2? best = null;
        float bestDistance = float.MaxValue;
        const int steps = 8;
        for (int i = 0; i <= steps; i++)
            for (int j = 0; j <= steps; j++)
            {
                var p = new Vector2(rect.X + rect.Width * (0.05f + 0.9f * i / steps), rect.Y + rect.Height * (0.05f + 0.9f * j / steps));
                if (!Reaches(p, element)) continue;
                float d = Vector2.Distance(p, thumb);
                if (d < bestDistance) (best, bestDistance) = (p, d);
            }
        return best;
    }

    private bool Reaches(Vector2 point, GameObject element)
    {
        var hit = _world.Ui.HitTest(point);
        return hit is not null && (hit == element || hit.Transform.IsChildOf(element.Transform));
    }

    private IEnumerable<object?> WalkTo(Selector target, double seconds)
    {
        var joystick = RequireJoystick();
        var goal = target.Require(_world);
        var walk = _rig.BeginWalk(goal);
        double start = Now;
        while (true)
        {
            if (walk.Arrived)
            {
                // Arrived only standing still: the stick is let go first, and the body may drift on for a frame.
                if (!_pointerHeld) yield break;
                Release();
                yield return null;
                continue;
            }
            if (Now - start >= seconds - TimeEpsilon)
                throw new ExpectationFailedException($"{target} within {ScriptValues.Number(PlayerRig.WalkReach)} m and in sight in {ScriptValues.Number(seconds)} s", WhereLeft(walk));
            if (goal.IsDestroyed || !goal.ActiveInHierarchy) throw new ScriptException($"{target} went away during walkto");
            if (!_pointerHeld) Press(StickPoint(joystick, Vector2.Zero));
            else _world.Input.SetPointerPosition(StickPoint(joystick, walk.Steer()));
            if (walk.NoPath) throw new ExpectationFailedException($"a navigation path to {target}", "none from where the player stands");
            yield return null;
        }
    }

    private static string WhereLeft(PlayerRig.Walk walk)
    {
        var away = $"{ScriptValues.Number(walk.Distance)} m away";
        return walk.Blocker is { } blocker ? $"{away}, behind {blocker.Name}" : away;
    }
}
