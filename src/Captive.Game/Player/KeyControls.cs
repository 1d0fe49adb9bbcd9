using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Engine.UI;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Keys and gamepad buttons for every control of the play screen, each doing exactly what its button
/// does, so a keyboard-only or gamepad player can play: by default E (south) takes or uses what is at the
/// crosshair, or leaves a hiding place; Q (west) drops; C (east) crouches and stands; F, the right mouse
/// button or the right trigger fires the stun gun; R drinks. The keys are the player's bindings
/// (<see cref="KeyBindings"/>). A button that is not shown does nothing, as on screen.
/// </summary>
public sealed class KeyControls : Behaviour
{
    // The on-screen buttons a key presses, shown only while they apply.
    [LooksUp(Transient = true)] private const string DropButton = "IcoDropDown";
    [LooksUp(Transient = true)] private const string CrouchButton = "IcoDown";
    [LooksUp(Transient = true)] private const string StandButton = "IcoUp";
    [LooksUp(Transient = true)] private const string FireButton = "IcoShoot";

    private bool _leavingHiding;

    protected override void Update()
    {
        var input = World.Input;
        // Under the settings panel the game is paused and its buttons covered: their keys rest too, so the
        // key pressed for a new binding on the controls page is not also the action.
        if (Find(GamePause.PanelName) is { DestroyPending: false })
        {
            // A take key held when the panel came up lets go of the crosshair, as a release under it would be missed.
            if (input.CentreHeld) input.SetCentrePressed(false);
            _leavingHiding = false;
            return;
        }
        if (KeyBindings.Down(input, DesktopAction.Drop) || input.GetButtonDown(GamepadButton.West)) ClickShown(DropButton);
        if (KeyBindings.Down(input, DesktopAction.Crouch) || input.GetButtonDown(GamepadButton.East))
        {
            if (!ClickShown(CrouchButton)) ClickShown(StandButton);
        }
        if (KeyBindings.Down(input, DesktopAction.Fire) || input.GetButtonDown(GamepadButton.RightTrigger)) ClickShown(FireButton);
        if (KeyBindings.Down(input, DesktopAction.Drink)) Drink();
        Take(input);
    }

    /// <summary>
    /// The take key is a press at the crosshair that lasts as long as the key is held, so the press and
    /// release rule and the reach of whatever lies there judge it as they judge a tap. In a hiding place
    /// it is the way out instead, and that press is not also a tap.
    /// </summary>
    private void Take(InputState input)
    {
        bool leave = KeyBindings.Down(input, DesktopAction.LeaveHiding) || input.GetButtonDown(GamepadButton.South);
        bool down = KeyBindings.Down(input, DesktopAction.Take) || input.GetButtonDown(GamepadButton.South);
        bool up = KeyBindings.Up(input, DesktopAction.Take) || KeyBindings.Up(input, DesktopAction.LeaveHiding) || input.GetButtonUp(GamepadButton.South);
        bool held = KeyBindings.Held(input, DesktopAction.Take) || KeyBindings.Held(input, DesktopAction.LeaveHiding) || input.GetButton(GamepadButton.South);
        if (leave && !input.CentreHeld && World.FindObjectOfType<ShowMe>() is { IsActiveAndEnabled: true } way)
        {
            _leavingHiding = true;
            if (way.GetComponent<Button>() is { Interactable: true } button) button.Click();
            else way.ShowMePls();
        }
        else if (down && !_leavingHiding)
        {
            input.SetCentrePressed(true);
        }
        if (up && !held)
        {
            input.SetCentrePressed(false);
            _leavingHiding = false;
        }
    }

    private void Drink()
    {
        if (World.FindObjectOfType<IcoBankaEnergy>() is not { IsActiveAndEnabled: true } drink) return;
        if (drink.GetComponent<Button>() is { } button)
        {
            if (button.IsActiveAndEnabled && button.Interactable) button.Click();
        }
        else
        {
            drink.StartEnergy();
        }
    }

    /// <summary>Clicks the button of a shown control by its object's name; false when it is not shown.</summary>
    private bool ClickShown(string name)
    {
        if (Find(name)?.GetComponent<Button>() is not { IsActiveAndEnabled: true, Interactable: true } button) return false;
        button.Click();
        return true;
    }
}
