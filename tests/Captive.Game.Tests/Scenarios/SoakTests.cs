/*
 * Plays the random-input soak in the sandbox scene, first as it is and then with a SoakTrouble
 * component added that causes one kind of failure. Soak resets the static state, builds the world,
 * runs the script without a window and returns the outcome, the printed text and the world for the
 * tests to inspect. The fields of SoakTrouble are filled from the scene's JSON, so their names
 * must match the strings in Troubles. Hoard and Stuck are static and outlive scene loads, which is
 * why Soak has to reset them.
 */
using System.Text.Json.Nodes;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

/// <summary>Makes trouble for the soak to find: throws, leaks memory, piles up objects or sinks the player.</summary>
public sealed class SoakTrouble : Behaviour
{
    public static readonly List<byte[]> Hoard = new();
    public static bool Stuck;
    /// <summary>
    /// A negative time switches its trouble off, and so does a count of 0, so a test names only the
    /// trouble it wants.
    /// </summary>
    public float throwAfter = -1;
    public int leakKiBPerFrame;
    public int objectsPerFrame;
    public float sinkAfter = -1;
    public float pauseAfter = -1;
    private float _age;

    protected override void Update()
    {
        // Unscaled time goes on while TimeScale is 0, so the age does not stop with the game.
        _age += Time.UnscaledDeltaTime;
        // Once paused it stays paused, also in the scene loaded again: no panel button gets the game back.
        if (pauseAfter >= 0 && (_age > pauseAfter || Stuck))
        {
            Stuck = true;
            Time.TimeScale = 0f;
        }
        if (throwAfter >= 0 && _age > throwAfter) throw new InvalidOperationException("the trouble maker broke");
        // At 60 frames a second, 100 KiB per frame is nearly 6 MiB a second, or about 117 MiB in a
        // soak of 20 s.
        if (leakKiBPerFrame > 0) Hoard.Add(new byte[leakKiBPerFrame * 1024]);
        // Litter that outlives scene loads, as a leak would.
        for (int i = 0; i < objectsPerFrame; i++) World.DontDestroyOnLoad(World.CreateObject("litter"));
        if (sinkAfter >= 0 && _age > sinkAfter && World.Find("FPSController") is { } player)
        {
            var controller = player.GetComponent<Captive.Engine.Physics.CharacterController>()!;
            // The controller is off while the position is written and on again afterwards, and
            // this repeats each frame once the time is up. The feet are below the position, so -13
            // here is reported as -13.9.
            controller.Enabled = false;
            player.Transform.Position = new System.Numerics.Vector3(0, -13, 0);
            controller.Enabled = true;
        }
    }
}

/// <summary>The random-input soak: seeded, repeatable, and failing on escaped exceptions, leaks and falls.</summary>
[Collection(Alone.Name)]
public class SoakTests
{
    private static (ScenarioOutcome Outcome, string Output, World World) Soak(string script, JsonObject? trouble = null, int seed = 7)
    {
        VariblesGlobal.ResetToInitial();
        SoakTrouble.Hoard.Clear();
        SoakTrouble.Stuck = false;
        var content = GameWorlds.Content();
        if (trouble is not null)
        {
            // The troubled scene is the sandbox with one more object. A JSON node can have only
            // one parent, so each call needs a trouble object of its own.
            var scene = JsonNode.Parse(File.ReadAllText(Path.Combine(Captive.Tests.Repository.Content, "scenes", "sandbox.json")))!.AsObject();
            trouble["type"] = "SoakTrouble";
            scene["objects"]!.AsArray().Add(new JsonObject { ["name"] = "Trouble", ["components"] = new JsonArray(trouble) });
            content.AddScene("troubled", scene.ToJsonString());
        }
        // The type has to be registered before LoadScene, or the scene could not name
        // "SoakTrouble" as a component.
        content.Types.Register(typeof(SoakTrouble).Assembly);
        // Behaviour errors are not rethrown, so the soak itself gets to count and report them.
        var world = GameWorlds.Create(content, language: "English", seed: seed, width: 1280, height: 720, rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(trouble is null ? "sandbox" : "troubled");
        var output = new StringWriter();
        var errors = new StringWriter();
        var outcome = ScenarioRunner.FromText(script, "soak.txt", world, new ScenarioOptions { Output = output, Errors = errors }).RunHeadless(loop);
        SoakTrouble.Hoard.Clear();
        return (outcome, output + errors.ToString(), world);
    }

    [Fact]
    public void A_soak_of_the_sandbox_passes_and_prints_its_figures()
    {
        var run = Soak("soak 120 3");

        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.Passed, run.Output);
        Assert.Matches(@"soak sandbox seed 3: 120 s of game time \([\d.]+ s played\) in [\d.]+ s wall time \(\d+ frames\); managed memory [\d.]+ -> [\d.]+ MiB, working set \d+ -> \d+ MiB, objects \d+ -> \d+; lowest player height [\d.-]+ m", run.Output);
        Assert.Matches(@"\d+ walks, \d+ turns, \d+ taps, \d+ buttons, \d+ reloads", run.Output);
        // The word boundary keeps "10 walks" from matching "0 walks". Reloads are left out, so a
        // soak without any still passes.
        Assert.DoesNotMatch(@"\b0 walks|\b0 turns|\b0 taps|\b0 buttons", run.Output);
        Assert.Equal(0, run.World.ErrorCount);
    }

