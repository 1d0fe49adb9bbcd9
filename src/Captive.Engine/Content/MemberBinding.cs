using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Captive.Engine.Content;

/// <summary>Marks a non-public field that data files may set.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataFieldAttribute : Attribute
{
}

/// <summary>
/// The values a number field may take in data files: a value outside is a load error naming the field and
/// the range, so a light's range of 1e39 or a negative speed is caught where it was written.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class DataRangeAttribute : Attribute
{
    public DataRangeAttribute(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public double Min { get; }
    public double Max { get; }

    /// <summary>What the number counts ("metres", "degrees"), said in the error.</summary>
    public string Unit { get; init; } = "";
}

/// <summary>A field or property of a class that data files can set by its exact name.</summary>
public sealed class MemberBinding
{
    private static readonly ConcurrentDictionary<Type, IReadOnlyDictionary<string, MemberBinding>> Cache = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    private MemberBinding(FieldInfo f) { _field = f; Name = f.Name; Type = f.FieldType; Range = f.GetCustomAttribute<DataRangeAttribute>(); }
    private MemberBinding(PropertyInfo p) { _property = p; Name = p.Name; Type = p.PropertyType; Range = p.GetCustomAttribute<DataRangeAttribute>(); }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>The values data may give this member, or null when any finite number will do.</summary>
    public DataRangeAttribute? Range { get; }

    /// <summary>Throws a <see cref="FormatException"/> naming the range when a converted number lies outside it.</summary>
    internal void CheckRange(object? value)
    {
        if (Range is null) return;
        double d = value switch
        {
            float f => f,
            double x => x,
            int i => i,
            long l => l,
            _ => double.NaN,
        };
        if (double.IsNaN(d) || (d >= Range.Min && d <= Range.Max)) return;
        string unit = Range.Unit.Length > 0 ? " " + Range.Unit : "";
        throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{d:G9} is outside {Range.Min}..{Range.Max}{unit}"));
    }

    public void Set(object target, object? value)
    {
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public object? Get(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    /// <summary>Public instance fields, public settable properties and fields marked <see cref="DataFieldAttribute"/>.</summary>
    public static IReadOnlyDictionary<string, MemberBinding> Of(Type type) => Cache.GetOrAdd(type, Build);

    private static IReadOnlyDictionary<string, MemberBinding> Build(Type type)
    {
        var map = new Dictionary<string, MemberBinding>(StringComparer.Ordinal);
        // Walk from the most derived class up so a derived member hides a base one of the same name.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var f in t.GetFields(flags))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (!f.IsPublic && f.GetCustomAttribute<DataFieldAttribute>() is null) continue;
                map.TryAdd(f.Name, new MemberBinding(f));
            }
            foreach (var p in t.GetProperties(flags))
            {
                if (p.GetIndexParameters().Length > 0) continue;
                var setter = p.GetSetMethod(nonPublic: p.GetCustomAttribute<DataFieldAttribute>() is not null);
                if (setter is null) continue;
                if (!setter.IsPublic && p.GetCustomAttribute<DataFieldAttribute>() is null) continue;
                map.TryAdd(p.Name, new MemberBinding(p));
            }
        }
        return map;
    }
}
