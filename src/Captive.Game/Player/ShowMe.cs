using Captive.Engine.Core;
using Captive.Engine.Rendering;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// The way out of a hiding place: frees the player, switches off the hiding camera and removes the
/// control that offered it.
/// </summary>
public sealed class ShowMe : Behaviour
{
    /// <summary>The hiding camera to switch off.</summary>
    public Camera? Cam;

    /// <summary>Bound to the "show me" control.</summary>
    public void ShowMePls()
    {
        VariblesGlobal.PlayerHide = 0;
        if (Cam is { IsDestroyed: false }) Cam.Enabled = false;
        Destroy(GameObject);
    }
}
