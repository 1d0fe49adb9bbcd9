using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.Events;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// What the player holds and what their last action did, in words at the bottom of the play screen: the
/// held item's name stays while it is held (the model in hand can be missed in the dark), and a short
/// line says what just happened (an item taken, a tap that did nothing, a change in the world). A new
/// line replaces the last one at once, unlike the info box, so a player always hears about their own act.
/// </summary>
public sealed class HandFeedback : Behaviour
{
    [LooksUp(LookupKind.Child)] private const string HandNamePath = "HandName";
    [LooksUp(LookupKind.Child)] private const string FeedbackLinePath = "FeedbackLine";
    private const string LineTextPath = "FeedbackText";

    public const string ObjectName = "HandFeedback";

    /// <summary>How long a line stays, seconds of game time.</summary>
    public const float LineSeconds = 2.5f;

    /// <summary>The held item's name ("HandFeedback/HandName").</summary>
    public Text? HandName;

    /// <summary>The line of the last action ("HandFeedback/FeedbackLine", with its text "FeedbackText").</summary>
    public GameObject? Line;

    private ItemId? _held;
    private bool _handChanged;
    private float _lineLeft;
    private Hand? _hand;

    /// <summary>The last line said, for scripts and tests; empty once it has gone.</summary>
    public string LastLine { get; private set; } = "";

    protected override void Start()
    {
        HandName ??= Transform.Find(HandNamePath)?.GameObject.GetComponent<Text>();
        Line ??= Transform.Find(FeedbackLinePath)?.GameObject;
        _hand = VariblesGlobal.Hand;
        _hand.Changed += OnHandChanged;
        World.Events().Subscribe<ItemUsed>(OnItemUsed);
        _held = _hand.Held;
        ShowHeld();
        Line?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (_hand is not null) _hand.Changed -= OnHandChanged;
        World.Events().Unsubscribe<ItemUsed>(OnItemUsed);
    }

    // The name and the line follow at the next update, with whatever the hand holds by then.
    private void OnHandChanged(HandChange change) => _handChanged = true;

    // What a tool just did to the world; said only while the play screen's feedback is showing, as any line.
    private void OnItemUsed(ItemUsed used)
    {
        if (GameObject.ActiveInHierarchy && used.OutcomeKey is { } key && TextCatalog.Get(World, key) is { Length: > 0 } text) Show(text);
    }

    /// <summary>Says <paramref name="text"/> on the play screen of this world, if it has one.</summary>
    public static void Say(World world, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        world.Find(ObjectName)?.GetComponent<HandFeedback>()?.Show(text);
    }

    /// <summary>The item's name in the player's language, as the text files give it.</summary>
    public static string ItemName(World world, ItemId item) => TextCatalog.Get(world, ItemKey(item));

    public static string ItemKey(ItemId item) => "Item" + item.Name;

    public void Show(string text)
    {
        LastLine = text;
        _lineLeft = LineSeconds;
        if (Line is null) return;
        Line.SetActive(true);
        UiText.Set(Line, LineTextPath, text);
    }

    protected override void Update()
    {
        var held = VariblesGlobal.Hand.Held;
        if (_handChanged && held != _held)
        {
            _held = held;
            ShowHeld();
            if (held is not null) Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, TextCatalog.Get(World, "Taken"), ItemName(World, held)));
        }
        _handChanged = false;
        if (_lineLeft <= 0) return;
        _lineLeft -= Time.DeltaTime;
        if (_lineLeft > 0) return;
        LastLine = "";
        Line?.SetActive(false);
    }

    private void ShowHeld()
    {
        if (HandName is null) return;
        HandName.text = _held is null ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, TextCatalog.Get(World, "InHand"), ItemName(World, _held));
    }
}
