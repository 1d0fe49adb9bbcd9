using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.State;

namespace Captive.Game.Player;

/// <summary>
/// Something the player takes with a short tap from within reach: the press has to begin within reach,
/// and the release has to come soon after it while the player is still within reach. Taking an item the
/// hand holds (one of <see cref="ItemId.All"/>) puts it in the hand, shows the item's
/// <see cref="TakeMessage"/> if it has one, and hides the object lying here unless the hand hides it itself;
/// things that are counted rather than held override <see cref="TakeObject"/>.
/// </summary>
public abstract class PickupItem : TapTarget
{
    /// <summary>Reach of most items, metres from the player's body.</summary>
    public const float DefaultReach = 3.0f;

    /// <summary>How far from the player's body the item can be taken.</summary>
    protected virtual float Reach => DefaultReach;

    // A press from too far away leaves the time of the last press that was within reach.
    protected override void OnPointerDown(PointerEvent pointer) => Tap.Press(Time.Time, WithinReach());

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (ReleaseTakes()) TakeObject();
    }

    /// <summary>The take check of a release; the default is a short tap ending within reach.</summary>
    protected virtual bool ReleaseTakes() => Tap.Release(Time.Time, WithinReach());

    protected bool WithinReach() => PlayerWithin(Reach);

    public override bool InTapReach() => WithinReach();

    /// <summary>What the player is told on taking the item; null for nothing.</summary>
    protected virtual string? TakeMessage => null;

    /// <summary>What taking the item does.</summary>
    public virtual void TakeObject()
    {
        var item = ItemId.TakenBy(GetType())
            ?? throw new InvalidOperationException($"{GetType().Name} is not an item the hand holds; it must say what taking it does");
        VariblesGlobal.Hand.Take(item);
        if (TakeMessage is { } message) InfoBox.Show(World, message);
        if (!item.HandHidesCopy) GameObject.SetActive(false);
    }
}

/// <summary>
/// A pickup that ignores a release made on the drop button, so dropping the held item over an item lying
/// behind the button does not pick that one up at the same moment.
/// </summary>
public abstract class GuardedPickupItem : PickupItem
{
    /// <summary>Whether the current release happened on the drop button.</summary>
    public bool ClickUI;

    protected override bool ReleaseTakes()
    {
        ClickUI = false;
        var ui = World.Ui;
        if (ui.IsPointerOverUi && ui.SelectedObject is { } selected && selected.Name == "IcoDropDown") ClickUI = true;
        return !ClickUI && Tap.Release(Time.Time, WithinReach());
    }
}
