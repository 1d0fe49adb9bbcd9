/*
 * Loads a scene with one self-removing object for each timer value and steps a headless loop to
 * just before and just after the timer's end, looking the object up by name each time.
 */
using System.Globalization;
using Captive.Engine.Core;

namespace Captive.Game.Tests.State;

public class DestroyTests
{
    [Theory]
    [InlineData(0.5f, 0.4f, 0.6f)]
    [InlineData(2.0f, 1.9f, 2.1f)]
    [InlineData(0f, 0f, 1f / 60)]
    public void An_object_removes_itself_when_its_timer_runs_down(float timer, float stillThere, float gone)
    {
        var lib = GameWorlds.Empty();
        // The invariant culture writes 0.5 with a point; a decimal comma would break the JSON.
        lib.AddScene("smoke", $$"""{ "objects": [ { "name": "Smoke", "components": [ { "type": "Destroy", "DestroyTimer": {{timer.ToString(CultureInfo.InvariantCulture)}} } ] } ] }""");
        var world = GameWorlds.Create(lib);
        var loop = new HeadlessLoop(world);
        world.LoadSceneNow("smoke");
        // The first frame starts the component and runs its first countdown.
        loop.Seconds(stillThere);
        // A zero timer has no moment before its end to check.
        if (stillThere > 0) Assert.NotNull(world.Find("Smoke"));
        loop.Seconds(gone - stillThere);
        Assert.Null(world.Find("Smoke"));
    }
}
