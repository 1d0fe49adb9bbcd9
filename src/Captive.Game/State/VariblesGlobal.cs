using System.Numerics;

using Captive.Game.Player;

namespace Captive.Game.State;

/// <summary>
/// The game state every behaviour shares, by the names the scripts, the state dump and the data use. One
/// component writes a value, the others poll it in their per-frame update, so a change shows within a frame.
/// Each name forwards to the current world's <see cref="GameState"/>, where the value lives with the others
/// of its lifetime: the app's (<see cref="AppState"/>), the play-through's (<see cref="RunState"/>) or the
/// chapter's (<see cref="ChapterState"/>), each with its own reset.
/// </summary>
public static class VariblesGlobal
{
    /// <summary>Looking around is enabled; while false the view does not turn.</summary>
    public static bool MouseLookControll { get => GameState.Current.App.MouseLookControll; set => GameState.Current.App.MouseLookControll = value; }
    /// <summary>Degrees of turn per screen pixel of finger travel on the look field (saved).</summary>
    public static float Sensitivity { get => GameState.Current.App.Sensitivity; set => GameState.Current.App.Sensitivity = value; }
    /// <summary>Push of the knock-out kick on the attack camera.</summary>
    public static float SpeedKick { get => GameState.Current.Run.SpeedKick; set => GameState.Current.Run.SpeedKick = value; }
    /// <summary>0 Ghost, 1 Classic, 2 Hard, 3 Easy.</summary>
    public static int GameMode { get => GameState.Current.Run.GameMode; set => GameState.Current.Run.GameMode = value; }
    /// <summary>Highest chapter finished (saved); only ever raised.</summary>
    public static int Level { get => GameState.Current.App.Level; set => GameState.Current.App.Level = value; }
    /// <summary>1 once the main menu has started during this run.</summary>
    public static int MainMenuLoadCols { get => GameState.Current.App.MainMenuLoadCols; set => GameState.Current.App.MainMenuLoadCols = value; }
    /// <summary>The player's language; empty follows the device.</summary>
    public static string SelectLanguage { get => GameState.Current.App.SelectLanguage; set => GameState.Current.App.SelectLanguage = value; }
    /// <summary>Stun-gun charges carried.</summary>
    public static int Ammo { get => GameState.Current.Chapter.Ammo; set => GameState.Current.Chapter.Ammo = value; }
    /// <summary>Energy drinks carried.</summary>
    public static int BankaEnergy { get => GameState.Current.Chapter.BankaEnergy; set => GameState.Current.Chapter.BankaEnergy = value; }
    /// <summary>Extra run speed while a drink acts, metres per second.</summary>
    public static float EnergySpeed { get => GameState.Current.Chapter.EnergySpeed; set => GameState.Current.Chapter.EnergySpeed = value; }
    /// <summary>Seconds of drink effect left.</summary>
    public static float BankaEnergyTime { get => GameState.Current.Run.BankaEnergyTime; set => GameState.Current.Run.BankaEnergyTime = value; }
    /// <summary>Digits typed so far on the code panel.</summary>
    public static string CODEnumber { get => GameState.Current.Run.CODEnumber; set => GameState.Current.Run.CODEnumber = value; }
    /// <summary>The lock code drawn for the current level.</summary>
    public static string CODEnumberGenerate { get => GameState.Current.Run.CODEnumberGenerate; set => GameState.Current.Run.CODEnumberGenerate = value; }
    /// <summary>"OPEN" once the right code was typed; stays so for the run.</summary>
    public static string CODEnumberGenerateOpen { get => GameState.Current.Run.CODEnumberGenerateOpen; set => GameState.Current.Run.CODEnumberGenerateOpen = value; }
    /// <summary>The player's hand; level setup empties it.</summary>
    public static Hand Hand => GameState.Current.Chapter.Hand;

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
    public static int Wrench { get => GameState.Current.Chapter.Wrench; set => GameState.Current.Chapter.Wrench = value; }
    public static int Wrench2 { get => GameState.Current.Chapter.Wrench2; set => GameState.Current.Chapter.Wrench2 = value; }
    public static int Wrench3 { get => GameState.Current.Chapter.Wrench3; set => GameState.Current.Chapter.Wrench3 = value; }
    public static int Wrench4 { get => GameState.Current.Chapter.Wrench4; set => GameState.Current.Chapter.Wrench4 = value; }
    /// <summary>1 once the power cable was cut.</summary>
    public static int Camera01 { get => GameState.Current.Run.Camera01; set => GameState.Current.Run.Camera01 = value; }
    /// <summary>Text of the next info box.</summary>
    public static string infoboxText { get => GameState.Current.Run.infoboxText; set => GameState.Current.Run.infoboxText = value; }
    /// <summary>1 while the blood overlay is to be shown.</summary>
    public static int tCanvasBlood { get => GameState.Current.Run.tCanvasBlood; set => GameState.Current.Run.tCanvasBlood = value; }
    /// <summary>1 while the player is inside a ventilation duct.</summary>
    public static int tCanvasUpDown { get => GameState.Current.Run.tCanvasUpDown; set => GameState.Current.Run.tCanvasUpDown = value; }
    /// <summary>1 while the player may not move (hiding or caught).</summary>
    public static int PlayerHide { get => GameState.Current.Chapter.PlayerHide; set => GameState.Current.Chapter.PlayerHide = value; }
    public static int PaSee { get => GameState.Current.Run.PaSee; set => GameState.Current.Run.PaSee = value; }
    public static int MaSee { get => GameState.Current.Run.MaSee; set => GameState.Current.Run.MaSee = value; }
    public static int DogSee { get => GameState.Current.Run.DogSee; set => GameState.Current.Run.DogSee = value; }
    /// <summary>Stun-gun parts collected; counts on across levels of a run.</summary>
    public static int PartPistol { get => GameState.Current.Run.PartPistol; set => GameState.Current.Run.PartPistol = value; }
    /// <summary>Knock-outs of the player in this level.</summary>
    public static int Death { get => GameState.Current.Chapter.Death; set => GameState.Current.Chapter.Death = value; }
    /// <summary>true while standing, false while crouching.</summary>
    public static bool PositionUP { get => GameState.Current.Run.PositionUP; set => GameState.Current.Run.PositionUP = value; }
    public static int carKoleso { get => GameState.Current.Chapter.carKoleso; set => GameState.Current.Chapter.carKoleso = value; }
    public static int carBenzin { get => GameState.Current.Chapter.carBenzin; set => GameState.Current.Chapter.carBenzin = value; }
    public static int game2_Gvozdi { get => GameState.Current.Chapter.game2_Gvozdi; set => GameState.Current.Chapter.game2_Gvozdi = value; }
    /// <summary>true while the chapter 2 title sequence runs; enemies stand still.</summary>
    public static bool PauseGame { get => GameState.Current.Chapter.PauseGame; set => GameState.Current.Chapter.PauseGame = value; }
    /// <summary>The policy answer: 0 agreed, 1 declined.</summary>
    public static int AdmobNPA { get => GameState.Current.App.AdmobNPA; set => GameState.Current.App.AdmobNPA = value; }
    public static bool ShowADinter { get => GameState.Current.App.ShowADinter; set => GameState.Current.App.ShowADinter = value; }
    public static bool ShowADrewad { get => GameState.Current.App.ShowADrewad; set => GameState.Current.App.ShowADrewad = value; }
    public static bool PresentWaitADrewad { get => GameState.Current.App.PresentWaitADrewad; set => GameState.Current.App.PresentWaitADrewad = value; }
    public static string LoadScene { get => GameState.Current.Run.LoadScene; set => GameState.Current.Run.LoadScene = value; }
    /// <summary>Pacing of the interstitial requests of knock-outs.</summary>
    public static int ADcounter { get => GameState.Current.App.ADcounter; set => GameState.Current.App.ADcounter = value; }
    public static int ADrewadShowed { get => GameState.Current.App.ADrewadShowed; set => GameState.Current.App.ADrewadShowed = value; }
    public static int game2_OpenDoor { get => GameState.Current.Chapter.game2_OpenDoor; set => GameState.Current.Chapter.game2_OpenDoor = value; }
    public static int game2_PosGrandPA { get => GameState.Current.Chapter.game2_PosGrandPA; set => GameState.Current.Chapter.game2_PosGrandPA = value; }
    /// <summary>1 after the bridge escape, 0 after the canoe.</summary>
    public static int game2_Final { get => GameState.Current.Run.game2_Final; set => GameState.Current.Run.game2_Final = value; }
    /// <summary>Where the meat lies at the start of chapter 2.</summary>
    public static Vector3 game2_meatCoor { get => GameState.Current.Run.game2_meatCoor; set => GameState.Current.Run.game2_meatCoor = value; }
    public static int BadEndDog1 { get => GameState.Current.Run.BadEndDog1; set => GameState.Current.Run.BadEndDog1 = value; }
    /// <summary>0 granny's bad-end film, 1 grandpa's.</summary>
    public static int BadEndNumber { get => GameState.Current.Run.BadEndNumber; set => GameState.Current.Run.BadEndNumber = value; }
    /// <summary>Car, bridge, boat, radio (saved).</summary>
    public static int Achievement1 { get => GameState.Current.App.Achievement1; set => GameState.Current.App.Achievement1 = value; }
    public static int Achievement2 { get => GameState.Current.App.Achievement2; set => GameState.Current.App.Achievement2 = value; }
    public static int Achievement3 { get => GameState.Current.App.Achievement3; set => GameState.Current.App.Achievement3 = value; }
    public static int Achievement4 { get => GameState.Current.App.Achievement4; set => GameState.Current.App.Achievement4 = value; }
    /// <summary>Out of the cellar through the hatch (saved after the four above).</summary>
    public static int Achievement5 { get => GameState.Current.App.Achievement5; set => GameState.Current.App.Achievement5 = value; }

    /// <summary>Every value back to its value at app start, as a fresh run of the app sees them.</summary>
    public static void ResetToInitial() => GameState.Current.ResetToInitial();

    /// <summary>
    /// The per-run part of a play scene's start: clears what one chapter leaves behind (<see cref="ChapterState"/>).
    /// The scene- and mode-dependent rest (the dog's bait in chapter 2, the new lock code, the interstitial
    /// request, the kick strength of Hard and Easy) is level setup's own work and follows this call there.
    /// Everything of the play-through — the drink timer, the stun-gun parts, the code door, the cut cable, the
    /// kick of Classic and Ghost — carries over to the next level of the same run on purpose.
    /// </summary>
    public static void LevelSetupReset() => GameState.Current.Chapter.Reset();
}
