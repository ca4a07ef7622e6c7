/*
 * Drives the menu with real taps and with stored preferences. Each test seeds coins, levels or
 * banked free upgrades before the boot, waits until the menu takes input, then taps or refreshes
 * rows and reads which of their layouts is active. The rows come from MovingMenuControls by index,
 * where 0 is MaxVelocity, 1 is BeatForce and 2 is GroundCollision. Purchases are followed through
 * the level, the total spent and the static OnUpgradeBought event.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;
using PolarBat.Game.Tests.Run;

namespace PolarBat.Game.Tests.Gui;

/// <summary>The real game's menu: its upgrade rows in every state, buying, and what leaving the menu counts.</summary>
public class MenuScreenTests
{
    /// <summary>
    /// One value for each layout a row can show in its button's place; ShownOffer maps the active
    /// layout to it.
    /// </summary>
    public enum Offer { Buy, Blocked, Free, Complete, Locked }

    /// <summary>
    /// Boots with the given coins and returns the menu once it can be tapped. The preferences,
    /// including those written by the callback, go in before the boot so that the game starts from
    /// them. The wait also asks for input to be enabled, because a tap during the show animation
    /// would be lost.
    /// </summary>
    private static MenuScreen BootToTheMenu(TestWorld t, float coins, Action? before = null)
    {
        CustomPlayerPrefs.SetFloat(StatisticsManager.COINS_COUNT_KEY, coins);
        before?.Invoke();
        RealGame.Boot(t);
        t.RunUntil(() => GUIScreenManager.Instance?.CurrentScreen is MenuScreen { IsShown: true } && GUIManager.IsInputEnabled, 600, "the menu");
        return (MenuScreen)GUIScreenManager.Instance!.CurrentScreen!;
    }

    /// <summary>
    /// Taps where the component is drawn, then steps three frames so that the click has been
    /// handled when the caller checks the result.
    /// </summary>
    private static void Tap(TestWorld t, Component target)
    {
        var point = GUIManager.WorldToScreenPoint(target.Transform.Position);
        t.TapAt(new Vector2(point.X, point.Y));
        t.StepFrames(3);
    }

    /// <summary>
    /// Collects the active layouts and fails unless there is exactly one, so a row showing none or
    /// two at once is caught in each test that asks.
    /// </summary>
    private static Offer ShownOffer(GUIUpgradeControl row)
    {
        var shown = new List<Offer>();
        if (row.purchaseAvailableLayouter!.ActiveSelf) shown.Add(Offer.Buy);
        if (row.purchaseUnavailableLayouter!.ActiveSelf) shown.Add(Offer.Blocked);
        if (row.freeAvailableLayouter!.ActiveSelf) shown.Add(Offer.Free);
        if (row.completeLayouter!.ActiveSelf) shown.Add(Offer.Complete);
        if (row.lockedButtonLayouter!.ActiveSelf) shown.Add(Offer.Locked);
        return Assert.Single(shown);
    }

    // The second row (bat power) starts closed, so its badge may show. Coins are given as a share of its price.
    [Theory]
    [InlineData(0f, 1, false, 0, Offer.Blocked, false)]
    [InlineData(0.99f, 1, false, 0, Offer.Blocked, false)]
    [InlineData(1f, 1, false, 0, Offer.Buy, true)]
    [InlineData(1000f, 100, false, 0, Offer.Complete, false)]
    [InlineData(1000f, 1, true, 0, Offer.Free, true)]
    [InlineData(0f, 1, true, 0, Offer.Free, true)]
    [InlineData(1000f, 1, false, 1, Offer.Locked, false)]
    [InlineData(1000f, 1, false, 2, Offer.Buy, true)]
    public void An_upgrade_row_offers_what_the_coins_level_free_upgrades_and_tutorial_allow(float priceShare, int level, bool isFreeBanked,
        int tutorial, Offer expected, bool isBadgeShown)
    {
        using var t = new TestWorld();
        var menu = BootToTheMenu(t, 0f, () =>
        {
            CustomPlayerPrefs.SetInt(nameof(UpgradeType.BeatForce), level);
            if (isFreeBanked)
                CustomPlayerPrefs.SetInt(UpgradeManager.FreeUpgradeKey(UpgradeType.BeatForce), 1);
        });
        var row = (GUIUpgradeControl)menu.MovingMenuControls[1];
        var upgrade = row.CurrentUpgradeInfo!;
        Assert.Equal(UpgradeType.BeatForce, upgrade.Type);
        // The share is applied to the row's price at its stored level. A share of 1 gives exactly
        // the price and must be enough to buy; 0.99 must not.
        StatisticsManager.Instance!.AddCoins(upgrade.CurrentPrice * priceShare, "test", "test");
        // A banked free upgrade opens its own row with the menu, and an open row shows no badge.
        // Clicking the first row closes this one again.
        if (isFreeBanked)
            menu.ProcessClickOnMovingControl(menu.MovingMenuControls[0]);
        // Case 2 runs the tutorial for this row's own upgrade, which leaves it buyable; case 1
        // runs it for another upgrade, which locks this row despite the coins.
        if (tutorial > 0)
            row.EnableTutorialMode(true, tutorial == 2 ? UpgradeType.BeatForce : UpgradeType.MaxVelocity);
        // Brings the row up to date with the coins and tutorial state set above before its layouts
        // are read.
        row.Refresh();

        Assert.Equal(expected, ShownOffer(row));
        Assert.Equal(isBadgeShown, row.notificationLayouter!.ActiveSelf);
        Assert.Contains("Bat Power Lv." + level, row.upgradeNameLabel!.text);
    }

    [Fact]
    public void Buying_takes_the_price_once_raises_the_level_once_and_a_banked_free_upgrade_opens_its_row()
    {
        using var t = new TestWorld();
        // The free upgrade belongs to the third row, so that row must be open at the start in
        // place of the first.
        var menu = BootToTheMenu(t, 0f, () => CustomPlayerPrefs.SetInt(UpgradeManager.FreeUpgradeKey(UpgradeType.GroundCollision), 1));
        var freeRow = (GUIUpgradeControl)menu.MovingMenuControls[2];
        Assert.True(freeRow.IsVisible);
        Assert.False(menu.MovingMenuControls[0].IsVisible);

        var row = (GUIUpgradeControl)menu.MovingMenuControls[0];
        var upgrade = row.CurrentUpgradeInfo!;
        float price = upgrade.CurrentPrice;
        // One and a half times the price pays for one level and leaves half, which is less than
        // the next level costs.
        StatisticsManager.Instance!.AddCoins(price * 1.5f, "test", "test");
        // The total expected after exactly one paid purchase. The same figure is checked again
        // after the blocked tap and the free upgrade, neither of which may add to it.
        float spent = StatisticsManager.Instance.SpendCoins + price;
        var bought = new List<UpgradeType>();
        Action<UpgradeType> onBought = bought.Add;
        // The event is static, so the handler is removed in the finally block even when a check
        // fails; otherwise it would stay on for later tests.
        GUIUpgradeControl.OnUpgradeBought += onBought;
        try
        {
            Tap(t, row.upgradeButton!);
            Assert.Equal(2, upgrade.Level);
            Assert.Equal(spent, StatisticsManager.Instance.SpendCoins, 1);
            // The next level costs more than is left: the row now leads to the coin shop, and a tap there buys nothing.
            Assert.Equal(Offer.Blocked, ShownOffer(row));
            Tap(t, row.blockedButton!);
            Assert.Equal(2, upgrade.Level);
            Assert.Equal(spent, StatisticsManager.Instance.SpendCoins, 1);

            Tap(t, freeRow.freeButton!);
            Assert.Equal(2, freeRow.CurrentUpgradeInfo!.Level);
            Assert.False(freeRow.IsFreeUpgradeAvailable);
            // A free upgrade is reported like a paid one, in order of purchase, and the tap on the
            // blocked button adds no entry.
            Assert.Equal([UpgradeType.MaxVelocity, UpgradeType.GroundCollision], bought);
        }
        finally
        {
            GUIUpgradeControl.OnUpgradeBought -= onBought;
        }
        Assert.Equal(spent, StatisticsManager.Instance.SpendCoins, 1);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 0)]
    public void Leaving_the_menu_counts_a_skipped_visit_only_when_an_upgrade_was_affordable_and_none_was_bought(bool isAffordable,
        bool isBought, int expectedSkips)
    {
        using var t = new TestWorld();
        // With 10000 coins at least one upgrade is within reach; with none, leaving without buying
        // is no skip.
        var menu = BootToTheMenu(t, isAffordable ? 10000f : 0f);
        if (isBought)
            Tap(t, ((GUIUpgradeControl)menu.MovingMenuControls[0]).upgradeButton!);
        // Read after the purchase and before leaving, so that the difference comes from leaving
        // the menu alone.
        int before = StatisticsManager.Instance!.UpgradesSkippedCount;
        Tap(t, menu.startButton!);
        t.RunUntil(() => GUIScreenManager.Instance!.CurrentScreen is GameScreen, 600, "the run's screen");
        Assert.Equal(before + expectedSkips, StatisticsManager.Instance.UpgradesSkippedCount);
    }

    [Fact]
    public void Clicking_a_closed_icon_opens_its_row_and_clicking_the_open_one_goes_back_to_the_first()
    {
        using var t = new TestWorld();
        var menu = BootToTheMenu(t, 0f);
        var rows = menu.MovingMenuControls;
        // The first row is open by default. Opening the third closes it, and a second click on the
        // third brings it back, so one row is open after each step.
        Tap(t, rows[2].iconButton!);
        Assert.Equal([false, false, true, false], rows.Select(r => r.IsVisible));
        Tap(t, rows[2].iconButton!);
        Assert.Equal([true, false, false, false], rows.Select(r => r.IsVisible));
    }
}
