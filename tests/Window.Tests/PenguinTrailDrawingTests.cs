using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>
/// The penguin in flight over the snow, drawn by the real backend with the game's effects: its trail streams out
/// behind it, under it, and its shadow lies on the snow below. The pictures are left in the run's folder.
/// </summary>
public class PenguinTrailDrawingTests
{
    private const float Height = 250f;
    private static readonly Color Sky = new(0.55f, 0.76f, 0.93f);
    private static readonly Color32 Snow = new(244, 248, 252, 255);

    [WindowFact]
    public void A_penguin_at_flight_speed_draws_its_air_trail_behind_it_and_its_shadow_on_the_snow() =>
        DrawFlight(-2000f, FlyingCharacter.TrailType.AirDefault);

    [WindowFact]
    public void A_fiery_penguin_draws_its_fire_trail_behind_it_and_its_shadow_on_the_snow() =>
        DrawFlight(-7000f, FlyingCharacter.TrailType.Fire);

    private static void DrawFlight(float speed, FlyingCharacter.TrailType trail)
    {
        using var s = new WindowScene();
        var camera = s.Camera(Sky, 360f);
        var registry = EngineObject.Instantiate(EffectTemplates.CreateParticleSystemManagerTemplate()).GetComponent<ParticleSystemManager>()!;
        registry.FillParticlesDictionary();
        var snow = s.Quad("Snow", new Vector3(0f, -400f, 0f), new Vector2(100000f, 800f), Snow, order: -100);
        var penguin = EngineObject.Instantiate(FlightTemplates.CreateFlyingCharacterTemplate());
        s.Host.Frame();
        penguin.InitFlyingCharacter(false);
        // A level flight: no gravity, so the picture holds the penguin at one height.
        penguin.gravityAccelerationUpMoving = penguin.gravityAccelerationDownMoving = 0f;
        penguin.gravityCosmosAccelerationUpMoving = penguin.gravityCosmosAccelerationDownMoving = 0f;
        penguin.Jump(penguin.Transform.Position);
        Assert.True(penguin.TryKick(new Vector2(speed, 0f), false));
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        penguin.Transform.Position = new Vector3(0f, Height, 0f);
        Assert.Equal(trail, penguin.Trails.CurrentTrailType);

        Fly(s, penguin, camera, 40);
        string file = TestPictures.PathOf($"penguin-trail-{trail}.png");
        s.Host.SaveScreenshot(file);
        var withTrail = s.Pixels();

        // The camera is on the penguin's root; lying in flight, the penguin reaches about 100 ahead (its head, -x) and 60 back.
        int cx = s.Width / 2, body = 360 + 20;
        var penguinBox = (Left: cx - 110, Right: cx + 60, Bottom: 360 - 50, Top: 360 + 80);
        int behind = CountTrail(withTrail, s.Width, cx + 70, s.Width - 1, body - 80, body + 80);
        int ahead = CountTrail(withTrail, s.Width, 0, cx - 120, body - 80, body + 80);
        Assert.True(behind > 800, $"the {trail} trail shows behind the penguin: {behind} px ({file})");
        Assert.True(ahead * 20 < behind, $"the {trail} trail stays behind the penguin: {ahead} px ahead, {behind} behind ({file})");

        var trailRenderers = penguin.Trails.CurrentActiveTrailInfo!.Handler!.GetComponentsInChildren<ParticleSystemRenderer>();
        Assert.NotEmpty(trailRenderers);
        int penguinOrder = penguin.characterAnimationCache!.characterAnimation!.MeshRenderer!.SortingOrder;
        foreach (var renderer in trailRenderers)
            Assert.True(renderer.SortingOrder < penguinOrder, $"{renderer.GameObject.Name} draws at {renderer.SortingOrder}, the penguin at {penguinOrder}");

        // Drawn behind, the trail leaves the penguin's dark back as dark as it is without the trail.
        int inkWithTrail = CountInk(withTrail, s.Width, penguinBox);
        penguin.DisableAllTrails();
        penguin.Trails.InfoByType(trail)!.Handler!.Clear();
        Fly(s, penguin, camera, 1);
        int inkAlone = CountInk(s.Pixels(), s.Width, penguinBox);
        Assert.True(inkAlone > 300, $"the penguin is drawn: {inkAlone} dark px ({file})");
        Assert.True(inkWithTrail >= inkAlone * 0.85f, $"the trail covers the penguin: {inkWithTrail} dark px with it, {inkAlone} without ({file})");

        // The shadow: under the penguin the snow is darker than beside it.
        int ground = 360 - (int)Height;
        var under = withTrail[(ground - 8) * s.Width + cx];
        var beside = withTrail[(ground - 8) * s.Width + cx + 300];
        Assert.True(under.R + 60 < beside.R && under.B + 30 < beside.B, $"the shadow darkens the snow under the penguin: {under} against {beside} ({file})");
        Assert.True(EngineObject.IsAlive(snow));
    }

    private static void Fly(WindowScene s, FlyingCharacter penguin, Camera camera, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            penguin.UpdateFlyingCharacter(1f / 60f);
            var p = penguin.Transform.Position;
            camera.Transform.Position = new Vector3(p.X, p.Y, -10f);
            s.Draw();
        }
    }

    // Anything that is neither the sky nor the penguin's dark ink: puffs, streaks, flames and smoke.
    private static int CountTrail(Color32[] pixels, int width, int left, int right, int bottom, int top)
    {
        var sky = new Color32((byte)(Sky.R * 255f + 0.5f), (byte)(Sky.G * 255f + 0.5f), (byte)(Sky.B * 255f + 0.5f), 255);
        int count = 0;
        for (int y = Math.Max(0, bottom); y <= top; y++)
            for (int x = Math.Max(0, left); x <= right; x++)
            {
                var c = pixels[y * width + x];
                if (Math.Abs(c.R - sky.R) + Math.Abs(c.G - sky.G) + Math.Abs(c.B - sky.B) > 40 && !IsInk(c))
                    count++;
            }
        return count;
    }

    private static int CountInk(Color32[] pixels, int width, (int Left, int Right, int Bottom, int Top) box)
    {
        int count = 0;
        for (int y = box.Bottom; y <= box.Top; y++)
            for (int x = box.Left; x <= box.Right; x++)
                if (IsInk(pixels[y * width + x]))
                    count++;
        return count;
    }

    private static bool IsInk(Color32 c) => c.R < 80 && c.G < 90 && c.B < 120;
}
