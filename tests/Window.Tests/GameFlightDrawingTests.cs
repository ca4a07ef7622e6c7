using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Window.Tests.WindowScene;

namespace PolarBat.Window.Tests;

/// <summary>The real game in a real window: the start scene, a flight, the sky above the locations.</summary>
public class GameFlightDrawingTests
{
    private const float MaxStartSeconds = 30f;
    private const float MaxKickSeconds = 10f;
    private const float MaxFlightSeconds = 40f;

    /// <summary>Writes the screen to the test's data folder, or to POLAR_BAT_SHOTS when set, to be looked at.</summary>
    internal static string Shot(WindowScene s, string name)
    {
        string folder = Environment.GetEnvironmentVariable("POLAR_BAT_SHOTS") is { Length: > 0 } kept ? kept : Path.Combine(s.Test.DataPath, "shots");
        string file = Path.Combine(folder, name + ".png");
        s.Host.SaveScreenshot(file);
        return file;
    }

    /// <summary>
    /// Frames through the window until the condition holds, then reads the screen back. Gives up once both a frame
    /// count worth the limit at 60 frames a second and the clock have run past it: streamed loads take real time.
    /// </summary>
    internal static void DrawUntil(WindowScene s, Func<bool> condition, float maxSeconds, string description)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        float gameSeconds = 0f;
        while (gameSeconds < maxSeconds || clock.Elapsed.TotalSeconds < maxSeconds)
        {
            s.Host.Frame();
            gameSeconds += TestWorld.DefaultStep;
            if (condition())
            {
                s.Draw();
                return;
            }
        }
        Assert.Fail($"{description} did not happen within {maxSeconds} s (game running {GameManager.InstanceIfExist?.IsRunning}, " +
            $"level {LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentLevelState}).");
    }

    /// <summary>
    /// A player past every tutorial who has also seen the walrus explained: the game starts on the menu and a flight
    /// runs to its landing without a stop.
    /// </summary>
    internal static void FinishTutorials()
    {
        CustomPlayerPrefs.SetBool(TutorialManager.TutorialAnimationKey(TutorialType.WalrusSeal), true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, true);
    }

    /// <summary>A player well on: fully upgraded kicks and bounces throw the penguin several screens high.</summary>
    internal static void UpgradeFully()
    {
        foreach (var type in new[] { UpgradeType.BeatForce, UpgradeType.GroundCollision, UpgradeType.MaxVelocity })
            CustomPlayerPrefs.SetInt(type.ToString(), 100);
    }

    internal static Level BootToTheMenu(WindowScene s)
    {
        FinishTutorials();
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        DrawUntil(s, () => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true },
            MaxStartSeconds, "the start scene");
        return LevelsManager.Instance!.CurrentLevel!;
    }

    /// <summary>Starts a run and taps when the bear would launch at the ideal angle.</summary>
    internal static void KickIdeally(WindowScene s, Level level)
    {
        GameManager.Instance!.StartGame(false);
        var penguin = level.CurrentFlyingCharacter!;
        var bear = level.CurrentBeatingCharacter!;
        DrawUntil(s, () =>
        {
            if (!penguin.IsJumpDown)
                return false;
            float angle = bear.CalculateBeatAngle(penguin.CalculateYPositionInMomentOfFallingDown(Level.BEAT_PREDICTION_TIME));
            return angle >= bear.minIdealAngle && angle <= bear.maxIdealAngle;
        }, MaxKickSeconds, "the ideal moment");
        GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!.MainButtonClick();
        DrawUntil(s, () => level.CurrentLevelState == LevelState.Flying, MaxKickSeconds, "the launch");
    }

    private static bool IsCharacterInk(Color32 c) => c.R < 80 && c.G < 90 && c.B < 120;

    [WindowFact]
    public void The_start_scene_shows_both_characters_and_a_strong_ideal_launch_rises_into_the_starry_space_sky()
    {
        // A busy machine draws slowly; fixed steps keep the flight and its sky the same whatever the frames cost.
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        // Past the league phase no league line slows the climb down on its way to the stars.
        CustomPlayerPrefs.SetBool(LeagueKeys.RUBIN_LEAGYE_KEYS, true);
        var level = BootToTheMenu(s);
        Shot(s, "start_scene");
        var camera = CameraController.Instance!;

        var penguin = CameraController.WorldToScreenPoint(level.CurrentFlyingCharacter!.Transform.Position);
        var bear = CameraController.WorldToScreenPoint(level.CurrentBeatingCharacter!.Transform.Position);
        Assert.InRange(penguin.X, 0f, 1280f);
        Assert.InRange(bear.X, penguin.X, 1280f);
        float groundLine = camera.CurrentGroundHeight * GameManager.DefaultCameraZoom / GameManager.GameMultiplier;
        Assert.Equal(groundLine, penguin.Y, 1);
        // The penguin's dark back shows a little above its feet; the location's sky fills the top of the screen.
        Assert.True(HasInk(s, penguin), "the penguin is drawn at its mark");
        Assert.True(HasInk(s, bear + new Vector3(0f, 60f, 0f)), "the bear is drawn at its mark");
        var sky = BackgroundManager.Instance!.LastExistingBackground!.MainCameraBackgroundColor;
        AssertColor(ToColor32(sky), s.Pixel(640, 719), tolerance: 2);

        // A fully upgraded kick launches the penguin high enough for the sky to turn.
        CustomPlayerPrefs.SetInt(UpgradeType.BeatForce.ToString(), 100);
        CustomPlayerPrefs.SetInt(UpgradeType.MaxVelocity.ToString(), 100);
        KickIdeally(s, level);
        DrawUntil(s, () => camera.GradientFactor > 0.6f && camera.StarsEffect is { } stars
                && stars.GetComponent<ParticleSystem>() is { ParticleCount: > 80 } && stars.GetComponent<ParticleSystemTint>() is { Color.A: > 0.95f },
            MaxFlightSeconds, "the space sky with stars");
        Shot(s, "space_sky");

        var top = s.Pixel(20, 700);
        Assert.True(top.B < sky.B * 255f - 40f, $"the sky darkened toward space, got {top}");
        var flying = CameraController.WorldToScreenPoint(level.CurrentFlyingCharacter!.Transform.Position);
        int bright = 0;
        for (int y = 0; y < 720; y++)
            for (int x = 0; x < 1280; x++)
                if (MathF.Abs(x - flying.X) > 120f || MathF.Abs(y - flying.Y) > 120f)
                    if (s.Pixel(x, y) is { R: > 120, G: > 120, B: > 140 })
                        bright++;
        Assert.True(bright > 20, $"stars shine on the dark sky away from the penguin ({bright} bright pixels)");

        // Back down over the ground: the penguin in flight with the snow under it and the location's sky above.
        var flyer = level.CurrentFlyingCharacter!;
        DrawUntil(s, () => flyer.CurrentFlyingCharacterState == FlyingCharacterState.Flying
            && CameraController.WorldToScreenPoint(flyer.Transform.Position) is { Y: > 150f and < 420f, X: > 60f and < 1220f }
            && camera.GradientFactor == 0f, MaxFlightSeconds, "the penguin flying low over the ground");
        Shot(s, "flight");
        var inFlight = CameraController.WorldToScreenPoint(flyer.Transform.Position);
        Assert.True(HasInk(s, inFlight - new Vector3(0f, 40f, 0f)), "the penguin is drawn where it flies");
        var flightSky = ToColor32(BackgroundManager.Instance!.LastExistingBackground!.MainCameraBackgroundColor);
        AssertColor(flightSky, s.Pixel(640, 719), tolerance: 2);
        // Under the ground line the location's ground fills the bottom of the screen, unlike the sky.
        for (int x = 40; x < 1280; x += 300)
            Assert.True(Distance(s.Pixel(x, 20), flightSky) > 60, $"the ground lies at the bottom of the screen, got {s.Pixel(x, 20)} at x {x}");

        DrawUntil(s, () => level.CurrentLevelState == LevelState.Finish, MaxFlightSeconds, "the end of the flight");
        GUIScreenManager.Instance!.CurrentScreen!.Hide();
        DrawUntil(s, () => level.CurrentLevelState == LevelState.MainMenu && level.IsGameStartAvailable && !camera.IsShaking, MaxStartSeconds,
            "the start scene again");
        Shot(s, "after_restart");
        var again = CameraController.WorldToScreenPoint(level.CurrentFlyingCharacter!.Transform.Position);
        Assert.Equal(penguin.X, again.X, 1);
        Assert.Equal(penguin.Y, again.Y, 1);
        Assert.True(HasInk(s, again), "the new penguin stands at its mark");
        Assert.True(IsSnow(s.Pixel(640, 20)), $"the start scene's snow lies under the characters, got {s.Pixel(640, 20)}");
        Assert.NotNull(level.BestScoreFlag);
    }

    [WindowFact]
    public void The_first_flight_keeps_a_penguin_bounced_far_above_the_screen_in_the_picture()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        // The welcome gift, taken already, would lay its pale panel over the sky this picture reads.
        CustomPlayerPrefs.SetBool(StatisticsManager.SUBSCRIPTION_REWARD_RECEIVED_KEY, true);
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        var game = () => GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game);
        DrawUntil(s, () => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true, CurrentLevelState: LevelState.WaitingJump }
            && GUIScreenManager.Instance!.CurrentScreen is { ScreenType: GUIScreenType.Game }, MaxStartSeconds, "the first run's start");
        var level = LevelsManager.Instance!.CurrentLevel!;
        game()!.MainButtonClick();
        DrawUntil(s, () => game()?.Tutorial is { IsKickTutorialEnabled: true }, MaxKickSeconds, "the kick hint");
        game()!.MainButtonClick();
        var penguin = level.CurrentFlyingCharacter!;
        // Well past the launch, on a bounce off a tutorial obstacle several screens high.
        DrawUntil(s, () => penguin.CurrentFlyingCharacterState == FlyingCharacterState.Flying
            && penguin.Transform.Position.Y > 4f * CameraController.ScreenSizeInWorld.Y, MaxFlightSeconds, "a high bounce of the first flight");
        Shot(s, "first_flight_high_bounce");

        var point = CameraController.WorldToScreenPoint(penguin.Transform.Position);
        Assert.InRange(point.X, 0f, 1280f);
        Assert.InRange(point.Y, 0f, 720f);
        // Its pale belly (dimmed while an announcement shows) stands out of the dark sky around its point, far more
        // of it than the stars give a patch beside it.
        int near = PaleCount(s, point);
        int beside = PaleCount(s, point - new Vector3(300f, 0f, 0f));
        Assert.True(near > 30 && near > 3 * beside, $"the penguin is drawn at {point} ({near} pale pixels there, {beside} in the sky beside it)");
    }

    [WindowFact]
    public void A_normal_flight_bounced_far_above_the_screen_shows_the_height_arrow_over_it_and_lands_in_the_picture()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        UpgradeFully();
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        var penguin = level.CurrentFlyingCharacter!;

        DrawUntil(s, () => penguin.CurrentFlyingCharacterState == FlyingCharacterState.Flying
            && penguin.Transform.Position.Y > 2f * CameraController.ScreenSizeInWorld.Y && screen.IsArrowShown, MaxFlightSeconds,
            "a bounce far above the screen");
        Shot(s, "normal_flight_high_bounce");
        var high = CameraController.WorldToScreenPoint(penguin.Transform.Position);
        Assert.True(high.Y > 720f, $"the penguin is above the screen, drawn at {high}");
        // The arrow stands on the top edge right over the penguin's place across the screen.
        var arrowTip = screen.arrowAnimation!.Transform.Position;
        var arrow = GUIManager.WorldToScreenPoint(arrowTip + new Vector3(0f, -45f * screen.CurrentArrowSize * HudTuning.HEIGHT_ARROW_SCALE, 0f));
        Assert.True(s.Pixel(arrow.X, arrow.Y) is { R: > 200, G: > 100, B: < 120 }, $"arrow colour {s.Pixel(arrow.X, arrow.Y)} at {arrow}");
        Assert.InRange(arrow.X, high.X - 60f, high.X + 60f);
        Assert.True(arrow.Y > 600f, $"the arrow stands at the top, at {arrow}");

        // Coming down it shows again under the location's sky, below the distance bar, the arrow gone.
        DrawUntil(s, () => penguin.FlyingVelocity.Y < 0f && CameraController.WorldToScreenPoint(penguin.Transform.Position) is { Y: > 250f and < 450f },
            MaxFlightSeconds, "the penguin back in sight");
        Shot(s, "normal_flight_coming_down");
        Assert.False(screen.IsArrowShown);
        Assert.True(HasInk(s, CameraController.WorldToScreenPoint(penguin.Transform.Position)), "the penguin is drawn where it falls");

        // Whatever it meets next, ground or creature, it meets on the screen with the ground under it.
        bool hit = false;
        Action<CollidableType, CollisionReactionType> onCollide = (type, _) => hit |= type is not (CollidableType.Coin or CollidableType.Gem);
        FlyingCharacter.OnCollide += onCollide;
        try
        {
            DrawUntil(s, () => hit, MaxFlightSeconds, "the next landing");
        }
        finally
        {
            FlyingCharacter.OnCollide -= onCollide;
        }
        Shot(s, "normal_flight_landing");
        var landing = CameraController.WorldToScreenPoint(penguin.Transform.Position);
        Assert.InRange(landing.X, 0f, 1280f);
        Assert.InRange(landing.Y, 0f, 400f);
        Assert.True(HasInk(s, landing), $"the penguin is drawn where it lands, at {landing}");
        float groundLine = CameraController.WorldToScreenPoint(Vector3.Zero).Y;
        Assert.InRange(groundLine, 40f, 200f);
    }

    private static int PaleCount(WindowScene s, Vector3 centre)
    {
        int count = 0;
        for (int y = (int)centre.Y - 60; y < centre.Y + 60; y++)
            for (int x = (int)centre.X - 60; x < centre.X + 60; x++)
                if (x >= 0 && x < 1280 && y >= 0 && y < 720 && s.Pixel(x, y) is { R: > 70, G: > 70, B: > 70 } c
                    && Math.Max(c.R, Math.Max(c.G, c.B)) - Math.Min(c.R, Math.Min(c.G, c.B)) < 40)
                    count++;
        return count;
    }

    private static int Distance(Color32 a, Color32 b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    private static bool IsSnow(Color32 c) => c.R > 180 && c.G > 190 && c.B > 200;

    internal static Color32 ToColor32(Color c) => new((byte)(c.R * 255f + 0.5f), (byte)(c.G * 255f + 0.5f), (byte)(c.B * 255f + 0.5f), 255);

    internal static bool HasInk(WindowScene s, Vector3 feet)
    {
        for (int y = (int)feet.Y + 10; y < feet.Y + 90; y++)
            for (int x = (int)feet.X - 40; x < feet.X + 40; x++)
                if (x >= 0 && x < 1280 && y >= 0 && y < 720 && IsCharacterInk(s.Pixel(x, y)))
                    return true;
        return false;
    }
}
