using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The controls page over the settings panel: every desktop action with its key. A click on a key asks for
/// a new one: the next key or mouse button pressed is bound and kept in the save file at once; Escape
/// cancels the wait, and the window's own keys (F2, F3, F11) are passed over. Keys two actions share show
/// red with a warning sign, and a note says what the sign means; the reset button brings the game's own keys back.
/// </summary>
public sealed class ControlsPage : Behaviour
{
    [LooksUp] private const string PanelSetupName = "PanelSetup";
    [LooksUp] private const string TextTitleKeysName = "TextTitleKeys";
    [LooksUp] private const string TextResetName = "TextReset";
    [LooksUp] private const string TextPromptName = "TextPrompt";
    [LooksUp] private const string TextSharedName = "TextShared";

    public const string Resource = "UI/PanelControls";
    public const string PanelName = "PanelControls";

    /// <summary>The action waiting for its new key, if any.</summary>
    public DesktopAction? WaitingFor { get; private set; }

    public Button? CloseButton { get; set; }

    private ControlsTexts? _labels;
    private int _waitEndedFrame = -1;

    /// <summary>Opens the page over the settings panel (it goes with it).</summary>
    public static GameObject? Open(World world)
    {
        if (world.Find(PanelName) is { } open) return open;
        var parent = world.Find(PanelSetupName)?.Transform ?? CanvasPanels.Canvas(world)?.Transform;
        var page = world.Instantiate(Resource, parent, false);
        if (page is not null) page.Name = PanelName;
        return page;
    }

    /// <summary>The page's words in the language the game speaks.</summary>
    public static ControlsTexts LabelsFor(World world, string language) => ControlsTexts.For(world, language);

    protected override void Start()
    {
        _labels = null;
        UiText.Set(Find(TextTitleKeysName), Labels.Title);
        UiText.Set(Find(TextResetName), Labels.Reset);
        Show();
    }

    protected override void Update()
    {
        if (WaitingFor is not { } action) return;
        if (KeyBindings.PressedKey(World.Input) is not { } key || !(key == Key.Escape || KeyBindings.CanBind(key))) return;
        if (key != Key.Escape)
        {
            KeyBindings.Bind(action, key);
            SaveLoadG.SaveData(World);
        }
        EndWait();
        Show();
    }

    /// <summary>Asks for a new key for the action: the next key or mouse button pressed.</summary>
    public void WaitForKey(DesktopAction action)
    {
        WaitingFor = action;
        if (CloseButton is not null) CloseButton.Interactable = false;
        Show();
    }

    /// <summary>Bound to the reset button: the game's own keys again.</summary>
    public void ResetKeys()
    {
        KeyBindings.ResetToDefaults();
        if (WaitingFor is not null) EndWait();
        SaveLoadG.SaveData(World);
        Show();
    }

    /// <summary>Bound to the close button (and so to Escape); the Escape that ended a wait does not also close the page.</summary>
    public void ClosePage()
    {
        if (WaitingFor is null && Time.FrameCount != _waitEndedFrame) Destroy(GameObject);
    }

    // Read when first needed: a page asked for a key as it opens shows its words before it has started.
    private ControlsTexts Labels => _labels ??= LabelsFor(World, TextCatalog.CurrentLanguage(World));

    private void EndWait()
    {
        WaitingFor = null;
        _waitEndedFrame = Time.FrameCount;
        if (CloseButton is not null) CloseButton.Interactable = true;
    }

    private void Show()
    {
        var clash = KeyBindings.Conflicts();
        foreach (var row in GameObject.GetComponentsInChildren<ControlsRow>(includeInactive: true))
        {
            if (row.Bound is not { } action) continue;
            bool waiting = WaitingFor == action;
            row.Show(Labels.Actions[(int)action], waiting ? "…" : KeyBindings.Label(KeyBindings.KeyOf(action)), waiting, clash.Contains(action));
        }
        UiText.Set(Find(TextPromptName), WaitingFor is { } awaited ? string.Format(System.Globalization.CultureInfo.InvariantCulture, Labels.Prompt, Labels.Actions[(int)awaited]) : "");
        UiText.Set(Find(TextSharedName), clash.Count > 0 ? Labels.Shared : "");
    }
}
