using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// The cellar's hint zones, one text each (<see cref="Number"/>): the way out, the dark wine cellar, the locked
/// storeroom, the noise of breaking things. A zone that names a door says nothing once that door is unlocked or
/// while the player carries its key.
/// </summary>
public sealed class HelpCellar : MessageZone
{
    // A hint with nothing left to say opens no empty box.
    protected override void Tell()
    {
        if (Text is { } text) InfoBox.Show(World, text);
    }

    /// <summary>1 the hatch, 2 the dark, 3 the storeroom's lock, 4 noise and the wardrobe.</summary>
    public int Number;

    /// <summary>A door whose lock the hint is about; empty for none.</summary>
    [LooksUp] public string UnlessUnlocked = "";

    protected override string? Text
    {
        get
        {
            // Nothing to say about a lock that is open, or whose key the player already holds.
            if (UnlessUnlocked.Length > 0 && Find(UnlessUnlocked)?.GetComponent<Door>() is { } door &&
                (!door.Lock || door.LockNameKey == VariblesGlobal.Hand.Held)) return null;
            return Number switch
            {
                1 => VariblesGlobalText.Cellar9,
                2 => VariblesGlobalText.Cellar8,
                3 => VariblesGlobalText.Cellar10,
                4 => VariblesGlobalText.Cellar11,
                _ => null,
            };
        }
    }
}
