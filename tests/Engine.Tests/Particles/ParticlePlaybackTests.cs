/*
 * Checks that Play restarts emission after a system was paused and then stopped.
 */
using static PolarBat.Engine.Tests.Particles.ParticleFixture;

namespace PolarBat.Engine.Tests.Particles;

public class ParticlePlaybackTests
{
    [Fact]
    public void Play_after_stopping_a_paused_system_emits_again()
    {
        using var t = new TestWorld();
        var ps = NewSystem(p =>
        {
            p.Emission.RateOverTime = 30f;
            p.Main.StartLifetime = 0.5f;
        });
        t.StepFrames(10);

        ps.Pause();
        ps.Stop();
        ps.Play();
        t.StepFrames(60);

        Assert.True(ps.IsPlaying);
        Assert.True(ps.IsEmitting);
        // At 30 particles per second, each living 0.5 seconds, about 15 are alive at once; one may
        // have just expired.
        Assert.InRange(ps.ParticleCount, 14, 15);
    }
}
