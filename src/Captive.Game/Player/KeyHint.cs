using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The small key label on an on-screen button ("Q" on the drop button): the player's own key for
/// <see cref="Action"/>, following a rebinding at once; shown in mouse look, where the keys stand in for
/// the buttons, and invisible in the touch scheme. It never takes a press.
/// </summary>
public sealed class KeyHint : Engine.Core.Behaviour
{
    private readonly List<(Graphic Graphic, Color Color)> _graphics = new();
    private bool? _shown;
    private Engine.Input.Key? _labelled;
    private Text? _text;
    private RectTransform? _plate;
    private float _fontSize;
    private float _width;

    // A rough width of a bold Latin letter, as a share of the font size: enough to keep "Mouse 4" on its plate.
    private const float LetterWidth = 0.62f;
    private const float Margin = 14f;

    /// <summary>The action whose key the label shows (a <see cref="DesktopAction"/> name; empty keeps the label's own text).</summary>
    public string Action { get; set; } = "";

    protected override void Start()
    {
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) _graphics.Add((g, g.Color));
        _text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
        _plate = GameObject.GetComponent<RectTransform>();
        _fontSize = _text?.FontSize ?? 0f;
        _width = _plate?.SizeDelta.X ?? 0f;
        Apply();
    }

    protected override void Update() => Apply();

    private void Label()
    {
        if (_text is null || !Enum.TryParse<DesktopAction>(Action, ignoreCase: false, out var action)) return;
        var key = KeyBindings.KeyOf(action);
        if (_labelled == key) return;
        _labelled = key;
        _text.text = KeyBindings.Label(key);
        Fit(_text.text);
    }

    /// <summary>A longer key name ("Shift", "Mouse 4") first takes a smaller font, then a wider plate.</summary>
    private void Fit(string label)
    {
        if (_text is null || _plate is null) return;
        int letters = new System.Globalization.StringInfo(label).LengthInTextElements;
        float font = _fontSize;
        if (letters * LetterWidth * font + Margin > _width)
            font = Math.Max(_fontSize * 0.8f, (_width - Margin) / (letters * LetterWidth));
        _text.FontSize = font;
        _plate.SizeDelta = new System.Numerics.Vector2(Math.Max(_width, letters * LetterWidth * font + Margin), _plate.SizeDelta.Y);
    }

    private void Apply()
    {
        Label();
        bool show = DesktopSettings.MouseLook;
        if (_shown == show) return;
        _shown = show;
        foreach (var (graphic, color) in _graphics)
            if (!graphic.IsDestroyed) graphic.Color = show ? color : color.WithAlpha(0f);
    }
}
