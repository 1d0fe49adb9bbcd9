namespace Captive.Game.State;

/// <summary>
/// The chapters of the story, in order. A new chapter is a new entry here (and its scenes, its title card and
/// its button on the chapter screen).
/// </summary>
public static class Chapters
{
    /// <summary>The ways out of chapter 2, as indices of its <see cref="Chapter.Escapes"/>.</summary>
    public const int ByBoat = 0, OverBridge = 1;

    public static readonly Achievement Car = new("Achievement1", () => VariblesGlobal.Achievement1, v => VariblesGlobal.Achievement1 = v);
    public static readonly Achievement Bridge = new("Achievement2", () => VariblesGlobal.Achievement2, v => VariblesGlobal.Achievement2 = v);
    public static readonly Achievement Boat = new("Achievement3", () => VariblesGlobal.Achievement3, v => VariblesGlobal.Achievement3 = v);
    public static readonly Achievement Hatch = new("Achievement5", () => VariblesGlobal.Achievement5, v => VariblesGlobal.Achievement5 = v);

    /// <summary>Chapter 1: the farmhouse, left in the repaired car.</summary>
    public static readonly Chapter House = new()
    {
        Number = 1,
        Scene = "game",
        TitleCard = "UI/Chapter1",
        EndingScene = "final",
        Escapes = [Car],
        LevelOnEscape = 1,
        GrannyPlaces = ["table45", "ChairMainRoom", "pumpkin371", "kitchenFridge", "sideTable_4"],
        GrannyFirstPlace = "table45",
        Cable = CableFeed.Camera,
    };

    /// <summary>Chapter 2: the camp by the lake, left by canoe or over the bridge; the dog guards it.</summary>
    public static readonly Chapter Camp = new()
    {
        Number = 2,
        Scene = "game2",
        TitleCard = "UI/Chapter2",
        EndingScene = "final2",
        Escapes = [Boat, Bridge],
        LevelOnEscape = 2,
        GrannyPlaces = ["campfireStones", "treeStump1", "Stairs758", "treeStump2"],
        GrannyFirstPlace = "Stairs758",
        Cable = CableFeed.DoorLock,
        DogBarks = true,
        DogBait = "gm_meat",
        OpeningRemovesBlocker = true,
    };

    /// <summary>Chapter 3: the cellar, left through the hatch; the chapter reached counts the first two only.</summary>
    public static readonly Chapter Cellar = new()
    {
        Number = 3,
        Scene = "game3",
        TitleCard = "UI/Chapter3",
        EndingScene = "final3",
        Escapes = [Hatch],
        // The hammer, whose wall hides the crowbar that levers up the hatch.
        MorePlacements = [("SpawnMolotok", "gm_molotok")],
        OwnLock = true,
        // There is no safe down here: the screwdriver is for the fuse box.
        ScrewdriverTakeKey = "ScrewdriverFuseBox",
    };

    public static readonly IReadOnlyList<Chapter> All = [House, Camp, Cellar];

    /// <summary>The chapter the first play of a new game starts.</summary>
    public static Chapter First => All[0];

    /// <summary>The highest chapter reached an escape can save.</summary>
    public static int HighestLevel => All.Max(c => c.LevelOnEscape ?? 0);

    /// <summary>The chapter whose play scene this is, or null for any other scene.</summary>
    public static Chapter? Of(string scene) => All.FirstOrDefault(c => c.Scene == scene);

    /// <summary>The chapter of this number, or null.</summary>
    public static Chapter? Numbered(int number) => All.FirstOrDefault(c => c.Number == number);

    /// <summary>The chapter whose escape ends in this scene, or null.</summary>
    public static Chapter? EndingIn(string scene) => All.FirstOrDefault(c => c.EndingScene == scene);

    /// <summary>The chapter after this one, or null after the last.</summary>
    public static Chapter? After(Chapter chapter) => Numbered(chapter.Number + 1);
}
