using Captive.Engine.Core;
using Captive.Engine.UI;

namespace Captive.Game.Menus;

/// <summary>
/// What an icon button does, in words: the text of <see cref="Key"/> in the player's language, shown by
/// the screen's <see cref="TooltipLine"/> while the pointer is over the button.
/// </summary>
public sealed class Tooltip : Behaviour
{
    public string Key { get; set; } = "";

    /// <summary>Whether the pointer is over this object's control now.</summary>
    public bool IsShowing => GetComponent<Selectable>() is { IsHovered: true };
}
