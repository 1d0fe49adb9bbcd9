using Captive.Engine.Core;
using Captive.Engine.Mathematics;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// One row of the controls page (the prefab "UI/ControlsRow"): the action's name, a warning sign while its
/// key is shared, and the button with its key; a click on the row or its button asks the page for a new key.
/// </summary>
public sealed class ControlsRow : Behaviour
{
    [LooksUp(LookupKind.Child)] private const string ActionNamePath = "ActionName";
    [LooksUp(LookupKind.Child)] private const string SharedPath = "Shared";

    private static readonly Color Normal = new(0.165f, 0.173f, 0.212f, 0.94f);
    private static readonly Color Waiting = new(0.85f, 0.62f, 0.18f, 0.95f);
    private static readonly Color Clash = new(0.66f, 0.2f, 0.18f, 0.95f);
    // The waiting plate is bright amber: its mark is dark, as the letters of the settings' switched-on buttons would not read there.
    private static readonly Color DarkMark = new(0.1f, 0.09f, 0.08f, 1f);

    private Color? _labelColor;

    /// <summary>The action of the row (a <see cref="DesktopAction"/> name).</summary>
    public string Action { get; set; } = "";

    /// <summary>The row's action, or null when <see cref="Action"/> names none.</summary>
    public DesktopAction? Bound => Enum.TryParse<DesktopAction>(Action, ignoreCase: false, out var a) && Enum.IsDefined(a) ? a : null;

    /// <summary>The button showing the key (the instance names it after the action: "ButtonKeyDrop").</summary>
    public Button? KeyButton => Transform.Children.Select(c => c.GameObject.GetComponentInChildren<Button>(includeInactive: true)).FirstOrDefault(b => b is not null);

    protected override void Start()
    {
        // The row is a button too (a clear plate under the name), so a click on the name works as one on the key.
        if (GetComponent<Button>() is { } row) row.OnClick += Rebind;
        if (KeyButton is { } button) button.OnClick += Rebind;
    }

    /// <summary>What a click on the row's key does: the page waits for the next key for this action.</summary>
    public void Rebind()
    {
        if (Bound is { } action) World.FindObjectOfType<ControlsPage>()?.WaitForKey(action);
    }

    /// <summary>Shows the name, the key (or the prompt while waiting) and whether another action shares it.</summary>
    public void Show(string name, string key, bool waiting, bool shared)
    {
        UiText.Set(GameObject, ActionNamePath, name);
        if (KeyButton?.GetComponentInChildren<Text>(includeInactive: true) is { } label)
        {
            _labelColor ??= label.Color;
            label.text = key;
            label.Color = waiting ? DarkMark : _labelColor.Value;
        }
        UiText.Set(GameObject, SharedPath, shared && !waiting ? "⚠" : "");
        if (KeyButton?.GetComponent<Image>() is { } plate) plate.Color = waiting ? Waiting : shared ? Clash : Normal;
    }
}
