using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Captive.Engine.Core;
using Captive.Engine.Physics;
using Captive.Engine.UI;

namespace Captive.Scenarios;

/// <summary>
/// <c>soak SECONDS [SEED]</c>: plays whatever scene is loaded with random input drawn from the seed — walks in
/// any direction, turns, taps at the view centre, the on-screen buttons (drop, crouch, fire, …), idle spells
/// and reloads of the scene — and fails (exit 1) as soon as an exception escapes a behaviour or the player
/// falls below the scene's lowest floor, and at the end when memory or the number of objects has grown.
/// It prints its figures: game time, wall time, memory at start and end, lowest player height.
/// SECONDS are game time. A button may open the settings panel, which stops game time: while the game is
/// paused the soak presses buttons (one of them resumes), and its waits count frame time that no pause
/// stops; a game that stays paused for three times the soak's length fails it.
/// </summary>
public sealed partial class CommandExecutor
{
    /// <summary>The player's feet may dip this far below the lowest floor (a step down, a pit) before it counts as a fall.</summary>
    public const float FallMargin = 1f;

    /// <summary>Managed memory may grow by this much over the soak, and by this share, before it counts as a leak.</summary>
    public const double LeakMiB = 32;
    public const double LeakShare = 0.5;

    private static readonly string[] QuitWords = ["quit", "exit"];

    private IEnumerable<object?> Soak(SoakCommand c)
    {
        var random = new RandomSource(c.Seed);
        var figures = new SoakFigures(c.Seed, _world.SceneName);
        string scene = _world.SceneName;
        int errorsBefore = _world.ErrorCount;
        var wall = Stopwatch.StartNew();
        double start = Played, gameStart = Now, warmAt = gameStart + Math.Min(10, c.Seconds * 0.1);
        double end = gameStart + c.Seconds, playedLimit = start + c.Seconds * 3 + 60;
        float floor = LowestFloor();
        bool warm = false;
        while (Now < end - TimeEpsilon)
        {
            if (Played > playedLimit)
                throw new ExpectationFailedException(Fmt($"{c.Seconds:0.#} s of game time within {playedLimit - start:0} s of play"),
                    Fmt($"{Now - gameStart:0.#} s: the game stayed paused (seed {figures.Seed})"));
            if (_world.SceneName != scene)
            {
                // A button led elsewhere (an exit to the menu): back to the scene under test.
                figures.SceneChanges++;
                _world.LoadScene(scene);
                yield return null;
                floor = LowestFloor();
                continue;
            }
            foreach (var frame in RandomAction(random, figures, Math.Clamp(end - Now, 0.05, 3)))
            {
                yield return frame;
                Watch(figures, errorsBefore, floor);
                if (!warm && Now >= warmAt)
                {
                    warm = true;
                    figures.Start = MemoryNow();
                }
            }
            if (figures.Reloaded)
            {
                figures.Reloaded = false;
                floor = LowestFloor();
            }
        }
        ReleaseInput();
        if (!warm) figures.Start = MemoryNow();
        figures.End = MemoryNow();
        figures.GameSeconds = Now - gameStart;
        figures.PlayedSeconds = Played - start;
        figures.WallSeconds = wall.Elapsed.TotalSeconds;
        figures.Floor = floor;
        _options.Output.WriteLine(figures.ToString());
        double grown = figures.End.ManagedMiB - figures.Start.ManagedMiB;
        if (grown > LeakMiB && grown > figures.Start.ManagedMiB * LeakShare)
            throw new ExpectationFailedException("managed memory to stay level over the soak", Fmt($"{figures.Start.ManagedMiB:0.0} MiB grew to {figures.End.ManagedMiB:0.0} MiB"));
        if (figures.End.Objects > figures.Start.Objects * 2 + 200)
            throw new ExpectationFailedException("the number of objects to stay level over the soak", Fmt($"{figures.Start.Objects} grew to {figures.End.Objects}"));
    }

