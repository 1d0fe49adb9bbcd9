/*
 * Loads scenes and prefabs into a `World` and reads the resulting objects back, to pin down how
 * data binds to component fields. `Settings` is the component that most of the data fills; it has
 * a field for each kind of value under test. Sound files are judged by field values, references
 * and positions, broken ones by the `ContentException` that `LoadSceneNow` or `Resources.Load`
 * throws to its caller. A prefab that does not exist gives null from `Load`, whereas one that is
 * broken throws.
 */
using System.Numerics;
using Captive.Engine.Content;
using Captive.Engine.Core;
using Captive.Engine.Tests.Core;
using static Captive.Engine.Tests.Core.TestWorlds;

namespace Captive.Engine.Tests.Content;

/// <summary>
/// Data names this class by its 'type' and the fields by their exact names, so renaming a field
/// here breaks the JSON in the tests that set it.
/// </summary>
public sealed class Settings : Behaviour
{
    public int count;
    public float speed;
    public string title = "";
    public bool flag;
    public Vector3 offset;
    public string[] words = Array.Empty<string>();
    /// <summary>
    /// The three kinds of reference are all written as object paths in the data; the field's type
    /// decides whether the object, its component or its transform is stored.
    /// </summary>
    public GameObject? target;
    public Recorder? recorder;
    public List<Transform> points = new();
#pragma warning disable IDE0044 // set from data, which the analyzer cannot see
    /// <summary>
    /// A private field is bound only because of the attribute. `Hidden` gives the tests a way to
    /// read it.
    /// </summary>
    [DataField] private float hidden;
#pragma warning restore IDE0044
    public float Hidden => hidden;
}

public class ContentLoadingTests
{
    /// <summary>
    /// The values differ from the defaults in `Settings`, so a count of 1 or the title 'box' must
    /// have come from the prefab.
    /// </summary>
    private const string Box = "{'name':'Box','children':[{'name':'Lid','components':[{'type':'Settings','count':1}]}],'components':[{'type':'Settings','title':'box'}]}";

    [Fact]
    public void Fields_bind_by_exact_name_including_references_lists_and_marked_private_fields()
    {
        // 'Cfg' stands first and refers to 'Other' and 'Deep/Leaf', which come later in the file.
        // References can therefore be resolved only once the objects of the scene exist.
        var w = World(("scenes/s.json", J("{'objects':[" +
            "{'name':'Cfg','components':[{'type':'Settings','count':3,'speed':1.5,'title':'x','flag':true,'offset':[1,2,3]," +
            "'words':['a','b'],'target':'Other','recorder':'Other','points':['Other','Deep/Leaf'],'hidden':2.5}]}," +
            "{'name':'Other','components':[{'type':'Recorder'}]}," +
            "{'name':'Deep','children':[{'name':'Leaf'}]}]}")));
        w.LoadSceneNow("s");
        var s = w.Find("Cfg")!.GetComponent<Settings>()!;
        Assert.Equal((3, 1.5f, "x", true), (s.count, s.speed, s.title, s.flag));
        Assert.Equal(new Vector3(1, 2, 3), s.offset);
        Assert.Equal(new[] { "a", "b" }, s.words);
        Assert.Same(w.Find("Other"), s.target);
        Assert.Same(w.Find("Other")!.GetComponent<Recorder>(), s.recorder);
        // The path 'Deep/Leaf' leads to the child, whose own name is just 'Leaf'.
        Assert.Equal(new[] { "Other", "Leaf" }, s.points.Select(p => p.GameObject.Name));
        Assert.Equal(2.5f, s.Hidden);
    }

    [Fact]
    public void Prefab_instances_take_overrides_and_keep_their_own_values_apart()
    {
        // Overrides are keyed by the path below the prefab's root, and the '' key means the root
        // itself. BoxA changes the root's title and Lid's count from 1 to 7; BoxB overrides
        // nothing and adds a component, so any change seen in it would have leaked from BoxA or
        // into the prefab.
        var w = World(
            ("resources/Props/box.json", J(Box)),
            ("scenes/s.json", J("{'objects':[" +
                "{'prefab':'Props/box','name':'BoxA','position':[1,0,0],'overrides':{'':{'Settings':{'title':'A'}},'Lid':{'active':false,'Settings':{'count':7}}}}," +
                "{'prefab':'Props/box','name':'BoxB','components':[{'type':'Recorder'}]}]}")));
        w.LoadSceneNow("s");
        var a = w.Find("BoxA")!;
        Assert.Equal(new Vector3(1, 0, 0), a.Transform.Position);
        Assert.Equal("A", a.GetComponent<Settings>()!.title);
        Assert.False(a.Transform.Find("Lid")!.GameObject.ActiveSelf);
        Assert.Equal(7, a.Transform.Find("Lid")!.GameObject.GetComponent<Settings>()!.count);
        var b = w.Find("BoxB")!;
        Assert.Equal("box", b.GetComponent<Settings>()!.title);
        Assert.Equal(1, w.Find("BoxB/Lid")!.GetComponent<Settings>()!.count);
        Assert.NotNull(b.GetComponent<Recorder>());
        a.GetComponent<Settings>()!.words = new[] { "changed" };
        Assert.Empty(b.GetComponent<Settings>()!.words);
    }

