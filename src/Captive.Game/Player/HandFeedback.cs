using Captive.Engine.Core;
using Captive.Engine.UI;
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

    private string _held = "";
    private float _lineLeft;

    /// <summary>The last line said, for scripts and tests; empty once it has gone.</summary>
    public string LastLine { get; private set; } = "";

    protected override void Start()
    {
        HandName ??= Transform.Find(HandNamePath)?.GameObject.GetComponent<Text>();
        Line ??= Transform.Find(FeedbackLinePath)?.GameObject;
        _held = VariblesGlobal.SelectObject;
        ShowHeld();
        Line?.SetActive(false);
    }

    /// <summary>Says <paramref name="text"/> on the play screen of this world, if it has one.</summary>
    public static void Say(World world, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        world.Find(ObjectName)?.GetComponent<HandFeedback>()?.Show(text);
    }

    /// <summary>The item's name in the player's language, as the text files give it.</summary>
    public static string ItemName(World world, string item) => TextCatalog.Get(world, ItemKey(item));

    public static string ItemKey(string item) => "Item" + item;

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
        var held = VariblesGlobal.SelectObject;
        if (!string.Equals(held, _held, StringComparison.Ordinal))
        {
            _held = held;
            ShowHeld();
            if (held.Length > 0) Show(string.Format(System.Globalization.CultureInfo.InvariantCulture, TextCatalog.Get(World, "Taken"), ItemName(World, held)));
        }
        if (_lineLeft <= 0) return;
        _lineLeft -= Time.DeltaTime;
        if (_lineLeft > 0) return;
        LastLine = "";
        Line?.SetActive(false);
    }

    private void ShowHeld()
    {
        if (HandName is null) return;
        HandName.text = _held.Length == 0 ? "" : string.Format(System.Globalization.CultureInfo.InvariantCulture, TextCatalog.Get(World, "InHand"), ItemName(World, _held));
    }
}
