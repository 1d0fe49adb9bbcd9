/*
 * Covers coroutine timing and the seeded random source. Waiter's routine leaves a mark with the
 * time or frame after each kind of wait, and the test steps a HeadlessLoop and compares the marks.
 * The random tests check range bounds and that equal seeds replay equal draws.
 */
using System.Collections;
using Captive.Engine.Core;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Core;

public sealed class Waiter : Behaviour
{
    public readonly List<string> Marks = new();

    public IEnumerator Body()
    {
        Marks.Add($"start@{Time.Time:0.00}");
        yield return null;
        Marks.Add($"frame@{Time.FrameCount}");
        yield return new WaitForSeconds(1f);
        Marks.Add($"second@{Time.Time:0.00}");
        // Yielding another routine holds this one until that has finished, so "nested" is marked
        // before "end".
        yield return Nested();
        Marks.Add("end");
    }

    private IEnumerator Nested()
    {
        yield return new WaitForSeconds(0.5f);
        Marks.Add($"nested@{Time.Time:0.00}");
    }
}

public class RoutineAndRandomTests
{
    [Fact]
    public void Routines_wait_frames_seconds_and_nested_routines_and_stop_with_their_object()
    {
        var w = World();
        var waiter = w.CreateObject("w").AddComponent<Waiter>();
        var loop = new HeadlessLoop(w);
        loop.Frames(1);
        waiter.StartCoroutine(waiter.Body());
        // StartCoroutine runs the body up to its first yield at once, after one frame of 1/60 s,
        // which prints as 0.02.
        Assert.Equal(new[] { "start@0.02" }, waiter.Marks);
        loop.Frames(1);
        Assert.Equal("frame@2", waiter.Marks[1]);
        loop.Seconds(1.6f);
        // The one-second wait begins at frame 2 (0.033 s) and ends at 1.03; the nested half second
        // ends at 1.53, inside the 1.6 s that are run.
        Assert.Equal(new[] { "start@0.02", "frame@2", "second@1.03", "nested@1.53", "end" }, waiter.Marks);

        waiter.Marks.Clear();
        var r = waiter.StartCoroutine(waiter.Body());
        // Deactivating the object ends the routine for good, leaving just the start mark.
        waiter.GameObject.SetActive(false);
        loop.Seconds(2f);
        Assert.True(r.Finished);
        Assert.Single(waiter.Marks);
    }

    [Fact]
    public void Integer_ranges_exclude_the_top_and_float_ranges_include_both_ends()
    {
        var r = new RandomSource(7);
        var ints = Enumerable.Range(0, 10000).Select(_ => r.Range(0, 4)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1, 2, 3 }, ints);
        // Equal bounds give that value back, although the top is otherwise excluded.
        Assert.Equal(5, r.Range(5, 5));
        for (int i = 0; i < 10000; i++)
        {
            float f = r.Range(-1f, 1f);
            Assert.InRange(f, -1f, 1f);
        }
        Assert.Equal(2f, r.Range(2f, 2f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var c = new RandomSource(43);
        var sa = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(sa, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)).ToArray());
        Assert.NotEqual(sa, Enumerable.Range(0, 20).Select(_ => c.Range(0, 1000)).ToArray());
    }
}
