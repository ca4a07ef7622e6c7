using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>
/// Every obstacle of the track drawn by the real backend: each kind in its idle pose on the upper row and, beside the
/// same kind on the lower row, a moment after the penguin hit it. The pictures are left in the run's folder.
/// </summary>
public class ObstacleDrawingTests
{
    private const int Width = 2400;
    private const int Height = 1400;
    private const float Cell = 480f;
    private const float IdleGround = 150f;
    private const float HitGround = -550f;
    private const float ReactionSeconds = 0.2f;
    private static readonly Color Backdrop = new(0.66f, 0.82f, 0.93f);

    private static readonly string[][] Sheets =
    [
        ["Seal", "SealMoron", "WalrusFrida", "WalrusCarl", "WalrusCrazy"],
        ["Mushrooms", "Chest", "Coins", "Gems", "Stone"],
        ["FirTree", "FlagQuimbo", "IceArcher", "Moose", "SwimmingKillerWhale"],
        ["IceHill"],
        ["IceHole"],
        ["JumpingKillerWhale"],
    ];

    [WindowFact]
    public void Every_obstacle_is_drawn_idle_and_after_its_reaction()
    {
        for (int sheet = 0; sheet < Sheets.Length; sheet++)
            DrawSheet(sheet, Sheets[sheet]);
    }

    private static void DrawSheet(int index, string[] names)
    {
        // A slow frame on a busy machine would otherwise play a short reaction through before the picture is taken.
        using var s = new WindowScene(new WindowOptions { LogicalSize = new Vector2(Width, Height), WindowWidth = Width / 2, WindowHeight = Height / 2 },
            fixedStep: TestWorld.DefaultStep);
        s.Camera(Backdrop, Height / 2f);
        var templates = ObstacleTemplates.All();
        // A long obstacle gets the whole sheet, its right border near the right edge, where the penguin comes from.
        bool wide = names.Length == 1;
        float cell = wide ? Width : Cell;
        var hit = new List<(ObstacleGeneral Obstacle, string Name)>();
        var idle = new List<ObstacleGeneral>();
        for (int i = 0; i < names.Length; i++)
        {
            var template = templates.Find(o => o.GameObject.Name == names[i]) ?? throw new InvalidOperationException("no template " + names[i]);
            float x = wide ? Width / 2f - template.RightBorderOffset - 250f : -Width / 2f + cell * (i + 0.5f);
            idle.Add(Place(s, template, x, IdleGround));
            hit.Add((Place(s, template, x, HitGround), names[i]));
        }
        s.Draw(2);
        var before = s.Pixels();
        foreach (var (obstacle, name) in hit)
            React(obstacle, name);
        // The reactions are moved on by a fixed time so that the picture shows them part-way.
        s.Draw(2);
        foreach (var (obstacle, _) in hit)
            foreach (var skeleton in obstacle.GetComponentsInChildren<SkeletonAnimation>())
                skeleton.Update(ReactionSeconds);
        s.Draw(2);
        string file = TestPictures.PathOf($"obstacles-{index + 1}.png");
        s.Host.SaveScreenshot(file);
        var after = s.Pixels();

        for (int i = 0; i < names.Length; i++)
        {
            float x = wide ? Width / 2f - templates.Find(o => o.GameObject.Name == names[i])!.RightBorderOffset - 250f : -Width / 2f + cell * (i + 0.5f);
            int drawn = Changed(after, null, x, IdleGround, cell);
            Assert.True(drawn > 400, $"{names[i]} idle draws only {drawn} px ({file})");
            int reacted = Changed(after, before, x, HitGround, cell);
            Assert.True(reacted > 100, $"{names[i]} shows no reaction: {reacted} px changed ({file})");
        }
    }

