using System.Globalization;
using System.Numerics;
using System.Text;

namespace Captive.Scenarios;

/// <summary>How a value was written in a script.</summary>
public enum LiteralKind
{
    /// <summary>A bare word: <c>Axe</c>, <c>2</c>, <c>true</c>.</summary>
    Bare,

    /// <summary>A double-quoted string with <c>\n</c>, <c>\"</c> and <c>\\</c> decoded.</summary>
    Quoted,

    /// <summary>A vector <c>(x, y, z)</c>.</summary>
    Vector,
}

/// <summary>A value written in a script, kept as text until the type it meets is known.</summary>
public sealed record ScriptLiteral(string Text, LiteralKind Kind, float[]? Components = null)
{
    public override string ToString() => Kind switch
    {
        LiteralKind.Quoted => ScriptValues.Quote(Text),
        _ => Text,
    };
}

/// <summary>The comparison operators of expectations.</summary>
public enum CompareOp
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}

/// <summary>
/// Converting script literals to the type of the field they meet, comparing them with what the game holds,
/// and writing values back as text. Numbers compare as numbers, vectors to within 0.01, the rest as exact strings.
/// </summary>
public static class ScriptValues
{
    /// <summary>How far apart two vectors (or their components) may be and still be equal.</summary>
    public const float VectorTolerance = 0.01f;

    /// <summary>Single-precision fields: a literal like 0.4 never lands exactly on the float the game holds.</summary>
    private const double FloatTolerance = 1e-5;

    public static string OpText(CompareOp op) => op switch
    {
        CompareOp.Equal => "==",
        CompareOp.NotEqual => "!=",
        CompareOp.Less => "<",
        CompareOp.LessOrEqual => "<=",
        CompareOp.Greater => ">",
        _ => ">=",
    };

    public static bool IsNumeric(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) || t == typeof(sbyte) ||
        t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(float) || t == typeof(double) || t == typeof(decimal);

    private static bool IsWhole(Type t) => IsNumeric(t) && t != typeof(float) && t != typeof(double) && t != typeof(decimal);

