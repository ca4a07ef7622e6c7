/*
 * Drives the bat list, the gem and coin banks, the advert notice and the membership window inside
 * a fully started game. Most tests follow one path: create a TestWorld, Boot to the start scene,
 * Open a popup, simulate clicks, then step frames until the popup has gone or the state has
 * settled. Handlers put on static events are removed in a finally block, because they would
 * otherwise outlive the test and be reported as leaks.
 */
using PolarBat.Engine;
using PolarBat.Game.Tests.Core;
using Tarn.UI.QUILLOMAR;

namespace PolarBat.Game.Tests.Gui;

public class BitsAndMoneyPopupTests
{
    /// <summary>
    /// Upper limit in frames for a popup to open or close. RunUntil stops waiting there, so a popup
    /// that hangs cannot hang the test.
    /// </summary>
    private const int MaxFrames = 120;

    /// <summary>The game up to its start scene, where the bats and the list's templates are in place.</summary>
    private static GameManager Boot(TestWorld t)
    {
        // The start scene counts as reached only when the content manager exists and the current
        // level accepts a start; popups opened earlier could lack the bats and templates they
        // show.
        var game = GameStartup.Run(t, hitTutorialFinished: true);
        t.RunUntil(() => ContentManager.InstanceIfExist is not null && LevelsManager.Instance?.CurrentLevel is { IsGameStartAvailable: true },
            600, "the start scene");
        return game;
    }

    /// <summary>
    /// Shows a popup through the manager and returns it once it can be clicked. It needs a booted
    /// game, and T must match the class of the template registered for the type, or the cast fails.
    /// </summary>
    private static T Open<T>(TestWorld t, GUIPopupType type, string reason) where T : GUIPopup
    {
        var popups = GUIPopupManager.Instance!;
        popups.ShowPopup(type, reason);
        // Being active is not enough: the input has to be enabled again too, so that the clicks
        // that follow are not made while the popup is still opening.
        t.RunUntil(() => popups.IsPopupActive(type) && GUIManager.IsInputEnabled, MaxFrames, type + " opening");
        // The newest popup is last in the list, so this is the one just shown even when others lie
        // beneath it.
        return (T)popups.ActivePopups[^1];
    }

    [Fact]
    public void A_gem_bat_bought_with_enough_gems_becomes_the_bear_s_and_the_list_closes_after_its_delay()
    {
        using var t = new TestWorld();
        Boot(t);
        var bits = BitManager.Instance!;
        var price = bits.GetBitInfo(BitType.Flamingo)!.PriceGems;
        // Exactly the price is added, so the balance of 0 after the purchase shows both that the
        // full price was taken and that the game started without gems.
        StatisticsManager.Instance!.AddGems(price, "test", "test");
        int newBitCheers = 0;
        Action cheer = () => newBitCheers++;
        BitsChoosingPopup.OnNewBitSelected += cheer;
        try
        {
            var popup = Open<BitsChoosingPopup>(t, GUIPopupType.BitsChoosingPopup, "click_choose_bits");
            var flamingo = (GUIScrollGemsItem)popup.ScrollItems[BitType.Flamingo];
            // The state before the click is pinned first, so that the changes checked after it are
            // known to come from the purchase.
            Assert.Equal((true, true, GUIScrollGemsItem.GREEN_SPRITE_NAME), (flamingo.IsLockShown, flamingo.IsPriceShown, flamingo.ButtonSpriteName));

            flamingo.MainButton!.SimulateClick();

            Assert.Equal(0f, StatisticsManager.Instance.Gems);
            Assert.Equal(BitType.Flamingo, bits.CurrentBitType);
            Assert.True(bits.IsBitAvailable(BitType.Flamingo));
            Assert.Equal((true, false, false), (flamingo.IsSelectedShown, flamingo.IsLockShown, flamingo.IsPriceShown));
            Assert.False(popup.ScrollItems[BitType.Bit].IsSelectedShown);
            Assert.Equal(1, newBitCheers);
            // The list stays on screen for a moment after the choice. Touch is blocked during that
            // delay, so no second bat can be picked before it closes.
            Assert.True(popup.IsTouchBlocked);
            t.RunUntil(() => popup.IsDestroyed, MaxFrames, "the list closing after the choice");
        }
        finally
        {
            BitsChoosingPopup.OnNewBitSelected -= cheer;
        }
    }