    private static ObstacleGeneral Place(WindowScene s, ObstacleGeneral template, float x, float ground)
    {
        var obstacle = EngineObject.Instantiate(template.GameObject).GetComponent<ObstacleGeneral>()!;
        s.Host.Frame();
        obstacle.Init(new Vector3(x, ground, 0f), float.MaxValue);
        return obstacle;
    }

    /// <summary>A penguin flying into the obstacle's part that reacts most visibly, hit through the contract's hooks.</summary>
    private static void React(ObstacleGeneral obstacle, string name)
    {
        var at = obstacle.CachedTransform.Position;
        Collider2D? collider = obstacle switch
        {
            CoinObstacle coins => coins.CoinsTransform[2].GameObject.GetComponent<Collider2D>(),
            GemObstacle gems => gems.gemsInfos[2].gemCollider,
            FirTreeObstacle tree => tree.availableCollisionInfos.Find(z => z.collisionType == FirTreeCollisionType.Top)!.collider,
            MooseObstacle moose => moose.assCollisionInfo.collider,
            IceHillObstacle hill => hill.ActiveIceHillEnter!.GetComponentInChildren<Collider2D>(),
            WalrusObstacle walrus when name == "WalrusCrazy" => walrus.tailCollider,
            _ => obstacle.obstacleCollider,
        };
        // Slow enough to be caught by the holes and the whales, which shows their meal; fast enough to be thrown by the rest.
        var velocity = obstacle is IceHoleObstacle or KillerWhaleJumpingObstacle or KillerWhaleSwimmingObstacle ? new Vector2(-900f, -800f) : new Vector2(-3500f, -1500f);
        if (obstacle is KillerWhaleJumpingObstacle jumping)
            jumping.UpdateObstacle(0.016f, 0f, new Vector2(at.X + 100f, at.Y + 500f), -100000f, velocity);
        var point = collider is not null ? collider.Transform.Position + new Vector3(collider.Offset, 0f) : at;
        var penguin = Penguin(velocity, point + new Vector3(40f, 0f, 0f));
        var contact = new CustomCollision2D { collider = collider, otherCollider = penguin.characterCollider, point = point, isFlyingCharacterFiery = name == "Stone" };
        obstacle.CollidePreBegin(contact);
        float duration = 0f;
        obstacle.RecalculateFlyingVelocity(penguin.FlyingVelocity, ref duration, Vector2.Zero);
        obstacle.CollidePostBegin(contact);
    }

    private static FlyingCharacter Penguin(Vector2 velocity, Vector3 at)
    {
        var go = new GameObject("Penguin");
        go.Transform.Position = at;
        var collider = go.AddComponent<CapsuleCollider2D>();
        collider.Size = new Vector2(FlightTuning.COLLIDER_WIDTH, FlightTuning.COLLIDER_HEIGHT);
        var penguin = go.AddComponent<FlyingCharacter>();
        FlightTemplates.ConfigureFlight(penguin);
        penguin.characterCollider = collider;
        penguin.InitFlyingCharacter(false);
        penguin.Transform.Position = at;
        penguin.Jump(at);
        penguin.TryKick(velocity, false);
        penguin.CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        return penguin;
    }

    /// <summary>Pixels in the obstacle's cell (world x, ground; the holes' water lies below it) that differ from the backdrop, or from the earlier picture.</summary>
    private static int Changed(Color32[] pixels, Color32[]? reference, float worldX, float ground, float cell)
    {
        Color32 backdrop = Backdrop;
        int cx = (int)(worldX + Width / 2f), cy = (int)(ground + Height / 2f);
        int count = 0;
        for (int y = Math.Max(0, cy - 420); y < Math.Min(Height, cy + 680); y++)
        {
            for (int x = Math.Max(0, cx - (int)(cell / 2f)); x < Math.Min(Width, cx + (int)(cell / 2f)); x++)
            {
                var p = pixels[y * Width + x];
                var q = reference is null ? backdrop : reference[y * Width + x];
                if (Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) > 24)
                    count++;
            }
        }
        return count;
    }
}
