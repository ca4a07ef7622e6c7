using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.World;

/// <summary>Small builders for the world's tests: effect templates and a filled effect registry.</summary>
public static class WorldFixture
{
    /// <summary>An effect template: one burst of particles living the given seconds, under a handler.</summary>
    public static GameObject EffectTemplate(string name, float lifetime = 0.4f, int sortingOrder = 0)
    {
        var root = GameObject.CreateTemplate(name);
        var system = root.AddComponent<ParticleSystem>();
        system.Main.Duration = 0.1f;
        system.Main.Loop = false;
        system.Main.StartLifetime = lifetime;
        system.Main.PlayOnAwake = false;
        system.Emission.RateOverTime = 0f;
        system.Emission.Bursts = [new ParticleBurst(0f, 5)];
        root.AddComponent<ParticleSystemRenderer>().SortingOrder = sortingOrder;
        root.AddComponent<ParticleSystemHandler>().SetParts([system]);
        return root;
    }

    /// <summary>A registry holding the named effects, its name table filled as at the game's pre-load.</summary>
    public static ParticleSystemManager Registry(params GameObject[] templates)
    {
        var links = new List<AssetLink?>();
        foreach (var template in templates)
            links.Add(EffectTemplates.Link(template.Name, template));
        var manager = new GameObject(nameof(ParticleSystemManager)).AddComponent<ParticleSystemManager>();
        manager.SetSystemLinks(links);
        manager.FillParticlesDictionary();
        return manager;
    }

    public static Vector3 At(float x, float y) => new(x, y, 0f);
}
