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

    protected override void Update()
    {
        string key = "";
        foreach (var tip in World.FindObjectsOfType<Tooltip>())
        {
            if (!tip.IsActiveAndEnabled || !tip.IsShowing) continue;
            key = tip.Key;
            break;
        }
        if (key == _shownKey) return;
        _shownKey = key;
        if (GetComponent<Text>() is { } label) label.text = key.Length == 0 ? "" : TextCatalog.Get(World, key);
    }
}
