using System.Collections;
using System.Reflection;
using System.Text.Json;

namespace Captive.Engine.Net;

/// <summary>
/// Fills plain records and classes from JSON by exact, case-sensitive member names, public fields
/// included. Members the JSON does not name (or gives as null) read as their type's empty value: ""
/// for text, an empty array or list, an empty nested record. Members the type does not have are
/// ignored.
/// </summary>
public static class JsonMapper
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>Maps a JSON text onto <typeparamref name="T"/>; broken JSON or a wrong value type throws a <see cref="FormatException"/>.</summary>
    public static T FromJson<T>(string json)
    {
        if (TryFromJson<T>(json, out var value, out var error)) return value;
        throw new FormatException(error);
    }

    /// <summary>The non-throwing form: false with the reason when the text cannot be mapped.</summary>
    public static bool TryFromJson<T>(string json, out T value, out string error)
    {
        value = default!;
        if (json is null)
        {
            error = $"No JSON text to map onto {typeof(T).Name}.";
            return false;
        }
        try
        {
            var mapped = JsonSerializer.Deserialize<T>(json, Options);
            value = (T)FillEmpty(mapped, typeof(T), new HashSet<object>(ReferenceEqualityComparer.Instance), new HashSet<Type>())!;
            error = "";
            return true;
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is long line ? $" at line {line + 1}, byte {e.BytePositionInLine + 1}" : "";
            var path = string.IsNullOrEmpty(e.Path) ? "" : $" (member {e.Path})";
            error = $"Invalid JSON for {typeof(T).Name}{where}{path}: {FirstSentence(e.Message)}";
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or ArgumentException or InvalidOperationException)
        {
            error = $"Cannot map JSON onto {typeof(T).Name}: {e.Message}";
            return false;
        }
    }

    private static string FirstSentence(string message)
    {
        // The serializer appends its own path and position; ours are already in the text.
        int cut = message.IndexOf(" Path: ", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    // ------------------------------------------------------------------ empty values

    private static object? FillEmpty(object? value, Type type, HashSet<object> seen, HashSet<Type> creating)
    {
        // An empty value comes already filled.
        if (value is null) return EmptyOf(type, creating);
        if (value is string || type.IsPrimitive || type.IsEnum) return value;
        if (!type.IsValueType && !seen.Add(value)) return value;

        if (value is Array array)
        {
            var element = type.GetElementType() ?? typeof(object);
            for (int i = 0; i < array.Length; i++)
                array.SetValue(FillEmpty(array.GetValue(i), element, seen, creating), i);
            return value;
        }
        if (value is IList list && ListElement(type) is { } itemType)
        {
            for (int i = 0; i < list.Count; i++) list[i] = FillEmpty(list[i], itemType, seen, creating);
            return value;
        }
        if (!IsPlain(value.GetType())) return value;

        var actual = value.GetType();
        foreach (var field in actual.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.IsInitOnly) continue;
            var before = field.GetValue(value);
            var after = FillEmpty(before, field.FieldType, seen, creating);
            if (!ReferenceEquals(before, after) || IsStruct(field.FieldType)) field.SetValue(value, after);
        }
        foreach (var property in actual.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            if (property.GetIndexParameters().Length > 0 || property.GetMethod is not { IsPublic: true } || property.SetMethod is not { IsPublic: true })
                continue;
            var before = property.GetValue(value);
            var after = FillEmpty(before, property.PropertyType, seen, creating);
            if (!ReferenceEquals(before, after) || IsStruct(property.PropertyType)) property.SetValue(value, after);
        }
        return value;
    }

    /// <summary>The empty value of a type, or null when it has none we can make.</summary>
    private static object? EmptyOf(Type type, HashSet<Type> creating)
    {
        if (type == typeof(string)) return "";
        if (type.IsArray) return Array.CreateInstance(type.GetElementType()!, 0);
        if (type.IsValueType || type.IsAbstract || type.IsInterface) return null;
        if (ListElement(type) is not null || IsPlain(type))
        {
            // A record that holds its own type would never end; such a member stays null.
            if (!creating.Add(type)) return null;
            try
            {
                var ctor = type.GetConstructor(Type.EmptyTypes);
                if (ctor is null) return null;
                var empty = ctor.Invoke(null);
                return IsPlain(type) ? FillEmpty(empty, type, new HashSet<object>(ReferenceEqualityComparer.Instance), creating) : empty;
            }
            finally
            {
                creating.Remove(type);
            }
        }
        return null;
    }

    private static bool IsStruct(Type type) => type.IsValueType && !type.IsPrimitive && !type.IsEnum;

    private static Type? ListElement(Type type) =>
        type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;

    /// <summary>Our own records and classes, not the framework's types.</summary>
    private static bool IsPlain(Type type) =>
        !type.IsPrimitive && type != typeof(string) && !type.IsArray
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
}
