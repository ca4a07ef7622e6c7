using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The camera's sky effects as an editor would hold them: twinkling stars over the whole view and one large milky way
/// behind them, both in the camera's own space so they stay with the screen.
/// </summary>
public static class SkyEffectTemplates
{
    public const string STARS_TEXTURE = "Textures/Sky/stars";
    public const string MILKY_WAY_TEXTURE = "Textures/Sky/milky_way";

    /// <summary>The sky draws behind every world layer.</summary>
    public const int MILKY_WAY_SORTING_ORDER = -32000;
    public const int STARS_SORTING_ORDER = -31990;

    /// <summary>Covers the view at the widest zoom the flight allows.</summary>
    public static readonly Vector3 StarsArea = new(6000f, 3600f, 1f);

    public const float STARS_RATE = 120f;
    public const float STARS_MIN_LIFETIME = 2.5f;
    public const float STARS_MAX_LIFETIME = 4.5f;
    public const float STARS_MIN_SIZE = 18f;
    public const float STARS_MAX_SIZE = 52f;
    public const int STARS_MAX_COUNT = 600;
    public const float MILKY_WAY_SIZE = 3200f;
    public const float MILKY_WAY_ALPHA = 0.85f;

    // The milky way is one particle that outlives any flight; the effect loops so it is never emptied while shown.
    private const float MILKY_WAY_LIFETIME = 100000f;

    public static IEnumerable<AssetLink> CreateLinks()
    {
        yield return EffectTemplates.Link(ParticleSystemKeys.STARS_SPACE_EFFECT, CreateStars());
        yield return EffectTemplates.Link(ParticleSystemKeys.MILKY_WAY_SPACE_EFFECT, CreateMilkyWay());
    }

    public static GameObject CreateStars()
    {
        var (root, system) = Effect(ParticleSystemKeys.STARS_SPACE_EFFECT, STARS_TEXTURE, STARS_SORTING_ORDER);
        system.Main.Duration = 1f;
        system.Main.StartLifetime = new MinMaxCurve(STARS_MIN_LIFETIME, STARS_MAX_LIFETIME);
        system.Main.StartSize = new MinMaxCurve(STARS_MIN_SIZE, STARS_MAX_SIZE);
        system.Main.StartRotation = new MinMaxCurve(-0.3f, 0.3f);
        system.Main.MaxParticles = STARS_MAX_COUNT;
        system.Emission.RateOverTime = new MinMaxCurve(STARS_RATE);
        system.Shape.Enabled = true;
        system.Shape.ShapeType = ParticleSystemShapeType.Box;
        system.Shape.Scale = StarsArea;
        // Each star swells in and fades away: the field twinkles.
        var twinkle = new Gradient();
        twinkle.SetKeys([new GradientColorKey(Color.White, 0f), new GradientColorKey(Color.White, 1f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0.8f, 0.7f), new GradientAlphaKey(0f, 1f)]);
        system.ColorOverLifetime.Enabled = true;
        system.ColorOverLifetime.Color = new MinMaxGradient(twinkle);
        system.TextureSheetAnimation.Enabled = true;
        system.TextureSheetAnimation.NumTilesX = 2;
        system.TextureSheetAnimation.NumTilesY = 2;
        system.TextureSheetAnimation.FrameOverTime = new MinMaxCurve(0f);
        system.TextureSheetAnimation.StartFrame = new MinMaxCurve(0f, 3.99f);
        return root;
    }

    public static GameObject CreateMilkyWay()
    {
        var (root, system) = Effect(ParticleSystemKeys.MILKY_WAY_SPACE_EFFECT, MILKY_WAY_TEXTURE, MILKY_WAY_SORTING_ORDER);
        system.Main.Duration = MILKY_WAY_LIFETIME;
        system.Main.StartLifetime = new MinMaxCurve(MILKY_WAY_LIFETIME);
        system.Main.StartSize = new MinMaxCurve(MILKY_WAY_SIZE);
        system.Main.StartColor = new MinMaxGradient(new Color(1f, 1f, 1f, MILKY_WAY_ALPHA));
        system.Main.MaxParticles = 1;
        system.Emission.RateOverTime = new MinMaxCurve(0f);
        system.Emission.Bursts = [new ParticleBurst(0f, 1)];
        system.Shape.Enabled = false;
        return root;
    }

    private static (GameObject Root, ParticleSystem System) Effect(string name, string texture, int sortingOrder)
    {
        var root = GameObject.CreateTemplate(name);
        var system = root.AddComponent<ParticleSystem>();
        system.Main.Loop = true;
        system.Main.PlayOnAwake = false;
        system.Main.StartSpeed = new MinMaxCurve(0f);
        system.Main.SimulationSpace = ParticleSystemSimulationSpace.Local;
        var renderer = root.AddComponent<ParticleSystemRenderer>();
        renderer.SortingOrder = sortingOrder;
        renderer.SharedMaterial = new Material { Name = name, MainTexture = Resources.Load<Texture2D>(texture), BlendMode = BlendMode.Alpha };
        root.AddComponent<ParticleSystemHandler>().SetParts([system]);
        root.AddComponent<ParticleSystemTint>();
        return (root, system);
    }
}