    /// <summary>Checks after every frame of the soak: no escaped exception, the player above the floor.</summary>
    private void Watch(SoakFigures figures, int errorsBefore, float floor)
    {
        figures.Frames++;
        if (_world.ErrorCount > errorsBefore)
        {
            var last = _world.Log.Recent.LastOrDefault(l => l.Contains("[error]", StringComparison.Ordinal)) ?? "";
            throw new ExpectationFailedException("no exception escaping a behaviour",
                Fmt($"{_world.ErrorCount - errorsBefore} at {Now:0.###} s of game time (seed {figures.Seed}): {FirstLine(last)}"));
        }
        var player = _world.Find(StateDump.PlayerName);
        if (player is null) return;
        var body = player.GetComponent<CharacterController>();
        float y = player.Transform.Position.Y;
        float feet = body is not null && body.Enabled ? body.Bounds.Min.Y : y;
        if (!float.IsFinite(y))
            throw new ExpectationFailedException("the player's position to stay a number", Fmt($"{player.Transform.Position} at {Now:0.###} s (seed {figures.Seed})"));
        figures.LowestY = Math.Min(figures.LowestY, y);
        figures.LowestFeet = Math.Min(figures.LowestFeet, feet);
        if (float.IsFinite(floor) && feet < floor - FallMargin)
            throw new ExpectationFailedException(Fmt($"the player above the floor (feet at y >= {floor - FallMargin:0.##})"),
                Fmt($"feet at y = {feet:0.##} (body at {player.Transform.Position.X:0.##}, {y:0.##}, {player.Transform.Position.Z:0.##}) at {Now:0.###} s of game time, holding '{HeldItem()}' (seed {figures.Seed})"));
    }

    private IEnumerable<object?> RandomAction(RandomSource random, SoakFigures figures, double maxSeconds)
    {
        double seconds(float min, float max) => Math.Min(maxSeconds, random.Range(min, max));
        float roll = random.Value;
        // The last moments only play on: a click or a walk would run past the soak's end.
        if (maxSeconds < 0.1 && _world.Time.TimeScale > 0f) return PlayedFor(maxSeconds);
        if (_world.Time.TimeScale <= 0f)
        {
            // Paused behind a panel: its buttons are the way back into the game.
            if (PlayButtons() is { Count: > 0 } panelButtons)
            {
                figures.Buttons++;
                return ClickElement(panelButtons[random.Range(0, panelButtons.Count)]);
            }
            figures.Idles++;
            return PlayedFor(seconds(0.1f, 0.5f));
        }
        var joystick = _world.FindObjectOfType<Joystick>();
        if (roll < 0.38f && joystick is not null)
        {
            figures.Walks++;
            float angle = random.Range(0f, MathF.Tau);
            var stick = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * random.Range(0.3f, 1f);
            return SoakMove(joystick, stick, seconds(0.2f, 3f));
        }
        if (roll < 0.58f && LookField() is { } field && PressPointOn(field) is not null)
        {
            figures.Turns++;
            return Look(new Vector2(random.Range(-400f, 400f), random.Range(-150f, 150f)));
        }
        if (roll < 0.76f)
        {
            figures.Taps++;
            return TapCentre(seconds(0.05f, 0.35f));
        }
        if (roll < 0.92f && PlayButtons() is { Count: > 0 } buttons)
        {
            figures.Buttons++;
            return ClickElement(buttons[random.Range(0, buttons.Count)]);
        }
        if (roll < 0.94f)
        {
            figures.Reloads++;
            figures.Reloaded = true;
            return Reload();
        }
        figures.Idles++;
        return PlayedFor(seconds(0.1f, 1.5f));
    }

    /// <summary>Seconds of frame time played, counted also while the game is paused.</summary>
    private double Played => _world.Time.UnscaledTime;

    private IEnumerable<object?> PlayedFor(double seconds)
    {
        double from = Played;
        while (Played + _world.Time.UnscaledDeltaTime - from < seconds - TimeEpsilon) yield return null;
    }

    private IEnumerable<object?> SoakMove(Joystick joystick, Vector2 stick, double seconds)
    {
        Press(StickPoint(joystick, Vector2.Zero));
        yield return null;
        _world.Input.SetPointerPosition(StickPoint(joystick, stick));
        yield return null;
        foreach (var frame in PlayedFor(seconds)) yield return frame;
        Release();
        yield return null;
    }

    private GameObject? LookField() => _world.FindObjectOfType<TouchField>()?.GameObject ?? _world.Find(TouchFieldName);

    private IEnumerable<object?> TapCentre(double seconds)
    {
        Press(ViewCentre);
        yield return null;
        foreach (var frame in PlayedFor(seconds)) yield return frame;
        Release();
        yield return null;
    }

