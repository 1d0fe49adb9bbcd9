/*
 * Checks the recorder that writes down what changes in a world frame by frame, and the comparison
 * that finds where two recordings part. Record plays a scenario script in a fresh world and
 * returns the lines of its recording; two tests use these to prove that runs repeat and that a
 * single altered line is found. The other two work on small inputs made by hand, one comparing
 * folders of recordings and the other driving a BehaviourRecorder directly to pin the exact text
 * it writes.
 */
using System.Numerics;
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Scenarios;
using Captive.Tests;

namespace Captive.Game.Tests.Scenarios;

/// <summary>
/// The behaviour recording that proves a change of the code changed nothing a player could see: the same
/// run records the same lines, and a comparison names the first frame and object where two runs part.
/// </summary>
public class BehaviourRecordingTests
{
    /// <summary>One run as <c>captive --headless --scene granny --seed 7 --language English --script granny_knockout.txt --record FILE</c>.</summary>
    private static (ScenarioOutcome Outcome, string[] Lines) Record(string script, string scene)
    {
        // Game state is static and would carry over from an earlier run in the same process, so it
        // is reset before the world is built. Together with the fixed seed and the repeatable
        // clock this is what lets two runs match.
        GameWorlds.ResetGameState();
        var world = GameWorlds.Create(GameWorlds.Content(), language: "English", seed: 7, width: 1280, height: 720, repeatableClock: true);
        var loop = new HeadlessLoop(world, 60);
        world.LoadScene(scene);
        // The folder lives until the method returns, so the recording has to be read into memory
        // before then.
        using var scratch = new ScratchFolder();
        var file = scratch.File("run.rec");
        var errors = new StringWriter();
        var path = Path.Combine(Repository.Root, "tests", "scenarios", script);
        var outcome = ScenarioRunner.FromFile(path, world, new ScenarioOptions
        {
            Output = TextWriter.Null, Errors = errors, RecordPath = file, RecordDescription = "a test run",
        }).RunHeadless(loop);
        // The script's own messages become the failure text; without them a failed run would show
        // only a wrong exit code.
        Assert.True(outcome.ExitCode == ScenarioOutcome.Passed, errors.ToString());
        return (outcome, File.ReadAllLines(file));
    }

