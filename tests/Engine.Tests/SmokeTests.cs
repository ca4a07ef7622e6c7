/*
 * Steps a fresh world three frames and checks its frame count.
 */
namespace PolarBat.Engine.Tests;

public class SmokeTests
{
    [Fact]
    public void A_world_steps_frames()
    {
        using var t = new TestWorld();
        t.StepFrames(3);
        Assert.Equal(3, t.Frame);
    }
}
