using Captive.Engine.Content;
using Captive.Game.Enemies;
using Captive.Game.Player;

namespace Captive.Game.Tests.Content;

/// <summary>An item named in content is read as an item when the file loads, so a typo fails there, naming the file and field.</summary>
public class ItemNameTests
{
    private static string Shed(string key) =>
        $$"""{"objects": [{"name": "DoorShed", "components": [{"type": "Door", "Lock": true, "LockNameKey": "{{key}}"}]}]}""";

    // The same door laid as the chapters lay it: the door prefab with its key given in the scene's overrides.
    private static string ShedFromPrefab(string key) =>
        "{\"objects\": [{\"prefab\": \"Enemies/Door\", \"name\": \"DoorShed\", \"overrides\": {\"\": {\"Door\": {\"Lock\": true, \"LockNameKey\": \"" + key + "\"}}}}]}";

    [Theory]
    [InlineData(false, "KeyRedd")]
    [InlineData(false, "keyred")]
    [InlineData(true, "KeyGren")]
    public void A_door_whose_key_is_no_item_fails_the_load_naming_the_file_and_the_field(bool fromPrefab, string key)
    {
        var content = fromPrefab ? GameWorlds.Content() : GameWorlds.Empty();
        content.AddFile("scenes/shedfixture.json", fromPrefab ? ShedFromPrefab(key) : Shed(key));
        var e = Assert.Throws<ContentException>(() => content.LoadScene("shedfixture"));
        Assert.Equal("scenes/shedfixture.json", e.File);
        Assert.Equal("LockNameKey", e.Field?.Split('.').Last());
        Assert.Contains($"'{key}' is not an item", e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(false, "KeyRed")]
    [InlineData(true, "KeyGreen")]
    public void A_door_whose_key_is_an_item_loads_with_that_item(bool fromPrefab, string key)
    {
        var content = fromPrefab ? GameWorlds.Content() : GameWorlds.Empty();
        content.AddFile("scenes/shedfixture.json", fromPrefab ? ShedFromPrefab(key) : Shed(key));
        var world = GameWorlds.Create(content);
        world.LoadSceneNow("shedfixture");
        Assert.Same(ItemId.Parse(key), world.Find("DoorShed")!.GetComponent<Door>()!.LockNameKey);
    }
}
