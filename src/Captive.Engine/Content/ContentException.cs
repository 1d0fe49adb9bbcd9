/*
 * Reports a content failure both as one composed message and as separate parts, so a catcher can
 * read the file, object path or field without parsing text.
 */
namespace Captive.Engine.Content;

/// <summary>A data file that cannot be loaded; the message names the file, the object and the field.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string? objectPath, string? field, string problem)
        : base(Compose(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public ContentException() : base("content error") { File = ""; Problem = ""; }
    public ContentException(string message) : base(message) { File = ""; Problem = message; }
    public ContentException(string message, Exception inner) : base(message, inner) { File = ""; Problem = message; }

    public string File { get; }
    public string? ObjectPath { get; }
    public string? Field { get; }
    public string Problem { get; }

    /// <summary>
    /// Absent parts are left out. Given "scenes/a.json", "Hall/Door", "tag" and "expects a string",
    /// the result is "scenes/a.json: object 'Hall/Door', field 'tag': expects a string".
    /// </summary>
    private static string Compose(string file, string? obj, string? field, string problem)
    {
        var s = file;
        if (!string.IsNullOrEmpty(obj)) s += $": object '{obj}'";
        if (!string.IsNullOrEmpty(field)) s += $", field '{field}'";
        return s + ": " + problem;
    }
}
