using System.Diagnostics;
using System.Globalization;
using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// Prepares a play scene for a fresh run when it starts: clears the per-run state, draws the lock code,
/// lays the keys and tools on randomly chosen spots, shows the mode badge and sets the kick strength.
/// Where the chapter has the dog (<see cref="Chapter.DogBarks"/>) it also lets it bark twice in every 50 seconds.
/// </summary>
public sealed class GameLoad : Behaviour
{
    [LooksUp] private const string PanelBlockName = "PanelBlock";
    [LooksUp] private const string CameraFPSName = "CameraFPS";
    [LooksUp] private const string TextcodeName = "textcode";

    /// <summary>Spawn-marker tag and the world copy laid on one of its markers, in the order they are processed.</summary>
    public static readonly IReadOnlyList<(string Tag, string WorldCopy)> Placements =
    [
        ("GreenKey", ItemId.KeyGreen.Copy),
        ("RedKey", ItemId.KeyRed.Copy),
        ("SpawnScrewdriver", ItemId.Screwdriver.Copy),
        ("Kusachki", ItemId.Cutters.Copy),
        ("SpawnWheel", ItemId.LeftWheel.Copy),
    ];

    /// <summary>Seconds into each 50-second cycle at which the dog barks, and the length of the cycle.</summary>
    public const float FirstBark = 15f, SecondBark = 38f, BarkCycle = 50f;

    // Looked up only where the chapter has the dog barking.
    [LooksUp(Optional = true)] private const string DogName = "DogGrandPa";

    private readonly List<GameObject> respawns = new();
    private int SelectSpawn;
    private Chapter? chapter;

    /// <summary>How many of the two barks of the current cycle have sounded.</summary>
    public int StateSoundDog;

    /// <summary>Seconds since the current bark cycle began.</summary>
    public float TimeAll;

    protected override void Start()
    {
        VariblesGlobal.LevelSetupReset();
        Ads.GiftDrink.Deliver(World);
        StateSoundDog = 0;
        TimeAll = 0f;
        chapter = Chapters.Of(World.SceneName);
        VariblesGlobal.ShowADinter = true;

        if (chapter?.DogBait is { } bait)
        {
            if (World.Find(bait) is { } meat) VariblesGlobal.game2_meatCoor = meat.Transform.Position;
            else World.Log.Warn($"Chapter {chapter.Number.ToString(CultureInfo.InvariantCulture)} starts without the meat '{bait}'; the dog's bait stays where it was.");
        }
        if (chapter?.OpeningRemovesBlocker != true)
        {
            World.Destroy(Find(PanelBlockName));
        }

        // Switching the player's camera off and on again makes it take up the freshly loaded scene.
        if (Find(CameraFPSName)?.GetComponent<Camera>() is { } camera)
        {
            camera.Enabled = false;
            camera.Enabled = true;
        }

        var code = RandomNumber(1001, 9999).ToString(CultureInfo.InvariantCulture);
        VariblesGlobal.CODEnumberGenerate = code;
        if (Find(TextcodeName)?.GetComponent<TextMesh>() is { } note) note.text = code;

        foreach (var (tag, copy) in Placements) PlaceItem(tag, copy);
        foreach (var (tag, copy) in chapter?.MorePlacements ?? []) PlaceItem(tag, copy);
        if (chapter?.OwnLock == true)
        {
            // The keypad here is the chapter's own lock: a code typed at the farmhouse's door earlier in the
            // run must not have opened it, so it starts shut and empty.
            VariblesGlobal.CODEnumber = "";
            VariblesGlobal.CODEnumberGenerateOpen = "CLOSE";
        }

        ShowMode();
    }

    private void PlaceItem(string tag, string copyName)
    {
        respawns.Clear();
        respawns.AddRange(World.FindAllWithTag(tag));
        if (respawns.Count == 0)
        {
            World.Log.Warn($"No spawn marker tagged '{tag}': '{copyName}' stays where the scene put it.");
            return;
        }
        SelectSpawn = World.Random.Range(0, respawns.Count);
        if (World.Find(copyName) is { } copy) copy.Transform.Position = respawns[SelectSpawn].Transform.Position;
        else World.Log.Warn($"Spawn markers tagged '{tag}' but no '{copyName}' to lay on them.");
        // Every marker goes, the chosen one too, so nothing tagged is left for a later lookup to trip on.
        foreach (var marker in respawns) World.Destroy(marker);
        respawns.Clear();
    }

    private void ShowMode()
    {
        switch (VariblesGlobal.GameMode)
        {
            case 0:
                this.ShowResource("UI/icoGhost", "icoGhost");
                break;
            case 2:
                this.ShowResource("UI/icoDevil", "icoDevil");
                VariblesGlobal.SpeedKick = 750f;
                break;
            case 3:
                this.ShowResource("UI/IcoChick", "IcoChick");
                VariblesGlobal.SpeedKick = 250f;
                break;
        }
        // Classic and Ghost leave the kick as they find it: 350 at the start of the app, or what a Hard
        // or Easy game before left behind.
    }

    protected override void Update()
    {
        TimeAll += Time.DeltaTime;
        if (TimeAll > FirstBark && StateSoundDog == 0)
        {
            StateSoundDog = 1;
            Bark();
        }
        if (TimeAll > SecondBark && StateSoundDog == 1)
        {
            StateSoundDog = 2;
            Bark();
        }
        if (TimeAll > BarkCycle)
        {
            StateSoundDog = 0;
            TimeAll = 0f;
        }
    }

    private void Bark()
    {
        if (chapter?.DogBarks != true) return;
        // The bark comes from wherever the dog is now; with no dog about, the cue passes in silence.
        if (World.Find(DogName) is { } dog) this.PlaySound("sound/soundDogVoice", dog.Transform.Position);
    }

    /// <summary>
    /// A whole number with min ≤ n &lt; max from a generator made for this draw and seeded from the clock,
    /// so every start draws anew. A run with a fixed seed takes the seed from the world's random source
    /// instead, so it replays the same codes.
    /// </summary>
    public int RandomNumber(int min, int max) => new RandomSource(ClockSeed(World)).Range(min, max);

    /// <summary>The seed of a generator seeded from the clock.</summary>
    public static int ClockSeed(World world) =>
        world.Options.RepeatableClock
            ? (int)world.Random.NextUInt()
            : HashCode.Combine(Stopwatch.GetTimestamp(), Environment.TickCount64);
}
