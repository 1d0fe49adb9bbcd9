using Captive.Engine.Core;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.Enemies;

/// <summary>
/// The cellar is fair to a newcomer who stands still where they wake: the granny's round (the workshop and the
/// back of the wine cellar) never looks into the hall, so in Classic mode she does not find them in the first
/// 40 s, and at most once in five minutes, whatever the seed.
/// </summary>
public class CellarFairnessTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)]
    public void A_player_standing_still_where_they_wake_is_left_alone(int seed)
    {
        GameWorlds.ResetGameState();
        VariblesGlobal.GameMode = 1;
        var world = new World(new WorldOptions
        {
            Content = GameWorlds.Content(), SystemLanguage = "English", Seed = seed, RepeatableClock = true, ScreenWidth = 1280, ScreenHeight = 720,
        });
        var loop = new HeadlessLoop(world, 30);
        world.LoadScene("game3");
        loop.Frames(1);
        Assert.NotNull(world.FindObjectOfType<HumanMa>());

        loop.Seconds(40f);
        Assert.Equal(0, VariblesGlobal.Death);
        loop.Seconds(260f);
        Assert.True(VariblesGlobal.Death <= 1, $"knocked out {VariblesGlobal.Death} times in five minutes of standing still");
        Assert.True(world.ErrorCount == 0, string.Join("\n", world.Log.Recent.TakeLast(5)));
    }
}