    [Fact]
    public void The_same_run_records_the_same_poses_animators_and_sounds_twice()
    {
        // Both runs build their own world, so equal lines mean that nothing leaks from the first
        // run into the second.
        var first = Record("granny_knockout.txt", "granny");
        var second = Record("granny_knockout.txt", "granny");
        Assert.Equal(first.Lines, second.Lines);
        Assert.Equal(BehaviourRecorder.FormatLine, first.Lines[0]);
        Assert.Contains("# run a test run", first.Lines);
        Assert.StartsWith("# end: passed", first.Lines[^1], StringComparison.Ordinal);
        // The knock-out: the granny moves and attacks, the player's view tumbles, the kick is heard.
        Assert.Contains(first.Lines, l => l.StartsWith("~\tFPSController\t", StringComparison.Ordinal));
        Assert.Contains(first.Lines, l => l.StartsWith("anim\t", StringComparison.Ordinal) && l.Contains("attack", StringComparison.Ordinal));
        Assert.Contains(first.Lines, l => l.StartsWith("sound\t", StringComparison.Ordinal));
        // Every frame the script played has its line, in order.
        var frames = first.Lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Select(l => int.Parse(l.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // The numbering may begin at any frame, but from there each number must follow the last: a
        // start at 5 with three frames has to read 5, 6, 7.
        Assert.Equal(Enumerable.Range(frames[0], frames.Count), frames);
    }

    [Fact]
    public void A_comparison_names_the_first_frame_and_object_that_differ()
    {
        var lines = Record("granny_knockout.txt", "granny").Lines;
        // A recording compared with itself gives null, the answer for no difference.
        Assert.Null(RecordingComparison.Compare(new StringReader(string.Join('\n', lines)), new StringReader(string.Join('\n', lines))));

        // The granny stands a centimetre off somewhere in the middle of the run.
        int at = Array.FindIndex(lines, lines.Length / 2, l => l.StartsWith("~\t", StringComparison.Ordinal));
        // A copy, because the untouched lines are still needed as the other side of both
        // comparisons.
        var changed = (string[])lines.Clone();
        var fields = changed[at].Split('\t');
        // Only the position is replaced. The mark, the object's name and the last field stay, so
        // the comparison has exactly one thing to find.
        changed[at] = string.Join('\t', fields[0], fields[1], "(0.0100, 0.0000, 0.0000)", fields[3]);
        // An object line does not carry its frame number, so the expected one comes from the
        // nearest frame line above it.
        var frameLine = lines.Take(at).Last(l => l.StartsWith("frame ", StringComparison.Ordinal));

        var difference = RecordingComparison.Compare(new StringReader(string.Join('\n', lines)), new StringReader(string.Join('\n', changed)));
        Assert.NotNull(difference);
        Assert.Equal(at + 1, difference.Line);
        Assert.Equal(int.Parse(frameLine.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture), difference.Frame);
        Assert.Equal(fields[1], difference.Object);
        Assert.Contains($"object {fields[1]}", difference.Describe(), StringComparison.Ordinal);

        // A run that stops early: the shorter one ends where the other goes on.
        var shorter = RecordingComparison.Compare(new StringReader(string.Join('\n', lines)), new StringReader(string.Join('\n', lines.Take(at))));
        Assert.NotNull(shorter);
        // The second recording was cut just before the changed line, so it has no line to set
        // against the one the first still has.
        Assert.Null(shorter.After);
        Assert.Contains("after ends here", shorter.Describe(), StringComparison.Ordinal);
    }

    [Fact]
    public void Folders_are_compared_recording_by_recording()
    {
        using var before = new ScratchFolder();
        using var after = new ScratchFolder();
        var body = BehaviourRecorder.FormatLine + "\nframe 1 t=0.0167 scene=x\n+\tA\t(0.0000, 0.0000, 0.0000)\t(0.00, 0.00, 0.00)\n";
        File.WriteAllText(before.File("same.rec"), body);
        File.WriteAllText(after.File("same.rec"), body);
        File.WriteAllText(before.File("moved.rec"), body);
        File.WriteAllText(after.File("moved.rec"), body.Replace("(0.0000, 0.0000, 0.0000)", "(1.0000, 0.0000, 0.0000)", StringComparison.Ordinal));
        File.WriteAllText(before.File("gone.rec"), body);
        // The notes are the same on both sides and are still a problem, because they do not begin
        // with the format line.
        File.WriteAllText(after.File("notes.rec"), "some notes\n");
        File.WriteAllText(before.File("notes.rec"), "some notes\n");

        var problems = RecordingComparison.ComparePaths(before.Path, after.Path, out var matched);

        Assert.Equal(new[] { "same.rec" }, matched);
        // The three are the missing, the moved and the unreadable recording; the one that matches
        // is listed separately and not counted here.
        Assert.Equal(3, problems.Count);
        Assert.Contains(problems, p => p.StartsWith("gone.rec: only in ", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("moved.rec: first difference at line 3, frame 1 (t=0.0167), object A", StringComparison.Ordinal));
        Assert.Contains(problems, p => p.StartsWith("notes.rec:", StringComparison.Ordinal) && p.Contains("is not a behaviour recording", StringComparison.Ordinal));
    }

    [Fact]
    public void Objects_coming_going_turning_and_sounding_are_written_once_each_change()
    {
        var world = GameWorlds.Create(GameWorlds.Empty());
        var loop = new HeadlessLoop(world, 60);
        // A fixed line ending keeps the later split on "\n" working on platforms that end lines
        // differently.
        var output = new StringWriter { NewLine = "\n" };
        var recorder = new BehaviourRecorder(output);
        var box = world.CreateObject("Box");
        // Values picked for the rounding: 1.23456 is written as 1.2346, the tiny negative as
        // 0.0000 without a minus sign, and the angle 359.999 as 0.00 and not 360.00.
        box.Transform.Position = new Vector3(1.23456f, -0.00001f, 0);
        box.Transform.EulerAngles = new Vector3(0, 359.999f, 0);
        // A second object of the same name, which the recording has to tell apart; it appears as
        // Box#1.
        var twin = world.CreateObject("Box");
        var animator = box.AddComponent<Animator>();
        animator.Parameters = new List<string> { "walk", "run" };

        loop.Frames(1);
        recorder.Capture(world);
        recorder.Capture(world);                                   // nothing played in between: nothing written
        loop.Frames(1);
        recorder.Capture(world);                                   // nothing changed: the frame line alone
        // The animator changes just before its object is switched off, so frame 3 shows only that
        // the box is gone. The new state is written in frame 4, when the box comes back.
        animator.SetBool("run", true);
        twin.Transform.Position = new Vector3(0, 2, 0);
        box.SetActive(false);
        world.Audio.PlayClipAtPoint(new AudioClip("beep", new float[8]), new Vector3(0, 1, 0));
        loop.Frames(1);
        recorder.Capture(world);
        box.SetActive(true);
        // A destroyed object is written the same way as one that was switched off, with a single
        // minus line.
        world.Destroy(twin);
        loop.Frames(1);
        recorder.Capture(world);

        // Leaves out the header comments and the empty piece after the last line ending, so that
        // only the recorded events are compared.
        var lines = output.ToString().Split('\n').Where(l => l.Length > 0 && !l.StartsWith('#')).ToArray();
        Assert.Equal(new[]
        {
            "frame 1 t=0.0167 scene=",
            "+\tBox\t(1.2346, 0.0000, 0.0000)\t(0.00, 0.00, 0.00)",
            "anim\tBox\tidle []",
            "+\tBox#1\t(0.0000, 0.0000, 0.0000)\t(0.00, 0.00, 0.00)",
            "frame 2 t=0.0333 scene=",
            "frame 3 t=0.0500 scene=",
            "-\tBox",
            "~\tBox#1\t(0.0000, 2.0000, 0.0000)\t(0.00, 0.00, 0.00)",
            "sound\t\tbeep\t(0.0000, 1.0000, 0.0000)",
            "frame 4 t=0.0667 scene=",
            "+\tBox\t(1.2346, 0.0000, 0.0000)\t(0.00, 0.00, 0.00)",
            "anim\tBox\trun [run]",
            "-\tBox#1",
        }, lines);
    }
}
