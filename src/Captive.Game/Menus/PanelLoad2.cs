using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Menus;

/// <summary>The continue button: straight into chapter 1, without the loading panel.</summary>
public sealed class PanelLoad2 : Behaviour
{
    public void btnContinue() => World.LoadScene(Chapters.First.Scene);
}
