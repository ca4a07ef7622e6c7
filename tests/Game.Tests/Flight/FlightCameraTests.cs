/*
 * Flies launches with varied seeds, kick angles and upgrade levels, and checks on every frame what
 * the player could see of the penguin. The theory stores the upgrades, boots the game, taps inside
 * an angle window and hands the level to Fly once it is in flight. Fly steps the world, sorts each
 * frame with IsInView and fills a FlightRecord, which the theory then prints and asserts. Upgrades
 * have to be stored before the boot, and Fly has to start in the Flying state, or its loop ends at
 * once with an empty record.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Flight;

/// <summary>
/// Normal flights of the real game, past the tutorials, watched through its camera and HUD: the penguin is on the
/// screen or the height arrow points at it, and every landing and bounce happens on the screen.
/// </summary>
public class FlightCameraTests(Xunit.Abstractions.ITestOutputHelper output)
{
    private const int MaxFlightFrames = 60 * 120;

    /// <summary>
    /// WithArrow counts a part of OutOfView, while ArrowOverPenguinInSight is raised on the other
    /// frames. LongestUnseenSeconds is the longest unbroken stretch without penguin or arrow, not a
    /// total.
    /// </summary>
    private sealed class FlightRecord
    {
        public int Frames;
        public int OutOfView;
        public int WithArrow;
        public float LongestUnseenSeconds;
        public int ArrowOverPenguinInSight;
        public float Highest;
        public readonly List<string> LostBelowOrBeside = new();
        public readonly List<string> HitsOutOfView = new();
    }

    [Theory]
    [InlineData(1, 15f, 25f, 0)]
    [InlineData(1, 60f, 70f, 0)]
    [InlineData(2, 15f, 25f, 50)]
    [InlineData(2, 40f, 45f, 50)]
    [InlineData(3, 40f, 45f, 100)]
    [InlineData(3, 60f, 70f, 100)]
    [InlineData(4, 30f, 38f, 100)]
    [InlineData(5, 40f, 45f, 20)]
    [InlineData(6, 50f, 58f, 70)]
    public void A_penguin_out_of_sight_is_above_the_screen_under_the_height_arrow_and_every_landing_is_seen(int seed, float minAngle,
        float maxAngle, int upgradeLevel)
    {
        using var t = new TestWorld(seed);
        // Each upgrade's level is stored under the name of its enum value, so renaming a value
        // changes the key used here.
        foreach (var type in new[] { UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.MaxVelocity })
            CustomPlayerPrefs.SetInt(type.ToString(), upgradeLevel);
        var gameManager = RealGame.Boot(t);
        var level = LevelsManager.Instance!.CurrentLevel!;
        gameManager.StartGame(false);
        // Both ends of the window count: the first row taps at any angle from 15 to 25.
        RealGame.TapWhen(t, level, a => a >= minAngle && a <= maxAngle, "the kick angle");
        t.RunUntil(() => level.CurrentLevelState == LevelState.Flying, RealGame.MaxKickFrames, "the launch");

        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        var r = Fly(t, level, screen);

        output.WriteLine($"{r.Frames} frames up to {r.Highest:0}: {r.OutOfView} out of sight, {r.WithArrow} of them under the arrow, " +
            $"longest unseen {r.LongestUnseenSeconds:0.00} s, arrow over the penguin in sight {r.ArrowOverPenguinInSight}");
        Assert.True(r.LostBelowOrBeside.Count == 0, $"{r.LostBelowOrBeside.Count} frames lost the penguin below or beside the screen, first "
            + string.Join("; ", r.LostBelowOrBeside.Take(3)));
        Assert.True(r.HitsOutOfView.Count == 0, "met out of sight: " + string.Join("; ", r.HitsOutOfView));
        Assert.True(r.ArrowOverPenguinInSight == 0, $"the arrow pointed up on {r.ArrowOverPenguinInSight} frames with the penguin in sight");
        // The arrow waits a moment before it shows, so a hop just over the edge does not flash it; never longer.
        Assert.True(r.LongestUnseenSeconds <= screen.arrowAppearanceDelay + TestWorld.DefaultStep,
            $"the penguin was out of sight with no arrow for {r.LongestUnseenSeconds:0.00} s");
    }

    private static FlightRecord Fly(TestWorld t, Level level, GameScreen screen)
    {
        var penguin = level.CurrentFlyingCharacter!;
        var r = new FlightRecord();
        float unseen = 0f;
        void OnCollide(CollidableType type, CollisionReactionType reaction)
        {
            if (type is CollidableType.Coin or CollidableType.Gem || IsInView(penguin.Transform.Position))
                return;
            // Frames is raised only after StepFrames returns, so a hit during the first step is
            // reported as frame 0, while a lost penguin seen after that step is reported as frame
            // 1.
            r.HitsOutOfView.Add($"{type} at frame {r.Frames}, drawn at {CameraController.WorldToScreenPoint(penguin.Transform.Position)}");
        }
        FlyingCharacter.OnCollide += OnCollide;
        try
        {
            while (level.CurrentLevelState == LevelState.Flying && r.Frames < MaxFlightFrames)
            {
                t.StepFrames();
                r.Frames++;
                var feet = penguin.Transform.Position;
                r.Highest = MathF.Max(r.Highest, feet.Y);
                // A frame that ends the flight is treated like one with the penguin in sight: it
                // is not counted as lost, but an arrow still shown on it is a fault.
                if (level.CurrentLevelState != LevelState.Flying || IsInView(feet))
                {
                    if (screen.IsArrowShown)
                        r.ArrowOverPenguinInSight++;
                    unseen = 0f;
                    continue;
                }
                r.OutOfView++;
                var point = CameraController.WorldToScreenPoint(feet);
                // Screen Y grows upwards. Out of view with Y at or below the top edge therefore
                // means below or beside the screen, where the height arrow cannot help.
                if (point.Y <= Screen.Height)
                    r.LostBelowOrBeside.Add($"frame {r.Frames}: {penguin.CurrentFlyingCharacterState} at {feet} drawn at {point}");
                if (screen.IsArrowShown)
                {
                    r.WithArrow++;
                    // The arrow ends the unseen stretch just as the penguin itself does, so two
                    // short gaps are not added together.
                    unseen = 0f;
                    continue;
                }
                unseen += Time.DeltaTime;
                r.LongestUnseenSeconds = MathF.Max(r.LongestUnseenSeconds, unseen);
            }
        }
        finally
        {
            FlyingCharacter.OnCollide -= OnCollide;
        }
        return r;
    }

    // Its point is at its feet: above the top edge nothing of it shows, and its head must clear the bottom edge.
    private static bool IsInView(Vector3 feet)
    {
        var point = CameraController.WorldToScreenPoint(feet);
        // The head is the top of the collider, its centre plus half its height, taken straight up
        // from the feet whatever the penguin's rotation. Sideways only the feet count.
        var head = CameraController.WorldToScreenPoint(feet + new Vector3(0f, FlightTuning.COLLIDER_CENTER_Y + FlightTuning.COLLIDER_HEIGHT / 2f, 0f));
        return point.X >= 0f && point.X <= Screen.Width && point.Y <= Screen.Height && head.Y >= 0f;
    }
}
