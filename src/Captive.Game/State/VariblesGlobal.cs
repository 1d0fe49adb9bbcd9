using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Captive.Game.Player;

namespace Captive.Game.State;

/// <summary>
/// The game state every behaviour shares. One component writes a field, the others poll it in their
/// per-frame update, so a change shows within a frame. It lives for the whole run of the app and
/// survives scene loads; only level setup puts the per-run fields back (see <see cref="LevelSetupReset"/>).
/// The initial values live in <see cref="ResetToInitial"/> alone, so app start and tests agree.
/// </summary>
public static class VariblesGlobal
{
    /// <summary>Looking around is enabled; while false the view does not turn.</summary>
    public static bool MouseLookControll;
    /// <summary>Degrees of turn per screen pixel of finger travel on the look field (saved).</summary>
    public static float Sensitivity;
    /// <summary>Push of the knock-out kick on the attack camera.</summary>
    public static float SpeedKick;
    /// <summary>0 Ghost, 1 Classic, 2 Hard, 3 Easy.</summary>
    public static int GameMode;
    /// <summary>Highest chapter finished (saved); only ever raised.</summary>
    public static int Level;
    /// <summary>1 once the main menu has started during this run.</summary>
    public static int MainMenuLoadCols;
    /// <summary>The player's language; empty follows the device.</summary>
    public static string SelectLanguage = "";
    /// <summary>Stun-gun charges carried.</summary>
    public static int Ammo;
    /// <summary>Carried for the data's sake; no behaviour reads it.</summary>
    public static float bankaEnergyTime;
    /// <summary>Energy drinks carried.</summary>
    public static int BankaEnergy;
    /// <summary>Extra run speed while a drink acts, metres per second.</summary>
    public static float EnergySpeed;
    /// <summary>Seconds of drink effect left.</summary>
    public static float BankaEnergyTime;
    /// <summary>Digits typed so far on the code panel.</summary>
    public static string CODEnumber;
    /// <summary>The lock code drawn for the current level.</summary>
    public static string CODEnumberGenerate;
    /// <summary>"OPEN" once the right code was typed; stays so for the run.</summary>
    public static string CODEnumberGenerateOpen;
    /// <summary>The player's hand, one for the run of the app.</summary>
    public static Hand Hand { get; private set; }

    /// <summary>
    /// The held item by its data name, empty for an empty hand, for scripts and the state dump. Setting a
    /// name takes that item into the hand, setting "" lets go of the held one; a name of no item fails.
    /// </summary>
    public static string SelectObject
    {
        get => Hand.Held?.Name ?? "";
        set
        {
            if (value.Length == 0) Hand.Drop();
            else Hand.Take(ItemId.Parse(value));
        }
    }
    /// <summary>Screws removed in each of the four screw groups.</summary>
    public static int Wrench;
    public static int Wrench2;
    public static int Wrench3;
    public static int Wrench4;
    /// <summary>1 once the power cable was cut.</summary>
    public static int Camera01;
    /// <summary>Text of the next info box.</summary>
    public static string infoboxText;
    /// <summary>1 while the blood overlay is to be shown.</summary>
    public static int tCanvasBlood;
    /// <summary>1 while the player is inside a ventilation duct.</summary>
    public static int tCanvasUpDown;
    /// <summary>1 while the player may not move (hiding or caught).</summary>
    public static int PlayerHide;
    public static int PaSee;
    public static int MaSee;
    public static int DogSee;
    /// <summary>Stun-gun parts collected; counts on across levels of a run.</summary>
    public static int PartPistol;
    /// <summary>Knock-outs of the player in this level.</summary>
    public static int Death;
    /// <summary>true while standing, false while crouching.</summary>
    public static bool PositionUP;
    public static int carKoleso;
    public static int carBenzin;
    /// <summary>Reset by level setup; no behaviour reads it.</summary>
    public static int carKluch;
    public static int game2_Gvozdi;
    /// <summary>true while the chapter 2 title sequence runs; enemies stand still.</summary>
    public static bool PauseGame;
    /// <summary>AdMob's published sample identifiers; the ad manager uses its remote settings instead.</summary>
    public static string ADapp;
    public static string ADbanner;
    public static string ADinter;
    public static string ADrewad;
    /// <summary>The policy answer: 0 agreed, 1 declined.</summary>
    public static int AdmobNPA;
    public static bool ShowADinter;
    public static bool ShowADinterClosed;
    public static bool ShowADrewad;
    public static bool ShowADrewadClosed;
    public static bool PresentWaitADrewad;
    public static string LoadScene;
    public static bool LoadSceneBool;
    /// <summary>Pacing of the interstitial requests of knock-outs.</summary>
    public static int ADcounter;
    public static int ADrewadShowed;
    public static int game2_OpenDoor;
    public static int game2_PosGrandPA;
    /// <summary>1 after the bridge escape, 0 after the canoe.</summary>
    public static int game2_Final;
    /// <summary>Where the meat lies at the start of chapter 2.</summary>
    public static Vector3 game2_meatCoor;
    public static int BadEndDog1;
    /// <summary>0 granny's bad-end film, 1 grandpa's.</summary>
    public static int BadEndNumber;
    /// <summary>Car, bridge, boat, radio (saved).</summary>
    public static int Achievement1;
    public static int Achievement2;
    public static int Achievement3;
    public static int Achievement4;
    /// <summary>Out of the cellar through the hatch (saved after the four above).</summary>
    public static int Achievement5;

