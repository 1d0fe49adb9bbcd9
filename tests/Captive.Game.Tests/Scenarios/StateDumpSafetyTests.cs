/*
 * Runs short scripts with a state dump asked for and checks the file that is left behind and the
 * exit code. Fixture prepares a world with the scene "empty", and Run passes the classes whose
 * static fields are to go into the "state" part of the dump. BrokenState supplies values that are
 * hard to write: numbers that are not finite, and an object whose ToString throws. Its fields are
 * static, so the tests set what they depend on.
 */
using System.Numerics;
using System.Text.Json;
using Captive.Engine.Core;
using Captive.Game.State;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>A value whose text cannot be made: the dump fails halfway through writing it.</summary>
public sealed class Unprintable
{
    public override string ToString() => throw new InvalidOperationException("cannot be printed");
}

/// <summary>Game-state fields as a broken run may leave them.</summary>
public static class BrokenState
{
    public static float Speed = float.NaN;
    public static Vector3 Spot = new(float.PositiveInfinity, 1, float.NaN);
    public static Unprintable? Odd;
}

/// <summary>The state dump is valid JSON and whole, or it is not written and the run says so.</summary>
public class StateDumpSafetyTests
{
    private static ScenarioFixture Fixture()
    {
        var f = new ScenarioFixture();
        f.World.LoadSceneNow("empty");
        return f;
    }

    private static ScenarioOutcome Run(ScenarioFixture f, string dump, string script = "frames 1", params Type[] stateClasses)
    {
        // These types are built here and not taken from the fixture, because each test chooses its
        // own state classes. With none given, the list is empty.
        var types = new GameTypes(new[] { typeof(Component).Assembly, GameAssembly.Assembly, typeof(ScenarioFixture).Assembly }, stateClasses);
        return ScenarioRunner.FromText(script, "test.txt", f.World, new ScenarioOptions { Output = f.Output, Errors = f.Errors, Types = types, DumpStatePath = dump })
            .RunHeadless(f.Loop);
    }

    [Fact]
    public void Numbers_that_are_not_finite_are_written_as_null()
    {
        var f = Fixture();
        var player = f.World.CreateObject("FPSController");
        player.Transform.Position = new Vector3(float.NaN, 1, 2);
        f.World.CreateObject("Granny").AddComponent<ScenarioGuard>().Transform.Position = new Vector3(0, float.NegativeInfinity, 0);
        BrokenState.Speed = float.NaN;
        BrokenState.Odd = null;
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");

        Assert.Equal(ScenarioOutcome.Passed, Run(f, dump, stateClasses: typeof(BrokenState)).ExitCode);

        using var doc = JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        // The raw text keeps the layout of the file, so blanks and line breaks are removed before
        // comparing. Only the coordinate that is not a number becomes null, and its neighbours
        // keep their values.
        Assert.Equal("[null,1,2]", root.GetProperty("player").GetProperty("position").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        Assert.Equal(JsonValueKind.Null, root.GetProperty("enemies")[0].GetProperty("position")[1].ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("state").GetProperty("Speed").ValueKind);
        Assert.Equal(JsonValueKind.Null, root.GetProperty("state").GetProperty("Spot")[0].ValueKind);
        Assert.Equal(1, root.GetProperty("state").GetProperty("Spot")[1].GetDouble());
    }

    [Fact]
    public void A_dump_that_fails_halfway_leaves_no_half_file_and_the_run_fails()
    {
        var f = Fixture();
        BrokenState.Odd = new Unprintable();
        using var scratch = new ScratchFolder();
        var dump = scratch.File("state.json");
        // With an older dump in place, the test can tell a failed write that leaves the file alone
        // from one that empties it first.
        File.WriteAllText(dump, "{\"an\":\"older dump\"}");
        try
        {
            var outcome = Run(f, dump, stateClasses: typeof(BrokenState));

            Assert.Equal(ScenarioOutcome.ScriptWrong, outcome.ExitCode);
            Assert.Contains("cannot write the state dump", f.Errors.ToString(), StringComparison.Ordinal);
            Assert.Equal("{\"an\":\"older dump\"}", File.ReadAllText(dump));
            // The dump must be the only file in the folder, so no temporary file may stay behind
            // either.
            Assert.Equal(new[] { dump }, Directory.GetFiles(scratch.Path));
        }
        finally
        {
            // A value left here would make later dumps of BrokenState fail too.
            BrokenState.Odd = null;
        }
    }

    /// <summary>
    /// A run that would have passed turns into ScriptWrong when its dump fails. A run that has
    /// already failed an expectation keeps that status, so the first cause is not hidden.
    /// </summary>
    [Theory]
    [InlineData("frames 1", ScenarioOutcome.ScriptWrong)]
    [InlineData("expect Level == 7", ScenarioOutcome.ExpectationFailed)]
    public void A_dump_that_cannot_be_written_makes_the_exit_status_non_zero(string script, int exit)
    {
        var f = Fixture();
        VariblesGlobal.ResetToInitial();
        using var scratch = new ScratchFolder();
        // The dump path is an existing folder, which cannot be written as a file. It must still be
        // there afterwards, and empty.
        var folder = Path.Combine(scratch.Path, "taken");
        Directory.CreateDirectory(folder);

        Assert.Equal(exit, Run(f, folder, script, typeof(VariblesGlobal)).ExitCode);

        Assert.Contains("cannot write the state dump", f.Errors.ToString(), StringComparison.Ordinal);
        Assert.True(Directory.Exists(folder));
        Assert.Empty(Directory.GetFileSystemEntries(folder));
    }
}
