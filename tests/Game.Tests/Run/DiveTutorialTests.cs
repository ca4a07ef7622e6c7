using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Run;

/// <summary>The real game's dive tutorial and the dive hints after it, played through the real loop.</summary>
public class DiveTutorialTests
{
    private const int MaxStartFrames = 900;
    private const int MaxScreenFrames = 600;
    private const int MaxFlightFrames = 60 * 60;

    private static TutorialManager Tutorials => TutorialManager.Instance!;

    private static GUIPopupManager Popups => GUIPopupManager.Instance!;

    private static GUIScreenManager Screens => GUIScreenManager.Instance!;

    private static GameScreen Game => Screens.ScreenByType<GameScreen>(GUIScreenType.Game)!;

    private static UniversalScreen Hud => Screens.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;

    private static Level Level => LevelsManager.Instance!.CurrentLevel!;

    private static string Where() =>
        $"level {LevelsManager.InstanceIfExist?.CurrentLevel?.CurrentLevelState}, screen {GUIScreenManager.InstanceIfExist?.CurrentScreen?.ScreenType}, " +
        $"popups [{string.Join(",", GUIPopupManager.InstanceIfExist?.ActivePopups.Select(p => p.PopupType) ?? [])}], time scale {Time.TimeScale}";

    /// <summary>The real game of a player past the two kick tutorials, or past every tutorial.</summary>
    private static void Boot(TestWorld t, bool isDiveTutorialFinished)
    {
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, isDiveTutorialFinished);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY, isDiveTutorialFinished);
        // Just past the tutorials the first flights' own obstacle lists still run, a walrus among them.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, isDiveTutorialFinished ? 0 : 2);
        var game = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        t.RunUntil(() => game.IsRunning && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true } && GUIManager.IsInputEnabled
            && Screens.CurrentScreen is MenuScreen { IsShown: true }, MaxStartFrames, "the menu");
    }

    /// <summary>Play in the menu, then a tap to jump; the bear's kick follows by itself or on the next tap.</summary>
    private static void PlayAndLaunch(TestWorld t)
    {
        ((MenuScreen)Screens.CurrentScreen!).startButton!.SimulateClick();
        t.RunUntil(() => Screens.CurrentScreen is GameScreen { IsShown: true } && GUIManager.IsInputEnabled, MaxScreenFrames, "the game screen");
        t.PressKey(KeyCode.Space);
        t.RunUntil(() =>
        {
            if (Game.Tutorial is { IsKickTutorialEnabled: true })
                t.PressKey(KeyCode.Space);
            return Level.CurrentLevelState == LevelState.Flying;
        }, MaxScreenFrames, "the kick");
    }

    private static TutorialPopup WaitForTheDiveHint(TestWorld t)
    {
        t.RunUntil(() => Tutorials.IsAbilityTutorialFreezeActive, MaxFlightFrames, "the dive hint");
        return WaitForThePopup(t);
    }

    private static TutorialPopup WaitForThePopup(TestWorld t)
    {
        // A slow motion under way heads for the stop instead of its own end.
        t.RunUntil(() => Time.TimeScale == 0f && Popups.ActivePopups.Count > 0 && Popups.ActivePopups[^1] is TutorialPopup { IsShown: true },
            MaxScreenFrames, "the game stopped under the tutorial popup");
        return (TutorialPopup)Popups.ActivePopups[^1];
    }

    private static void DiveAtTheHint(TestWorld t, FlyingCharacter penguin) =>
        t.RunUntil(() =>
        {
            t.PressKey(KeyCode.Space);
            return penguin.CurrentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck;
        }, MaxScreenFrames, "the dive at the hint");

    /// <summary>The popup's button grows in once the walrus has shown what it does; its click leaves the stopped game with its hint.</summary>
    private static void Close(TestWorld t, TutorialPopup popup)
    {
        t.RunUntil(() => popup.IsClaimButtonRevealed, (int)(popup.timeToShowButton / TestWorld.DefaultStep) + 2, "the popup's button");
        popup.claimButton!.SimulateClick();
        t.RunUntil(() => !Popups.IsAnyPopupActive && GUIManager.IsInputEnabled, MaxScreenFrames, "the popup closing");
    }

    [Fact]
    public void A_new_players_third_flight_stops_over_its_walrus_with_the_dive_hint_and_after_a_tap_dives_the_tutorial_is_done()
    {
        using var t = new TestWorld();
        Boot(t, isDiveTutorialFinished: false);
        Assert.True(Tutorials.IsGrumbuckAbilityTutorialActive);
        PlayAndLaunch(t);
        Assert.False(Hud.backButtonAppearControl!.IsShown, "no pause button before the dive is learnt");
        var penguin = Level.CurrentFlyingCharacter!;

        int hints = 0;
        while (true)
        {
            t.RunUntil(() => Tutorials.IsAbilityTutorialFreezeActive || Level.CurrentLevelState == LevelState.Finish, MaxFlightFrames,
                "a dive hint or the landing");
            if (!Tutorials.IsAbilityTutorialFreezeActive)
                break;
            hints++;
            var popup = WaitForThePopup(t);
            Assert.Equal(TutorialType.WalrusSeal, popup.ShownAnimation!.Type);
            Assert.True(Game.Tutorial!.IsAbilityTutorialEnabled, Where());

            // A tap on the popup is not a dive: the game stays stopped until the popup is left.
            t.PressKey(KeyCode.Space);
            t.StepFrames();
            Assert.NotEqual(FlyingCharacterState.AbilityGrumbuck, penguin.CurrentFlyingCharacterState);
            Close(t, popup);
            Assert.True(Tutorials.IsAbilityTutorialFreezeActive);
            Assert.Equal(0f, Time.TimeScale);

            DiveAtTheHint(t, penguin);
            Assert.False(Tutorials.IsAbilityTutorialFreezeActive);
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(Game.Tutorial.IsAbilityTutorialEnabled);
        }
        Assert.True(hints >= 1, "the flight met no dive hint");

        t.RunUntil(() => Screens.CurrentScreen is LeaderBoardScreen { IsShown: true }, MaxFlightFrames, "the result");
        Assert.True(CustomPlayerPrefs.GetBool(TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY));
        Assert.False(Tutorials.IsGrumbuckAbilityTutorialActive);
        // The next flight has its pause button.
        Screens.ShowScreen(GUIScreenType.Game, "test_next_flight", null, false);
        t.RunUntil(() => Hud.backButtonAppearControl!.IsShown, MaxScreenFrames, "the pause button");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Whatever_gaps_the_obstacles_draw_the_tutorial_flight_reaches_its_dive_hint_early(int seed)
    {
        using var t = new TestWorld(seed: seed);
        Boot(t, isDiveTutorialFinished: false);
        PlayAndLaunch(t);
        // The first walrus may lie too close to the bear for any dive; the next one then takes the lesson.
        t.RunUntil(() => Tutorials.IsAbilityTutorialFreezeActive || Level.CurrentLevelState == LevelState.Finish, MaxFlightFrames,
            "a dive hint or the landing");
        Assert.True(Tutorials.IsAbilityTutorialFreezeActive, "the flight landed without a dive hint: " + Where());
        Assert.Equal(TutorialType.WalrusSeal, WaitForThePopup(t).ShownAnimation!.Type);
    }

    [Fact]
    public void After_the_tutorial_a_walrus_placed_for_it_shows_the_popup_and_the_hint_once_and_is_then_let_be()
    {
        using var t = new TestWorld();
        Boot(t, isDiveTutorialFinished: true);
        Assert.True(Tutorials.IsTutorialAniamtionAvailable(TutorialType.WalrusSeal));
        PlayAndLaunch(t);
        var popup = WaitForTheDiveHint(t);
        Assert.Equal(TutorialType.WalrusSeal, popup.ShownAnimation!.Type);
        Close(t, popup);
        Assert.False(Tutorials.IsTutorialAniamtionAvailable(TutorialType.WalrusSeal));
        DiveAtTheHint(t, Level.CurrentFlyingCharacter!);
        Assert.Equal(1f, Time.TimeScale);

        // Seen once, the walruses that follow are met without a stop.
        int stops = 0;
        t.RunUntil(() =>
        {
            if (Tutorials.IsAbilityTutorialFreezeActive)
                stops++;
            return Level.CurrentLevelState == LevelState.Finish;
        }, MaxFlightFrames, "the end of the flight");
        Assert.Equal(0, stops);
    }
}
