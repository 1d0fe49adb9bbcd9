/*
 * Brings a headless world to one menu screen at a time and asks TextFit which texts spill out of
 * their boxes. Cases crosses the keys of Screens with the languages and window sizes. For each
 * case the theory looks up the Screen record, and Open resets the game's static state, loads the
 * scene, runs the screen's action and lets time pass before anything is measured. The small
 * helpers are those actions: they set up the longest keys, names and lines that the screen can
 * show. A second test feeds in texts that cannot fit, so that a check that finds nothing does not
 * pass for a good layout.
 */
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using Captive.Game;
using Captive.Game.Menus;
using Captive.Game.State;
using Captive.Rendering;
using Captive.Tests;

namespace Captive.Smoke.Tests.Menus;

/// <summary>
/// Every menu screen and panel, in all six languages, on a 1280 × 720 window and a 1920 × 1080 screen:
/// no text may run out of its box, measured with the fonts the window draws with.
/// </summary>
public sealed class MenuTextFitTests
{
    /// <summary>
    /// Each name is passed to the world as its system language, so one more entry here adds two
    /// cases to every screen, one per window size.
    /// </summary>
    private static readonly string[] Languages = ["English", "Russian", "German", "Turkish", "Spanish", "Japanese"];
    private static readonly (int W, int H)[] Sizes = [(1280, 720), (1920, 1080)];

    /// <summary>
    /// The fonts are looked up once, on first use, and shared by all cases; xUnit makes a new
    /// instance of the class per case, so an instance field would repeat the search each time.
    /// </summary>
    private static readonly Lazy<FontMetrics> Metrics = new(() => FontMetrics.Discover(Repository.Content, new DevLog(null, toConsole: false)));

    /// <summary>A screen: the scene it is in and what the player does to bring it up.</summary>
    private sealed record Screen(string Scene, Action<World>? Open = null, float Seconds = 0.1f);

    /// <summary>
    /// The key is both the name printed in a failure and the way back to the record. Open runs two
    /// frames after the scene has loaded, and Seconds is how long the world runs after that, so a
    /// screen that needs time to come up has to ask for more than the default 0.1 s.
    /// </summary>
    private static readonly Dictionary<string, Screen> Screens = new()
    {
        ["consent question"] = new("Policy"),
        ["consent partners"] = new("Policy", w => Behaviour<UI_policy>(w).btnShowParntners()),
        ["consent refused"] = new("Policy", w => Behaviour<UI_policy>(w).btnNo()),
        ["privacy policy"] = new("Policy", w => Behaviour<UI_policy>(w).btnShowPolicy()),
        ["gift earned"] = new("main", w => Captive.Game.Ads.GiftDrink.Earn(w)),
        // The longest of the addresses.
        ["no browser"] = new("main", w => OutsideLinks.ShowNotice(w, OutsideLinks.Address(w, OutsideLink.Community)!)),
        ["main menu"] = new("main", Seconds: 12f),
        ["achievements"] = new("main", w => Behaviour<StartUiMain>(w).ShowAchivments()),
        ["languages"] = new("main", w => Behaviour<StartUiMain>(w).ShowLanguagePanel()),
        ["settings in the main menu"] = new("main", w => Behaviour<IcoSetup>(w).ShowSetup()),
        ["mode Ghost"] = new("pregame", w => Behaviour<pregame>(w).SelectGhost()),
        ["mode Easy"] = new("pregame", w => Behaviour<pregame>(w).SelectEasy()),
        ["mode Classic"] = new("pregame", w => Behaviour<pregame>(w).SelectClassic()),
        ["mode Hard"] = new("pregame", w => Behaviour<pregame>(w).SelectHard()),
        ["chapters"] = new("chapters"),
        ["loading"] = new("chapters", w => LoadingPanel.Show(w)),
        ["gallery"] = new("infocharacter"),
        ["car ending"] = new("final", w => { Find(w, "Panel").SetActive(true); Find(w, "Panel2").SetActive(true); }),
        ["chapter 2 ending"] = new("final2", w => { Find(w, "Panel1").SetActive(true); Find(w, "Panel2").SetActive(true); }),
        ["cellar ending"] = new("final3", w => { Find(w, "Panel1").SetActive(true); Find(w, "Panel2").SetActive(true); }),
        ["death panel"] = new("badend", ShowDeathPanel, Seconds: 6f),
        ["settings in play"] = new("sandbox", w => Behaviour<IcoSetup>(w).ShowSetup()),
        ["rate prompt"] = new("sandbox", ShowRatePrompt),
        ["controls page"] = new("sandbox", ShowControls),
        ["controls page waiting for a key, keys shared"] = new("sandbox", ShowControlsWaiting),
        ["play hints on long keys"] = new("sandbox", _ => BindLongKeys()),
        ["main menu coming"] = new("main", ReloadFirstVisit),
        ["icon name on hover"] = new("main", w => Hover(w, "ButtonPolicy")),
        ["quit question"] = new("main", w => Behaviour<StartUiMain>(w).ExitApp()),
        ["leave question"] = new("sandbox", w => { Behaviour<IcoSetup>(w).ShowSetup(); Behaviour<PanelSetup>(w).ButtonMainMenu(); }),
        ["controls lesson, mouse"] = new("sandbox", w => ShowLesson(w, DesktopSettings.MouseControls)),
        ["controls lesson, touch"] = new("sandbox", w => ShowLesson(w, DesktopSettings.TouchControls)),
        ["hand and feedback"] = new("sandbox", ShowFeedback),
        ["chapters escaped"] = new("chapters", ReloadEscaped),
        ["title cards"] = new("sandbox", ShowTitleCards),
    };

