using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The timed finish screen after a chapter 2 escape: the ride plays on, after 18 s the first panel shows
/// and the ride's two sounds fade out over about a second, after 28 s the second panel shows. Both timers
/// run from the start.
/// </summary>
public sealed class Game2FinishPromo : Behaviour
{
    [LooksUp] private const string Finish1Name = "Finish1";
    [LooksUp] private const string Finish2Name = "Finish2";
    [LooksUp(Transient = true)] private const string TextRateName = "TextRate";
    [LooksUp(Transient = true)] private const string TextMainName = "TextMain";
    [LooksUp(Transient = true)] private const string FinishTextName = "FinishText";

    public GameObject? Panel1 { get; set; }
    public GameObject? Panel2 { get; set; }
    public float Timer1 { get; set; } = 18f;
    public float Timer2 { get; set; } = 28f;
    public int State { get; set; }

    // The two tunes that fade out once the first panel is up (the ending not played has its tune hidden).
    private GameObject? _finish1, _finish2;

    protected override void Start()
    {
        UiText.Set(World.FindIncludingInactive(TextRateName), VariblesGlobalText.Text30);
        UiText.Set(World.FindIncludingInactive(TextMainName), VariblesGlobalText.Text31);
        UiText.Set(World.FindIncludingInactive(FinishTextName), VariblesGlobalText.Text29);
        State = 0;
        _finish1 = World.FindIncludingInactive(Finish1Name);
        _finish2 = World.FindIncludingInactive(Finish2Name);
        Panel1?.SetActive(false);
        Panel2?.SetActive(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        Timer1 -= dt;
        if (Timer1 < 0 && State == 0)
        {
            State = 1;
            Panel1?.SetActive(true);
        }
        if (State == 1)
        {
            Fade(_finish1, dt);
            Fade(_finish2, dt);
        }
        Timer2 -= dt;
        if (Timer2 < 0 && State == 1)
        {
            State = 2;
            Panel2?.SetActive(true);
        }
    }

    public void ButtonMainMenu()
    {
        LoadingPanel.Show(World);
        World.LoadScene("main");
    }

    public void RateGame() => OutsideLinks.Open(this, OutsideLink.StorePage);

    // A tune that has been hidden or removed meanwhile is left alone.
    private static void Fade(GameObject? obj, float dt)
    {
        if (obj is { ActiveInHierarchy: true, IsDestroyed: false } && obj.GetComponent<AudioSource>() is { } source) source.Volume = MathF.Max(0f, source.Volume - dt);
    }
}
