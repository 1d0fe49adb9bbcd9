/*
 * Brings up a good scene with `LoadSceneNow`, asks for a second one with `LoadScene`, and runs
 * frames before looking at the outcome, since the request is carried out during play. A failed
 * load must leave its trace in `LastSceneError`, `ErrorCount` and the log, while the objects of
 * the running scene stay. `World.CheckScene` answers the same question without loading: null for a
 * sound scene, otherwise the problem. The library's own `CheckScene` throws instead.
 */
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Platform;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Content;

/// <summary>A broken scene asked for during play is logged, and the game stays on the scene it has.</summary>
public class BrokenSceneLoadTests
{
    private const string Good = "{'objects':[{'name':'Keeper','components':[{'type':'Settings','title':'kept'}]}]}";

    /// <summary>
    /// Each pair is the scene text and a fragment that the error must contain.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{'objects':[{'name':'A','position':[0,", "broken JSON at line 1" },
        { "{'objects':[{'name':'A','position':'low'}]}", "field 'position'" },
        { "{'objects':[{'name':'A','components':[{'type':'Nope'}]}]}", "unknown component class 'Nope'" },
        { "{'objects':[{'prefab':'Props/none'}]}", "unknown prefab 'Props/none'" },
        { "", "the file is empty" },
        // The old scene is about to go: its objects are no targets for the new one.
        { "{'objects':[{'name':'A','components':[{'type':'Settings','target':'Keeper'}]}]}", "no object 'Keeper'" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_loaded_during_play_is_logged_and_the_scene_stays(string json, string fragment)
    {
        var log = new DevLog();
        var w = new World(new WorldOptions { Content = Library(("scenes/good.json", J(Good)), ("scenes/bad.json", J(json))), Seed = 1, Log = log });
        w.LoadSceneNow("good");
        w.RunFrame(1 / 60f);

        // The check comes first and must not count as an error itself: `ErrorCount` is still 1
        // after the check, one failed load and two frames.
        Assert.NotNull(w.CheckScene("bad"));
        w.LoadScene("bad");
        w.RunFrame(1 / 60f);
        // A second frame shows that the failed request is dropped; a retry would raise
        // `ErrorCount` to 2.
        w.RunFrame(1 / 60f);

        Assert.Equal("good", w.SceneName);
        Assert.Equal("kept", w.Find("Keeper")!.GetComponent<Settings>()!.title);
        // No half-built object of the bad scene may be left behind.
        Assert.Null(w.Find("A"));
        Assert.Equal(1, w.ErrorCount);
        Assert.Contains(fragment, w.LastSceneError, StringComparison.Ordinal);
        Assert.True(log.Contains("Scene 'bad' was not loaded, the game stays on 'good': scenes/bad.json"), string.Join("\n", log.Recent));
    }

    [Fact]
    public void A_good_scene_after_a_broken_one_loads_and_clears_the_error()
    {
        var w = new World(new WorldOptions { Content = Library(("scenes/good.json", J(Good)), ("scenes/bad.json", "{")), Seed = 1 });
        w.LoadSceneNow("good");
        w.LoadScene("bad");
        w.RunFrame(1 / 60f);
        // The error has to be set here, or the null after the good load would prove nothing.
        Assert.NotNull(w.LastSceneError);
        w.LoadScene("good");
        w.RunFrame(1 / 60f);
        Assert.Null(w.LastSceneError);
        Assert.Null(w.CheckScene("good"));
    }

    [Theory]
    [InlineData("{'objects':[{'name':'A',]")]
    [InlineData("{'objects':[{'name':'A' 'tag':'B'}]}")]
    [InlineData("[1, 2")]
    public void A_json_syntax_error_gives_one_position(string json)
    {
        var e = Assert.Throws<ContentException>(() => Library(("scenes/bad.json", J(json))).CheckScene("bad"));
        Assert.Matches(@"^scenes/bad\.json: broken JSON at line \d+, position \d+: [^\n]+$", e.Message);
        // These two words come from the message of `JsonException`, which appends its own
        // position; passing it on would give the reader two.
        Assert.DoesNotContain("LineNumber", e.Message, StringComparison.Ordinal);
        Assert.DoesNotContain("BytePosition", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Checking_a_scene_leaves_the_world_as_it_is()
    {
        var w = World(("scenes/good.json", J(Good)), ("scenes/other.json", J("{'objects':[{'name':'Other'}]}")));
        w.LoadSceneNow("good");
        int objects = w.Objects.Count;
        Assert.Null(w.CheckScene("other"));
        Assert.Equal(objects, w.Objects.Count);
        Assert.Null(w.Find("Other"));
        Assert.Equal("good", w.SceneName);
    }
}
