using System.Numerics;
using Modules.General.HelperClasses;
using Modules.General.Obsolete;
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

    /// <summary>A penguin with the game's collider and flight tuning, launched and put in the state, at the position.</summary>
    public static FlyingCharacter Penguin(Vector2 velocity, FlyingCharacterState state, Vector3 position, Action<FlyingCharacter>? tune = null)
    {
        FlightTemplates.RegisterLayers();
        return PolarBat.Game.Tests.Flight.FlightFixture.PenguinFlying(velocity, state, position, p =>
        {
            p.GameObject.Layer = FlightTuning.FLYING_CHARACTER_LAYER;
            p.characterCollider = p.GameObject.AddComponent<CapsuleCollider2D>();
            p.characterCollider.Size = new Vector2(FlightTuning.COLLIDER_WIDTH, FlightTuning.COLLIDER_HEIGHT);
            p.characterCollider.Offset = new Vector2(0f, FlightTuning.COLLIDER_CENTER_Y);
            p.characterCollider.Direction = CapsuleDirection2D.Vertical;
            p.scaleCharacterHelper = p.GameObject.AddComponent<ScaleCharacterHelper>();
            p.scaleCharacterHelper.scalingInfos.AddRange(FlightTemplates.ScalingInfos());
            tune?.Invoke(p);
        });
    }

    /// <summary>The game's ground strip under a bare background, with the game's rebound upgrade at the level given.</summary>
    public static Ground Ground(TestWorld t, int reboundLevel = 1)
    {
        CustomPlayerPrefs.SetInt(UpgradeType.GroundCollision.ToString(), reboundLevel);
        var upgrades = UpgradeManager.InstanceIfExist ?? new GameObject(nameof(UpgradeManager)).AddComponent<UpgradeManager>();
        if (upgrades.GetUpgradeInfo(UpgradeType.GroundCollision) is null)
            upgrades.AddUpgrade(GroundTemplates.CreateReboundUpgrade());
        var ground = GroundTemplates.AddGround(new GameObject("Background").Transform);
        t.StepFrames();
        return ground;
    }

    /// <summary>A box the penguin can hit, with a collidable of the type on it.</summary>
    public static T Box<T>(Vector3 position, Vector2 size, CollidableType type = CollidableType.Seal) where T : CollidableObject, new()
    {
        var box = new GameObject(typeof(T).Name);
        box.Transform.Position = position;
        box.AddComponent<BoxCollider2D>().Size = size;
        var collidable = box.AddComponent<T>();
        collidable.Type = type;
        return collidable;
    }
}
