/*
 * Checks how an animator turns its booleans and triggers into a current state. Each test loads a
 * fresh one-object scene through the same helper, changes parameters, and runs frames only where
 * time matters, because state changes show at once.
 */
using Captive.Engine.Animation;
using Captive.Engine.Content;
using Captive.Engine.Core;

namespace Captive.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// States are listed in a different order from Parameters, so a test can tell which list sets
    /// the priority. Behaviour errors are rethrown, so they fail the test instead of passing
    /// unseen.
    /// </summary>
    private static (World World, Animator Animator) Granny()
    {
        var content = new ContentLibrary(null);
        content.AddScene("s", """
            { "objects": [ { "name": "GrandMA", "components": [
                { "type": "Animator", "Kind": "human", "DefaultState": "idle",
                  "Parameters": ["walk", "search", "die", "attack", "idle"],
                  "States": ["die", "attack", "search", "walk", "idle"], "Triggers": ["hit"] } ] } ] }
            """);
        var world = new World(new WorldOptions { Content = content, Seed = 1, RethrowBehaviourErrors = true });
        world.LoadSceneNow("s");
        return (world, world.Find("GrandMA")!.GetComponent<Animator>()!);
    }

    /// <summary>
    /// In the third case "walk" and "attack" are both on; "attack" wins because it comes earlier in
    /// States, although "walk" comes first in Parameters. With nothing on, the default state
    /// applies.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "idle")]
    [InlineData(new[] { "walk" }, "walk")]
    [InlineData(new[] { "walk", "attack" }, "attack")]
    [InlineData(new[] { "search", "die", "walk" }, "die")]
    public void The_pose_is_the_first_declared_state_whose_boolean_is_on(string[] on, string expected)
    {
        var (_, animator) = Granny();
        foreach (var name in on) animator.SetBool(name, true);

        Assert.Equal(expected, animator.CurrentState);
        Assert.Equal("human", animator.Kind);
        Assert.All(on, n => Assert.True(animator.GetBool(n)));
    }

    [Fact]
    public void State_time_runs_in_a_state_and_starts_again_on_a_change()
    {
        var (world, animator) = Granny();
        animator.SetBool("walk", true);
        // 30 frames of 1/60 s make 0.5 s.
        for (int i = 0; i < 30; i++) world.RunFrame(1f / 60);
        Assert.Equal(0.5f, animator.StateTime, 3);

        // Setting a boolean that is already on must not restart the state's clock.
        animator.SetBool("walk", true);
        Assert.Equal(0.5f, animator.StateTime, 3);

        // The order matters: with "walk" off and nothing else on, the animator drops to "idle"
        // before "search" is set, so the previous state is "idle", not "walk".
        animator.SetBool("walk", false);
        animator.SetBool("search", true);
        Assert.Equal("search", animator.CurrentState);
        Assert.Equal("idle", animator.PreviousState);
        Assert.Equal(0f, animator.StateTime);
    }

    [Fact]
    public void An_unknown_parameter_is_logged_once_and_ignored()
    {
        var (world, animator) = Granny();
        animator.SetBool("walk", true);
        // Only the difference is checked, so warnings from loading the scene do not count.
        int before = world.Log.Warnings;

        animator.SetBool("isEat", true);
        animator.SetBool("isEat", false);
        Assert.False(animator.GetBool("isEat"));

        Assert.Equal(before + 1, world.Log.Warnings);
        Assert.Equal("walk", animator.CurrentState);
    }

    [Fact]
    public void A_trigger_is_on_for_the_rest_of_the_frame_only()
    {
        var (world, animator) = Granny();
        animator.SetTrigger("hit");
        Assert.True(animator.GetBool("hit"));

        world.RunFrame(1f / 60);

        Assert.False(animator.GetBool("hit"));
    }
}
