/*
 * Starts the real program against a throwaway content folder that a test has spoiled in one way,
 * then checks the exit status and what reaches stderr. The constructor lays out the folders, the
 * test plants the bad file or link, and CaptiveProcess.Run points a child process at them through
 * CAPTIVE_CONTENT. Scene runs are made headless and windowed, and both must fail alike. RunScene
 * and AssertOneLine hold that run and its check for the later tests; the first theory does both
 * inline because its fragment may sit anywhere in the line. The last test covers --format-content,
 * which must leave alone whatever it cannot rewrite.
 */
namespace Captive.Smoke.Tests.Host;

/// <summary>
/// A broken start scene is one line naming the file, object and field, and exit status 2, before any frame
/// runs and before the window opens (the windowed runs here have no display to open one on).
/// </summary>
public sealed class BrokenContentRunTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets its own folder, and the
    /// GUID keeps cases that run at the same time from sharing one.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenContentRunTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(_dir, "content", "resources"));
    }

    public void Dispose()
    {
        // An IOException while cleaning up is swallowed, so a leftover temp folder does not turn a
        // passed test into a failed one. Other exception types still surface.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Each row holds a label, the text of the scene file and a fragment of the expected message.
    /// The label only tells the cases apart in the test report; the test method discards it. The
    /// common start of the line is checked in the test, so the fragments leave it out.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "truncated", "{\"objects\":[{\"name\":\"Floor\",\"position\":[0,", "broken JSON at line 1, position" },
        { "wrong type", "{\"objects\":[{\"name\":\"Floor\",\"position\":\"low\"}]}", "object 'Floor', field 'position': expects [x, y, z]" },
        { "unknown component", "{\"objects\":[{\"name\":\"Floor\",\"components\":[{\"type\":\"Nope\"}]}]}", "object 'Floor', field 'type': unknown component class 'Nope'" },
        { "missing prefab", "{\"objects\":[{\"prefab\":\"Props/none\"}]}", "unknown prefab 'Props/none'" },
        { "empty file", "", "the file is empty" },
        { "key written twice", "{\"objects\":[{\"name\":\"Floor\",\"position\":[0,0,0],\"position\":[1,1,1]}]}", "object 'Floor', field 'position': the key is written twice in one object (again at line 1)" },
        { "missing reference", "{\"objects\":[{\"name\":\"Cam\",\"components\":[{\"type\":\"AudioListener\"},{\"type\":\"Camera\"}]},{\"name\":\"L\",\"components\":[{\"type\":\"MoveScript\",\"MoveJoystick\":\"Nowhere\"}]}]}", "no object 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_start_scene_is_one_line_and_exit_status_2(string _, string json, string fragment)
    {
        File.WriteAllText(Path.Combine(_dir, "content", "scenes", "broken.json"), json);
        // A null value makes CaptiveProcess remove the variable from the child's environment.
        // Without that, the windowed run would inherit the display of the desktop the tests run on
        // and could open a real window.
        var env = new Dictionary<string, string?> { ["CAPTIVE_CONTENT"] = Path.Combine(_dir, "content"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var windowed in new[] { false, true })
        {
            var args = new List<string> { "--scene", "broken", "--data-dir", Path.Combine(_dir, "data") };
            if (!windowed) args.Add("--headless");
            var r = CaptiveProcess.Run(env, args.ToArray());
            Assert.True(r.Exit == 2, (windowed ? "windowed: " : "headless: ") + r);
            // The message ends in a line break, which would leave an empty last piece after the
            // split. Dropping empty pieces makes "message\n" count as one line.
            var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, r.ToString());
            Assert.StartsWith("captive: scenes/broken.json: ", lines[0], StringComparison.Ordinal);
            Assert.Contains(fragment, lines[0], StringComparison.Ordinal);
            // The reader's own zero-based position is not repeated after ours.
            Assert.DoesNotContain("LineNumber", lines[0], StringComparison.Ordinal);
            // The .NET runtime prints "Unhandled exception" when an exception escapes the program,
            // so this tells a reported error from a crash. Both streams are searched.
            Assert.DoesNotContain("Unhandled", r.Output + r.Errors, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Runs one scene with no display available. A null content means this test's own folder. The
    /// --after 0.1 lets a run that wrongly gets past loading end by itself after a tenth of a
    /// second of game time, instead of holding the test until the process time limit.
    /// </summary>
    private CaptiveProcess.Result RunScene(string scene, bool windowed, string? content = null)
    {
        var env = new Dictionary<string, string?> { ["CAPTIVE_CONTENT"] = content ?? Path.Combine(_dir, "content"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var args = new List<string> { "--scene", scene, "--data-dir", Path.Combine(_dir, "data"), "--after", "0.1" };
        if (!windowed) args.Add("--headless");
        return CaptiveProcess.Run(env, args.ToArray());
    }

    // The line as a whole, or its start where the rest is the JSON reader's own words.
    private static void AssertOneLine(CaptiveProcess.Result r, string line, bool windowed)
    {
        Assert.True(r.Exit == 2, (windowed ? "windowed: " : "headless: ") + r);
        var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.ToString());
        Assert.StartsWith(line, lines[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled", r.Output + r.Errors, StringComparison.Ordinal);
    }

    /// <summary>
    /// .NET has no managed call that makes a FIFO, so the mkfifo tool is run, with the path as a
    /// single argument that no shell splits. Waiting for it guarantees the FIFO exists on return,
    /// and a non-zero exit fails the test here rather than later with a misleading message. The
    /// path must not exist yet, since mkfifo refuses one that does.
    /// </summary>
    private static void MakeFifo(string path)
    {
        using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    // A prefab the code instantiates by itself, a FIFO, a link that loops: each stops the start with one line.
    [Theory]
    [InlineData("truncated info box", "resources/UI/infobox.json", "captive: resources/UI/infobox.json: broken JSON at line 1, position 24: ")]
    [InlineData("FIFO resource", "resources/Sound/Hum.json", "captive: resources/Sound/Hum.json: is not a regular file (a FIFO, a device or a socket); it is not read")]
    [InlineData("FIFO scene", "scenes/ok.json", "captive: scenes/ok.json: is not a regular file (a FIFO, a device or a socket); it is not read")]
    [InlineData("link loop", "resources/Props/Loop.json", "captive: resources/Props/Loop.json: is a link that leads round in a loop; it is not read")]
    public void A_broken_resource_no_scene_names_a_FIFO_or_a_link_loop_stops_the_start_with_one_line(string kind, string file, string line)
    {
        var content = Path.Combine(_dir, "content");
        // This scene is valid and names no resource, so in the resource cases the failure can only
        // come from the file planted below.
        File.WriteAllText(Path.Combine(content, "scenes", "ok.json"), "{\"objects\":[{\"name\":\"Floor\"}]}");
        var path = Path.Combine(content, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Only the "FIFO scene" case finds a file here: the ok.json just written, which has to
        // make way before mkfifo can use its path.
        if (File.Exists(path)) File.Delete(path);
        switch (kind)
        {
            // The text is 23 characters long and lacks its closing brace, so the expected position
            // 24 is one past its end, counted from 1.
            case "truncated info box": File.WriteAllText(path, "{\"name\":\"infobox\",\"a\":1"); break;
            // A link that points at itself is the shortest possible loop. Creating it works
            // because a symbolic link's target need not exist.
            case "link loop": File.CreateSymbolicLink(path, path); break;
            default: MakeFifo(path); break;
        }
        foreach (var windowed in new[] { false, true }) AssertOneLine(RunScene("ok", windowed), line, windowed);
    }

    // Never the built-in content instead, which a format would then rewrite.
    [Theory]
    [InlineData("missing", "which does not exist")]
    [InlineData("file", "which is not a folder")]
    public void A_content_folder_that_is_missing_or_a_file_stops_every_run(string kind, string problem)
    {
        // "nowhere" is never created, while content.json is written as a regular file on the next
        // line, so each kind meets a different check of the same variable.
        var named = Path.Combine(_dir, kind == "missing" ? "nowhere" : "content.json");
        if (kind == "file") File.WriteAllText(named, "{}");
        var line = $"captive: CAPTIVE_CONTENT names {named}, {problem}";
        foreach (var windowed in new[] { false, true }) AssertOneLine(RunScene("boot", windowed, named), line, windowed);

        var format = CaptiveProcess.Run(new Dictionary<string, string?> { ["CAPTIVE_CONTENT"] = named }, "--format-content");
        AssertOneLine(format, line, windowed: false);
        // A formatting run reports its rewrites on stdout as "rewrote ...", so empty output shows
        // that no other content was formatted in place of the named folder.
        Assert.Equal("", format.Output);
    }

    [Fact]
    public void Formatting_a_folder_with_a_link_out_a_FIFO_and_invalid_text_rewrites_only_its_own_good_files()
    {
        var content = Path.Combine(_dir, "content");
        // The position is spread over three lines so that the formatter has something to change:
        // it must come out as [1, 2, 3]. The same text goes into the outside file, where any
        // change would show that the link was followed.
        const string spread = "{\"objects\":[{\"name\":\"A\",\"position\":[1,\n2,\n3]}]}";
        File.WriteAllText(Path.Combine(content, "scenes", "good.json"), spread);
        var outside = Path.Combine(_dir, "outside.json");
        File.WriteAllText(outside, spread);
        File.CreateSymbolicLink(Path.Combine(content, "scenes", "out.json"), outside);
        File.CreateSymbolicLink(Path.Combine(content, "scenes", "dangling.json"), Path.Combine(_dir, "nowhere.json"));
        MakeFifo(Path.Combine(content, "resources", "fifo.json"));
        // The opening {"name":" takes bytes 0 to 8, so the invalid 0xFF is byte 9, the number the
        // error message must give. Raw bytes are needed because a string written as UTF-8 could
        // not hold it.
        byte[] invalid = [.. "{\"name\":\""u8, 0xFF, .. "\",\"position\":[1,\n2,\n3]}"u8];
        File.WriteAllBytes(Path.Combine(content, "resources", "bad.json"), invalid);

        var r = CaptiveProcess.Run(new Dictionary<string, string?> { ["CAPTIVE_CONTENT"] = content }, "--format-content");

        // Status 2 goes together with a rewritten good.json: files that cannot be formatted fail
        // the run but do not stop the others from being done.
        Assert.True(r.Exit == 2, r.ToString());
        Assert.Equal("{\"objects\":[{\"name\":\"A\",\"position\":[1, 2, 3]}]}", File.ReadAllText(Path.Combine(content, "scenes", "good.json")));
        Assert.Equal(spread, File.ReadAllText(outside));
        Assert.Equal(invalid, File.ReadAllBytes(Path.Combine(content, "resources", "bad.json")));
        // The comparison covers order as well as text. Links are reported on stdout as left alone,
        // while the FIFO and the invalid text are errors and go to stderr.
        Assert.Equal(new[] { "rewrote scenes/good.json", "left scenes/dangling.json: a link, not followed", "left scenes/out.json: a link, not followed" },
            r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(new[]
        {
            "captive: --format-content left resources/fifo.json: not a regular file (a FIFO, a device or a socket)",
            "captive: --format-content left resources/bad.json: not valid UTF-8 (byte 9)",
        }, r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
