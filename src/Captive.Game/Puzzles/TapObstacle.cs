using Captive.Engine.Input;
using Captive.Game.Events;
using Captive.Game.Player;
using Captive.Game.State;

namespace Captive.Game.Puzzles;

/// <summary>
/// Something in the house the player works on with a short tap, usually with the right item in hand.
/// The press has to begin within reach with the condition met (else the obstacle says what it needs,
/// once, while no other message is up); the release has to come within 0.3 s of that press, again
/// within reach. Each obstacle gives its reach, condition, message and action.
/// </summary>
public abstract class TapObstacle : TapTarget
{
    /// <summary>Metres from the player's body within which a tap counts.</summary>
    protected abstract float Reach { get; }

    /// <summary>The item the obstacle is worked with; null for a bare hand, or for several items it tells apart itself.</summary>
    protected virtual ItemId? Tool => null;

    /// <summary>Whether a press is accepted; holding the <see cref="Tool"/>, as a rule.</summary>
    protected virtual bool Condition() => Tool is null || Holding(Tool);

    /// <summary>What the player is told when the condition fails; null says nothing.</summary>
    protected virtual string? Message => null;

    /// <summary>
    /// Whether the condition is a tool in hand; a press with another item then says, in a line of its own,
    /// that it does not work here, where the obstacle has no message of its own.
    /// </summary>
    protected virtual bool NeedsItem => false;

    /// <summary>The text key of the line that confirms what a successful tap changed for good; null for none.</summary>
    protected virtual string? DoneKey => null;

    /// <summary>A further check at the release; most obstacles check the item at the press only.</summary>
    protected virtual bool ReleaseCondition() => true;

    /// <summary>What a successful tap does.</summary>
    protected abstract void Act();

    protected override void OnPointerDown(PointerEvent pointer)
    {
        if (!WithinReach()) return;
        // A press the obstacle takes is noted; one it refuses says what it needs.
        if (Tap.Press(Time.Time, Condition())) return;
        if (Message is { } text)
        {
            // The info box drops a message while another is up; the player still learns why nothing happened.
            if (!InfoBox.Show(World, text)) HandFeedback.Say(World, text);
        }
        else if (NeedsItem && !VariblesGlobal.Hand.IsEmpty) HandFeedback.Say(World, TextCatalog.Get(World, "WrongItem"));
    }

    protected override void OnPointerUp(PointerEvent pointer)
    {
        if (Tap.Release(Time.Time, WithinReach()) && ReleaseCondition())
        {
            var hand = VariblesGlobal.Hand;
            var used = hand.IsHolding(Tool) ? Tool : null;
            Act();
            // Work done with a tool is told as the tool's use; the hand's line listens for that.
            if (used is not null) World.Events().Publish(new ItemUsed(used, Transform.Position, !hand.IsHolding(used), DoneKey));
            else if (DoneKey is { } key) HandFeedback.Say(World, TextCatalog.Get(World, key));
        }
    }

    public override bool InTapReach() => WithinReach();

    /// <summary>A press that landed on another part of the same thing, forwarded by its <see cref="TapRelay"/>.</summary>
    public void PressFrom(PointerEvent pointer) => OnPointerDown(pointer);

    /// <summary>A release that landed on another part of the same thing, forwarded by its <see cref="TapRelay"/>.</summary>
    public void ReleaseFrom(PointerEvent pointer) => OnPointerUp(pointer);

    /// <summary>Whether the player stands within reach of this object now.</summary>
    protected bool WithinReach() => PlayerWithin(Reach);

    /// <summary>Whether the player holds <paramref name="item"/>.</summary>
    protected static bool Holding(ItemId? item) => VariblesGlobal.Hand.IsHolding(item);

    /// <summary>The held <paramref name="item"/> is spent here and leaves the game; told as its use.</summary>
    protected void UseUp(ItemId item)
    {
        World.Events().Publish(new ItemUsed(item, Transform.Position, true, null));
        VariblesGlobal.Hand.UseUp();
    }
}
