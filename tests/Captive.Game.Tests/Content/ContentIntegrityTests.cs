using System.Text.RegularExpressions;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Tests;

namespace Captive.Game.Tests.Content;

/// <summary>
/// Every scene and resource of the game loads, runs its first frames without errors, and has every
/// object its behaviours look up, and every resource path written in code exists.
/// </summary>
public partial class ContentIntegrityTests
{
    private static ContentLibrary Library() => GameWorlds.Content();

    // Errors are counted and listed here rather than thrown at the first one.
    private static World NewWorld(int seed = 0) =>
        GameWorlds.Create(Library(), seed: seed, width: 1280, height: 720, rethrowBehaviourErrors: false);

    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in Library().SceneNames()) data.Add(s);
        if (data.Count == 0) data.Add("");
        return data;
    }

    public static TheoryData<string> ResourcesList()
    {
        var data = new TheoryData<string>();
        foreach (var s in Library().ResourcePaths()) data.Add(s);
        if (data.Count == 0) data.Add("");
        return data;
    }

    [Theory]
    [MemberData(nameof(ResourcesList))]
    public void Every_resource_compiles(string path)
    {
        if (path.Length == 0) return;
        var w = NewWorld();
        Assert.NotNull(w.Resources.Load(path));
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Every_scene_loads_runs_and_has_what_its_behaviours_look_up(string scene)
    {
        if (scene.Length == 0) return;
        var w = NewWorld(seed: 3);
        var loop = new HeadlessLoop(w);
        w.LoadSceneNow(scene);
        // Behaviours look things up when they start, and some hide what they found at once (the hand its
        // buttons), so an object counts as there if it is active before the first start or after the first frame.
        var activeAtLoad = w.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        loop.Frames(1);
        Assert.Equal(scene, w.SceneName);

        var missing = LookupCheck.Scene(w, scene, activeAtLoad);
        var classes = w.Objects.SelectMany(o => o.Components).Select(c => c.GetType()).Where(t => t.Assembly == GameAssembly.Assembly).Distinct();
        foreach (var type in classes)
        {
            var (names, tags) = LiteralLookupsOf(type);
            foreach (var n in names.Where(n => !activeAtLoad.Contains(n) && w.Find(n) is null))
                missing.Add($"{LookupCheck.SourceFile(type)}: {type.Name} looks up object '{n}' by a literal");
            foreach (var t in tags.Where(t => w.FindWithTag(t) is null))
                missing.Add($"{type.Name} looks up tag '{t}'");
        }
        Assert.True(missing.Count == 0, $"scene '{scene}': " + string.Join("; ", missing));

        loop.Frames(30);
        Assert.True(w.ErrorCount == 0, $"scene '{scene}' logged errors: " + string.Join("\n", w.Log.Recent.Where(l => l.Contains("[error]", StringComparison.Ordinal)).Take(5)));
    }

    [Fact]
    public void Every_resource_path_written_in_the_game_code_exists()
    {
        var lib = Library();
        var missing = new List<string>();
        foreach (var file in GameSources())
        {
            var text = File.ReadAllText(file);
            foreach (Match m in ResourceCall().Matches(text))
            {
                var path = m.Groups["path"].Value;
                if (!lib.HasResource(path)) missing.Add($"{Path.GetFileName(file)}: \"{path}\"");
            }
        }
        Assert.True(missing.Count == 0, "missing resources: " + string.Join(", ", missing));
    }

    private static IEnumerable<string> GameSources() =>
        Directory.GetFiles(Path.Combine(Repository.Root, "src", "Captive.Game"), "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

    /// <summary>String literals a class and its base classes pass to Find and FindWithTag, read from their source files.</summary>
    private static (List<string> Names, List<string> Tags) LiteralLookupsOf(Type type)
    {
        var names = new List<string>();
        var tags = new List<string>();
        for (var t = type; t is not null && t.Assembly == GameAssembly.Assembly; t = t.BaseType)
        {
            var file = GameSources().FirstOrDefault(f => Path.GetFileNameWithoutExtension(f) == t.Name);
            if (file is null) continue;
            var text = File.ReadAllText(file);
            names.AddRange(FindCall().Matches(text).Select(m => m.Groups["name"].Value));
            tags.AddRange(FindTagCall().Matches(text).Select(m => m.Groups["tag"].Value));
        }
        return (names.Distinct().ToList(), tags.Distinct().ToList());
    }

    [Fact]
    public void No_behaviour_finds_an_object_by_a_literal_of_its_own()
    {
        // A literal escapes the check of marked names; the name belongs in a marked field (see LooksUpAttribute).
        var literals = GameSources()
            .SelectMany(f => AnyLiteralFind().Matches(File.ReadAllText(f)).Select(m => $"{Path.GetFileName(f)}: {m.Value}"))
            .ToList();
        Assert.True(literals.Count == 0, "found by a literal: " + string.Join(", ", literals));
    }

    [Fact]
    public void Every_name_kept_for_a_resource_or_by_a_helper_finds_something()
    {
        var lib = Library();
        LookupCheck.Everything? everything = null;
        var problems = LookupCheck.Everywhere(lib, () => everything ??= LookupCheck.Gather(lib));
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [GeneratedRegex(@"(?:LoadResource|Resources\.Load|Instantiate|InstantiateResource|PlaySound|ShowResource)\(\s*""(?<path>[^""]+)""")]
    private static partial Regex ResourceCall();

    [GeneratedRegex(@"\bFind\(\s*""(?<name>[^""]+)""\s*\)")]
    private static partial Regex FindCall();

    [GeneratedRegex(@"\b(?:Find|FindIncludingInactive|FindDeep)\(\s*""[^""]*""")]
    private static partial Regex AnyLiteralFind();

    [GeneratedRegex(@"\bFindWithTag\(\s*""(?<tag>[^""]+)""\s*\)")]
    private static partial Regex FindTagCall();
}
