namespace Captive.Game.Player;

/// <summary>How the hand's content changed.</summary>
public enum HandChangeKind
{
    /// <summary>An item was taken into an empty hand.</summary>
    Taken,
    /// <summary>An item was taken while another was held; that one goes back into the world.</summary>
    Swapped,
    /// <summary>The held item was let go of; it goes back into the world.</summary>
    Dropped,
    /// <summary>The held item was used up; it leaves the game.</summary>
    UsedUp,
    /// <summary>A new level or the main menu emptied the hand; nothing goes anywhere.</summary>
    Cleared,
}

/// <summary>One change of the hand: what it held before, what it holds now, and how it came about.</summary>
public readonly record struct HandChange(ItemId? Previous, ItemId? Held, HandChangeKind Kind);

/// <summary>
/// The player's hand: at most one item at a time. Taking, dropping and using up go through here, and
/// whoever shows the hand or talks about it listens to <see cref="Changed"/> instead of watching a name.
/// Asking for what is already so (taking the item held, dropping from an empty hand) changes nothing and
/// tells nobody; a <see cref="Clear"/> is always told.
/// </summary>
public sealed class Hand
{
    /// <summary>The item held; null for an empty hand.</summary>
    public ItemId? Held { get; private set; }

    /// <summary>Told after every change, in the order the listeners subscribed.</summary>
    public event Action<HandChange>? Changed;

    public bool IsEmpty => Held is null;

    public bool IsHolding(ItemId? item) => item is not null && ReferenceEquals(Held, item);

    /// <summary>Puts <paramref name="item"/> in the hand; an item held before is let go of.</summary>
    public void Take(ItemId item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (ReferenceEquals(Held, item)) return;
        Set(item, Held is null ? HandChangeKind.Taken : HandChangeKind.Swapped);
    }

    /// <summary>Lets go of the held item, which goes back into the world.</summary>
    public void Drop()
    {
        if (Held is not null) Set(null, HandChangeKind.Dropped);
    }

    /// <summary>The held item is spent (a wheel fitted, the petrol poured, the board laid) and leaves the game.</summary>
    public void UseUp()
    {
        if (Held is not null) Set(null, HandChangeKind.UsedUp);
    }

    /// <summary>
    /// Empties the hand for a new start: nothing goes back into the world. Unlike the other changes it is
    /// told even to an empty hand, so whoever shows the hand forgets a change it has not shown yet.
    /// </summary>
    public void Clear() => Set(null, HandChangeKind.Cleared);

    private void Set(ItemId? item, HandChangeKind kind)
    {
        var previous = Held;
        Held = item;
        Changed?.Invoke(new HandChange(previous, item, kind));
    }
}
