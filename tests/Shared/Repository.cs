namespace Captive.Tests;

/// <summary>The source tree the tests run from: its root (the folder holding Captive.slnx) and the game's content folder.</summary>
internal static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Content => Path.Combine(Root, "content");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Captive.slnx"))) return dir.FullName;
        throw new InvalidOperationException($"no Captive.slnx above {AppContext.BaseDirectory}");
    }
}
