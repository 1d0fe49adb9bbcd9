using System.Numerics;
using Captive.Engine.Core;

namespace Captive.Scenarios;

/// <summary>What an expectation found: whether it holds, and the value the game actually has.</summary>
public readonly record struct Evaluation(bool Passed, string Actual);

/// <summary>
/// Checks <c>expect</c> expressions against the running world: game-state and static fields by
/// reflection, members of selected objects, the scene, objects that exist, the info box and the sounds
/// played so far.
/// </summary>
public sealed class ExpressionEvaluator
{
    /// <summary>The object a shown info box carries, and its text element.</summary>
    public const string InfoboxName = "infobox";
    public const string InfoboxTextName = "infoboxText";

    private readonly World _world;
    private readonly Func<string, int> _playCount;

    /// <param name="playCount">How often a sound resource (by path) has been played so far.</param>
    public ExpressionEvaluator(World world, Func<string, int> playCount)
    {
        _world = world;
        _playCount = playCount;
    }

    public Evaluation Evaluate(Expectation expectation) => expectation switch
    {
        ComparisonExpectation c => Compare(c),
        SceneExpectation s => new(Is(s.Op, _world.SceneName == s.Scene), _world.SceneName),
        ExistsExpectation e => Exists(e),
        InfoboxExpectation i => Infobox(i),
        PlayedExpectation p => Played(p),
        _ => throw new ScriptException($"cannot check '{expectation.Text}'"),
    };

    private static bool Is(CompareOp op, bool equal) => op == CompareOp.NotEqual ? !equal : equal;

    private Evaluation Compare(ComparisonExpectation c)
    {
        var (value, tolerance) = Read(c.Left);
        return new(ScriptValues.Compare(value, c.Op, c.Right, tolerance), ScriptValues.Format(value));
    }

    private Evaluation Exists(ExistsExpectation e)
    {
        var found = e.Target.Find(_world);
        return new(found is null == e.Negated, found is null ? "none" : found.Path);
    }

    private Evaluation Infobox(InfoboxExpectation i)
    {
        string? text = InfoboxText(_world);
        bool equal = text == i.Expected;
        return new(Is(i.Op, equal), text is null ? "no info box" : ScriptValues.Quote(text));
    }

    private Evaluation Played(PlayedExpectation p)
    {
        int n = _playCount(p.Path);
        return new(p.Count is null ? n > 0 : n == p.Count, $"{n} time{(n == 1 ? "" : "s")}");
    }

    /// <summary>The text of the info box on screen, or null when none is shown.</summary>
    public static string? InfoboxText(World world)
    {
        var box = world.Find(InfoboxName);
        if (box is null) return null;
        Engine.UI.Text? text = null;
        foreach (var t in box.GetComponentsInChildren<Engine.UI.Text>())
        {
            if (t.GameObject.Name == InfoboxTextName) return t.text;
            text ??= t;
        }
        return text?.text ?? "";
    }

    // ------------------------------------------------------------------ reading values

    /// <summary>The value a reference points at, and the equality tolerance it compares with (vector components: 0.01).</summary>
    public (object? Value, double? Tolerance) Read(ValueReference reference)
    {
        switch (reference)
        {
            case StaticValue s:
                return Walk(GameTypes.GetValue(s.Member, null), s.Path, 0, reference.Text);
            case ObjectValue o:
                // The active flag is only ever false on an inactive object, so that one member looks at those too.
                bool readsActive = o.Path[0] == "active";
                var obj = o.Target.Require(_world, includeInactive: readsActive);
                return Walk(ObjectMember(obj, o.Path[0], reference.Text), o.Path, 1, reference.Text);
            default:
                throw new ScriptException($"cannot read '{reference.Text}'");
        }
    }

    /// <summary><c>position</c> and <c>active</c> of the object itself, else the first component that has the member.</summary>
    private static object? ObjectMember(GameObject obj, string name, string text)
    {
        switch (name)
        {
            case "position": return obj.Transform.Position;
            case "active": return obj.ActiveInHierarchy;
        }
        foreach (var c in obj.Components)
        {
            if (c.IsDestroyed) continue;
            var member = GameTypes.InstanceMember(c.GetType(), name);
            if (member is not null) return GameTypes.GetValue(member, c);
        }
        throw new ScriptException($"{text}: no component of '{obj.Path}' has a public field '{name}'");
    }

    private static (object? Value, double? Tolerance) Walk(object? value, IReadOnlyList<string> path, int start, string text)
    {
        double? tolerance = null;
        for (int i = start; i < path.Count; i++)
        {
            if (value is null) return (null, null);
            string name = path[i];
            if (VectorComponent(value, name) is { } component)
            {
                value = component;
                tolerance = ScriptValues.VectorTolerance + 1e-6;
                continue;
            }
            var member = GameTypes.InstanceMember(value.GetType(), name) ??
                         throw new ScriptException($"{text}: {value.GetType().Name} has no public field '{name}'");
            value = GameTypes.GetValue(member, value);
            tolerance = null;
        }
        return (value, tolerance);
    }

    private static float? VectorComponent(object value, string name) => (value, name.ToLowerInvariant()) switch
    {
        (Vector3 v, "x") => v.X,
        (Vector3 v, "y") => v.Y,
        (Vector3 v, "z") => v.Z,
        (Vector2 v, "x") => v.X,
        (Vector2 v, "y") => v.Y,
        (Quaternion q, "x") => q.X,
        (Quaternion q, "y") => q.Y,
        (Quaternion q, "z") => q.Z,
        (Quaternion q, "w") => q.W,
        _ => null,
    };
}
