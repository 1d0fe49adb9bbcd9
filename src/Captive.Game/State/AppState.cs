using Captive.Engine.Input;

namespace Captive.Game.State;

/// <summary>
/// What lives as long as the app: the options the player keeps (the look sensitivity, the language, the
/// desktop settings and key bindings), the saved progress (the highest chapter, the achievements), the
/// policy answer and the pacing of the ads. Only a fresh run of the app starts it over.
/// </summary>
public sealed class AppState
{
    /// <summary>Looking around is enabled; while false the view does not turn.</summary>
    public bool MouseLookControll;
    /// <summary>Degrees of turn per screen pixel of finger travel on the look field (saved).</summary>
    public float Sensitivity;
    /// <summary>Highest chapter finished (saved); only ever raised.</summary>
    public int Level;
    /// <summary>1 once the main menu has started during this run.</summary>
    public int MainMenuLoadCols;
    /// <summary>The player's language; empty follows the device.</summary>
    public string SelectLanguage = "";
    /// <summary>The policy answer: 0 agreed, 1 declined.</summary>
    public int AdmobNPA;
    public bool ShowADinter;
    public bool ShowADrewad;
    public bool PresentWaitADrewad;
    /// <summary>Pacing of the interstitial requests of knock-outs.</summary>
    public int ADcounter;
    public int ADrewadShowed;
    /// <summary>Car, bridge, boat, radio (saved).</summary>
    public int Achievement1;
    public int Achievement2;
    public int Achievement3;
    public int Achievement4;
    /// <summary>Out of the cellar through the hatch (saved after the four above).</summary>
    public int Achievement5;

    // The desktop settings (see DesktopSettings and their entries in Settings).
    public string Controls = "";
    public string? ControlsForRun;
    public float Brightness;
    public float FieldOfView;
    public float Volume;
    public bool Muted;
    public bool VSync;
    public bool Captions;
    public bool InvertY;
    public bool LessonSeen;

    /// <summary>The key of each desktop action, by action number.</summary>
    public Key[] Bindings = [];

    /// <summary>The walking keys built from <see cref="Bindings"/>; null until asked for after a change.</summary>
    public MovementKeys? Movement;

    public AppState() => Reset();

    /// <summary>Everything as a fresh run of the app has it, every option at its default.</summary>
    public void Reset()
    {
        MouseLookControll = true;
        Sensitivity = Settings.Sensitivity.Default;
        Level = 0;
        MainMenuLoadCols = 0;
        SelectLanguage = Settings.Language.Default;
        AdmobNPA = 0;
        ShowADinter = false;
        ShowADrewad = false;
        PresentWaitADrewad = false;
        ADcounter = 0;
        ADrewadShowed = 0;
        Achievement1 = 0;
        Achievement2 = 0;
        Achievement3 = 0;
        Achievement4 = 0;
        Achievement5 = 0;
        Controls = Settings.Controls.Default;
        ControlsForRun = null;
        Brightness = Settings.Brightness.Default;
        FieldOfView = Settings.FieldOfView.Default;
        Volume = Settings.Volume.Default;
        Muted = Settings.Muted.Default;
        VSync = Settings.VSync.Default;
        Captions = Settings.Captions.Default;
        InvertY = Settings.InvertY.Default;
        LessonSeen = Settings.LessonSeen.Default;
        Bindings = KeyBindings.DefaultKeys();
        Movement = null;
    }
}
