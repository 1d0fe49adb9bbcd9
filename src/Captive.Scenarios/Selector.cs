using System.Reflection;
using Captive.Engine.Core;

namespace Captive.Scenarios;

public enum SelectorKind
{
    /// <summary><c>NAME</c>: the active object with that name (or slash-separated path).</summary>
    Name,

    /// <summary><c>#TAG</c>: the first active object with that tag.</summary>
    Tag,

    /// <summary><c>@Class</c> or <c>@Class[Field=Value]</c>: the first active object carrying such a behaviour.</summary>
    Class,
}

/// <summary>Picks an object of the world the way a script names it.</summary>
public sealed class Selector
{
    private Selector(SelectorKind kind, string key, string text, Type? componentClass = null, MemberInfo? filterMember = null, ScriptLiteral? filterValue = null)
    {
        Kind = kind;
        Key = key;
        Text = text;
        ComponentClass = componentClass;
        FilterMember = filterMember;
        FilterValue = filterValue;
    }

    public SelectorKind Kind { get; }

    /// <summary>The name, the tag or the class name.</summary>
    public string Key { get; }

    /// <summary>The selector as written.</summary>
    public string Text { get; }

    public Type? ComponentClass { get; }
    public MemberInfo? FilterMember { get; }
    public ScriptLiteral? FilterValue { get; }

    public override string ToString() => Text;

    /// <summary>The selector of an object by its name.</summary>
    public static Selector ForName(string name) => new(SelectorKind.Name, name, name);

    /// <summary>Reads a selector: <c>NAME</c>, <c>"NAME WITH SPACES"</c>, <c>#TAG</c>, <c>@Class</c>, <c>@Class[Field=Value]</c>.</summary>
    public static Selector Read(LineReader reader, GameTypes types)
    {
        reader.SkipSpaces();
        if (reader.TryTakeHere('#'))
        {
            string tag = reader.ReadName("a tag after '#'");
            return new Selector(SelectorKind.Tag, tag, "#" + tag);
        }
        if (reader.TryTakeHere('@'))
        {
            string name = reader.ReadIdentifier("a class name after '@'");
            Type type;
            try
            {
                type = types.ComponentClass(name);
            }
            catch (ScriptException e)
            {
                throw reader.Error(e.Message);
            }
            if (!reader.TryTakeHere('[')) return new Selector(SelectorKind.Class, name, "@" + name, type);
            string field = reader.ReadIdentifier("a field name after '['");
            var member = GameTypes.InstanceMember(type, field) ?? throw reader.Error($"{name} has no public field '{field}'");
            reader.Take('=', $"after '{field}'");
            var value = reader.ReadLiteral($"a value for {field}", stopAt: ']');
            reader.Take(']', "to close the field filter");
            var memberType = GameTypes.MemberType(member);
            if (ScriptValues.IsNumeric(memberType) || memberType == typeof(bool) || memberType.IsEnum)
            {
                try
                {
                    ScriptValues.Convert(value, memberType);
                }
                catch (ScriptException e)
                {
                    throw reader.Error($"{name}.{field}: {e.Message}");
                }
            }
            return new Selector(SelectorKind.Class, name, $"@{name}[{field}={value}]", type, member, value);
        }
        bool quoted = reader.Peek == '"';
        string objectName = reader.ReadName("an object name");
        return new Selector(SelectorKind.Name, objectName, quoted ? ScriptValues.Quote(objectName) : objectName);
    }

    /// <summary>
    /// The first matching object: active ones only, unless <paramref name="includeInactive"/> (for reading
    /// the <c>active</c> flag, which is only ever false on an inactive object).
    /// </summary>
    public GameObject? Find(World world, bool includeInactive = false)
    {
        if (!includeInactive)
        {
            switch (Kind)
            {
                case SelectorKind.Name: return world.Find(Key);
                case SelectorKind.Tag: return world.FindWithTag(Key);
            }
        }
        foreach (var o in world.Objects)
            if (!o.IsDestroyed && (includeInactive || o.ActiveInHierarchy) && Matches(o)) return o;
        return null;
    }

    /// <summary>The first matching object, or a script error when there is none.</summary>
    public GameObject Require(World world, bool includeInactive = false) =>
        Find(world, includeInactive) ?? throw new ScriptException($"no {(includeInactive ? "" : "active ")}object matches {Text}");

    public bool Matches(GameObject o) => Kind switch
    {
        SelectorKind.Name => Key.Contains('/') ? o.Path == Key.TrimStart('/') : o.Name == Key,
        SelectorKind.Tag => o.Tag == Key,
        _ => MatchingComponent(o) is not null,
    };

    /// <summary>For a class selector, the component of the object that satisfies it.</summary>
    public Component? MatchingComponent(GameObject o)
    {
        if (ComponentClass is null) return null;
        foreach (var c in o.Components)
        {
            if (c.IsDestroyed || !ComponentClass.IsInstanceOfType(c)) continue;
            if (FilterMember is null || ScriptValues.Compare(GameTypes.GetValue(FilterMember, c), CompareOp.Equal, FilterValue!)) return c;
        }
        return null;
    }
}
