namespace Captive.Smoke.Tests.Host;

/// <summary>
/// A broken start scene is one line naming the file, object and field, and exit status 2, before any frame
/// runs and before the window opens (the windowed runs here have no display to open one on).
/// </summary>
public sealed class BrokenContentRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "captive-broken-" + Guid.NewGuid().ToString("N"));

    public BrokenContentRunTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(_dir, "content", "resources"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    public static TheoryData<string, string, string> Cases => new()
    {
        { "truncated", "{\"objects\":[{\"name\":\"Floor\",\"position\":[0,", "broken JSON at line 1, position" },
        { "wrong type", "{\"objects\":[{\"name\":\"Floor\",\"position\":\"low\"}]}", "object 'Floor', field 'position': expects [x, y, z]" },
        { "unknown component", "{\"objects\":[{\"name\":\"Floor\",\"components\":[{\"type\":\"Nope\"}]}]}", "object 'Floor', field 'type': unknown component class 'Nope'" },
        { "missing prefab", "{\"objects\":[{\"prefab\":\"Props/none\"}]}", "unknown prefab 'Props/none'" },
        { "empty file", "", "the file is empty" },
        { "missing reference", "{\"objects\":[{\"name\":\"Cam\",\"components\":[{\"type\":\"AudioListener\"},{\"type\":\"Camera\"}]},{\"name\":\"L\",\"components\":[{\"type\":\"MoveScript\",\"MoveJoystick\":\"Nowhere\"}]}]}", "no object 'Nowhere'" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_broken_start_scene_is_one_line_and_exit_status_2(string _, string json, string fragment)
    {
        File.WriteAllText(Path.Combine(_dir, "content", "scenes", "broken.json"), json);
        var env = new Dictionary<string, string?> { ["CAPTIVE_CONTENT"] = Path.Combine(_dir, "content"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        foreach (var windowed in new[] { false, true })
        {
            var args = new List<string> { "--scene", "broken", "--data-dir", Path.Combine(_dir, "data") };
            if (!windowed) args.Add("--headless");
            var r = CaptiveProcess.Run(env, args.ToArray());
            Assert.True(r.Exit == 2, (windowed ? "windowed: " : "headless: ") + r);
            var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(lines.Length == 1, r.ToString());
            Assert.StartsWith("captive: scenes/broken.json: ", lines[0], StringComparison.Ordinal);
            Assert.Contains(fragment, lines[0], StringComparison.Ordinal);
            // The reader's own zero-based position is not repeated after ours.
            Assert.DoesNotContain("LineNumber", lines[0], StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", r.Output + r.Errors, StringComparison.Ordinal);
        }
    }
}