    static VariblesGlobal() => ResetToInitial();

    /// <summary>Every field back to its value at app start, as a fresh run of the app sees them.</summary>
    [MemberNotNull(nameof(CODEnumber), nameof(CODEnumberGenerate), nameof(CODEnumberGenerateOpen),
        nameof(Hand), nameof(infoboxText), nameof(ADapp), nameof(ADbanner),
        nameof(ADinter), nameof(ADrewad), nameof(LoadScene))]
    public static void ResetToInitial()
    {
        MouseLookControll = true;
        SpeedKick = 350f;
        GameMode = 1;
        Level = 0;
        MainMenuLoadCols = 0;
        Ammo = 0;
        bankaEnergyTime = 0f;
        BankaEnergy = 0;
        EnergySpeed = 0f;
        BankaEnergyTime = 0f;
        CODEnumber = "";
        CODEnumberGenerate = "";
        CODEnumberGenerateOpen = "CLOSE";
        // A fresh hand, without the listeners of worlds that are gone.
        Hand = new Hand();
        Wrench = 0;
        Wrench2 = 0;
        Wrench3 = 0;
        Wrench4 = 0;
        Camera01 = 0;
        infoboxText = "Test";
        tCanvasBlood = 0;
        tCanvasUpDown = 0;
        PlayerHide = 0;
        PaSee = 0;
        MaSee = 0;
        DogSee = 0;
        PartPistol = 0;
        Death = 0;
        PositionUP = false;
        carKoleso = 0;
        carBenzin = 0;
        carKluch = 0;
        game2_Gvozdi = 0;
        PauseGame = false;
        ADapp = "ca-app-pub-3940256099942544~3347511713";
        ADbanner = "ca-app-pub-3940256099942544/6300978111";
        ADinter = "ca-app-pub-3940256099942544/1033173712";
        ADrewad = "ca-app-pub-3940256099942544/5224354917";
        AdmobNPA = 0;
        ShowADinter = false;
        ShowADinterClosed = false;
        ShowADrewad = false;
        ShowADrewadClosed = false;
        PresentWaitADrewad = false;
        LoadScene = "";
        LoadSceneBool = false;
        ADcounter = 0;
        ADrewadShowed = 0;
        game2_OpenDoor = 0;
        game2_PosGrandPA = 0;
        game2_Final = 0;
        game2_meatCoor = Vector3.Zero;
        BadEndDog1 = 0;
        BadEndNumber = 0;
        Achievement1 = 0;
        Achievement2 = 0;
        Achievement3 = 0;
        Achievement4 = 0;
        Achievement5 = 0;
        // The saved options (the sensitivity and the language among them) from their defaults.
        DesktopSettings.ResetToInitial();
    }

    /// <summary>
    /// The per-run part of a play scene's start: clears what one level leaves behind, in the order
    /// level setup has always done it. The scene- and mode-dependent rest (the dog's bait in
    /// chapter 2, the new lock code, the interstitial request, the kick strength of Hard and Easy)
    /// is level setup's own work and follows this call there. Everything not named here — the drink
    /// timer, the stun-gun parts, the code door, the cut cable, the kick of Classic and Ghost —
    /// carries over to the next level of the same run on purpose.
    /// </summary>
    public static void LevelSetupReset()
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
        carKluch = 0;
        game2_Gvozdi = 0;
        Wrench = 0;
        Wrench2 = 0;
        Wrench3 = 0;
        Wrench4 = 0;
        game2_OpenDoor = 0;
        game2_PosGrandPA = 0;
    }
}
