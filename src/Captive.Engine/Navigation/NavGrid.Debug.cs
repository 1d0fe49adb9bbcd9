using System.Numerics;

namespace Captive.Engine.Navigation;

public sealed partial class NavGrid
{
    /// <summary>
    /// Every walkable span as its cell's centre on the floor, the region it belongs to, and whether it links
    /// to its east and north neighbours: what a debug view needs to draw the baked floor.
    /// </summary>
    public IEnumerable<(Vector3 Center, int Region, bool LinksEast, bool LinksNorth)> DebugSpans()
    {
        for (int s = 0; s < SpanCount; s++)
            yield return (CenterOf(s), ComponentOf(s), Link(s, East) >= 0, Link(s, North) >= 0);
    }
}
