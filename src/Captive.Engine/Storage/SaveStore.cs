using Captive.Engine.Platform;

namespace Captive.Engine.Storage;

/// <summary>The key-value JSON store that the save file stands on.</summary>
public sealed class SaveStore
{
    public SaveStore(string? dataDirectory, DevLog log)
    {
        DataDirectory = dataDirectory;
        Log = log;
    }

    public string? DataDirectory { get; }
    internal DevLog Log { get; }
}
