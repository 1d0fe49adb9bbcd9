using Captive.Engine.Core;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>
/// The line that names the icon button under the pointer (a <see cref="Tooltip"/> on it); empty when the
/// pointer is over none, so it never covers anything else.
/// </summary>
public sealed class TooltipLine : Behaviour
{
    private string _shownKey = "";

    // The screen's tooltips, found once (the buttons stand in the scene file, some on a panel not yet shown).
    private List<Tooltip> _tips = new();

    protected override void Start() => _tips = World.FindObjectsOfType<Tooltip>(includeInactive: true);

    protected override void Update()
    {
        string key = "";
        foreach (var tip in _tips)
        {
            if (tip.IsDestroyed || !tip.IsActiveAndEnabled || !tip.IsShowing) continue;
            key = tip.Key;
            break;
        }
        if (key == _shownKey) return;
        _shownKey = key;
        if (GetComponent<Text>() is { } label) label.text = key.Length == 0 ? "" : TextCatalog.Get(World, key);
    }
}
