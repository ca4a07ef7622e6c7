/*
 * Runs the real startup and then takes each name declared in ParticleSystemKeys through a whole
 * use: create, inspect the materials, play, stop and give back. Faults are gathered in a list and
 * asserted at the end, so one run reports all broken names instead of stopping at the first.
 */
using System.Reflection;
using Modules.General.Obsolete;
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;

namespace PolarBat.Game.Tests.World;

public class EffectTableTests
{
    private static IEnumerable<string> EffectNames()
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        // The names are read by reflection, so a new key is tested without a change here. Fields
        // with the same text fall together in the set, and the ordinal order keeps the report
        // stable. A public static field that is not a string would fail the cast.
        foreach (var field in typeof(ParticleSystemKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
            names.Add((string)field.GetValue(null)!);
        return names;
    }

    [Fact]
    public void Every_effect_name_shows_particles_of_its_own_textures_and_goes_back_when_done()
    {
        using var t = new TestWorld();
        GameStartup.Run(t);
        var registry = ParticleSystemManager.Instance!;
        var effectsAtlas = Resources.Load<SpriteCollection>(EffectTemplates.EFFECTS_ATLAS)!.Texture;
        var faults = new List<string>();
        int count = 0;

        foreach (string name in EffectNames())
        {
            count++;
            var handler = registry.CreateSystem(name, false, default, default, null, TransformMode.World);
            if (handler is null || handler.ParticleSystems.Count == 0)
            {
                faults.Add(name + ": no effect");
                continue;
            }
            foreach (var system in handler.ParticleSystems)
            {
                var material = system!.GetComponent<ParticleSystemRenderer>()!.SharedMaterial!;
                if (material.MainTexture is null)
                    faults.Add(name + ": a system without a texture");
                else if (ReferenceEquals(material.MainTexture, effectsAtlas) && (material.MainTextureScale.X >= 0.5f || material.MainTextureScale.Y >= 0.5f))
                    faults.Add(name + ": shows the whole effects atlas");
            }
            handler.Play(true);
            // Six frames make the 0.1 s named in the message below.
            t.StepFrames(6);
            int particles = 0;
            foreach (var system in handler.ParticleSystems)
                particles += system!.ParticleCount;
            if (particles == 0)
                faults.Add(name + ": no particle after 0.1 s");
            handler.Stop();
            ParticleSystemPoolHelper.ReturnToPool(handler);
            if (handler.GameObject.ActiveSelf)
                faults.Add(name + ": not back in its pool");
        }

        // Without this an empty name list would pass, since the loop would find no faults.
        Assert.True(count > 150, $"only {count} names");
        Assert.Empty(faults);
    }
}