    /// <summary>
    /// Catches the menu in its first moments: the scene is loaded a second time and only the
    /// default 0.1 s passes before measuring.
    /// </summary>
    private static void ReloadFirstVisit(World world)
    {
        // Open has already loaded the scene with this counter at 1, so it has to go back to 0
        // before the reload for the menu to start as on a first visit.
        VariblesGlobal.MainMenuLoadCols = 0;
        world.LoadScene("main");
    }

    /// <summary>
    /// The achievements cannot be set before Open, which resets the globals, so they are set here
    /// and the scene is loaded again to build its cards from them.
    /// </summary>
    private static void ReloadEscaped(World world)
    {
        (VariblesGlobal.Achievement1, VariblesGlobal.Achievement2) = (1, 1);
        world.LoadScene("chapters");
    }

    private static void Hover(World world, string button)
    {
        // The pointer goes to the middle of the button: a rectangle at X 100 with width 40 gives
        // 120. The hover itself is noticed in the frames that Open runs afterwards.
        var rect = Find(world, button).GetComponent<Engine.UI.RectTransform>()!.ScreenRect;
        world.Input.SetPointerPosition(new(rect.X + rect.Width / 2, rect.Y + rect.Height / 2));
    }

    private static void ShowLesson(World world, string scheme)
    {
        // The scheme and the keys are set before the component is added, so the lesson finds them
        // from its first frame.
        DesktopSettings.Controls = scheme;
        BindLongKeys();
        world.CreateObject("ControlsLesson").AddComponent<Captive.Game.Player.ControlsLesson>();
    }

    // The longest item name held, the longest line said.
    private static void ShowFeedback(World world)
    {
        VariblesGlobal.SelectObject = "Code";
        world.Find(Captive.Game.Player.HandFeedback.ObjectName)!.GetComponent<Captive.Game.Player.HandFeedback>()!.Show(TextCatalog.Get(world, "CableCut"));
    }

    private static void ShowTitleCards(World world)
    {
        // Both cards hang on the canvas together, so one case measures the two.
        var canvas = world.Find("Canvas")!.Transform;
        world.Instantiate("UI/Chapter1", canvas, false);
        world.Instantiate("UI/Chapter2", canvas, false);
    }

