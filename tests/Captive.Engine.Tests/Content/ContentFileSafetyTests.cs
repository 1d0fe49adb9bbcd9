/*
 * Writes awkward entries into a scratch folder, or hands texts to `Library`, and checks how
 * `ContentLibrary` and `ContentFormat` deal with them. `CheckScene` follows one scene to the
 * prefabs and materials it uses, while `CheckResources` goes through the resources folder and the
 * materials without any scene. Tests that put a FIFO on disk work on another thread under a time
 * limit, because opening a FIFO for reading blocks until a writer comes. `FixedKinds` lets a test
 * decide what kind of entry the platform reports for a path.
 */
using System.Diagnostics;
using System.Text;
using Captive.Engine.Content;
using Captive.Engine.Storage;
using Captive.Tests;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Content;

/// <summary>
/// Content files that are not what they seem: a key written twice, a FIFO, a link that loops or leads nowhere,
/// text that is not UTF-8, a broken resource no scene names. Each is one <see cref="ContentException"/> naming
/// the file, never a hang or another exception.
/// </summary>
public sealed class ContentFileSafetyTests : IDisposable
{
    private const string Good = "{'objects':[{'name':'A'}]}";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with a
    /// folder of its own and `Dispose` removes it afterwards.
    /// </summary>
    private readonly ScratchFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Content(string relative) => Path.Combine(_folder.Path, relative);

