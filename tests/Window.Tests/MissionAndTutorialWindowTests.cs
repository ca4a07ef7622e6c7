/*
 * Runs missions and tutorials in the started game and reads their popups, hints and banners back
 * from game state and drawn pixels. Saved preferences choose the situation and are written before
 * the boot: StoreSet fixes the five daily missions, while the tutorial flags and the count of
 * matches decide which tutorial comes up. Mission progress is set after the boot, on the running
 * manager's missions. Pixel checks follow waits for a control to be fully shown, because a point
 * read during an animation could miss it. The last test goes through a whole flight, its time
 * stops included, and on into the next one.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using static PolarBat.Window.Tests.GameFlightDrawingTests;

namespace PolarBat.Window.Tests;

/// <summary>The daily missions popup, the mission banner, the tutorial hints and the height arrow in a real window.</summary>
public class MissionAndTutorialWindowTests
{
    /// <summary>
    /// Their order here is the stored order, not the popup's: ComboGod comes first here, while the
    /// popup puts a reached mission in its first slot.
    /// </summary>
    private static readonly MissionType[] FixedSet =
        [MissionType.ComboGod, MissionType.Snowmania, MissionType.Catapultator, MissionType.Subzero, MissionType.LuckyChance];

    private static MissionsManager Missions => MissionsManager.Instance!;

    /// <summary>
    /// Throws unless exactly one current mission has the type, so it needs the stored set to have
    /// been loaded by the boot.
    /// </summary>
    private static MissionBase Mission(MissionType type) => Missions.CurrentMissions.Single(m => m.MissionType == type);

    /// <summary>
    /// Must run before the game starts, as it only writes preferences.
    /// </summary>
    private static void StoreSet()
    {
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 5);
        // The set is saved as a bracketed list of the enum's numbers, such as [1,2,3], while each
        // state key below ends in the enum's name. Renumbering or renaming a mission type
        // therefore touches different keys and values.
        CustomPlayerPrefs.SetString(MissionsManager.ACTIVE_MISSIONS_KEY, "[" + string.Join(",", FixedSet.Select(m => (int)m)) + "]");
        foreach (var type in FixedSet)
            CustomPlayerPrefs.SetInt(MissionBase.STATE_KEY_PREFIX + type, (int)MissionProgressType.InProgress);
        CustomPlayerPrefs.SetInt(MissionsManager.MAIN_REWARD_KEY, 1500);
    }

    /// <summary>
    /// Takes points of the GUI's world through the GUI camera; a point on the track would need the
    /// game's camera instead.
    /// </summary>
    private static Color32 PixelAt(WindowScene s, Vector3 guiWorld)
    {
        var point = GUIManager.WorldToScreenPoint(guiWorld);
        return s.Pixel(point.X, point.Y);
    }

    /// <summary>
    /// Green must lead both other channels by more than 40: (80, 200, 90) passes, but the yellowish
    /// (170, 200, 90) fails on red.
    /// </summary>
    private static bool IsGreen(Color32 c) => c.G > 150 && c.G > c.R + 40 && c.G > c.B + 40;

    private static bool IsWhite(Color32 c) => c.R > 215 && c.G > 215 && c.B > 215;

    [WindowFact]
    public void The_missions_popup_shows_each_missions_state_and_a_real_click_on_a_reached_row_claims_it()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        StoreSet();
        BootToTheMenu(s);
        // Three states are made side by side: Subzero is reached and then claimed, Snowmania is
        // reached and left waiting, Catapultator stops at 2 of 5. A claim needs the progress set
        // first.
        Mission(MissionType.Subzero).SetRawProgress(3f);
        Mission(MissionType.Subzero).Claim();
        Mission(MissionType.Snowmania).SetRawProgress(10f);
        Mission(MissionType.Catapultator).SetRawProgress(2f);

        var popups = GUIPopupManager.Instance!;
        DrawUntil(s, () => GUIScreenManager.Instance!.ScreenByType<MenuScreen>(GUIScreenType.Menu) is { IsShown: true } && GUIManager.IsInputEnabled, 10f, "the menu");
        var menu = GUIScreenManager.Instance!.ScreenByType<MenuScreen>(GUIScreenType.Menu)!;
        // A reached mission waits: the menu's missions button carries its dot.
        menu.RefreshDailyMissionNotifiation();
        s.Draw(2);
        Assert.True(menu.dailyMissionButtonRootObject!.ActiveInHierarchy);
        Assert.True(menu.dailyMissionNotification!.ActiveInHierarchy);
        Shot(s, "menu_missions_button");
        GuiClicks.ClickUntil(s, menu.dailyMissionButton!.Transform.Position, () => popups.IsPopupActive(GUIPopupType.DailyMissionsPopup), "the missions popup");
        // The click's wait ends when the popup is active, which comes before it is fully shown;
        // rows and buttons are read only after this.
        DrawUntil(s, () => popups.ActivePopups[^1].IsShown, 5f, "the missions popup");
        var popup = (DailyMissionsPopup)popups.ActivePopups[^1];
        s.Draw(2);
        Shot(s, "missions_popup");

        // The popup sorts its rows by state, the reached mission first and the claimed one last,
        // whatever the stored order.
        var reached = popup.Slots[0];
        Assert.Equal(MissionType.Snowmania, reached.CurrentMission!.MissionType);
        var claimButton = reached.claimButton!.Transform.Position;
        Assert.True(IsGreen(PixelAt(s, claimButton + new Vector3(-60f, -14f, 0f))), $"claim button colour {PixelAt(s, claimButton + new Vector3(-60f, -14f, 0f))}");
        var inProgress = popup.Slots.Single(r => r.CurrentMission!.MissionType == MissionType.Catapultator);
        Assert.Equal("2/5", inProgress.progressTextMesh!.text);
        var claimed = popup.Slots[^1];
        Assert.Equal(MissionType.Subzero, claimed.CurrentMission!.MissionType);
        Assert.True(IsGreen(PixelAt(s, claimed.claimedButtonObject!.Transform.Position + new Vector3(-50f, 14f, 0f))), "the claimed row's tick");
        // The popup's own counter counts claimed missions and not reached ones, so it says 1/5
        // with Snowmania waiting and 2/5 after the claim below.
        Assert.Equal("1/5", popup.progressTextMesh!.text);

        var record = StatisticsManager.Instance!;
        // Read before the click, so that the claim must add exactly the mission's reward.
        float coins = record.Coins;
        GuiClicks.ClickUntil(s, claimButton, () => reached.CurrentMission!.MissionProgressState == MissionProgressType.Claimed, "the row's claim");
        s.Draw(30);
        Shot(s, "missions_popup_claimed");
        Assert.Equal(coins + Mission(MissionType.Snowmania).RewardValue, record.Coins);
        Assert.Equal("2/5", popup.progressTextMesh.text);
        // ActiveSelf looks at each object's own switch, so this proves that the row itself changed
        // from its button to its tick.
        Assert.True(reached.claimedButtonObject!.ActiveSelf);
        Assert.False(reached.reachedButtonObject!.ActiveSelf);
    }

    [WindowFact]
    public void The_first_run_points_a_tapping_finger_at_the_bear_with_the_kick_hint()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        // The welcome gift, taken already, would lay its pale panel over the hint this picture reads.
        CustomPlayerPrefs.SetBool(StatisticsManager.SUBSCRIPTION_REWARD_RECEIVED_KEY, true);
        // No tutorial is stored as finished, so the game starts in a run waiting for the jump and
        // not in the menu.
        var gameManager = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        DrawUntil(s, () => gameManager.IsRunning && LevelsManager.Instance?.CurrentLevel is { CurrentLevelState: LevelState.WaitingJump }
            && GUIScreenManager.Instance?.ScreenByType<GameScreen>(GUIScreenType.Game) is { IsShown: true }, 30f, "the first run");
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        // Called directly and not by a pointer click; it sends the waiting penguin on its way,
        // after which the kick hint appears.
        screen.MainButtonClick();
        DrawUntil(s, () => screen.Tutorial is { IsKickTutorialEnabled: true } overlay && overlay.kickTutorialControlInfo.Control!.IsShown, 10f, "the kick hint");
        s.Draw(2);
        Shot(s, "tutorial_kick_hint");
        var hint = screen.Tutorial!.kickTutorialControlInfo.Control!;
        // The sample point is built from the label's place in TutorialTemplates, so it follows
        // when that place moves. The plate is known by blue over red, with red under 80.
        var plate = PixelAt(s, hint.CachedTransform.Position + TutorialTemplates.HintLabelPlace + new Vector3(150f, 22f, 0f));
        Assert.True(plate.B > plate.R && plate.R < 80, $"hint plate colour {plate}");
        var finger = hint.GetComponentInChildren<SkeletonAnimation>()!;
        // The point is 70 units below the finger's origin, where the white glove is expected.
        var glove = PixelAt(s, finger.Transform.Position + new Vector3(0f, -70f, 0f));
        Assert.True(IsWhite(glove), $"finger glove colour {glove}");
    }

    [WindowFact]
    public void In_flight_a_reached_mission_slides_its_banner_in_and_a_penguin_above_the_screen_gets_the_height_arrow()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        StoreSet();
        // Fully upgraded bounces throw the penguin out of the top of the screen once the camera keeps to its height.
        UpgradeFully();
        var level = BootToTheMenu(s);
        KickIdeally(s, level);
        var screen = GUIScreenManager.Instance!.ScreenByType<GameScreen>(GUIScreenType.Game)!;
        // The same progress of 10 that makes this mission reached in the popup test; reaching it
        // during the flight is what brings the banner in.
        Mission(MissionType.Snowmania).SetRawProgress(10f);
        var banner = screen.missionNotification!;
        DrawUntil(s, () => banner.mainGUIControl!.IsShown, 5f, "the mission banner");
        s.Draw(2);
        Shot(s, "mission_banner");
        Assert.Equal(Mission(MissionType.Snowmania).MissionDescription, banner.missionDescriptionTextMesh!.text);
        // Read away from the banner's centre, on its dark blue plate: (40, 90, 160) would pass and
        // a white panel would not.
        var plate = PixelAt(s, banner.mainGUIControl!.CachedTransform.Position + new Vector3(250f, -30f, 0f));
        Assert.True(plate.B > plate.R && plate.R < 80, $"banner plate colour {plate}");

        // Depends on the upgrades made before the boot; with weaker bounces the penguin might stay
        // in view for the whole 40 seconds.
        DrawUntil(s, () => screen.IsArrowShown, 40f, "the penguin above the screen");
        s.Draw(2);
        Shot(s, "height_arrow");
        // The offset is multiplied by the arrow's current size and its scale, so the point keeps
        // to the same spot of the arrow: at half size it lies half as far below the origin.
        var arrow = PixelAt(s, screen.arrowAnimation!.Transform.Position + new Vector3(0f, -45f * screen.CurrentArrowSize * HudTuning.HEIGHT_ARROW_SCALE, 0f));
        Assert.True(arrow.R > 200 && arrow.G > 100 && arrow.B < 120, $"arrow colour {arrow}");
    }

    [WindowFact]
    public void The_tutorial_popup_loops_the_elk_shows_its_button_after_one_round_and_a_real_click_closes_it()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        BootToTheMenu(s);
        // The popup is asked for by type, so no flight with an elk is needed.
        TutorialManager.Instance!.ShowAnimationPopupByType(TutorialType.Elk);
        var popups = GUIPopupManager.Instance!;
        DrawUntil(s, () => popups.IsPopupActive(GUIPopupType.Tutorial) && popups.ActivePopups[^1].IsShown, 5f, "the tutorial popup");
        var popup = (TutorialPopup)popups.ActivePopups[^1];
        // The limit follows the popup's own delay plus two seconds for the growing. A scale above
        // 0.99 means the button has its full size, which the colour check and the click rely on.
        DrawUntil(s, () => popup.IsClaimButtonRevealed && popup.claimButton!.Transform.LocalScale.X > 0.99f, popup.timeToShowButton + 2f, "the button growing in");
        s.Draw(2);
        Shot(s, "tutorial_popup_elk");
        var elk = popup.ShownAnimation!.skeletonAnimation!.MeshRenderer!.Bounds;
        int drawn = 0;
        // Nine points up the elk's middle line, from 10% to 90% of its height. A point that is not
        // white counts as drawn, and three are enough, as gaps between limbs may show the panel.
        for (int i = 1; i < 10; i++)
        {
            var c = PixelAt(s, new Vector3(elk.Center.X, elk.Min.Y + elk.Size.Y * i / 10f, 0f));
            if (!IsWhite(c))
                drawn++;
        }
        Assert.True(drawn >= 3, $"the elk covers {drawn} of 9 points down its middle");
        var button = popup.claimButton!.Transform.Position;
        Assert.True(IsGreen(PixelAt(s, button + new Vector3(-90f, -20f, 0f))), "the green button");
        // A popup that is gone and one that is only hidden both count as closed.
        GuiClicks.ClickUntil(s, button, () => popup.IsDestroyed || popup.IsHidden, "the popup closing");
    }

    [WindowFact]
    public void A_new_players_third_flight_stops_with_the_walrus_popup_and_the_dive_hint_a_real_click_dives_and_the_next_flight_has_its_pause_button()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, true);
        CustomPlayerPrefs.SetBool(TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY, true);
        // Two matches already played make the coming flight the third. The ability tutorial's flag
        // is left unset on purpose, unlike the two hit tutorials above.
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 2);
        var game = GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
        var screens = GUIScreenManager.Instance!;
        var popups = GUIPopupManager.Instance!;
        // Clicks and keys wait for enabled input and for the end of the plane's animation between
        // screens; a plane that does not exist counts as still.
        bool IsSettled() => GUIManager.IsInputEnabled && !(screens.SwitchPlane?.MainControl?.IsAnimating ?? false);
        DrawUntil(s, () => game.IsRunning && screens.CurrentScreen is MenuScreen { IsShown: true } && IsSettled() && screens.Loader is not { IsShown: true }
            && LevelsManager.Instance!.CurrentLevel is { IsGameStartAvailable: true }, 30f, "the menu");
        var tutorials = TutorialManager.Instance!;
        // Everything below rests on this tutorial being active, so a wrong setup fails here and
        // not in a long wait.
        Assert.True(tutorials.IsGrumbuckAbilityTutorialActive);
        var level = LevelsManager.Instance!.CurrentLevel!;
        var hud = screens.ScreenByType<UniversalScreen>(GUIScreenType.Universal)!;
        GameScreen GameScreen() => screens.ScreenByType<GameScreen>(GUIScreenType.Game)!;

        GuiClicks.ClickUntil(s, ((MenuScreen)screens.CurrentScreen!).startButton!.Transform.Position, () => screens.CurrentScreen is GameScreen, "the game screen");
        DrawUntil(s, () => level.CurrentLevelState == LevelState.WaitingJump && IsSettled(), 30f, "the penguin waiting to jump");
        // Only meaningful together with the check at the end, where the same control is shown in
        // the next flight.
        Assert.False(hud.backButtonAppearControl!.IsShown, "no pause button before the dive is learnt");
        // The first press makes the penguin jump; the kick needs another one.
        GuiClicks.Key(s, KeyCode.Space);
        // The condition also plays: after each frame it presses space while the kick hint is up,
        // and the wait ends when the level is flying.
        DrawUntil(s, () =>
        {
            if (GameScreen().Tutorial is { IsKickTutorialEnabled: true })
                GuiClicks.Key(s, KeyCode.Space);
            return level.CurrentLevelState == LevelState.Flying;
        }, 30f, "the kick");

        // The walrus ahead stops the game: its popup explains it over the frozen flight.
        DrawUntil(s, () => popups.IsAnyPopupActive && popups.ActivePopups[^1] is TutorialPopup { IsShown: true, IsClaimButtonRevealed: true } shown
            && shown.claimButton!.Transform.LocalScale.X > 0.99f && Time.TimeScale == 0f, 60f, "the walrus popup over the stopped flight");
        // Fetched again because the name matched inside the condition cannot be used outside it.
        var popup = (TutorialPopup)popups.ActivePopups[^1];
        s.Draw(2);
        Shot(s, "dive_tutorial_popup");
        Assert.Equal(TutorialType.WalrusSeal, popup.ShownAnimation!.Type);
        // Measured like the elk: nine points up the middle, of which three must not be white.
        var walrus = popup.ShownAnimation.skeletonAnimation!.MeshRenderer!.Bounds;
        int drawn = 0;
        for (int i = 1; i < 10; i++)
            if (!IsWhite(PixelAt(s, new Vector3(walrus.Center.X, walrus.Min.Y + walrus.Size.Y * i / 10f, 0f))))
                drawn++;
        Assert.True(drawn >= 3, $"the walrus covers {drawn} of 9 points down its middle");
        // Inactive labels are left out, since their texts are not on the screen. The rest must
        // mention the walrus, and none may be empty or contain the "ui." of a text key.
        var texts = popup.GetComponentsInChildren<sprkTextMesh>().Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.FormattedText.ToString()).ToList();
        Assert.Contains(texts, l => l.Contains("walrus", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(texts, l => l.Contains("ui.", StringComparison.Ordinal) || l.Length == 0);
        var button = popup.claimButton!.Transform.Position;
        Assert.True(IsGreen(PixelAt(s, button + new Vector3(-90f, -20f, 0f))), "the green button");

        // Its button leaves the game stopped with the dive hint; a real click dives.
        GuiClicks.ClickUntil(s, button, () => !popups.IsAnyPopupActive, "the popup closing");
        DrawUntil(s, () => GameScreen().Tutorial!.IsAbilityTutorialEnabled && IsSettled(), 10f, "the dive hint");
        s.Draw(30);
        Shot(s, "dive_tutorial_hint");
        // Closing the popup has not set time going again; only the dive does, which the check for
        // 1 after the click shows.
        Assert.Equal(0f, Time.TimeScale);
        var penguin = level.CurrentFlyingCharacter!;
        GuiClicks.ClickUntil(s, PlayLoopWindowTests.OpenSpot, () => penguin.CurrentFlyingCharacterState == FlyingCharacterState.AbilityGrumbuck, "the dive");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameScreen().Tutorial!.IsAbilityTutorialEnabled);

        // Further walruses of the flight are met the same way, by space; the landing ends the tutorial.
        DrawUntil(s, () =>
        {
            // An open popup is dealt with first, and space is pressed only when none is open and
            // the game is stopped for the dive. One frame therefore does one of the two, and the
            // flight goes on between them.
            if (popups.IsAnyPopupActive && popups.ActivePopups[^1] is TutorialPopup { IsShown: true, IsClaimButtonRevealed: true } next && IsSettled())
                GuiClicks.ClickUntil(s, next.claimButton!.Transform.Position, () => !popups.IsAnyPopupActive, "the next popup closing");
            else if (!popups.IsAnyPopupActive && tutorials.IsAbilityTutorialFreezeActive && IsSettled())
                GuiClicks.Key(s, KeyCode.Space);
            // The level's finish alone is too early: the leaderboard must be the current screen
            // and input enabled before the result can be left.
            return level.CurrentLevelState == LevelState.Finish && screens.CurrentScreen?.ScreenType == GUIScreenType.LeaderBoard && IsSettled();
        }, 90f, "the result");
        Assert.True(tutorials.IsGrumbuckAbilityTutorialFinished);

        // The next flight shows the pause button at the top left.
        PlayLoopWindowTests.LeaveResult(s);
        // The same level object serves the next flight, so its readiness is asked again before
        // play is clicked.
        DrawUntil(s, () => screens.CurrentScreen is MenuScreen { IsShown: true } && level.IsGameStartAvailable && IsSettled(), 30f, "the menu again");
        GuiClicks.ClickUntil(s, ((MenuScreen)screens.CurrentScreen!).startButton!.Transform.Position, () => screens.CurrentScreen is GameScreen, "the next game screen");
        DrawUntil(s, () => hud.backButtonAppearControl.IsShown && IsSettled(), 30f, "the pause button");
        s.Draw(30);
        Shot(s, "dive_tutorial_pause_button");
        // Read 30 units below the button's centre, where blue must lead red by more than 40.
        var pause = PixelAt(s, hud.backButton!.Transform.Position + new Vector3(0f, -30f, 0f));
        Assert.True(pause.B > pause.R + 40, $"pause button colour {pause}");
    }
}
