namespace Captive.Engine.Ads;

/// <summary>
/// One ad network of the platform: whether it was initialised, with which application identifier, and
/// whether it is told to fail every load (no fill), which is how a maintainer sees the game survive a
/// network that delivers nothing.
/// </summary>
public sealed class AdNetwork
{
    internal AdNetwork(AdSystem system, string name)
    {
        System = system;
        Name = name;
    }

    internal AdSystem System { get; }

    /// <summary>A plain name for logs and the test advertisements' labels.</summary>
    public string Name { get; }

    public bool Initialized { get; private set; }

    /// <summary>The application identifier given at initialisation (empty for a network that needs none).</summary>
    public string AppId { get; private set; } = "";

    /// <summary>Every load of this network fails with "No fill" while set.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Loads begun on this network, oldest first.</summary>
    public IReadOnlyList<AdLoad> Loads => _loads;

    private readonly List<AdLoad> _loads = new();

    /// <summary>Initialises the network; loads before this fail. Initialising again only replaces the application identifier.</summary>
    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        if (!Initialized) System.World.Log.Info($"{Name}: initialised ({Display.Clean(AppId)})");
        Initialized = true;
    }

    internal void Record(AdLoad load)
    {
        _loads.Add(load);
        // A long session keeps only the recent history.
        if (_loads.Count > 256) _loads.RemoveRange(0, _loads.Count - 256);
    }
}

/// <summary>One load asked of a network: which kind of ad, for which unit, with what request.</summary>
public sealed record AdLoad(AdFormat Format, string UnitId, IReadOnlyList<string> Keywords, IReadOnlyDictionary<string, string> Extras);
