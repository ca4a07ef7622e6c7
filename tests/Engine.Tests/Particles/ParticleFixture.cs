/*
 * Helpers for particle tests: one creates a system, one copies its live particles, and one
 * compares two such copies.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Particles;

/// <summary>Builds particle systems configured before they first wake, as effect templates are.</summary>
internal static class ParticleFixture
{
    public static ParticleSystem NewSystem(Action<ParticleSystem>? configure = null, Transform? parent = null, string name = "fx")
    {
        var go = parent is null ? new GameObject(name) : new GameObject(name, parent);
        // Adding the component to an inactive object delays its waking until SetActive(true), so
        // the settings are in place by then.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape.Enabled = false;
        ps.Main.StartSpeed = 0f;
        // Runs after the defaults above, so a test can turn the shape or the start speed back on.
        configure?.Invoke(ps);
        go.SetActive(true);
        return ps;
    }

    public static Particle[] Snapshot(ParticleSystem ps)
    {
        var buffer = new Particle[ps.ParticleCount];
        ps.GetParticles(buffer);
        return buffer;
    }

    /// <summary>
    /// Pairs particles by index, so both snapshots must list them in the same order. Only position,
    /// remaining lifetime and start size are compared.
    /// </summary>
    public static void AssertSame(Particle[] expected, Particle[] actual, float tolerance = 1e-5f)
    {
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.True(Vector3.Distance(expected[i].Position, actual[i].Position) <= tolerance,
                $"particle {i}: {expected[i].Position} vs {actual[i].Position}");
            Assert.Equal(expected[i].RemainingLifetime, actual[i].RemainingLifetime, tolerance);
            Assert.Equal(expected[i].StartSize, actual[i].StartSize, tolerance);
        }
    }
}
