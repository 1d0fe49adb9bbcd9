namespace Captive.Host;

/// <summary>Where the executable takes its content from: the folder named by the environment, beside the program, or the source tree above it.</summary>
internal static class ContentFolder
{
    public const string EnvironmentVariable = "CAPTIVE_CONTENT";

    /// <summary>The content folder, or null when none is found.</summary>
    public static string? Find()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return Directory.Exists(env) ? Path.GetFullPath(env) : null;
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(Path.Combine(beside, "scenes"))) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>
    /// The content folder people edit: the one named by the environment, else the source tree's (never the copy
    /// beside the program, which the next build overwrites); null when neither is found.
    /// </summary>
    public static string? FindSource()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrEmpty(env)) return Directory.Exists(env) ? Path.GetFullPath(env) : null;
        for (var dir = new DirectoryInfo(Environment.CurrentDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx")) && Directory.Exists(Path.Combine(dir.FullName, "content")))
                return Path.Combine(dir.FullName, "content");
        return null;
    }

    /// <summary>
    /// Why the folder the environment names cannot be used (missing, or a file), or null when it names a folder or
    /// nothing. Such a run stops at once: falling back to the built-in content would play, or rewrite, the wrong files.
    /// </summary>
    public static string? EnvironmentProblem()
    {
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (string.IsNullOrEmpty(env) || Directory.Exists(env)) return null;
        bool there = File.Exists(env) || new FileInfo(env).LinkTarget is not null;
        return there ? $"{EnvironmentVariable} names {env}, which is not a folder" : $"{EnvironmentVariable} names {env}, which does not exist";
    }

    /// <summary>The content folder; a run without one cannot start.</summary>
    public static string Require() =>
        Find() ?? throw new InvalidOperationException($"the content folder was not found (set {EnvironmentVariable})");
}
