using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>One row of the controls page: an action, its name and the button showing its key; a click asks for a new key.</summary>
public sealed class ControlsRow : Behaviour
{
    /// <summary>The action of the row (a <see cref="DesktopAction"/> name).</summary>
    public string Action { get; set; } = "";

    /// <summary>Bound to the row's key button.</summary>
    public void Rebind()
    {
        if (Enum.TryParse<DesktopAction>(Action, ignoreCase: false, out var action))
            World.FindObjectOfType<ControlsPage>()?.WaitForKey(action);
    }
}