    [Fact]
    public void The_same_seed_plays_the_same_soak()
    {
        // Wall time and memory differ from run to run, so only the rest of the line from the
        // player height on is compared.
        static string Played(string output) => System.Text.RegularExpressions.Regex.Match(output, @"lowest player height.*").Value;
        var first = Soak("soak 30 11");
        var second = Soak("soak 30 11");
        var other = Soak("soak 30 12");
        Assert.Equal(Played(first.Output), Played(second.Output));
        Assert.Equal(Body(first.World), Body(second.World));
        Assert.NotEqual(Body(first.World), Body(other.World));
    }

    private static System.Numerics.Vector3 Body(World world) => world.Find("FPSController")!.Transform.Position;

    /// <summary>
    /// Each row switches on one trouble and gives the start of the failure it must cause. In the
    /// last, game time stops after about 1 s, and the soak gives up after 120 s of play instead of
    /// waiting for its 20 s.
    /// </summary>
    public static TheoryData<string, string> Troubles => new()
    {
        { "{\"throwAfter\":1}", "no exception escaping a behaviour (actual: 1 at" },
        { "{\"sinkAfter\":1}", "the player above the floor (feet at y >= -1) (actual: feet at y = -13.9" },
        { "{\"leakKiBPerFrame\":100}", "managed memory to stay level over the soak" },
        { "{\"objectsPerFrame\":2}", "the number of objects to stay level over the soak" },
        { "{\"pauseAfter\":1}", "20 s of game time within 120 s of play (actual: 1" },
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void A_soak_fails_on_an_escaped_exception_a_fall_a_leak_or_piling_objects(string trouble, string message)
    {
        var run = Soak("soak 20 5", JsonNode.Parse(trouble)!.AsObject());

        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.ExpectationFailed, run.Output);
        Assert.Contains("soak failed: " + message, run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_wait_in_a_game_that_stays_paused_fails_instead_of_hanging()
    {
        // A wait counts game time, which stands still once the trouble sets TimeScale to 0, so it
        // could never end by itself.
        var run = Soak("wait 5", JsonNode.Parse("{\"pauseAfter\":1}")!.AsObject());
        Assert.True(run.Outcome.ExitCode == ScenarioOutcome.ExpectationFailed, run.Output);
        Assert.Contains("wait failed: 5 s of game time to pass (actual: the game is paused)", run.Output, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("soak", "expected seconds")]
    [InlineData("soak 0", "must be above 0")]
    [InlineData("soak 86401", "more than a day of game time")]
    [InlineData("soak 10 1.5", "the seed is a whole number")]
    public void A_wrong_soak_line_is_a_script_error(string line, string message)
    {
        var outcome = new ScenarioFixture().Run(line);
        Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
        Assert.Contains(message, outcome.Message, StringComparison.Ordinal);
    }
}
