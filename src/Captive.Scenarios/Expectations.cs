using System.Reflection;

namespace Captive.Scenarios;

/// <summary>A parsed <c>expect</c> expression; <see cref="Text"/> is how it was written.</summary>
public abstract record Expectation(string Text);

/// <summary><c>LEFT OP VALUE</c>: a game-state field, a static field, or a member of an object.</summary>
public sealed record ComparisonExpectation(string Text, ValueReference Left, CompareOp Op, ScriptLiteral Right) : Expectation(Text);

/// <summary><c>scene == NAME</c>, <c>scene != NAME</c>.</summary>
public sealed record SceneExpectation(string Text, CompareOp Op, string Scene) : Expectation(Text);

/// <summary><c>exists SELECTOR</c>, <c>!exists SELECTOR</c> (also <c>!exists infobox</c>).</summary>
public sealed record ExistsExpectation(string Text, Selector Target, bool Negated) : Expectation(Text);

/// <summary><c>infobox == "TEXT"</c>, <c>infobox != "TEXT"</c>: the text of the info box on screen.</summary>
public sealed record InfoboxExpectation(string Text, CompareOp Op, string Expected) : Expectation(Text);

/// <summary><c>played PATH</c> (at least once) and <c>played PATH N</c> (exactly N times so far).</summary>
public sealed record PlayedExpectation(string Text, string Path, int? Count) : Expectation(Text);

/// <summary>Where the left side of a comparison reads its value.</summary>
public abstract record ValueReference(string Text);

/// <summary>A static field or property, then a path of members into its value.</summary>
public sealed record StaticValue(string Text, MemberInfo Member, IReadOnlyList<string> Path) : ValueReference(Text);

/// <summary>A member of the selected object (<c>position</c>, <c>active</c>, or a component's field), then a path.</summary>
public sealed record ObjectValue(string Text, Selector Target, IReadOnlyList<string> Path) : ValueReference(Text);
