using Captive.Engine.Core;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Core;

/// <summary>
/// The frame loop itself leaves no garbage: the systems' steps are not delegates made anew each frame, and a walk
/// over an object's components boxes no enumerator. Garbage every frame ends in collections while the player walks.
/// </summary>
public class FrameGarbageTests
{
    [Fact]
    public void A_frame_of_a_world_with_fixed_steps_allocates_nothing_once_it_runs()
    {
        var w = World(("scenes/s.json", J("{'objects':[" +
            "{'name':'A','components':[{'type':'FixedCounter'}]}," +
            "{'name':'B','components':[{'type':'FixedCounter'}]}]}")));
        w.LoadScene("s");
        for (int i = 0; i < 30; i++) w.RunFrame(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 60; i++) w.RunFrame(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(w.Find("A")!.GetComponent<FixedCounter>()!.steps > 0);
    }

    [Fact]
    public void Walking_an_objects_components_allocates_nothing()
    {
        var o = new GameObject("thing");
        o.AddComponent<FixedCounter>();
        o.AddComponent<Recorder>();
        int seen = 0;
        foreach (var c in o.Components) seen += c is null ? 0 : 1;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
            foreach (var c in o.Components) seen += c is null ? 0 : 1;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(202, seen);
    }
}
