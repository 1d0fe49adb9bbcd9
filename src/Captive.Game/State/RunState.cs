using System.Numerics;

namespace Captive.Game.State;

/// <summary>
/// What one play-through carries from chapter to chapter: the mode and its kick, the stun-gun parts, the lock
/// code and whether its door is open, the cut cable, the drink's timer, what the captors last saw and were sent
/// to, the ending reached and the bad-end film to show. Level setup leaves it alone on purpose.
/// </summary>
public sealed class RunState
{
    /// <summary>Push of the knock-out kick on the attack camera.</summary>
    public float SpeedKick;
    /// <summary>0 Ghost, 1 Classic, 2 Hard, 3 Easy.</summary>
    public int GameMode;
    /// <summary>Seconds of drink effect left.</summary>
    public float BankaEnergyTime;
    /// <summary>Digits typed so far on the code panel.</summary>
    public string CODEnumber = "";
    /// <summary>The lock code drawn for the current level.</summary>
    public string CODEnumberGenerate = "";
    /// <summary>"OPEN" once the right code was typed; stays so for the run.</summary>
    public string CODEnumberGenerateOpen = "";
    /// <summary>1 once the power cable was cut.</summary>
    public int Camera01;
    /// <summary>Text of the next info box.</summary>
    public string infoboxText = "";
    /// <summary>1 while the blood overlay is to be shown.</summary>
    public int tCanvasBlood;
    /// <summary>1 while the player is inside a ventilation duct.</summary>
    public int tCanvasUpDown;
    public int PaSee;
    public int MaSee;
    public int DogSee;
    /// <summary>Stun-gun parts collected; counts on across levels of a run.</summary>
    public int PartPistol;
    /// <summary>true while standing, false while crouching.</summary>
    public bool PositionUP;
    public string LoadScene = "";
    /// <summary>1 after the bridge escape, 0 after the canoe.</summary>
    public int game2_Final;
    /// <summary>Where the meat lies at the start of chapter 2.</summary>
    public Vector3 game2_meatCoor;
    public int BadEndDog1;
    /// <summary>0 granny's bad-end film, 1 grandpa's.</summary>
    public int BadEndNumber;

    /// <summary>Where the granny was sent, and where she was sent before (the captors' targets outlive scene loads).</summary>
    public Vector3 GrannyGoal;
    public Vector3 GrannyLastGoal;
    public Vector3 GrandpaGoal;
    public Vector3 GrandpaLastGoal;
    /// <summary>Whether the grandpa's camera report is still to be answered.</summary>
    public bool GrandpaCameraPosition;
    /// <summary>The grandpa's summons by a camera zone.</summary>
    public int GrandpaState2;
    public Vector3 DogGoal;
    public Vector3 DogLastGoal;

    /// <summary>The bad-end films' cue for their captor: 0 at the start, 1 attack.</summary>
    public int GrannyFilmAction;
    public int GrandpaFilmAction;

    public RunState() => Reset();

    /// <summary>Everything as a new play-through starts it.</summary>
    public void Reset()
    {
        SpeedKick = 350f;
        GameMode = 1;
        BankaEnergyTime = 0f;
        CODEnumber = "";
        CODEnumberGenerate = "";
        CODEnumberGenerateOpen = "CLOSE";
        Camera01 = 0;
        infoboxText = "Test";
        tCanvasBlood = 0;
        tCanvasUpDown = 0;
        PaSee = 0;
        MaSee = 0;
        DogSee = 0;
        PartPistol = 0;
        PositionUP = false;
        LoadScene = "";
        game2_Final = 0;
        game2_meatCoor = Vector3.Zero;
        BadEndDog1 = 0;
        BadEndNumber = 0;
        ResetCaptors();
    }

    /// <summary>The captors' targets and the films' cues as a fresh run has them.</summary>
    public void ResetCaptors()
    {
        GrannyGoal = default;
        GrannyLastGoal = default;
        GrandpaGoal = default;
        GrandpaLastGoal = default;
        GrandpaCameraPosition = true;
        GrandpaState2 = 0;
        DogGoal = default;
        DogLastGoal = default;
        GrannyFilmAction = 0;
        GrandpaFilmAction = 0;
    }
}