    public static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>Converts a literal to a field's type for <c>set</c>; a mismatch is a script error.</summary>
    public static object? Convert(ScriptLiteral literal, Type type)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null) return literal.Kind == LiteralKind.Bare && literal.Text == "null" ? null : Convert(literal, underlying);
        if (type == typeof(string)) return literal.Text;
        if (type == typeof(bool)) return Bool(literal);
        if (IsNumeric(type))
        {
            if (!TryNumber(literal.Text, out double d)) throw new ScriptException($"'{literal}' is not a number");
            if (IsWhole(type) && d != Math.Floor(d)) throw new ScriptException($"'{literal}' is not a whole number");
            try
            {
                return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
            }
            catch (OverflowException)
            {
                throw new ScriptException($"'{literal}' is out of range for {type.Name}");
            }
        }
        if (type.IsEnum)
        {
            if (Enum.TryParse(type, literal.Text, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)) return e;
            throw new ScriptException($"'{literal}' is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector3)) { var c = Components(literal, 3); return new Vector3(c[0], c[1], c[2]); }
        if (type == typeof(Vector2)) { var c = Components(literal, 2); return new Vector2(c[0], c[1]); }
        throw new ScriptException($"values of type {type.Name} cannot be written from a script");
    }

    private static bool Bool(ScriptLiteral literal) => literal.Text switch
    {
        "true" or "True" or "1" => true,
        "false" or "False" or "0" => false,
        _ => throw new ScriptException($"'{literal}' is not true or false"),
    };

    private static float[] Components(ScriptLiteral literal, int count)
    {
        if (literal.Kind != LiteralKind.Vector || literal.Components is null || literal.Components.Length != count)
            throw new ScriptException($"'{literal}' is not a vector of {count} numbers");
        return literal.Components;
    }

    /// <summary>
    /// Compares what the game holds with a literal. <paramref name="tolerance"/> overrides the equality
    /// tolerance for numbers (components of vectors compare like vectors).
    /// </summary>
    public static bool Compare(object? actual, CompareOp op, ScriptLiteral expected, double? tolerance = null)
    {
        bool ordering = op is not (CompareOp.Equal or CompareOp.NotEqual);
        switch (actual)
        {
            case null:
                if (ordering) throw new ScriptException($"{OpText(op)} needs a number, the value is null");
                // An unset string field reads like an empty one.
                bool isEmpty = expected.Text.Length == 0 || (expected.Kind == LiteralKind.Bare && expected.Text == "null");
                return op == CompareOp.Equal ? isEmpty : !isEmpty;
            case bool b:
                if (ordering) throw new ScriptException($"{OpText(op)} needs a number, the value is {Format(b)}");
                return Is(op, b == Bool(expected));
            case Vector3 v3:
                return Is(Equality(op, "a vector"), Near(new[] { v3.X, v3.Y, v3.Z }, Components(expected, 3)));
            case Vector2 v2:
                return Is(Equality(op, "a vector"), Near(new[] { v2.X, v2.Y }, Components(expected, 2)));
            case Quaternion q:
                return Is(Equality(op, "a rotation"), Near(new[] { q.X, q.Y, q.Z, q.W }, Components(expected, 4)));
            case Enum e:
                if (ordering) throw new ScriptException($"{OpText(op)} needs a number, the value is {e}");
                bool same = e.ToString() == expected.Text ||
                            (TryNumber(expected.Text, out double n) && System.Convert.ToDouble(e, CultureInfo.InvariantCulture) == n);
                return Is(op, same);
        }
        var type = actual.GetType();
        if (IsNumeric(type))
        {
            if (!TryNumber(expected.Text, out double want)) throw new ScriptException($"'{expected}' is not a number");
            double have = System.Convert.ToDouble(actual, CultureInfo.InvariantCulture);
            double tol = tolerance ?? (IsWhole(type) ? 0 : FloatTolerance * Math.Max(1, Math.Abs(want)));
            return Numbers(have, op, want, tol);
        }
        string text = actual as string ?? System.Convert.ToString(actual, CultureInfo.InvariantCulture) ?? "";
        if (!ordering) return Is(op, text == expected.Text);
        if (TryNumber(text, out double a) && TryNumber(expected.Text, out double w)) return Numbers(a, op, w, 0);
        throw new ScriptException($"{OpText(op)} needs numbers, the value is {Quote(text)}");
    }

    private static CompareOp Equality(CompareOp op, string what) =>
        op is CompareOp.Equal or CompareOp.NotEqual ? op : throw new ScriptException($"{OpText(op)} does not apply to {what}");

    private static bool Is(CompareOp op, bool equal) => op == CompareOp.Equal ? equal : !equal;

    private static bool Near(float[] have, float[] want)
    {
        for (int i = 0; i < have.Length; i++)
            if (!(Math.Abs(have[i] - want[i]) <= VectorTolerance + 1e-6)) return false;
        return true;
    }

    private static bool Numbers(double have, CompareOp op, double want, double tol) => op switch
    {
        CompareOp.Equal => Math.Abs(have - want) <= tol,
        CompareOp.NotEqual => Math.Abs(have - want) > tol,
        CompareOp.Less => have < want,
        CompareOp.LessOrEqual => have <= want + tol,
        CompareOp.Greater => have > want,
        _ => have >= want - tol,
    };

    /// <summary>A value as a script would write it: strings quoted, numbers invariant, vectors in brackets.</summary>
    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => Quote(s),
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => Number(d),
        Vector3 v => $"({Number(v.X)}, {Number(v.Y)}, {Number(v.Z)})",
        Vector2 v => $"({Number(v.X)}, {Number(v.Y)})",
        Quaternion q => $"({Number(q.X)}, {Number(q.Y)}, {Number(q.Z)}, {Number(q.W)})",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    public static string Number(double d) => d.ToString("0.####", CultureInfo.InvariantCulture);

    public static string Number(float f) => ((double)f).ToString("0.####", CultureInfo.InvariantCulture);

    /// <summary>Quotes a string, writing line breaks, quotes and backslashes as escapes.</summary>
    public static string Quote(string s)
    {
        var sb = new StringBuilder(s.Length + 2).Append('"');
        foreach (char c in s)
        {
            switch (c)
            {
                case '\n': sb.Append("\\n"); break;
                case '"': sb.Append("\\\""); break;
                case '\\': sb.Append("\\\\"); break;
                default: sb.Append(c); break;
            }
        }
        return sb.Append('"').ToString();
    }
}