    /// <summary>
    /// Creates the parent folders first, since `File.WriteAllText` fails when they are missing.
    /// </summary>
    private void Put(string relative, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Content(relative))!);
        File.WriteAllText(Content(relative), text);
    }

    /// <summary>
    /// .NET has no call that creates a FIFO, so this needs the `mkfifo` program on the machine. The
    /// exit code is asserted so that a failed creation stops the test here, not later as a missing
    /// file.
    /// </summary>
    private static void MakeFifo(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, string, string?, string, string> Duplicates => new()
    {
        // file, text, object, key, where the second one is
        { "scenes/s.json", "{'objects':[{'name':'Floor','position':[0,0,0],\n'position':[1,1,1]}]}", "Floor", "position", "line 2" },
        { "scenes/s.json", "{'objects':[{'name':'House','children':[{'name':'Door','components':[{'type':'Settings','title':'a','title':'b'}]}]}]}", "House/Door", "title", "line 1" },
        { "scenes/s.json", "{'objects':[],'objects':[]}", null, "objects", "line 1" },
        { "resources/Props/Box.json", "{'name':'Box','name':'Crate'}", "Box", "name", "line 1" },
        { "materials.json", "{'plaster':{'Color':'#808080'},\n\n'plaster':{'Color':'#FFFFFF'}}", null, "plaster", "line 3" },
        { "materials.json", "{'plaster':{'Color':'#808080','Color':'#FFFFFF'}}", null, "Color", "line 1" },
    };

    [Theory]
    [MemberData(nameof(Duplicates))]
    public void A_key_written_twice_names_the_file_the_object_and_the_key(string file, string text, string? obj, string key, string where)
    {
        // A sound set in which the scene uses both the material 'plaster' and the prefab
        // 'Props/Box', so checking the scene alone also reaches the other two files.
        var files = new List<(string, string)> { ("scenes/s.json", J("{'objects':[{'name':'W','wall':{'from':[0,0],'to':[2,0],'material':'plaster'}},{'prefab':'Props/Box'}]}")), ("resources/Props/Box.json", J("{'name':'Box'}")), ("materials.json", J("{'plaster':{'Color':'#808080'}}")) };
        // The sound version goes out before the broken one is added, which keeps one entry per
        // path and makes the broken text the only possible cause of the error.
        files.RemoveAll(f => f.Item1 == file);
        files.Add((file, J(text)));
        var lib = Library(files.ToArray());

        var e = Assert.Throws<ContentException>(() => lib.CheckScene("s"));

        Assert.Equal(file, e.File);
        Assert.Equal(obj, e.ObjectPath);
        Assert.Equal(key, e.Field);
        Assert.Equal($"the key is written twice in one object (again at {where})", e.Problem);
    }

    [Fact]
    public async Task A_FIFO_among_the_content_files_is_refused_and_never_opened()
    {
        Put("scenes/good.json", J(Good));
        MakeFifo(Content("scenes/fifo.json"));
        MakeFifo(Content("resources/UI/infobox.json"));
        // The host's answers name it; the portable ones cannot tell it from a file, but its length of 0 keeps it unopened.
        var told = new ContentLibrary(_folder.Path) { Platform = new FixedKinds(p => p.EndsWith("fifo.json", StringComparison.Ordinal) || p.EndsWith("infobox.json", StringComparison.Ordinal) ? EntryKind.Special : null) };
        var portable = new ContentLibrary(_folder.Path);

        // Runs on a pool thread so that a blocking open cannot hold the test itself. The time
        // limit below only gives up waiting; it does not end a thread that is stuck.
        var run = Task.Run(() =>
        {
            Assert.Equal("scenes/fifo.json: is not a regular file (a FIFO, a device or a socket); it is not read",
                Assert.Throws<ContentException>(() => told.CheckScene("fifo")).Message);
            Assert.Equal("resources/UI/infobox.json: is not a regular file (a FIFO, a device or a socket); it is not read",
                Assert.Throws<ContentException>(() => told.CheckResources()).Message);
            Assert.Equal("scenes/fifo.json: the file is empty", Assert.Throws<ContentException>(() => portable.CheckScene("fifo")).Message);
            Assert.Equal("resources/UI/infobox.json: the file is empty", Assert.Throws<ContentException>(() => portable.CheckResources()).Message);
            // A FIFO beside it must not spoil a sound scene in the same folder.
            told.CheckScene("good");
        });
        // A hang on the FIFO ends in a timeout rather than stopping the suite.
        await run.WaitAsync(TimeSpan.FromSeconds(20));
    }

    /// <summary>
    /// The problems are matched by their beginning, because the text for a dangling link goes on
    /// after 'is a link to '. Byte 21 counts from zero: the opening text up to the quote after
    /// 'name': is 21 bytes long, at offsets 0 to 20, so the 0xFF that follows sits at offset 21.
    /// </summary>
    public static TheoryData<string, string> Links => new()
    {
        { "loop", "is a link that leads round in a loop; it is not read" },
        { "dangling", "is a link to " },
        { "folder", "is a folder, not a file" },
        { "invalid UTF-8", "is not valid UTF-8 (byte 21 of the file)" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_content_file_that_cannot_be_read_as_text_is_one_error_naming_it(string kind, string problem)
    {
        var scene = Content("scenes/bad.json");
        Directory.CreateDirectory(Path.GetDirectoryName(scene)!);
        switch (kind)
        {
            case "loop":
                // The link's target is its own path, the shortest possible loop.
                File.CreateSymbolicLink(scene, scene);
                break;
            case "dangling":
                File.CreateSymbolicLink(scene, Content("scenes/nowhere.json"));
                break;
            case "folder":
                Directory.CreateDirectory(Content("elsewhere"));
                File.CreateSymbolicLink(scene, Content("elsewhere"));
                break;
            default:
                // 0xFF can occur nowhere in UTF-8, so decoding has to stop exactly there while the
                // JSON around it is well formed.
                File.WriteAllBytes(scene, [.. Encoding.UTF8.GetBytes(J("{'objects':[{'name':'")), 0xFF, .. Encoding.UTF8.GetBytes(J("'}]}"))]);
                break;
        }
        var lib = new ContentLibrary(_folder.Path);

        // Even a link that leads nowhere counts as a scene that exists, so the caller hears what
        // is wrong with the file and not that the scene is unknown.
        Assert.True(lib.HasScene("bad"));
        var e = Assert.Throws<ContentException>(() => lib.CheckScene("bad"));
        Assert.Equal("scenes/bad.json", e.File);
        Assert.StartsWith(problem, e.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_link_to_a_regular_file_is_read_and_a_link_to_a_folder_is_not_walked()
    {
        Put("elsewhere/shared.json", J(Good));
        Directory.CreateDirectory(Content("scenes"));
        File.CreateSymbolicLink(Content("scenes/linked.json"), Content("elsewhere/shared.json"));
        Directory.CreateDirectory(Content("resources"));
        // A folder link that leads back up would be walked for ever.
        Directory.CreateSymbolicLink(Content("resources/up"), _folder.Path);
        Put("resources/Props/Box.json", J("{'name':'Box'}"));
        var lib = new ContentLibrary(_folder.Path);

        Assert.Equal(1, lib.CheckScene("linked").ObjectCount);
        // The exact list matters: had the walk entered 'up', Box would turn up again under longer
        // paths such as 'up/resources/Props/Box'.
        Assert.Equal(new[] { "Props/Box" }, lib.ResourcePaths());
        Assert.Equal(1, lib.CheckResources());
    }

    // The info box, a sound: prefabs the code instantiates by itself, which no scene names.
    [Fact]
    public void The_resource_check_covers_prefabs_no_scene_names()
    {
        var lib = Library(("scenes/s.json", J(Good)), ("resources/UI/infobox.json", "{\"name\":\"infobox\",\"compo"), ("materials.json", "{}"));
        // Passes although infobox.json breaks off in the middle of a key, because nothing in the
        // scene leads to that prefab.
        lib.CheckScene("s");

        var e = Assert.Throws<ContentException>(() => lib.CheckResources());
        Assert.Equal("resources/UI/infobox.json", e.File);
        Assert.Contains("broken JSON", e.Problem, StringComparison.Ordinal);

        // Here the prefab is sound and materials.json is cut short, which shows that the resource
        // check reads the materials as well.
        var materials = Library(("resources/UI/infobox.json", J("{'name':'infobox'}")), ("materials.json", "{\"plaster\":"));
        Assert.Equal("materials.json", Assert.Throws<ContentException>(() => materials.CheckResources()).File);
        Assert.Equal(1, Library(("resources/UI/infobox.json", J("{'name':'infobox'}"))).CheckResources());
    }

    [Fact]
    public async Task Formatting_rewrites_only_regular_files_inside_the_folder_and_leaves_what_it_cannot_read()
    {
        // An array spread over three lines, which the formatter joins into one. Any file still
        // holding this text was not rewritten.
        const string spread = "{\"position\": [1,\n 2,\n 3]}";
        // Stands for a place beyond the content folder that the links below point into. `Dispose`
        // of the class does not know it, hence the `finally`.
        var outside = new ScratchFolder();
        try
        {
            var target = Path.Combine(outside.Path, "target.json");
            File.WriteAllText(target, spread);
            Put("scenes/good.json", spread);
            Put("scenes/bom.json", "\uFEFF" + spread);
            Directory.CreateDirectory(Content("resources"));
            File.CreateSymbolicLink(Content("resources/out.json"), target);
            File.CreateSymbolicLink(Content("resources/dangling.json"), Content("resources/nowhere.json"));
            Directory.CreateSymbolicLink(Content("resources/outfolder"), outside.Path);
            // The text without its closing brace is 24 bytes and the start of the 'b' entry adds
            // 8, so 0xC3 lies at offset 32, the byte named in the result. 0xC3 opens a two-byte
            // character, and 0x28 cannot continue one.
            byte[] invalid = [.. Encoding.UTF8.GetBytes(spread[..^1]), .. ", \"b\": \""u8, 0xC3, 0x28, .. "\"}"u8];
            File.WriteAllBytes(Content("resources/bad.json"), invalid);
            MakeFifo(Content("resources/fifo.json"));
            // Where the platform cannot tell a FIFO from a file, its length of 0 still keeps it unopened.
            MakeFifo(Content("resources/untold.json"));
            var platform = new FixedKinds(p => p.EndsWith("fifo.json", StringComparison.Ordinal) ? EntryKind.Special : null);

            var result = await Task.Run(() => ContentFormat.RewriteFolder(_folder.Path, platform)).WaitAsync(TimeSpan.FromSeconds(20));

            Assert.Equal(new[] { "scenes/bom.json", "scenes/good.json" }, result.Changed);
            Assert.Equal("{\"position\": [1, 2, 3]}", File.ReadAllText(Content("scenes/good.json")));
            // Compared as bytes because `File.ReadAllText` would strip the byte order mark and
            // hide its loss.
            Assert.Equal([.. Encoding.UTF8.Preamble, .. "{\"position\": [1, 2, 3]}"u8], File.ReadAllBytes(Content("scenes/bom.json")));
            // The target can be reached through the file link and through the folder link, so this
            // covers both ways out of the folder.
            Assert.Equal(spread, File.ReadAllText(target));
            Assert.Equal(invalid, File.ReadAllBytes(Content("resources/bad.json")));
            Assert.Equal(new[] { "resources/dangling.json: a link, not followed", "resources/out.json: a link, not followed" }, result.Links);
            // With exactly two entries here and two in `Changed`, untold.json is passed over
            // without a report of its own.
            Assert.Equal(2, result.Unreadable.Count);
            Assert.Contains("resources/bad.json: not valid UTF-8 (byte 32)", result.Unreadable);
            Assert.Contains("resources/fifo.json: not a regular file (a FIFO, a device or a socket)", result.Unreadable);
        }
        finally
        {
            outside.Dispose();
        }
    }

    /// <summary>
    /// A null from `kinds` means no special answer for that path, and the portable platform is
    /// asked instead.
    /// </summary>
    private sealed class FixedKinds(Func<string, EntryKind?> kinds) : IStoragePlatform
    {
        public EntryKind KindOf(string path) => kinds(path) ?? PortableStoragePlatform.Instance.KindOf(path);

        /// <summary>
        /// Reports success without flushing anything.
        /// </summary>
        public bool FlushFolder(string folder, out string error)
        {
            error = "";
            return true;
        }
    }
}
