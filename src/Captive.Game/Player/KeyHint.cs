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

    /// <summary>The action whose key the label shows (a <see cref="DesktopAction"/> name; empty keeps the label's own text).</summary>
    public string Action { get; set; } = "";

    protected override void Start()
    {
        foreach (var g in GameObject.GetComponentsInChildren<Graphic>(includeInactive: true)) _graphics.Add((g, g.Color));
        _text = GameObject.GetComponentInChildren<Text>(includeInactive: true);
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
