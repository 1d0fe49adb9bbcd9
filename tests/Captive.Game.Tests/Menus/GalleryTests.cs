/*
 * Checks the character gallery, the infocharacter scene, by clicking its buttons and looking at
 * which figure is on the stage. One figure at most is shown at a time, and the tests read its
 * animator, its step sound and its turning. A click changes the stage at once, but animations and
 * scene changes need a frame more, hence the single frames before some asserts.
 */
using Captive.Engine.Animation;
using Captive.Engine.Audio;
using Captive.Engine.Core;
using Captive.Engine.Input;
using Captive.Game.Menus;

namespace Captive.Game.Tests.Menus;

public sealed class GalleryTests
{
    /// <summary>
    /// Find passes over inactive objects, so a figure that exists but is hidden counts as not
    /// shown.
    /// </summary>
    private static bool Shown(HeadlessLoop loop, string name) => loop.World.Find(name) is not null;

    [Fact]
    public void The_granny_comes_first_walking_and_turning_a_full_turn_in_nine_seconds_with_her_steps_silent()
    {
        var loop = MenuFixture.Start("infocharacter");
        Assert.True(Shown(loop, "GrandMA"));
        Assert.False(Shown(loop, "GrandPA"));
        Assert.False(Shown(loop, "DogGrandPa"));
        var ma = loop.World.Find("GrandMA")!;
        Assert.Equal("walk", ma.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0f, ma.GetComponent<AudioSource>()!.Volume);
        Assert.Null(loop.World.Find("CameraGrandMA"));
        var model = ma.GetComponent<ChInfoMa>()!;
        float before = model.Yrot;
        loop.Seconds(9);
        // A full turn in nine seconds is 40 degrees a second. Yrot must keep counting past 360 for
        // this difference to hold, so it may not be wrapped.
        Assert.Equal(360f, model.Yrot - before, 0.5f);
    }

    [Fact]
    public void Switching_from_the_dog_to_the_granny_and_back_restarts_the_dogs_walk()
    {
        var loop = MenuFixture.Start("infocharacter");
        MenuFixture.Click(loop, "ButtonDog");
        Assert.True(Shown(loop, "DogGrandPa"));
        Assert.False(Shown(loop, "GrandMA"));
        loop.Frames(1);
        var dog = loop.World.Find("DogGrandPa")!.GetComponent<Animator>()!;
        Assert.Equal("isWalking2", dog.CurrentState);
        // The dog's steps keep their sound.
        Assert.Equal(0.5f, loop.World.Find("DogGrandPa")!.GetComponent<AudioSource>()!.Volume);
        // Lets the walk get well past its beginning; only then does a state time under 0.1 after
        // the switch prove a restart.
        loop.Seconds(2);
        Assert.True(dog.StateTime > 1.9f);
        MenuFixture.Click(loop, "ButtonMa");
        MenuFixture.Click(loop, "ButtonDog");
        Assert.Equal("isWalking2", dog.CurrentState);
        Assert.True(dog.StateTime < 0.1f, $"the walk went on at {dog.StateTime} s");
    }

    [Fact]
    public void The_empty_place_leaves_the_stage_empty_until_another_is_chosen_and_escape_goes_back()
    {
        var loop = MenuFixture.Start("infocharacter");
        MenuFixture.Click(loop, "ButtonSon");
        Assert.False(Shown(loop, "GrandMA") || Shown(loop, "GrandPA") || Shown(loop, "DogGrandPa"));
        // Looked at again a second later, in case a figure comes back by itself.
        loop.Seconds(1);
        Assert.False(Shown(loop, "GrandMA") || Shown(loop, "GrandPA") || Shown(loop, "DogGrandPa"));
        MenuFixture.Click(loop, "ButtonPa");
        Assert.True(Shown(loop, "GrandPA"));
        loop.Frames(1);
        Assert.Null(loop.World.Find("CameraGrandPA"));
        MenuFixture.Press(loop, Key.Escape);
        loop.Frames(1);
        Assert.Equal("main", loop.World.SceneName);
    }
}
