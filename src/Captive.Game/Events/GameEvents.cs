using Captive.Engine.Core;
using Captive.Game.State;

namespace Captive.Game.Events;

/// <summary>
/// The world's message board for what one part of the game tells the others: a noise, a camera alarm, a
/// knock-out. Whoever makes it happen publishes it; whoever cares (the captors, the skull
/// counter, the advertisements) listens, and nobody writes another class's fields to be heard. One board
/// a world, so two worlds (two tests, two runs) never hear each other. Delivery is immediate and in the
/// order the listeners subscribed.
/// </summary>
public sealed class GameEvents
{
    private readonly Dictionary<Type, List<Delegate>> _listeners = new();

    internal GameEvents(World world)
    {
        // The listeners that stand for the whole run rather than for one object of a scene.
        SkullCounter.Listen(this, world);
        KnockOutAdvertisement.Listen(this);
    }

    /// <summary>The board of a world, made at its first use.</summary>
    public static GameEvents Of(World world) => GameState.Of(world).Events(world);

    /// <summary>Calls <paramref name="listener"/> with every <typeparamref name="T"/> published from now on.</summary>
    public void Subscribe<T>(Action<T> listener) where T : struct
    {
        if (!_listeners.TryGetValue(typeof(T), out var list)) _listeners[typeof(T)] = list = new List<Delegate>();
        list.Add(listener);
    }

    /// <summary>Stops the calls to a listener given to <see cref="Subscribe{T}"/>; unknown listeners are ignored.</summary>
    public void Unsubscribe<T>(Action<T> listener) where T : struct
    {
        if (_listeners.TryGetValue(typeof(T), out var list)) list.Remove(listener);
    }

    /// <summary>Tells every listener of <typeparamref name="T"/>, in the order they subscribed.</summary>
    public void Publish<T>(T message) where T : struct
    {
        if (!_listeners.TryGetValue(typeof(T), out var list) || list.Count == 0) return;
        // A listener may subscribe or leave while it is told (a captor destroyed by what it heard).
        foreach (var listener in list.ToArray()) ((Action<T>)listener)(message);
    }
}

/// <summary>Reaching the board from anything in the world.</summary>
public static class GameEventsAccess
{
    public static GameEvents Events(this World world) => GameEvents.Of(world);
}
