namespace Captive.Game.State;

/// <summary>What a name held in a <see cref="LooksUpAttribute"/> field is looked up in.</summary>
public enum LookupKind
{
    /// <summary>An object of the scene, by name (or a slash-separated path from a root), as the world finds it.</summary>
    SceneObject,

    /// <summary>
    /// An object below the behaviour's own object, by a name or slash-separated path of names; with
    /// <see cref="LooksUpAttribute.Resource"/>, below the root of an instance of that resource.
    /// </summary>
    Child,
}

/// <summary>
/// Marks a string field that names an object a behaviour finds: the player's body, the canvas, a lamp of
/// its own puzzle. A behaviour resolves such a name once, when it starts (a few that wait for something to
/// appear or go look again when it matters), never by a literal of its own; the content check reads every
/// marked field, the base classes' included, of every behaviour in every scene, and refuses a name that
/// finds nothing, naming the file that set it and the field. Instance fields can be set per object in the
/// scene and prefab files; constants and static fields are a class's own table of names.
/// </summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false, Inherited = true)]
public sealed class LooksUpAttribute(LookupKind kind = LookupKind.SceneObject) : Attribute
{
    public LookupKind Kind { get; } = kind;

    /// <summary>
    /// The object comes and goes while the scene plays (made from a resource when needed, shown only after
    /// a step of a puzzle, looked up to see whether it is there yet): the name must still be an object of the
    /// scene, shown or hidden, or of one of the game's resources.
    /// </summary>
    public bool Transient { get; init; }

    /// <summary>
    /// Not every scene the behaviour plays in has the object (the dog of the chapter that has one, the lock lamp
    /// of the chapter whose cable feeds it): the name must be an object of some scene or resource.
    /// </summary>
    public bool Optional { get; init; }

    /// <summary>For a <see cref="LookupKind.Child"/> path: the resource whose instance it is looked up in, not the behaviour's own object.</summary>
    public string? Resource { get; init; }
}
