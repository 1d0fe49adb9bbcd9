using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The main menu: captions in the current language and the version, a short intro in which the grandpa,
/// then the granny, then the dog slide into place, the button panel revealed after the intro on the first
/// visit of a run (at once on later visits), the menu buttons, and a banner whenever the menu opens.
/// Any key or click ends the intro at once; until the buttons come a line says they are coming.
/// Picture positions are screen pixels of the canvas.
/// </summary>
public sealed class StartUiMain : Behaviour
{
    [LooksUp] private const string TextMenuComingName = "TextMenuComing";
    [LooksUp] private const string TextStartName = "TextStart";
    [LooksUp] private const string TextSettingName = "TextSetting";
    [LooksUp] private const string TextVersionName = "TextVersion";

    [LooksUp] public string Panel2Name = "Panel2";
    [LooksUp] public string PanelAchievementsName = "PanelAchievements";
    [LooksUp] public string PanelLanguageName = "PanelLanguage";
    [LooksUp] public string ImgMaName = "ImageBG_granny";
    [LooksUp] public string ImgPaName = "ImageBG_grandpa";
    [LooksUp] public string GermanDogName = "GermanDog";
    public GameObject? Panel2 { get; set; }
    public GameObject? PanelAchievements { get; set; }
    public GameObject? PanelLanguage { get; set; }
    public GameObject? imgMa { get; set; }
    public GameObject? imgPa { get; set; }
    public GameObject? GermanDog { get; set; }
    public float MaX { get; set; }
    public float PaX { get; set; }
    public float DogY { get; set; }
    public float Speed { get; set; }
    public float Timer2 { get; set; } = 3f;
    public int State1 { get; set; }
    public bool ClickStart { get; set; }

    protected override void Start()
    {
        PanelLanguage = Find(PanelLanguageName);
        PanelLanguage?.SetActive(false);
        VariblesGlobal.Hand.Clear();
        ClickStart = false;
        UiText.Set(Find(TextStartName), VariblesGlobalText.Text25);
        UiText.Set(Find(TextSettingName), VariblesGlobalText.Text26);
        UiText.Set(Find(TextVersionName), "ver. " + World.App.Version);
        UiText.Set(Find(TextMenuComingName), TextCatalog.Get(World, "MenuComing"));
        PanelAchievements = Find(PanelAchievementsName);
        PanelAchievements?.SetActive(false);

        int width = World.App.ScreenWidth, height = World.App.ScreenHeight;
        Speed = width / 6;
        Panel2 = Find(Panel2Name);
        if (VariblesGlobal.MainMenuLoadCols == 0) Panel2?.SetActive(false);
        else State1 = 1;
        VariblesGlobal.MainMenuLoadCols = 1;
        Find(TextMenuComingName)?.SetActive(State1 == 0);

        imgMa = Find(ImgMaName);
        imgPa = Find(ImgPaName);
        GermanDog = Find(GermanDogName);
        MaX = Position(imgMa).X;
        PaX = Position(imgPa).X;
        DogY = Position(GermanDog).Y;
        Move(imgMa, -(width / 4), 0);
        Move(imgPa, -(width / 4), 0);
        Move(GermanDog, 0, height / 2);

        AdCalls.ShowBanner();
    }

    protected override void Update()
    {
        if (State1 == 0 && (World.Input.AnyKeyDown || World.Input.PointerDown))
        {
            SkipIntro();
            return;
        }
        float dt = Time.DeltaTime;
        if (Position(imgPa).X < PaX) Move(imgPa, Speed * dt, 0);
        else if (Position(imgMa).X < MaX) Move(imgMa, 0.5f * Speed * dt, 0);
        // Screen y grows downwards: below the home position is a greater y, and up is towards smaller y.
        else if (Position(GermanDog).Y > DogY) Move(GermanDog, 0, -0.5f * Speed * dt);
        else if (State1 == 0)
        {
            Timer2 -= dt;
            if (Timer2 <= 0) ShowButtons();
        }
        if (ClickStart) World.LoadScene("pregame");
    }

    /// <summary>Ends the intro now: the pictures at their places and the buttons shown.</summary>
    public void SkipIntro()
    {
        MoveTo(imgPa, PaX, null);
        MoveTo(imgMa, MaX, null);
        MoveTo(GermanDog, null, DogY);
        ShowButtons();
    }

    private void ShowButtons()
    {
        State1 = 1;
        Panel2?.SetActive(true);
        Find(TextMenuComingName)?.SetActive(false);
    }

    public void StartGame()
    {
        LoadingPanel.Show(World);
        ClickStart = true;
        AdCalls.HideBanner();
        AdCalls.ShowInterstitial();
    }

    public void ShowPolicy() => World.LoadScene("Policy");

    public void RateGame() => OutsideLinks.Open(this, OutsideLink.StorePage);

    /// <summary>Asks first: a stray click on the cross must not end the game.</summary>
    public void ExitApp() => ConfirmPanel.Ask(World, "ConfirmQuit", World.App.Quit);

    public void Disqord() => OutsideLinks.Open(this, OutsideLink.Community);

    public void infoCharacters() => World.LoadScene("infocharacter");

    public void ShowAchivments() => PanelAchievements?.SetActive(true);

    public void HideAchivements() => PanelAchievements?.SetActive(false);

    public void ShowLanguagePanel() => PanelLanguage?.SetActive(true);

    /// <summary>Closes the language panel without a choice (its Escape and close button).</summary>
    public void HideLanguagePanel() => PanelLanguage?.SetActive(false);

    private static System.Numerics.Vector2 Position(GameObject? picture) =>
        picture?.GetComponent<RectTransform>() is { } rect ? rect.ScreenPosition : default;

    private static void MoveTo(GameObject? picture, float? x, float? y)
    {
        if (picture?.GetComponent<RectTransform>() is not { } rect) return;
        var at = rect.ScreenPosition;
        rect.ScreenPosition = new System.Numerics.Vector2(x ?? at.X, y ?? at.Y);
    }

    private static void Move(GameObject? picture, float dx, float dy)
    {
        if (picture?.GetComponent<RectTransform>() is not { } rect) return;
        rect.ScreenPosition += new System.Numerics.Vector2(dx, dy);
    }
}