    [Fact]
    public void Too_few_gems_open_the_gems_bank_over_the_list_and_buy_nothing()
    {
        using var t = new TestWorld();
        Boot(t);
        var bits = BitManager.Instance!;
        var price = bits.GetBitInfo(BitType.Flamingo)!.PriceGems;
        // One gem short is the closest case that must still be refused.
        StatisticsManager.Instance!.AddGems(price - 1, "test", "test");
        var popup = Open<BitsChoosingPopup>(t, GUIPopupType.BitsChoosingPopup, "click_choose_bits");
        var flamingo = (GUIScrollGemsItem)popup.ScrollItems[BitType.Flamingo];
        Assert.Equal("button_disabled", flamingo.ButtonSpriteName);

        // The button looks disabled but still takes the click, which leads to the bank instead of
        // a purchase.
        flamingo.MainButton!.SimulateClick();
        var popups = GUIPopupManager.Instance!;
        t.RunUntil(() => popups.IsPopupActive(GUIPopupType.MiniBankGems), MaxFrames, "the gems bank opening");

        Assert.Equal([GUIPopupType.BitsChoosingPopup, GUIPopupType.MiniBankGems], popups.ActivePopups.Select(p => p.PopupType));
        // The smaller Z puts the bank in front of the list, which stays open beneath it.
        Assert.True(popups.ActivePopups[1].Transform.LocalPosition.Z < popup.Transform.LocalPosition.Z);
        Assert.Equal(price - 1, StatisticsManager.Instance.Gems);
        Assert.Equal(BitType.Bit, bits.CurrentBitType);
        Assert.True(flamingo.IsLockShown);
        Assert.False(popup.IsTouchBlocked);
    }

    [Theory]
    [InlineData(GUIPopupType.MiniBankCoins)]
    [InlineData(GUIPopupType.MiniBankGems)]
    public void Every_offer_s_name_stays_inside_its_card(GUIPopupType type)
    {
        using var t = new TestWorld();
        Boot(t);
        var popup = Open<MiniBankPopup>(t, type, "click_mini_bank");
        // The number of offers is not known beforehand, so cards are looked up as Offer1, Offer2
        // and so on until one is missing. At least four must exist: if Offer4 is absent, i is 4
        // and the test fails with "only 3 offers".
        for (int i = 1; ; i++)
        {
            var card = PopupPlacement.ContentOf(popup).Find("Offer" + i);
            if (card is null)
            {
                Assert.True(i > 4, $"only {i - 1} offers");
                break;
            }
            var plate = card.GetComponent<sprkSlicedSprite>()!;
            var name = card.Find("Label")!.GetComponent<sprkTextMesh>()!;
            // The width is computed from the font data and the formatted text, so it reflects what
            // is displayed, not the raw string.
            float width = sprkTextGeomGen.GetMeshDimensionsForString(name.Data, name.FormattedText).X;
            // The rounded corners take about a tenth of the card on each side.
            Assert.True(width <= plate.dimensions.X * 0.9f, $"{name.text}: {width} in a card of {plate.dimensions.X}");
        }
    }

    [Fact]
    public void Choosing_the_current_bat_again_reports_no_change_and_still_closes_the_list()
    {
        using var t = new TestWorld();
        Boot(t);
        var changes = new List<string>();
        // Only the reason is kept. One entry is enough to show that a change was reported.
        Action<BitInfo?, string> record = (_, reason) => changes.Add(reason);
        BitManager.OnBitChangeAnalytic += record;
        try
        {
            var popup = Open<BitsChoosingPopup>(t, GUIPopupType.BitsChoosingPopup, "click_choose_bits");
            // Bit is the bat in use after Boot, so this click chooses what is already chosen.
            popup.ScrollItems[BitType.Bit].MainButton!.SimulateClick();
            t.RunUntil(() => popup.IsDestroyed, MaxFrames, "the list closing");
        }
        finally
        {
            BitManager.OnBitChangeAnalytic -= record;
        }
        Assert.Empty(changes);
    }

