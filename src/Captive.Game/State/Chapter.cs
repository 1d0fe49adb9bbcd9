namespace Captive.Game.State;

/// <summary>
/// One chapter of the story: its play scene, the title card its opening shows, the scene its escape ends in,
/// the achievements that mark it escaped, and everything the behaviours do differently in it. A behaviour
/// asks the chapter of the scene it runs in (<see cref="Chapters.Of"/>) instead of testing the scene's name;
/// a scene that is no chapter (a fixture, a menu) has none and gets the plain behaviour.
/// </summary>
public sealed record Chapter
{
    /// <summary>The number the chapter screen and its marks use, from 1.</summary>
    public required int Number { get; init; }

    /// <summary>The play scene.</summary>
    public required string Scene { get; init; }

    /// <summary>The title card's resource, shown as the chapter opens; the card is named after its file.</summary>
    public required string TitleCard { get; init; }

    /// <summary>The scene the chapter's escape loads: the win screen with its film.</summary>
    public required string EndingScene { get; init; }

    /// <summary>
    /// The achievements of the ways out, each earned by its own way (chapter 2 has two); any one of them marks
    /// the chapter escaped on the chapter screen.
    /// </summary>
    public required IReadOnlyList<Achievement> Escapes { get; init; }

    /// <summary>The chapter reached that an escape saves, or null when the escape leaves it as it is.</summary>
    public int? LevelOnEscape { get; init; }

    /// <summary>The granny's patrol places by object name, or null for the places the scene gives her.</summary>
    public IReadOnlyList<string>? GrannyPlaces { get; init; }

    /// <summary>Where the granny first walks to, or null for the first of her places.</summary>
    public string? GrannyFirstPlace { get; init; }

    /// <summary>What the red cable powers here.</summary>
    public CableFeed Cable { get; init; }

    /// <summary>Whether the dog's bark sounds twice in every cycle of level setup.</summary>
    public bool DogBarks { get; init; }

    /// <summary>The dog's bait, whose start level setup keeps, or null where there is none.</summary>
    public string? DogBait { get; init; }

    /// <summary>
    /// Whether the opening's input blocker ("PanelBlock") stays at the start for the opening to remove;
    /// elsewhere level setup removes it at once.
    /// </summary>
    public bool OpeningRemovesBlocker { get; init; }

    /// <summary>What level setup lays out here beyond the items every chapter lays out.</summary>
    public IReadOnlyList<(string Tag, string WorldCopy)> MorePlacements { get; init; } = [];

    /// <summary>
    /// Whether the chapter's keypad is a lock of its own that starts shut and empty, so a code typed in an
    /// earlier chapter of the run does not open it.
    /// </summary>
    public bool OwnLock { get; init; }

    /// <summary>
    /// The text key of what taking the screwdriver says: it names what the screwdriver opens in this chapter,
    /// or null to keep the safe's line.
    /// </summary>
    public string? ScrewdriverTakeKey { get; init; }

    /// <summary>Whether the player has escaped this chapter before, by any of its ways out.</summary>
    public bool Escaped => Escapes.Any(a => a.Earned);

    /// <summary>The name the title card's object takes when shown: its resource's file name.</summary>
    public string TitleCardName => TitleCard[(TitleCard.LastIndexOf('/') + 1)..];
}
