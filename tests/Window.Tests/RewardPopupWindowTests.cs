/*
 * Runs the game from its bootstrap in a window and takes each reward as a player would, with mouse
 * clicks at world positions. Each test prepares saved values, calls Start, waits for the popup or
 * screen, checks its texts and then compares the managers' state before and after the click. Saved
 * values have to be written before Start so that the game boots with them. Waits go through
 * DrawUntil, which keeps drawing frames while animations and loading finish.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

namespace PolarBat.Window.Tests;

/// <summary>The welcome gift, the coins earned away, the daily gifts and the membership offer in a real window, taken by real clicks.</summary>
public class RewardPopupWindowTests
{
    private const float MaxSeconds = 30f;
    /// <summary>
    /// A fixed UTC moment makes times away and countdowns independent of the machine's clock.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 3, 2, 12, 0, 0, DateTimeKind.Utc);

    private static void DrawUntil(WindowScene s, Func<bool> condition, string description) =>
        GameFlightDrawingTests.DrawUntil(s, condition, MaxSeconds, description);

    // Kept in the run's picture folder for a person to look at.
    private static void Shot(WindowScene s, string name) => s.Host.SaveScreenshot(TestPictures.PathOf(name + ".png"));

    /// <summary>
    /// Sets the clock first, then the tutorial flags, and boots the game last. With tutorialsDone
    /// false the flags stay unwritten, as at a first start.
    /// </summary>
    private static GameManager Start(WindowScene s, bool tutorialsDone)
    {
        s.World.GetSystem<DeviceClock>().SetNow(Noon);
        if (tutorialsDone)
            foreach (var key in new[]
                     {
                         TutorialManager.IS_HIT_TUTORIAL_FINISHED_KEY, TutorialManager.IS_AMAZING_HIT_TUTORIAL_FINISHED_KEY,
                         TutorialManager.IS_GRUMBUCK_ABILITY_TUTORIAL_FINISHED_KEY, TutorialManager.IS_UPGRADE_TUTORIAL_FINISHED_KEY,
                     })
                CustomPlayerPrefs.SetBool(key, true);
        return GameBootstrap.Start(isCheatBuild: false, isVerbose: false);
    }

    /// <summary>
    /// True as well when there is no screen manager or no loader yet, so callers pair it with a
    /// check that something is shown.
    /// </summary>
    private static bool IsLoaderGone => GUIScreenManager.Instance?.Loader is not { IsDestroyed: false, IsShown: true };

    /// <summary>
    /// Waits until the popup is shown, input is enabled and the loader no longer covers it, since a
    /// click or a picture before that would miss the popup. The lookup is repeated on each check
    /// because the popup may not exist yet; a null fails the IsShown pattern.
    /// </summary>
    private static T ShownPopup<T>(WindowScene s) where T : GUIPopup
    {
        T? popup = null;
        DrawUntil(s, () => (popup = GUIPopupManager.Instance?.GetComponentInChildren<T>()) is { IsShown: true } && GUIManager.IsInputEnabled
            && IsLoaderGone, typeof(T).Name + " showing");
        s.Draw(3);
        return popup!;
    }

    // What a player reads: every text shown, translated, and none of them a raw key.
    private static List<string> ShownTexts(Component root)
    {
        // Labels under an inactive parent are left out, as the player can't see them.
        var texts = root.GetComponentsInChildren<sprkTextMesh>().Where(l => l.GameObject.ActiveInHierarchy)
            .Select(l => l.FormattedText.ToString()).ToList();
        Assert.DoesNotContain(texts, text => text.Contains("ui.", StringComparison.Ordinal));
        return texts;
    }

    // A number as shown, grouped by threes: its digits with the gaps between the groups taken out.
    private static bool ShowsNumber(List<string> texts, string number) =>
        texts.Exists(text => text.Replace(" ", "", StringComparison.Ordinal).Replace("\u0011", "", StringComparison.Ordinal) == number);

    /// <summary>
    /// Leaves the tutorials undone and expects the welcome popup without any click to open it.
    /// </summary>
    [WindowFact]
    public void The_welcome_gift_shows_at_the_first_start_and_a_click_on_claim_gives_it()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        Start(s, tutorialsDone: false);
        var popup = ShownPopup<SubscriptionRewardPopup>(s);
        Shot(s, "welcome-gift");
        var texts = ShownTexts(popup);
        Assert.True(ShowsNumber(texts, "+2500"), string.Join(" | ", texts));
        Assert.Contains("Epic Thor Hammer", texts);
        // The claim button is green under its centre.
        var point = GUIManager.WorldToScreenPoint(popup.claimButton!.Transform.Position + new Vector3(-110f, 0f, 0f));
        var green = s.Pixel(point.X, point.Y);
        // Green only has to beat red and blue, so shading of the sprite doesn't matter.
        Assert.True(green.G > green.R && green.G > green.B, $"claim button colour {green}");

        GuiClicks.ClickUntil(s, popup.claimButton.Transform.Position, () => StatisticsManager.Instance!.IsReceivedSubscriptionReward, "the gift claimed");
        DrawUntil(s, () => popup.IsDestroyed, "the welcome popup closing");
        // An exact match, not a difference, so the player must have had no gems before the claim.
        Assert.Equal(OfflineEarningTuning.SUBSCRIPTION_GEMS_REWARD, StatisticsManager.Instance!.Gems);
        Assert.Equal(BitType.ThorHammerEpic, BitManager.Instance!.CurrentBitType);
    }

    /// <summary>
    /// Nine hours away from noon puts the last background change at 03:00 on the same day; that
    /// time and a count of five matches are saved before the boot.
    /// </summary>
    [WindowFact]
    public void Coins_earned_away_are_offered_at_start_and_a_click_takes_four_times_as_many()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        CustomPlayerPrefs.SetDateTime(GameManager.LAST_BACKGROUND_STATE_CHANGE_TIME_KEY, Noon.AddHours(-9));
        CustomPlayerPrefs.SetInt(StatisticsManager.MATCHES_COUNT_KEY, 5);
        Start(s, tutorialsDone: true);
        var popup = ShownPopup<MoneyOfflinePopup>(s);
        Shot(s, "money-offline");
        var texts = ShownTexts(popup);
        string coins = popup.Coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.True(ShowsNumber(texts, coins), string.Join(" | ", texts));
        Assert.Contains("Take x4", texts);
        // Read before the click, as the claim changes it.
        float before = StatisticsManager.Instance!.Coins;

        GuiClicks.ClickUntil(s, popup.claimXButton!.Transform.Position, () => StatisticsManager.Instance!.Coins > before, "the coins taken");
        Assert.Equal(GUIPopup.RESULT_GET, popup.Result);
        // With 10 coins before and 100 offered, the total must be 10 + 4 * 100 = 410. The popup's
        // own amount is used, so the test doesn't repeat the earning formula.
        Assert.Equal(before + 4 * popup.Coins, StatisticsManager.Instance!.Coins);
        DrawUntil(s, () => popup.IsDestroyed, "the money popup closing");
    }

    [WindowFact]
    public void The_menu_gift_button_opens_the_fifteen_days_and_a_click_claims_today()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var game = Start(s, tutorialsDone: true);
        // A running game is not enough: the current screen must be the menu, fully shown and with
        // input on, before its gift button can take a click.
        DrawUntil(s, () => game.IsRunning && GUIManager.IsInputEnabled && GUIScreenManager.Instance?.CurrentScreen is MenuScreen { IsShown: true }
            && IsLoaderGone, "the menu");
        s.Draw(10);
        var proposal = GUIScreenManager.Instance!.CurrentScreen!.GetComponentInChildren<GUIDailyGiftProposal>()!;
        Shot(s, "menu-gift-button");

        DailyGiftScreen? screen = null;
        // The cast gives null while another screen is current, so clicking goes on until the gift
        // screen has replaced the menu. That screen may still be opening, hence the next wait.
        GuiClicks.ClickUntil(s, proposal.Transform.Position,
            () => (screen = GUIScreenManager.Instance!.CurrentScreen as DailyGiftScreen) is not null, "the gift screen opening");
        DrawUntil(s, () => screen!.IsShown && GUIManager.IsInputEnabled, "the gift screen shown");
        s.Draw(5);
        Shot(s, "daily-gift");
        Assert.Equal(GiftManager.GIFTS_COUNT, screen!.Cells.Count);
        var texts = ShownTexts(screen);
        Assert.True(texts.Contains("Day 1"), string.Join(" | ", texts));
        Assert.Contains("Day 15", texts);
        float before = StatisticsManager.Instance!.Coins;
        // Taken before the click, because the claim moves the gift number on and the current gift
        // type may then name another reward.
        int gift = GiftManager.Instance!.RewardByType(GiftManager.Instance.CurrentGiftType);

        GuiClicks.ClickUntil(s, screen.claimButton!.Transform.Position, () => GiftManager.Instance!.CurrentDailyGiftNumber == 1, "today's gift claimed");
        s.Draw(20);
        Shot(s, "daily-gift-claimed");
        Assert.Equal(before + gift, StatisticsManager.Instance!.Coins);
        // The texts are read afresh, since the earlier list is a copy from before the claim.
        Assert.Contains("Claimed", ShownTexts(screen));
        Assert.True(screen.waitPlate!.ActiveSelf);
        // Only the beginning is compared, which leaves the rest of the countdown free to vary.
        Assert.StartsWith("Next gift in 2", screen.waitLabel!.FormattedText.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Opens the offer straight through the popup manager instead of a menu item, so it covers the
    /// popup's text and close button only.
    /// </summary>
    [WindowFact]
    public void The_membership_offer_tells_the_player_it_is_not_sold_here_and_its_button_closes_it()
    {
        using var s = new WindowScene(fixedStep: TestWorld.DefaultStep);
        var game = Start(s, tutorialsDone: true);
        DrawUntil(s, () => game.IsRunning && GUIManager.IsInputEnabled && IsLoaderGone, "the start");
        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.RenewableSubscription, GUIScrollSubscriptionItem.GET_BIT_REASON);
        // The count is tested first, which keeps the index valid while the list is still empty.
        DrawUntil(s, () => GUIPopupManager.Instance!.ActivePopups.Count > 0 && GUIPopupManager.Instance.ActivePopups[0].IsShown, "the offer");
        var popup = GUIPopupManager.Instance!.ActivePopups[0];
        s.Draw(3);
        Shot(s, "membership-unavailable");
        Assert.Contains(ShownTexts(popup), text => text.Contains("on this computer", StringComparison.Ordinal));

        // Either end state counts as closed: destroyed, or still present but hidden.
        GuiClicks.ClickUntil(s, popup.CloseButton!.Transform.Position, () => popup.IsDestroyed || popup.IsHidden, "the offer closing");
    }
}