    [Fact]
    public void League_and_members_bats_stay_locked_until_got_and_the_league_shows_its_distance_with_the_unit()
    {
        using var t = new TestWorld();
        Boot(t);
        var league = LeagueManager.Instance!.Leagues.First(l => l.bitType == BitType.Fish);
        // The distance is set before the list opens, so the item is filled with it. The half metre
        // checks that the fraction survives and is written with a point.
        league.distanceForReach = 1234.5f;
        var popup = Open<BitsChoosingPopup>(t, GUIPopupType.BitsChoosingPopup, "click_choose_bits");
        var fish = (GUIScrollLeagueItem)popup.ScrollItems[BitType.Fish];
        Assert.True(fish.IsDistanceShown);
        Assert.Equal("1234.5 m", fish.DistanceText);

        var members = (GUIScrollSubscriptionItem)popup.ScrollItems[BitType.ThorHammerEpic];
        Assert.True(members.IsOfferShown);
        members.MainButton!.SimulateClick();
        // A few frames give a wrong selection time to appear before the bat is checked. Touch must
        // stay free, since nothing was chosen and the list remains open.
        t.StepFrames(5);
        Assert.Equal(BitType.Bit, BitManager.Instance!.CurrentBitType);
        Assert.False(popup.IsTouchBlocked);
    }

    [Fact]
    public void The_advert_notice_holds_the_pause_until_a_button_and_no_ads_lets_go_before_the_offer_opens()
    {
        using var t = new TestWorld();
        var game = Boot(t);
        var notice = Open<WindowWarningInterstitial>(t, GUIPopupType.WarningInterstitial, "show_interstitial");
        Assert.Null(notice.CloseButton);
        Assert.True(game.IsGamePaused);
        // With no close button to press, Escape is the other way out, and it must not dismiss the
        // notice either.
        t.PressKey(KeyCode.Escape);
        t.StepFrames(3);
        Assert.False(notice.IsDestroyed);

        // The offer needs a template before the no-ads button can open it, so a plain one is
        // registered here.
        GUIPopupManager.Instance!.AddPopupTemplate(GuiFixture.PopupTemplate(GUIPopupType.RenewableSubscription));
        // Stays null until the offer starts to show. Assert.False also fails on null, so the final
        // check proves both that the offer opened and that the pause had ended by then.
        bool? pausedWhenOfferShown = null;
        // The pause is sampled at the very start of showing, because looking after the notice has
        // closed could not tell which came first.
        Action<GUIPopup> showStart = p =>
        {
            if (p.PopupType == GUIPopupType.RenewableSubscription)
                pausedWhenOfferShown = game.IsGamePaused;
        };
        GUIPopup.OnShowStart += showStart;
        try
        {
            notice.NoAdsButton!.SimulateClick();
            Assert.Equal(GUIPopup.RESULT_ACCEPT, notice.Result);
            t.RunUntil(() => notice.IsDestroyed, MaxFrames, "the notice closing");
        }
        finally
        {
            GUIPopup.OnShowStart -= showStart;
        }
        Assert.False(pausedWhenOfferShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Theory]
    [InlineData(true, new[] { "open", "cancel" })]
    [InlineData(false, new[] { "open", "close" })]
    public void The_membership_window_reports_close_only_when_left_without_cancelling(bool cancel, string[] actions)
    {
        using var t = new TestWorld();
        Boot(t);
        var seen = new List<string>();
        Action<string, string, string> record = (_, action, _) => seen.Add(action);
        GameManager.OnSubscribtionAction += record;
        try
        {
            var window = Open<WindowCancelMembership>(t, GUIPopupType.CancelMembership, "click_membership");
            if (cancel)
                window.CancelButton!.SimulateClick();
            // The close button is pressed in both cases. After a cancel it must add nothing, which
            // is why the first row ends at "cancel".
            window.CloseButton!.SimulateClick();
            t.RunUntil(() => window.IsDestroyed, MaxFrames, "the window closing");
        }
        finally
        {
            GameManager.OnSubscribtionAction -= record;
        }
        Assert.Equal(actions, seen);
    }

    [Fact]
    public void A_disabled_advert_view_leaves_touch_off_while_a_popup_still_locks_the_input()
    {
        using var t = new TestWorld();
        Boot(t);
        var ui = sprkUIManager.Instance!;
        var view = t.Create<CustomInterstitialViewController>("AdvertView");
        // Creating the view already switches touch off, before any popup takes a lock.
        Assert.False(ui.InputEnabled);
        // The lock is tied to the object that took it, so any component will do as the owner,
        // provided the same one releases it.
        var locker = t.Create<SoundObject>("Locker");
        GUIManager.InputDisable(locker);
        // The view gives up its own hold while the locker still has one. Touch may return only
        // when the last of the two lets go.
        view.Enabled = false;
        Assert.False(ui.InputEnabled);
        GUIManager.InputEnable(locker);
        Assert.True(ui.InputEnabled);
    }
}
