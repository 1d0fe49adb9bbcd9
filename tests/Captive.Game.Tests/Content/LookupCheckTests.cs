using Captive.Engine.Core;

namespace Captive.Game.Tests.Content;

/// <summary>
/// A name in content that finds nothing is refused by the content check, naming the file that wrote the name
/// and the field it was written in, whether the field is the behaviour's own, its base class's, or a path below
/// the object of a prefab.
/// </summary>
public class LookupCheckTests
{
    // {0} is the name the fixture writes into the field; each fixture finds what it names when {0} is the right one.
    private const string OwnClass = """
        { "objects": [
          { "name": "FPSController", "tag": "Player" },
          { "name": "gm_Pistol" },
          { "name": "Workbench", "components": [ { "type": "warbench", "PistolName": "{0}" } ] }
        ] }
        """;

    private const string BaseClass = """
        { "objects": [
          { "name": "FPSController", "tag": "Player" },
          { "name": "SpawnPoint", "position": [0, 0, 2] },
          { "name": "Crowbar", "components": [ { "type": "Crowbar", "PlayerName": "{0}" } ] }
        ] }
        """;

    private const string PrefabChild = """
        { "objects": [
          { "name": "FPSController", "tag": "Player" },
          { "prefab": "Fixture/FuseBoxTypo", "position": [0, 1, 3] }
        ] }
        """;

    private const string FuseBoxPrefab = """
        { "name": "FuseBox", "components": [ { "type": "FuseBox", "LeverPath": "{0}" } ],
          "children": [ { "name": "Lever" } ] }
        """;

    public static TheoryData<string, string, string, string, string> Fixtures() => new()
    {
        // fixture, right name, typo, the file named, the field named
        { OwnClass, "gm_Pistol", "gm_Pistl", "content/scenes/lookup-fixture.json", "warbench.PistolName" },
        { BaseClass, "FPSController", "FPSControler", "content/scenes/lookup-fixture.json", "TapTarget.PlayerName" },
        { PrefabChild, "Lever", "Levr", "content/resources/Fixture/FuseBoxTypo.json", "FuseBox.LeverPath" },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_name_that_finds_nothing_fails_naming_the_file_and_the_field(string fixture, string right, string typo, string file, string field)
    {
        Assert.Empty(Check(fixture, right));

        var problems = Check(fixture, typo);
        var problem = Assert.Single(problems);
        Assert.StartsWith(file + ": " + field + " \"" + typo + "\"", problem, StringComparison.Ordinal);
    }

    [Fact]
    public void A_base_class_default_that_finds_nothing_names_the_base_class_source()
    {
        // No player body at all: the item's own file says nothing of it, the base class of everything tapped looks it up.
        var problems = Check("""{ "objects": [ { "name": "Crowbar", "components": [ { "type": "Crowbar" } ] } ] }""", "");
        var problem = Assert.Single(problems);
        Assert.StartsWith("src/Captive.Game/Player/TapTarget.cs: TapTarget.PlayerName \"FPSController\"", problem, StringComparison.Ordinal);
    }

    private static List<string> Check(string fixture, string name)
    {
        var lib = GameWorlds.Content();
        lib.AddResource("Fixture/FuseBoxTypo", FuseBoxPrefab.Replace("{0}", fixture == PrefabChild ? name : "Lever", StringComparison.Ordinal));
        lib.AddScene("lookup-fixture", fixture.Replace("{0}", name, StringComparison.Ordinal));
        var world = GameWorlds.Create(lib, seed: 1, rethrowBehaviourErrors: false);
        var loop = new HeadlessLoop(world);
        world.LoadSceneNow("lookup-fixture");
        var activeAtLoad = world.Objects.Where(o => o.ActiveInHierarchy).Select(o => o.Name).ToHashSet(StringComparer.Ordinal);
        loop.Frames(1);
        return LookupCheck.Scene(world, "lookup-fixture", activeAtLoad);
    }
}