    /// <summary>
    /// Each screen yields 6 × 2 = 12 cases, and a new entry in Screens is covered without a change
    /// here.
    /// </summary>
    public static TheoryData<string, string, int, int> Cases()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var screen in Screens.Keys)
            foreach (var language in Languages)
                foreach (var (w, h) in Sizes)
                    data.Add(screen, language, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_runs_out_of_its_box(string screen, string language, int width, int height)
    {
        var metrics = Metrics.Value;
        // Without both fonts the widths measured would not be those of the window, so the case
        // fails here with the cause instead of reporting false overflows or none.
        Assert.True(metrics.HasLatin && metrics.HasJapanese, "the fonts the window draws with were not found in content/fonts");
        var world = Open(Screens[screen], language, width, height);
        // A screen that failed to open would have no overflows either; at least one text with
        // characters in it must be laid out for the result to count.
        Assert.Contains(world.Ui.Layout(), i => i.Graphic is Engine.UI.Text { text.Length: > 0 });
        var problems = TextFit.Overflows(world, metrics);
        Assert.True(problems.Count == 0, $"{screen}, {language}, {width}x{height}:\n" + string.Join("\n", problems));
    }

    [Fact]
    public void The_check_finds_a_text_too_long_for_its_box()
    {
        // One label is spoiled in three ways in turn, each meant for a different message. No
        // frames run in between, so the check has to read the label as it stands now.
        var world = Open(Screens["chapters"], "English", 1280, 720);
        var number = world.Find("Chapter1Number")!.GetComponent<Engine.UI.Text>()!;
        number.text = "A caption far too long for the chapter card it stands on";
        number.Wrap = false;
        Assert.Contains(TextFit.Overflows(world, Metrics.Value), p => p.Contains("Chapter1Number", StringComparison.Ordinal));
        // With wrapping on, a single long word still has no space to break at, so it is reported
        // as cut and not as running out sideways.
        number.Wrap = true;
        number.text = "Unzerbrechlichkeitsversicherungsgesellschaft";
        Assert.Contains(TextFit.Overflows(world, Metrics.Value), p => p.Contains("is cut", StringComparison.Ordinal));
        // Four lines of one digit are narrow enough, so only their height can fail.
        number.text = "1\n2\n3\n4";
        Assert.Contains(TextFit.Overflows(world, Metrics.Value), p => p.Contains("lines need", StringComparison.Ordinal));
    }

    private static World Open(Screen screen, string language, int width, int height)
    {
        // These values are static and outlive a World, so what an earlier case set would leak into
        // this one if they were not cleared before the new world is built.
        VariblesGlobal.ResetToInitial();
        VariblesGlobalText.Clear();
        // The menu as it is on a later visit: the buttons are there from the start.
        VariblesGlobal.MainMenuLoadCols = 1;
        var content = new ContentLibrary(Repository.Content);
        // Has to come before LoadScene, since the scenes carry behaviours from the game assembly.
        content.Types.Register(GameAssembly.Assembly);
        var world = new World(new WorldOptions { Content = content, SystemLanguage = language, ScreenWidth = width, ScreenHeight = height });
        var loop = new HeadlessLoop(world);
        world.LoadScene(screen.Scene);
        // The loaded objects get two frames to start before the screen's action searches for them
        // and calls them.
        loop.Frames(2);
        screen.Open?.Invoke(world);
        loop.Seconds(screen.Seconds);
        return world;
    }

    private static T Behaviour<T>(World world) where T : class => world.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>
    /// Looks among inactive objects too, because the ending screens fetch panels in order to switch
    /// them on.
    /// </summary>
    private static GameObject Find(World world, string name) => world.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no '{name}'");

    private static void ShowDeathPanel(World world)
    {
        var panel = world.Instantiate("UI/PanelDeath", world.Find("Canvas")!.Transform, false)!;
        panel.Name = "mPanelDead";
    }

    private static void ShowControls(World world)
    {
        Behaviour<IcoSetup>(world).ShowSetup();
        ControlsPage.Open(world);
    }

    // The longest key names on the rows and the hints, two of them shared, and the prompt for the longest action.
    private static void ShowControlsWaiting(World world)
    {
        BindLongKeys();
        // BindLongKeys has just given MouseBack to Pause, so this makes the second shared pair;
        // the first is MouseForward, on Take and LeaveHiding.
        KeyBindings.Bind(DesktopAction.TurnLeft, Engine.Input.Key.MouseBack);
        Behaviour<IcoSetup>(world).ShowSetup();
        ControlsPage.Open(world)!.GetComponent<ControlsPage>()!.WaitForKey(DesktopAction.LeaveHiding);
    }

    /// <summary>
    /// The bindings are static, not part of a world, so callers can set them before the page or
    /// lesson that shows them exists.
    /// </summary>
    private static void BindLongKeys()
    {
        KeyBindings.Bind(DesktopAction.Take, Engine.Input.Key.MouseForward);
        KeyBindings.Bind(DesktopAction.Drop, Engine.Input.Key.CapsLock);
        KeyBindings.Bind(DesktopAction.Crouch, Engine.Input.Key.LeftShift);
        KeyBindings.Bind(DesktopAction.Fire, Engine.Input.Key.MouseMiddle);
        KeyBindings.Bind(DesktopAction.Drink, Engine.Input.Key.LeftControl);
        KeyBindings.Bind(DesktopAction.LeaveHiding, Engine.Input.Key.MouseForward);
        KeyBindings.Bind(DesktopAction.Pause, Engine.Input.Key.MouseBack);
    }

    private static void ShowRatePrompt(World world)
    {
        var panel = world.Instantiate("UI/PanelSafeZone", world.Find("Canvas")!.Transform, false)!;
        panel.Name = "PanelSafeZone";
    }
}