    private IEnumerable<object?> ClickElement(GameObject element)
    {
        if (element.IsDestroyed || !element.ActiveInHierarchy) yield break;
        Press(UiSystem.ComputeScreenRect(element, out _).Center);
        yield return null;
        Release();
        yield return null;
    }

    private IEnumerable<object?> Reload()
    {
        _world.LoadScene(_world.SceneName);
        yield return null;
    }

    /// <summary>Active, usable buttons, except those that would end the run (quit, exit).</summary>
    private List<GameObject> PlayButtons()
    {
        var result = new List<GameObject>();
        foreach (var b in _world.FindObjectsOfType<Button>())
        {
            if (!b.IsActiveAndEnabled || !b.Interactable) continue;
            var words = (b.Method + " " + b.GameObject.Name).ToLowerInvariant();
            if (QuitWords.Any(w => words.Contains(w, StringComparison.Ordinal))) continue;
            result.Add(b.GameObject);
        }
        return result;
    }

    /// <summary>The top of the lowest walkable surface (of any solid when none is marked walkable), or NaN without colliders.</summary>
    private float LowestFloor()
    {
        float walkable = float.PositiveInfinity, solid = float.PositiveInfinity;
        foreach (var c in _world.Physics.Colliders)
        {
            if (c is CharacterController || c.IsTrigger || !c.IsActiveAndEnabled) continue;
            float top = c.Bounds.Max.Y;
            solid = Math.Min(solid, top);
            if (c.Walkable) walkable = Math.Min(walkable, top);
        }
        float floor = float.IsFinite(walkable) ? walkable : solid;
        return float.IsFinite(floor) ? floor : float.NaN;
    }

    private static string HeldItem() => Captive.Game.State.VariblesGlobal.SelectObject ?? "";

    private static SoakMemory MemoryNow(World? world = null) => new(
        GC.GetTotalMemory(forceFullCollection: true) / 1048576.0,
        Environment.WorkingSet / 1048576.0,
        world?.Objects.Count ?? 0);

    private SoakMemory MemoryNow() => MemoryNow(_world);

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n', StringComparison.Ordinal);
        return nl < 0 ? s : s[..nl];
    }

    private static string Fmt(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Managed heap after a full collection, the process's working set, and the world's objects.</summary>
internal readonly record struct SoakMemory(double ManagedMiB, double WorkingSetMiB, int Objects);

/// <summary>What a soak did and measured; printed as one line at its end.</summary>
internal sealed class SoakFigures(int seed, string scene)
{
    public int Seed { get; } = seed;
    public string Scene { get; } = scene;
    public SoakMemory Start { get; set; }
    public SoakMemory End { get; set; }
    public double GameSeconds { get; set; }
    public double PlayedSeconds { get; set; }
    public double WallSeconds { get; set; }
    public long Frames { get; set; }
    public float LowestY { get; set; } = float.PositiveInfinity;
    public float LowestFeet { get; set; } = float.PositiveInfinity;
    public float Floor { get; set; }
    public int Walks { get; set; }
    public int Turns { get; set; }
    public int Taps { get; set; }
    public int Buttons { get; set; }
    public int Reloads { get; set; }
    public int Idles { get; set; }
    public int SceneChanges { get; set; }
    public bool Reloaded { get; set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"soak {Scene} seed {Seed}: {GameSeconds:0.#} s of game time ({PlayedSeconds:0.#} s played) in {WallSeconds:0.#} s wall time ({Frames} frames); " +
        $"managed memory {Start.ManagedMiB:0.0} -> {End.ManagedMiB:0.0} MiB, working set {Start.WorkingSetMiB:0} -> {End.WorkingSetMiB:0} MiB, " +
        $"objects {Start.Objects} -> {End.Objects}; lowest player height {Lowest(LowestY)} m (feet {Lowest(LowestFeet)} m, floor {Floor:0.##} m); " +
        $"{Walks} walks, {Turns} turns, {Taps} taps, {Buttons} buttons, {Reloads} reloads, {Idles} idles, {SceneChanges} returns to the scene");

    private static string Lowest(float v) => float.IsFinite(v) ? v.ToString("0.##", CultureInfo.InvariantCulture) : "none";
}
