/*
 * Turns JSON nodes into values of a type known only at run time. Convert works down a chain of
 * type tests, first match wins, and calls itself for nullable types, list elements, dictionary
 * values and the members of plain objects. Bad data is reported as a FormatException, to which the
 * nested calls add an index or member name on the way out, so the message shows where the value
 * sits. Scene objects are not looked up here: their names come back as ObjectReference
 * placeholders. The class keeps no state between calls beyond one cached reflection handle.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Engine.Mathematics;

namespace Captive.Engine.Content;

/// <summary>A reference to another object of the same file, resolved once every object exists.</summary>
internal sealed record ObjectReference(string Path);

/// <summary>Converts data-file values to the declared type of a field, or says why it cannot.</summary>
internal static class ValueConverter
{
    /// <summary>
    /// Reference here means a pointer to a scene object or one of its components, subclasses
    /// included, and not a reference type in the language's sense.
    /// </summary>
    public static bool IsReferenceType(Type t) =>
        t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>Whether a converted value can be shared by every instance (nothing in it can be changed).</summary>
    public static bool IsImmutable(Type t) =>
        t.IsPrimitive || t.IsEnum || t == typeof(string) || t == typeof(decimal) ||
        (t.IsValueType && !ContainsMutableParts(t)) || t == typeof(Prefab);

    /// <summary>
    /// A struct that holds an array or another class instance counts as mutable, because copies of
    /// the struct would still share that instance. Vector3, made of floats only, does not; strings
    /// are exempt because they cannot change.
    /// </summary>
    private static bool ContainsMutableParts(Type t) =>
        t.GetFields(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic)
            .Any(f => !f.FieldType.IsValueType && f.FieldType != typeof(string));

    /// <summary>Converts <paramref name="node"/>; references come back as <see cref="ObjectReference"/> placeholders.</summary>
    public static object? Convert(JsonNode? node, Type type, ResourceLibrary? resources)
    {
        // Nullable is unwrapped before the null test below, so null is accepted for an int? but
        // refused for an int.
        var underlying = Nullable.GetUnderlyingType(type);
        if (underlying is not null)
            return node is null ? null : Convert(node, underlying, resources);

        if (node is null)
        {
            // A value type has no null to store. Strings, lists, scene references and other
            // classes take null as it is.
            if (type.IsValueType) throw new FormatException($"expects {Describe(type)}, got null");
            return null;
        }

        // There is no conversion between JSON kinds: the number 5 is refused for a string field,
        // and "5" is refused for a numeric one.
        if (type == typeof(string))
            return node is JsonValue v && v.TryGetValue(out string? s) ? s : throw Mismatch(type, node);
        if (type == typeof(bool))
            return node is JsonValue v2 && v2.TryGetValue(out bool b) ? b : throw Mismatch(type, node);
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
        {
            // Whole numbers are read as double first, so 3.0 is accepted for an int while 2.5 is
            // refused by the Floor comparison.
            double d = Number(node, type);
            if (d != Math.Floor(d)) throw new FormatException($"expects a whole number, got {node.ToJsonString()}");
            // The range is tested before ChangeType, whose OverflowException would slip past the
            // handlers that catch FormatException and add the location. For a byte, 300 gives "300
            // is outside 0..255".
            var (min, max) = WholeRange(type);
            if (d < min || d > max) throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{node.ToJsonString()} is outside {min}..{max}"));
            return System.Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
        }
        if (type == typeof(float)) return Single(Number(node, type), node);
        if (type == typeof(double)) return Number(node, type);
        if (type.IsEnum)
        {
            // TryParse also accepts digits, so "7" parses even when no member has that value;
            // IsDefined then turns it down. Names are case-sensitive.
            if (node is JsonValue ev && ev.TryGetValue(out string? name))
                return Enum.TryParse(type, name, ignoreCase: false, out var e) && Enum.IsDefined(type, e!)
                    ? e : throw new FormatException($"'{name}' is not one of {string.Join(", ", Enum.GetNames(type))}");
            double n = Number(node, type);
            // The whole-number and int range tests come before the cast, since casting a double
            // outside int's range gives no dependable result. A failed test leaves null, which the
            // next statement reports like an undefined value.
            var value = n == Math.Floor(n) && n >= int.MinValue && n <= int.MaxValue ? Enum.ToObject(type, (int)n) : null;
            return value is not null && Enum.IsDefined(type, value)
                ? value : throw new FormatException($"{node.ToJsonString()} is not one of {string.Join(", ", Enum.GetNames(type))}");
        }
        if (type == typeof(Vector2)) { var a = Floats(node, 2, type); return new Vector2(a[0], a[1]); }
        if (type == typeof(Vector3)) { var a = Floats(node, 3, type); return new Vector3(a[0], a[1], a[2]); }
        if (type == typeof(Vector4)) { var a = Floats(node, 4, type); return new Vector4(a[0], a[1], a[2], a[3]); }
        if (type == typeof(Quaternion))
        {
            // Four numbers are the raw x, y, z, w and are normalised, so [0, 0, 0, 2] becomes (0,
            // 0, 0, 1). Any other shape goes on to the Euler reading, which insists on exactly
            // three.
            if (node is JsonArray qa && qa.Count == 4) { var a = Floats(node, 4, type); return Quaternion.Normalize(new Quaternion(a[0], a[1], a[2], a[3])); }
            var e = Floats(node, 3, type);
            return Rotation.Euler(e[0], e[1], e[2]);
        }
        if (type == typeof(Color)) return ToColor(node);
        // Only the text is checked here. The result is a placeholder and not an instance of the
        // field's type, so it has to be resolved before it can be assigned.
        if (IsReferenceType(type))
            return node is JsonValue rv && rv.TryGetValue(out string? path)
                ? new ObjectReference(path) : throw new FormatException($"expects the name of an object, got {node.ToJsonString()}");
        // The library is needed only when a Prefab field is met; other types convert with
        // resources set to null.
        if (type == typeof(Prefab))
        {
            if (node is not JsonValue pv || !pv.TryGetValue(out string? rpath)) throw new FormatException("expects a resource path");
            if (resources is null) throw new FormatException("resources are not available here");
            return resources.Load(rpath) ?? throw new FormatException($"resource '{rpath}' does not exist");
        }
        if (type.IsArray)
        {
            var elem = type.GetElementType()!;
            if (node is not JsonArray arr) throw Mismatch(type, node);
            var result = Array.CreateInstance(elem, arr.Count);
            for (int i = 0; i < arr.Count; i++) result.SetValue(ConvertElement(arr[i], elem, resources, i), i);
            return result;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = type.GetGenericArguments()[0];
            if (node is not JsonArray arr) throw Mismatch(type, node);
            var list = (IList)Activator.CreateInstance(type)!;
            for (int i = 0; i < arr.Count; i++) list.Add(ConvertElement(arr[i], elem, resources, i));
            return list;
        }
        // Only string keys are handled, as the property names of a JSON object are strings.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
        {
            var valueType = type.GetGenericArguments()[1];
            if (node is not JsonObject obj) throw Mismatch(type, node);
            var dict = (IDictionary)Activator.CreateInstance(type)!;
            foreach (var (k, v) in obj) dict[k] = Convert(v, valueType, resources);
            return dict;
        }
        if (IsParsable(type))
        {
            // A name the type reads itself (an item of the game's table): a wrong one fails here, at load.
            if (node is not JsonValue tv || !tv.TryGetValue(out string? text)) throw Mismatch(type, node);
            // Invoke wraps whatever Parse throws in a TargetInvocationException. Unwrapping a
            // FormatException lets the callers' handlers see it and add the member name or index.
            try { return ParseMethod.MakeGenericMethod(type).Invoke(null, [text]); }
            catch (System.Reflection.TargetInvocationException e) when (e.InnerException is FormatException inner) { throw new FormatException(inner.Message, inner); }
        }
        // This general case has to stay after the list and dictionary branches: those types are
        // classes too and would be filled member by member here.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && node is JsonObject plain)
        {
            // Members the data leaves out keep what the parameterless constructor gave them. A
            // struct is held boxed, so each Set is handed the same box that is returned in the
            // end.
            object target = Activator.CreateInstance(type) ?? throw new FormatException($"cannot create {type.Name}");
            var members = MemberBinding.Of(type);
            foreach (var (k, v) in plain)
            {
                if (!members.TryGetValue(k, out var m)) throw new FormatException($"{type.Name} has no field '{k}'");
                object? value;
                try
                {
                    // CheckRange sits inside the try so that a FormatException from it gains the
                    // member's name just like a failed conversion.
                    value = Convert(v, m.Type, resources);
                    m.CheckRange(value);
                }
                catch (FormatException e) { throw new FormatException($"{k}: {e.Message}"); }
                // A placeholder does not fit the member's type, so it is refused before Set is
                // reached.
                if (value is ObjectReference) throw new FormatException($"{k}: references are not allowed inside {type.Name}");
                m.Set(target, value);
            }
            return target;
        }
        throw Mismatch(type, node);
    }

    /// <summary>Whether a type reads its values from text (<see cref="IParsable{TSelf}"/>); such values are written as a string.</summary>
    public static bool IsParsable(Type t) =>
        t != typeof(string) && !t.IsPrimitive && t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IParsable<>) && i.GetGenericArguments()[0] == t);

    /// <summary>
    /// Looked up once; Convert closes it over the concrete type for each parsable value.
    /// </summary>
    private static readonly System.Reflection.MethodInfo ParseMethod =
        typeof(ValueConverter).GetMethod(nameof(Parse), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;

    /// <summary>
    /// T.Parse is a static interface member, reachable only through a constrained type parameter,
    /// hence the generic method called by reflection. The invariant culture keeps results the same
    /// on every machine.
    /// </summary>
    private static T Parse<T>(string text) where T : IParsable<T> => T.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// Prefixes a failure with the element's position. For a float list in member points, [1, "x"]
    /// fails as: points: [1] expects a number, got "x".
    /// </summary>
    private static object? ConvertElement(JsonNode? node, Type elem, ResourceLibrary? resources, int index)
    {
        try { return Convert(node, elem, resources); }
        catch (FormatException e) { throw new FormatException($"[{index}] {e.Message}"); }
    }

    public static Color ToColor(JsonNode node)
    {
        if (node is JsonValue v && v.TryGetValue(out string? hex))
            return Color.TryParseHex(hex, out var c) ? c : throw new FormatException($"'{hex}' is not a colour (#RRGGBB or #RRGGBBAA)");
        if (node is JsonArray arr && arr.Count is 3 or 4)
        {
            // The array's own length is passed as the count, so the length test in Floats holds,
            // and a missing fourth number means alpha 1.
            var f = Floats(node, arr.Count, typeof(Color));
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Mismatch(typeof(Color), node);
    }

    /// <summary>A number of the file; 1e400 reads as infinity and is refused, as nothing in a scene can use it.</summary>
    private static double Number(JsonNode node, Type type)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            double d = v.GetValue<double>();
            return double.IsFinite(d) ? d : throw new FormatException($"expects a finite number, got {node.ToJsonString()}");
        }
        throw Mismatch(type, node);
    }

    /// <summary>A finite number as a float; beyond the float's range (±3.4e38) it would become infinity.</summary>
    private static float Single(double d, JsonNode node)
    {
        float f = (float)d;
        return float.IsFinite(f) ? f : throw new FormatException($"{node.ToJsonString()} is beyond the range of a single-precision number (±3.4e38)");
    }

    /// <summary>
    /// Types not named here get int's range, so a type added to the whole-number branch of Convert
    /// needs its own entry.
    /// </summary>
    private static (double Min, double Max) WholeRange(Type type) =>
        type == typeof(long) ? (long.MinValue, long.MaxValue)
        : type == typeof(short) ? (short.MinValue, short.MaxValue)
        : type == typeof(byte) ? (byte.MinValue, byte.MaxValue)
        : type == typeof(uint) ? (uint.MinValue, uint.MaxValue)
        : (int.MinValue, int.MaxValue);

    /// <summary>
    /// Returns exactly count floats, so callers index the result without checking. The type only
    /// words the error message.
    /// </summary>
    public static float[] Floats(JsonNode node, int count, Type type)
    {
        if (node is not JsonArray arr || arr.Count != count) throw new FormatException($"expects {Describe(type)}, got {Short(node)}");
        var result = new float[count];
        for (int i = 0; i < count; i++)
        {
            // A null element fails this test as well, which is why arr[i] can be taken as non-null
            // further down.
            if (arr[i] is not JsonValue v || v.GetValueKind() != JsonValueKind.Number)
                throw new FormatException($"expects {Describe(type)}, got {Short(node)}");
            double d = v.GetValue<double>();
            if (!double.IsFinite(d) || !float.IsFinite((float)d))
                throw new FormatException($"[{i}] expects a finite number (within ±3.4e38), got {arr[i]!.ToJsonString()}");
            result[i] = (float)d;
        }
        return result;
    }

    private static FormatException Mismatch(Type type, JsonNode node) => new($"expects {Describe(type)}, got {Short(node)}");

    /// <summary>
    /// Keeps a large object or list from flooding an error message: beyond 40 characters the JSON
    /// is cut and an ellipsis added.
    /// </summary>
    private static string Short(JsonNode? node)
    {
        var s = node?.ToJsonString() ?? "null";
        return s.Length > 40 ? s[..40] + "…" : s;
    }

    /// <summary>
    /// Completes messages of the form "expects …", so each text must read as a noun phrase.
    /// </summary>
    public static string Describe(Type t)
    {
        if (t == typeof(string)) return "a string";
        if (t == typeof(bool)) return "true or false";
        if (t == typeof(int) || t == typeof(long)) return "a whole number";
        if (t == typeof(float) || t == typeof(double)) return "a number";
        if (t == typeof(Vector2)) return "[x, y]";
        if (t == typeof(Vector3)) return "[x, y, z]";
        if (t == typeof(Vector4)) return "[x, y, z, w]";
        if (t == typeof(Quaternion)) return "Euler angles [x, y, z]";
        if (t == typeof(Color)) return "a colour";
        if (t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))) return "a list";
        if (t.IsEnum) return $"one of {string.Join(", ", Enum.GetNames(t))}";
        return $"a {t.Name} object";
    }
}
