using System.Numerics;
using Captive.Game.Enemies;
using Captive.Game.State;

namespace Captive.Game.Tests.State;

public sealed class FreshGameStateTests
{
    /// <summary>
    /// Each row finds the state fresh and leaves it dirty, as a puzzle test leaves the grandpa's camera report:
    /// whichever row runs second fails if anything carries over from one test to the next.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_test_starts_with_the_game_state_and_the_captors_as_a_fresh_run_has_them(int row)
    {
        Assert.Equal(0, HumanPa.State2);
        Assert.True(HumanPa.CameraPosition);
        Assert.Equal(default, HumanMa.PositionGo);
        Assert.Equal(default, DogGrandpa.PositionGo);
        Assert.Equal(1, VariblesGlobal.GameMode);

        HumanPa.State2 = 1;
        HumanPa.CameraPosition = false;
        HumanMa.PositionGo = new Vector3(row + 1, 0, 0);
        DogGrandpa.PositionGo = Vector3.One;
        VariblesGlobal.GameMode = 3;
    }
}
