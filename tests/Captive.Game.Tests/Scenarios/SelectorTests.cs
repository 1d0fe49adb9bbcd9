/*
 * Reads selectors from text and looks them up in a small world of doors, a lamp inside a room and
 * a guard. Selector.Read turns the text into a selector with the help of the known types, and Find
 * then returns the first match in creation order or null. Two tests also go through whole expect
 * scripts, where the same names are resolved.
 */
using Captive.Scenarios;

namespace Captive.Game.Tests.Scenarios;

[Collection(ScenarioStatics.Collection)]
public class SelectorTests
{
    [Theory]
    [InlineData("Door1", "Door1")]
    [InlineData("\"Front Door\"", "Front Door")]
    [InlineData("Room/Lamp", "Lamp")]
    [InlineData("Sleeping", null)]
    [InlineData("Lamp", "Lamp")]
    [InlineData("#Bot", "Door2")]
    [InlineData("#Nobody", null)]
    [InlineData("@ScenarioDoor", "Door1")]
    [InlineData("@ScenarioDoor[Open=true]", "Door2")]
    [InlineData("@ScenarioDoor[State=7]", "Front Door")]
    [InlineData("@ScenarioDoor[Label=\"the back\"]", "Door2")]
    [InlineData("@ScenarioDoor[State=9]", null)]
    [InlineData("@ScenarioGuard", null)]
    public void A_selector_picks_the_first_active_match_in_creation_order(string text, string? expected)
    {
        var f = new ScenarioFixture();
        // The order of creation matters here. Sleeping comes first and would win "#Bot" and
        // "[Open=true]" if inactive objects counted, and Door3 comes last as a second match that
        // must lose to Door2.
        f.Door("Sleeping", open: true, tag: "Bot").SetActive(false);
        f.Door("Door1");
        var d2 = f.Door("Door2", open: true, tag: "Bot");
        d2.GetComponent<ScenarioDoor>()!.Label = "the back";
        f.Door("Front Door", state: 7);
        f.Door("Door3", open: true, tag: "Bot");
        var room = f.World.CreateObject("Room");
        f.World.CreateObject("Lamp", room.Transform);
        f.World.CreateObject("Guard").AddComponent<ScenarioGuard>().Enabled = true;
        f.World.Find("Guard")!.SetActive(false);

        var selector = Selector.Read(new LineReader(text, 1), f.Types);

        Assert.Equal(expected, selector.Find(f.World)?.Name);
        Assert.Equal(text, selector.Text);
    }

    [Fact]
    public void Reading_the_active_flag_also_finds_inactive_objects()
    {
        var f = new ScenarioFixture();
        f.Door("Sleeping").SetActive(false);
        var s = Selector.Read(new LineReader("Sleeping", 1), f.Types);

        Assert.Null(s.Find(f.World));
        Assert.Equal("Sleeping", s.Find(f.World, includeInactive: true)?.Name);
        Assert.Equal(ScenarioOutcome.Passed, f.Run("expect Sleeping.active == false").ExitCode);
    }

    [Fact]
    public void A_name_that_is_both_a_class_and_an_object_means_the_class()
    {
        var f = new ScenarioFixture();
        ScenarioStatics.Note = "class value";
        f.Door("ScenarioStatics");

        Assert.Equal(ScenarioOutcome.Passed, f.Run("expect ScenarioStatics.Note == \"class value\"").ExitCode);
        // The door's component has a Label, but the class does not, and the lookup must not fall
        // back to the object.
        Assert.Equal(ScenarioOutcome.ScriptWrong, f.Run("expect ScenarioStatics.Label == \"\"").ExitCode);
    }
}
