/*
 * Starts each of the three play types with five colours, runs three seconds and checks that balls
 * exist and the time scale is still 1.
 */
using Xunit;

namespace Pebblecast.Tests.Game;

public class SmokeTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void GameSceneBuildsAndRuns(int typePlay)
    {
        var host = GameHost.Start(typePlay, 5);
        Assert.NotNull(GameHost.Board);
        Assert.True(GameHost.CountBalls() > 0);
        host.Step(seconds: 3);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
