/*
 * Runs iterator methods as routines spread over frames. RoutineScheduler.Start runs a new routine
 * up to its first wait and lists it; each Resume then steps the listed routines whose wait is
 * over. A Routine keeps a stack of nested iterators and the object it last yielded, and that
 * object decides through KeepWaiting when to go on. Stopping just sets a flag, and Resume drops
 * finished routines at the end of its pass.
 */
using System.Collections;

namespace Captive.Engine.Core;

/// <summary>Something a routine can yield to wait on; the routine resumes once it stops waiting.</summary>
public interface IWaitInstruction
{
    bool KeepWaiting { get; }
}

/// <summary>Waits for a span of game time.</summary>
public sealed class WaitForSeconds : IWaitInstruction
{
    public WaitForSeconds(float seconds) => Seconds = seconds;

    public float Seconds { get; }
    /// <summary>
    /// Routine.Step fills in both fields when the wait is yielded, so the span counts from the
    /// yield and not from construction. Until then KeepWaiting is false.
    /// </summary>
    internal double Until = double.NaN;
    internal GameClock? Clock;

    /// <summary>
    /// The small tolerance keeps rounding in the summed frame times from costing an extra frame.
    /// TimePrecise is used because Time switches to the fixed clock during a fixed step.
    /// </summary>
    public bool KeepWaiting => Clock is not null && Clock.TimePrecise < Until - 1e-7;
}

/// <summary>Waits until a condition holds.</summary>
public sealed class WaitUntil : IWaitInstruction
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    public bool KeepWaiting => !_condition();
}

/// <summary>A running routine of a behaviour.</summary>
public sealed class Routine : IWaitInstruction
{
    /// <summary>
    /// The innermost iterator is on top and is the one that runs; those below wait for it to end.
    /// </summary>
    private readonly Stack<IEnumerator> _stack = new();
    internal object? Current;

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Behaviour Owner { get; }
    public bool Finished { get; private set; }
    /// <summary>
    /// Lets one routine yield another and go on once that one has ended, been stopped or thrown.
    /// </summary>
    public bool KeepWaiting => !Finished;

    public void Stop() => Finished = true;

    /// <summary>Runs the routine until its next wait; false when it has ended.</summary>
    internal bool Step(GameClock clock)
    {
        while (!Finished && _stack.Count > 0)
        {
            var top = _stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch
            {
                // Set before rethrowing, so that the scheduler, which logs the error, drops the
                // routine and anything waiting on it is released.
                Finished = true;
                throw;
            }
            if (!more)
            {
                // The outer iterator continues within the same step, so returning from a nested
                // one costs no frame.
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitForSeconds wait:
                    wait.Clock = clock;
                    // Yielding a 0.5 second wait at time 2.0 gives 2.5. Yielding the same instance
                    // again restarts its span.
                    wait.Until = clock.TimePrecise + wait.Seconds;
                    Current = wait;
                    return true;
                default:
                    // Null or any object that is not a wait instruction leaves Waiting false, so
                    // the routine goes on at the next Resume.
                    Current = yielded;
                    return true;
            }
        }
        Finished = true;
        return false;
    }

    internal bool Waiting => Current is IWaitInstruction w && w.KeepWaiting;
}

/// <summary>Keeps the routines of all behaviours and resumes them once a frame.</summary>
public sealed class RoutineScheduler
{
    private readonly World _world;
    private readonly List<Routine> _routines = new();

    internal RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            _world.Log.Warn($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            // The caller gets a finished routine instead of null, so it can still be stopped or
            // yielded, and waiting on it ends at once.
            r.Stop();
            return r;
        }
        // Runs at once up to its first wait, as callers expect.
        if (Run(r)) _routines.Add(r);
        return r;
    }

    internal void StopAll(Behaviour owner)
    {
        // Marks without removing, because a routine may call this while Resume is walking the list
        // by index.
        foreach (var r in _routines) if (r.Owner == owner) r.Stop();
    }

    internal void StopAllOf(GameObject obj)
    {
        foreach (var r in _routines) if (r.Owner.GameObject == obj) r.Stop();
    }

    internal void Resume()
    {
        int count = _routines.Count; // routines started during this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.Finished) continue;
            // An inactive owner ends the routine for good; activating the object again does not
            // bring it back.
            if (r.Owner.IsDestroyed || !r.Owner.GameObject.ActiveInHierarchy) { r.Stop(); continue; }
            if (r.Waiting) continue;
            Run(r);
        }
        // Removal waits until the loop is over so that the indices stay valid during it.
        _routines.RemoveAll(r => r.Finished);
    }

    /// <summary>
    /// Keeps a failure inside one routine: the exception is logged and the rest of the pass goes
    /// on. False means that the routine ended or failed, and Start then does not list it.
    /// </summary>
    private bool Run(Routine r)
    {
        try
        {
            return r.Step(_world.Time);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Routine of {r.Owner} failed: {e}");
            return false;
        }
    }

    internal void Clear() => _routines.Clear();
}
