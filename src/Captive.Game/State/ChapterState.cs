using Captive.Game.Player;

namespace Captive.Game.State;

/// <summary>
/// What one chapter's play leaves behind and the next chapter's level setup clears: the hand and what it
/// carries (charges, drinks), the knock-outs, hiding, the screws of the four groups, the car's wheels and
/// petrol, the chapter-2 nails, door and grandpa's walk, the title sequence's pause.
/// </summary>
public sealed class ChapterState
{
    /// <summary>1 while the player may not move (hiding or caught).</summary>
    public int PlayerHide;
    /// <summary>The player's hand. A new one comes only with a fresh start of the app, so the listeners of a
    /// chapter's hand view stay with it; level setup just empties it.</summary>
    public Hand Hand { get; private set; } = new();
    /// <summary>Knock-outs of the player in this level.</summary>
    public int Death;
    /// <summary>Stun-gun charges carried.</summary>
    public int Ammo;
    /// <summary>Energy drinks carried.</summary>
    public int BankaEnergy;
    /// <summary>Extra run speed while a drink acts, metres per second.</summary>
    public float EnergySpeed;
    /// <summary>true while the chapter 2 title sequence runs; enemies stand still.</summary>
    public bool PauseGame;
    public int carKoleso;
    public int carBenzin;
    public int game2_Gvozdi;
    /// <summary>Screws removed in each of the four screw groups.</summary>
    public int Wrench;
    public int Wrench2;
    public int Wrench3;
    public int Wrench4;
    public int game2_OpenDoor;
    public int game2_PosGrandPA;

    public ChapterState() => Reset();

    /// <summary>Everything as the app starts it: a new hand, without the listeners of worlds that are gone.</summary>
    public void ResetToInitial()
    {
        Hand = new Hand();
        Reset();
    }

    /// <summary>Everything as a chapter starts it.</summary>
    public void Reset()
    {
        PlayerHide = 0;
        Hand.Clear();
        Death = 0;
        Ammo = 0;
        BankaEnergy = 0;
        EnergySpeed = 0f;
        PauseGame = false;
        carKoleso = 0;
        carBenzin = 0;
        game2_Gvozdi = 0;
        Wrench = 0;
        Wrench2 = 0;
        Wrench3 = 0;
        Wrench4 = 0;
        game2_OpenDoor = 0;
        game2_PosGrandPA = 0;
    }
}
