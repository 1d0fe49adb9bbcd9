namespace Captive.Engine.Core;

public sealed partial class World
{
    private static readonly AsyncLocal<World?> Ambient = new();

    /// <summary>
    /// The world whose code runs on this flow of execution: the one created last on it, or the last one that
    /// ran a frame or loaded a scene on it. Class-level accessors of a game's own state find "their" world here,
    /// so two worlds on two threads (two tests side by side) never share a value. It flows into async code
    /// started from here, as any async-local value does; a world that only answers calls between frames (a
    /// second world of one test) is current again once it runs a frame.
    /// </summary>
    public static World? Current => Ambient.Value;

    /// <summary>No world is current on this flow of execution any more, until one is made or runs a frame.</summary>
    public static void ClearCurrent() => Ambient.Value = null;

    /// <summary>Makes this world the current one of this flow of execution (see <see cref="Current"/>).</summary>
    public void MakeCurrent()
    {
        if (!ReferenceEquals(Ambient.Value, this)) Ambient.Value = this;
    }
}
