/*
 * Picks the content folder from three places in order: the environment variable, the program's own
 * folder, then each folder upwards from there. It gives null when none fits.
 */
namespace Captive.Engine.Content;

/// <summary>Finds the content folder: beside the program, or in the source tree above it.</summary>
public static class ContentLocator
{
    public const string EnvironmentVariable = "CAPTIVE_CONTENT";

    public static string? FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        // A variable naming a folder that does not exist is ignored, and the search goes on.
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return Path.GetFullPath(env);
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            // The solution file must sit beside the folder, so an unrelated "content" directory
            // higher up is not taken.
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
