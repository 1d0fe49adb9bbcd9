/*
 * Pins down when the world calls its behaviours: waking, starting, updating, destroying, swapping
 * scenes and fixed steps. Most tests load a small scene, drive it with RunFrame and read the
 * Recorder journal, whose entries carry the frame number for Start, Update and LateUpdate.
 * LoadScene only files a request that a later RunFrame carries out, so these tests run a frame
 * before they look anything up. Clearing the journal between frames limits an assertion to what
 * happened since.
 */
using Captive.Engine.Core;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Sixty of these frames make one second, which the timing tests count on.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>
    /// Returns before any frame has run, so the scene is not loaded yet and Find would not see A, B
    /// or C.
    /// </summary>
    private static World ThreeRecorders()
    {
        var w = World(("scenes/s.json", J("{'objects':[" +
            "{'name':'A','components':[{'type':'Recorder'}]}," +
            "{'name':'B','components':[{'type':'Recorder'}]}," +
            "{'name':'C','components':[{'type':'Recorder'}]}]}")));
        w.LoadScene("s");
        return w;
    }

    [Fact]
    public void Loaded_scene_awakes_all_before_any_start_and_starts_in_file_order_before_first_update()
    {
        var w = ThreeRecorders();
        w.RunFrame(Dt);
        // LateUpdate entries are dropped because this test is only about the order up to the first
        // Update.
        var firstFrame = Recorder.JournalOf(w).Where(e => !e.Contains("LateUpdate")).ToList();
        Assert.Equal(new[]
        {
            "A:Awake", "A:OnEnable", "B:Awake", "B:OnEnable", "C:Awake", "C:OnEnable",
            "A:Start@1", "B:Start@1", "C:Start@1", "A:Update@1", "B:Update@1", "C:Update@1",
        }, firstFrame);
    }

    [Fact]
    public void Component_created_mid_frame_awakes_at_once_and_starts_on_the_next_frame()
    {
        var w = ThreeRecorders();
        w.RunFrame(Dt);
        // B creates the object inside its own Update in frame 2. The new recorder has no label, so
        // it logs under its object's name, "spawned".
        w.Find("B")!.GetComponent<Recorder>()!.spawnOnUpdate = true;
        Recorder.JournalOf(w).Clear();
        w.RunFrame(Dt);
        Assert.Contains("spawned:Awake", Recorder.JournalOf(w));
        Assert.DoesNotContain(Recorder.JournalOf(w), e => e.StartsWith("spawned:Start", StringComparison.Ordinal) || e.StartsWith("spawned:Update", StringComparison.Ordinal));
        Recorder.JournalOf(w).Clear();
        w.RunFrame(Dt);
        Assert.Equal("spawned:Start@3", Recorder.JournalOf(w).First(e => e.StartsWith("spawned:", StringComparison.Ordinal)));
        Assert.Contains("spawned:Update@3", Recorder.JournalOf(w));
    }

    /// <summary>
    /// The recorder sits on a child of the inactive object, so this also shows that a parent's
    /// state decides for its children.
    /// </summary>
    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_stop_updating_while_inactive()
    {
        var w = World(("scenes/s.json", J("{'objects':[{'name':'P','active':false,'children':[{'name':'K','components':[{'type':'Recorder'}]}]}]}")));
        w.LoadScene("s");
        w.RunFrame(Dt);
        Assert.Empty(Recorder.JournalOf(w));
        var p = w.FindIncludingInactive("P")!;
        p.SetActive(true);
        // SetActive wakes the child within the call; no frame has run in between.
        Assert.Equal(new[] { "K:Awake", "K:OnEnable" }, Recorder.JournalOf(w));
        w.RunFrame(Dt);
        var k = w.Find("K")!.GetComponent<Recorder>()!;
        Assert.Equal(1, k.updates);
        p.SetActive(false);
        Assert.Contains("K:OnDisable", Recorder.JournalOf(w));
        w.RunFrame(Dt);
        Assert.Equal(1, k.updates);
        // With the component itself switched off, reactivating the parent must not bring its
        // updates back, so the count stays at 1.
        k.Enabled = false;
        p.SetActive(true);
        w.RunFrame(Dt);
        Assert.Equal(1, k.updates);
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_children()
    {
        var w = ThreeRecorders();
        w.RunFrame(Dt);
        var a = w.Find("A")!;
        w.CreateObject("child", a.Transform).AddComponent<Recorder>();
        w.Destroy(a);
        // Destroy only marks the object; until the next frame has run it can still be found.
        Assert.Same(a, w.Find("A"));
        Recorder.JournalOf(w).Clear();
        w.RunFrame(Dt);
        Assert.Null(w.Find("A"));
        Assert.Null(w.Find("child"));
        Assert.True(a.IsDestroyed);
        Assert.Contains("A:OnDestroy", Recorder.JournalOf(w));
        Assert.Contains("child:OnDestroy", Recorder.JournalOf(w));
        Recorder.JournalOf(w).Clear();
        w.RunFrame(Dt);
        // A further frame proves that a destroyed object gets no late callbacks.
        Assert.DoesNotContain(Recorder.JournalOf(w), e => e.StartsWith("A:", StringComparison.Ordinal));
    }

    [Fact]
    public void Timed_and_immediate_destroys()
    {
        var w = ThreeRecorders();
        w.RunFrame(Dt);
        var b = w.Find("B")!;
        // Half a second is 30 frames. After 29 frames (about 0.483 s) B must still be there; two
        // more frames, not one, leave room for float rounding.
        w.Destroy(b, 0.5f);
        w.DestroyImmediate(w.Find("C"));
        Assert.Null(w.Find("C"));
        for (int i = 0; i < 29; i++) w.RunFrame(Dt);
        Assert.NotNull(w.Find("B"));
        w.RunFrame(Dt);
        w.RunFrame(Dt);
        Assert.Null(w.Find("B"));
    }

    [Fact]
    public void Scene_swap_happens_after_the_frame_and_keeps_survivors()
    {
        var w = World(
            ("scenes/one.json", J("{'objects':[{'name':'A','components':[{'type':'Recorder','loadOnUpdate':true,'sceneToLoad':'two'}]},{'name':'Keeper'}]}")),
            ("scenes/two.json", J("{'objects':[{'name':'B','components':[{'type':'Recorder'}]}]}")));
        w.LoadScene("one");
        w.RunFrame(Dt);
        // The swap was requested during the first frame but has not happened yet, so Keeper can
        // still be marked to survive it.
        w.DontDestroyOnLoad(w.Find("Keeper")!);
        Assert.Equal("one", w.SceneName);
        Assert.Contains("A:LateUpdate@1", Recorder.JournalOf(w));
        Assert.NotNull(w.Find("A"));
        w.RunFrame(Dt);
        Assert.Equal("two", w.SceneName);
        Assert.Null(w.Find("A"));
        Assert.NotNull(w.Find("B"));
        Assert.NotNull(w.Find("Keeper"));
        Assert.Contains("A:OnDestroy", Recorder.JournalOf(w));
        // The old scene is torn down before the new one wakes, so the two never overlap.
        Assert.True(Recorder.JournalOf(w).IndexOf("A:OnDestroy") < Recorder.JournalOf(w).IndexOf("B:Awake"));
    }

    [Fact]
    public void Fixed_steps_run_fifty_times_a_second_and_frame_time_is_capped()
    {
        var w = World();
        var f = w.CreateObject("f").AddComponent<FixedCounter>();
        w.RunFrame(Dt); // starts it
        // The starting frame may already have taken a step, so only the difference is counted: 1 s
        // / 0.02 s = 50.
        int before = f.steps;
        for (int i = 0; i < 60; i++) w.RunFrame(Dt);
        Assert.Equal(50, f.steps - before);
        Assert.Equal(0.02f, f.lastDelta);
        float t0 = w.Time.Time;
        // A frame of 5 s advances the clock by only 0.1 s, and DeltaTime reports the shortened
        // value as well.
        w.RunFrame(5f);
        Assert.Equal(0.1f, w.Time.Time - t0, 4);
        Assert.Equal(0.1f, w.Time.DeltaTime, 4);
    }

    /// <summary>
    /// The first Door in the file is inactive, so lookups by name and tag must pass over it and
    /// return the second. Lamp is not switched off itself but is hidden by its inactive parent
    /// until Room is activated.
    /// </summary>
    [Fact]
    public void Lookups_see_only_active_objects_and_follow_renames_and_tags()
    {
        var w = World(("scenes/s.json", J("{'objects':[" +
            "{'name':'Door','tag':'Bot','active':false}," +
            "{'name':'Door','tag':'Bot'}," +
            "{'name':'Room','active':false,'children':[{'name':'Lamp','tag':'Light'}]}," +
            "{'name':'Hall','children':[{'name':'Lamp2'}]}]}")));
        w.LoadSceneNow("s");
        var visible = w.Find("Door")!;
        Assert.True(visible.ActiveSelf);
        Assert.Same(visible, w.FindWithTag("Bot"));
        Assert.Single(w.FindAllWithTag("Bot"));
        Assert.Null(w.Find("Lamp"));
        Assert.Null(w.FindWithTag("Light"));
        Assert.NotNull(w.Find("Hall/Lamp2"));
        visible.Name = "Gate";
        Assert.Null(w.Find("Door"));
        Assert.Same(visible, w.Find("Gate"));
        w.FindIncludingInactive("Room")!.SetActive(true);
        Assert.NotNull(w.Find("Lamp"));
    }

    [Fact]
    public void Behaviour_errors_are_logged_and_do_not_stop_the_frame()
    {
        // Built without RethrowBehaviourErrors, unlike the worlds from the World helper, so that
        // exceptions are logged and counted instead of reaching the test.
        var w = new World(new WorldOptions { Content = Library() });
        w.CreateObject("bad").AddComponent<Thrower>();
        var ok = w.CreateObject("good").AddComponent<FixedCounter>();
        for (int i = 0; i < 10; i++) w.RunFrame(Dt);
        Assert.True(w.ErrorCount >= 10);
        Assert.True(ok.steps > 0);
        Assert.True(w.Log.Contains("boom"));
    }
}

/// <summary>
/// Fails in each Update; the test looks for its message in the log.
/// </summary>
public sealed class Thrower : Behaviour
{
    protected internal override void Update() => throw new InvalidOperationException("boom");
}
