/*
 * Plays through the welcome gift and the membership offer in a booted game. The first test claims
 * the gift, then starts a second world on the saved settings and checks that it isn't offered
 * again. The second test opens the membership popup, reads its message, closes it and compares
 * balances. Both wait by stepping frames up to a limit, because popups open and close over time.
 */
using PolarBat.Engine;
using static PolarBat.Game.Tests.Run.RunStartup;

namespace PolarBat.Game.Tests.Progression;

public class WelcomeRewardTests
{
    /// <summary>
    /// Steps frames until the welcome popup is fully shown, at most 90 times. Null means that it
    /// didn't appear within that limit, which the restart case relies on.
    /// </summary>
    private static SubscriptionRewardPopup? ShownWelcome(TestWorld t)
    {
        SubscriptionRewardPopup? popup = null;
        for (int i = 0; i < 90 && popup is not { IsShown: true }; i++)
        {
            t.StepFrames();
            popup = GUIPopupManager.Instance!.GetComponentInChildren<SubscriptionRewardPopup>();
        }
        // The loop can also end with a popup that was found but isn't shown yet, so the state is
        // tested once more.
        return popup is { IsShown: true } ? popup : null;
    }

    [Fact]
    public void The_first_start_gives_coins_gems_and_the_epic_hammer_once_and_never_offers_them_again()
    {
        var store = new SavedOnlyStore();
        using (var t = new TestWorld(settings: store))
        {
            Boot(t, Tutorials.Fresh);
            var popup = ShownWelcome(t);
            Assert.NotNull(popup);
            Assert.Equal("+2500", popup.coinsLabel!.text);
            Assert.Equal("+40", popup.gemsLabel!.text);
            var record = StatisticsManager.Instance!;
            (float coins, float gems) = (record.Coins, record.Gems);

            // The second click comes before the popup has closed. The balances below must still
            // rise by one reward only.
            popup.ClaimButton_OnClick();
            popup.ClaimButton_OnClick();
            t.RunUntil(() => popup.IsDestroyed, 90, "the welcome popup closing");

            Assert.Equal(coins + OfflineEarningTuning.SUBSCRIPTION_COINS_REWARD, record.Coins);
            Assert.Equal(gems + OfflineEarningTuning.SUBSCRIPTION_GEMS_REWARD, record.Gems);
            Assert.True(BitManager.Instance!.IsBitAvailable(BitType.ThorHammerEpic));
            Assert.Equal(BitType.ThorHammerEpic, BitManager.Instance!.CurrentBitType);
            Assert.Equal(GUIPopup.RESULT_GET, popup.Result);
        }
        // The second world starts from what AfterKill returns, so the claim must have reached the
        // saved settings by itself.
        using (var t = new TestWorld(settings: store.AfterKill()))
        {
            Boot(t, Tutorials.Fresh);
            Assert.Null(ShownWelcome(t));
            Assert.True(StatisticsManager.Instance!.IsReceivedSubscriptionReward);
            // The gems equal exactly one reward, so the restart kept it and added no other.
            Assert.Equal(OfflineEarningTuning.SUBSCRIPTION_GEMS_REWARD, StatisticsManager.Instance!.Gems);
        }
    }

    [Fact]
    public void The_membership_offer_says_it_cannot_be_bought_here_and_gives_nothing()
    {
        using var t = new TestWorld();
        Boot(t);
        var record = StatisticsManager.Instance!;
        (float coins, float gems) = (record.Coins, record.Gems);

        GUIPopupManager.Instance!.ShowPopup(GUIPopupType.RenewableSubscription, GUIScrollSubscriptionItem.GET_BIT_REASON);
        GUIPopup? popup = null;
        // The condition also assigns popup, so the variable holds the shown popup once the wait
        // ends.
        t.RunUntil(() => (popup = GUIPopupManager.Instance!.ActivePopups.FirstOrDefault()) is { IsShown: true }, 90, "the membership popup");
        // Labels may hold a localisation key, so each text is resolved before the comparison with
        // the English sentence.
        var texts = Array.ConvertAll(popup!.GetComponentsInChildren<sprkTextMesh>(), label => LocalizationManager.LocalizedStringOrSource(label.text));
        Assert.Contains("Memberships can't be bought\non this computer.", texts);

        popup.CloseButton!.SimulateClick();
        t.RunUntil(() => popup.IsDestroyed, 90, "the membership popup closing");
        Assert.Equal(GUIPopup.RESULT_CLOSE, popup.Result);
        // Closing must leave the balances alone and not hand over the hammer that the welcome gift
        // contains.
        Assert.Equal((coins, gems), (record.Coins, record.Gems));
        Assert.False(BitManager.Instance!.IsBitAvailable(BitType.ThorHammerEpic));
    }
}