    /// <summary>
    /// The prefab lies at (0,5,0) and the parent at (10,0,0). Keeping the world placement leaves
    /// the instance at (0,5,0); otherwise the prefab's position is taken as local to the parent,
    /// which gives (10,5,0).
    /// </summary>
    [Fact]
    public void Instances_attach_keeping_world_placement_or_local_layout()
    {
        var w = World(("resources/p.json", J("{'name':'P','position':[0,5,0]}")));
        var parent = w.CreateObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var prefab = w.Resources.Load("p")!;
        var keepWorld = w.Instantiate(prefab, parent.Transform, worldPositionStays: true);
        var keepLocal = w.Instantiate(prefab, parent.Transform, worldPositionStays: false);
        Assert.Equal(new Vector3(0, 5, 0), keepWorld.Transform.Position);
        Assert.Equal(new Vector3(10, 5, 0), keepLocal.Transform.Position);
        Assert.Null(w.Resources.Load("nothing/here"));
        Assert.Null(w.Instantiate("nothing/here"));
    }

    /// <summary>
    /// Each case gives the text, the file to be blamed and the fragments of the message. A prefab
    /// entry without a name is called after its prefab: an unknown one by its path, hence
    /// 'Room/missing/thing', a known one by its root, hence 'Box/Lid'. A count of 1.5 is refused,
    /// not rounded.
    /// </summary>
    public static TheoryData<string, string, string[]> BadFiles => new()
    {
        { "{'objects':[{'name':'A','components':[{'type':'Nope'}]}]}", "scenes/bad.json", new[] { "object 'A'", "unknown component class 'Nope'" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','cuont':1}]}]}", "scenes/bad.json", new[] { "object 'A'", "Settings.cuont", "no field 'cuont'" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','count':'three'}]}]}", "scenes/bad.json", new[] { "object 'A'", "Settings.count", "whole number" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','count':1.5}]}]}", "scenes/bad.json", new[] { "Settings.count", "whole number" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','offset':[1,2]}]}]}", "scenes/bad.json", new[] { "Settings.offset", "[x, y, z]" } },
        { "{'objects':[{'name':'Room','children':[{'prefab':'missing/thing'}]}]}", "scenes/bad.json", new[] { "object 'Room/missing/thing'", "unknown prefab 'missing/thing'" } },
        { "{'objects':[{'name':'A','colour':'red'}]}", "scenes/bad.json", new[] { "object 'A'", "'colour'", "unknown object property" } },
        { "{'objects':[{'name':'A','layer':'Sky'}]}", "scenes/bad.json", new[] { "object 'A'", "unknown layer 'Sky'" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','target':'Ghost'}]}]}", "scenes/bad.json", new[] { "object 'A'", "target", "no object 'Ghost'" } },
        { "{'objects':[{'name':'A','components':[{'type':'Settings','recorder':'A'}]}]}", "scenes/bad.json", new[] { "recorder", "no Recorder component" } },
        { "{'objects':[{'name':'A',]", "scenes/bad.json", new[] { "broken JSON at line 1" } },
        { "{'objects':[{'prefab':'Props/box','overrides':{'Hinge':{'active':false}}}]}", "scenes/bad.json", new[] { "no child 'Hinge'" } },
        { "{'objects':[{'prefab':'Props/box','overrides':{'Lid':{'Recorder':{'label':'x'}}}}]}", "scenes/bad.json", new[] { "Box/Lid", "no Recorder component to override" } },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Bad_files_fail_naming_the_file_the_object_and_the_field(string json, string file, string[] fragments)
    {
        // The sound box prefab is there in every case, so the override cases fail on the override,
        // and the blame falls on the scene that wrote it.
        var w = World(("resources/Props/box.json", J(Box)), (file, J(json)));
        // `LoadSceneNow` passes the exception on to its caller, unlike a `LoadScene` carried out
        // in a frame, which logs it.
        var e = Assert.Throws<ContentException>(() => w.LoadSceneNow("bad"));
        Assert.StartsWith(file, e.Message, StringComparison.Ordinal);
        foreach (var f in fragments) Assert.Contains(f, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_broken_prefab_names_the_prefab_file()
    {
        // The field is a bool and the data gives the number 3.
        var w = World(("resources/UI/broken.json", J("{'name':'X','components':[{'type':'Settings','flag':3}]}")));
        var e = Assert.Throws<ContentException>(() => w.Resources.Load("UI/broken"));
        Assert.Contains("resources/UI/broken.json: object 'X', field 'Settings.flag'", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_prefab_that_contains_itself_is_refused()
    {
        // Expanding this prefab would ask for the same prefab again without end, so the load has
        // to notice that it is already inside it.
        var w = World(("resources/loop.json", J("{'name':'L','children':[{'prefab':'loop'}]}")));
        var e = Assert.Throws<ContentException>(() => w.Resources.Load("loop"));
        Assert.Contains("contains itself", e.Message, StringComparison.Ordinal);
    }
}
