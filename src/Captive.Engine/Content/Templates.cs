using System.Numerics;
using System.Text.Json.Nodes;

namespace Captive.Engine.Content;

/// <summary>An object of a scene or prefab file, compiled once: names resolved, values converted.</summary>
internal sealed class ObjectTemplate
{
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public int Layer;
    public bool Active = true;
    public bool Static;
    public Vector3 Position;
    public Quaternion Rotation = Quaternion.Identity;
    public Vector3 Scale = Vector3.One;
    public List<ComponentTemplate> Components = new();
    public List<ObjectTemplate> Children = new();

    /// <summary>Where the object was written, for error messages.</summary>
    public string SourcePath = "";

    public ObjectTemplate Clone()
    {
        var c = (ObjectTemplate)MemberwiseClone();
        c.Components = Components.Select(x => x.Clone()).ToList();
        c.Children = Children.Select(x => x.Clone()).ToList();
        return c;
    }

    public int CountObjects() => 1 + Children.Sum(c => c.CountObjects());
}

internal sealed class ComponentTemplate
{
    public required Type Type;
    public required string TypeName;
    public List<FieldAssignment> Fields = new();

    public ComponentTemplate Clone()
    {
        var c = (ComponentTemplate)MemberwiseClone();
        c.Fields = new List<FieldAssignment>(Fields);
        return c;
    }

    public void Set(FieldAssignment field)
    {
        int i = Fields.FindIndex(f => f.Member.Name == field.Member.Name);
        if (i >= 0) Fields[i] = field; else Fields.Add(field);
    }
}

/// <summary>One field value: shared when nothing in it can change, converted again per instance otherwise.</summary>
internal sealed class FieldAssignment
{
    public required MemberBinding Member;
    public object? Value;
    public JsonNode? Source;
    public bool ConvertPerInstance;
    public string[]? References;
    public bool ReferenceIsCollection;
}
