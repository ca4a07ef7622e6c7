/*
 * Builds four reward popups in code and fills in the fields their classes work from. Each builder
 * takes a popup from GuiTemplates.Popup, hangs a frame, labels, icons and buttons on its Transform
 * through PopupParts, and stores on the popup the parts needed later, such as amount labels,
 * buttons and effect anchors. Both money popups share the layout in Money, which calls Claim for
 * its two buttons, while the welcome popup uses Card for its three rewards. The class holds only
 * constants and read-only sizes, so the builders can run in any order.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The money popups (coins earned while away, and the run's coins), the welcome reward and the membership offer,
/// which the desktop cannot sell.
/// </summary>
public static class RewardPopupTemplates
{
    public const string OFFLINE_TITLE_KEY = "ui.popup.money.offline.header";
    public const string OFFLINE_TEXT_KEY = "ui.popup.money.offline.label";
    public const string FLYING_TITLE_KEY = "ui.popup.money.flying.header";
    public const string FLYING_TEXT_KEY = "ui.popup.money.flying.label";
    public const string CLAIM_KEY = "ui.popup.money.button.claim";
    public const string CLAIM_X2_KEY = "ui.popup.money.button.claim.x2";
    public const string CLAIM_X4_KEY = "ui.popup.money.button.claim.x4";
    public const string WELCOME_TITLE_KEY = "ui.popup.subscription.reward.header";
    public const string WELCOME_TEXT_KEY = "ui.popup.subscription.reward.label";
    public const string WELCOME_CLAIM_KEY = "ui.popup.subscription.reward.button.claim";
    public const string WELCOME_BAT_KEY = "ui.popup.subscription.subscription.info.row2.left";
    public const string MEMBERSHIP_TITLE_KEY = "ui.popup.membership.offer.header";
    public const string MEMBERSHIP_UNAVAILABLE_KEY = "ui.popup.membership.offer.unavailable";
    public const string MEMBERSHIP_OK_KEY = "ui.popup.membership.offer.button.ok";
    /// <summary>
    /// The animation and the event named below are looked up in this rig, so change the three
    /// together.
    /// </summary>
    public const string PENGUIN_RIG = "Rigs/penguin";
    public const string PENGUIN_ANIMATION = "idle_happy";
    // The happy penguin's jump lands on this event, and a burst of gold goes up with it.
    public const string PENGUIN_COINS_EVENT = "hearts";
    /// <summary>
    /// Shared by the welcome reward's third card and the membership offer, so a new icon shows up
    /// in both.
    /// </summary>
    public const string WELCOME_BAT_ICON = "bat_icon_thor_hammer_epic";

    /// <summary>
    /// Frame size of both money popups. The positions in Money are fixed numbers laid out against
    /// it and do not follow a change here.
    /// </summary>
    private static readonly Vector2 MoneySize = new(760f, 480f);
    // The screen shines and bursts are sized for the whole display; a popup's icons light up at a fraction of that.
    private const float SHINE_SCALE = 0.45f;
    /// <summary>
    /// Sizes both the plate and its touch area. The two claims sit at x -160 and 160, so a width of
    /// 290 leaves a gap of 30 between them, and anything over 320 makes them overlap.
    /// </summary>
    private static readonly Vector2 ClaimSize = new(290f, 110f);

    /// <summary>
    /// Runs all four builders again on each call and caches nothing here, so keep the list instead
    /// of calling this for lookups.
    /// </summary>
    public static List<GUIPopup> All() => [MoneyOffline(), MoneyFlying(), SubscriptionReward(), RenewableSubscription()];

    public static MoneyOfflinePopup MoneyOffline()
    {
        var popup = GuiTemplates.Popup<MoneyOfflinePopup>(GUIPopupType.MoneyOffline);
        // The caption key, the X4 enum value and OFFLINE_MULTIPLIER are three separate inputs for
        // one offer. Change them together, or the button's text and the numbers behind it
        // disagree.
        Money(popup, OFFLINE_TITLE_KEY, OFFLINE_TEXT_KEY, CLAIM_X4_KEY);
        // Set for the offline popup only; MoneyFlying leaves the flag as it finds it.
        popup.isNeedToStoreReward = true;
        popup.multipliersInfos.Add(new MoneyOfflinePopup.CoinsMultiplierInfo(GUIMoneyPopupMultiplierType.X4, OfflineEarningTuning.OFFLINE_MULTIPLIER,
            "icon_coin"));
        return popup;
    }

    public static MoneyFlyingPopup MoneyFlying()
    {
        var popup = GuiTemplates.Popup<MoneyFlyingPopup>(GUIPopupType.MoneyFlying);
        // Money accepts this popup because it is also a MoneyOfflinePopup, so a change to the
        // shared layout reaches both. The X2 caption has to match the multiplier entry added next.
        Money(popup, FLYING_TITLE_KEY, FLYING_TEXT_KEY, CLAIM_X2_KEY);
        popup.multipliersInfos.Add(new MoneyOfflinePopup.CoinsMultiplierInfo(GUIMoneyPopupMultiplierType.X2, OfflineEarningTuning.FLYING_MULTIPLIER,
            "icon_coin"));
        return popup;
    }

    public static SubscriptionRewardPopup SubscriptionReward()
    {
        var popup = GuiTemplates.Popup<SubscriptionRewardPopup>(GUIPopupType.SubscriptionReward);
        var root = popup.Transform;
        var size = new Vector2(780f, 480f);
        PopupParts.Frame(root, size, WELCOME_TITLE_KEY);
        PopupParts.Label(root, WELCOME_TEXT_KEY, new Vector3(0f, 130f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.62f);
        // An empty anchor for the main effect, level with the middle card and left at full scale,
        // unlike the glow anchors made in Card.
        var main = new GameObject("Shine", root);
        main.Transform.LocalPosition = new Vector3(0f, 10f, -1f);
        popup.mainEffectParentTransform = main.Transform;
        // The rewards go to the popup as numbers. This builder does not write them into the coin
        // and gem labels, it only hands those labels over.
        popup.coinsReward = OfflineEarningTuning.SUBSCRIPTION_COINS_REWARD;
        popup.gemsReward = OfflineEarningTuning.SUBSCRIPTION_GEMS_REWARD;
        // Cards are 200 wide with centres 235 apart, which leaves gaps of 35. The row runs from
        // -335 to 335, inside the frame's half width of 390; a fourth card would not fit at this
        // spacing.
        var coins = Card(root, "Coins", "icon_coin", new Vector3(-235f, 10f, -1f), 1.3f);
        popup.coinsLabel = PopupParts.Label(coins.Card, string.Empty, new Vector3(0f, -62f, -1f), 5, Color.White, scale: 0.7f);
        var gems = Card(root, "Gems", "icon_gem", new Vector3(0f, 10f, -1f), 1.3f);
        popup.gemsLabel = PopupParts.Label(gems.Card, string.Empty, new Vector3(0f, -62f, -1f), 5, Color.White, scale: 0.7f);
        var bat = Card(root, "Bat", WELCOME_BAT_ICON, new Vector3(235f, 10f, -1f), 1.1f);
        // The bat shows a fixed line instead of an amount, so its label is not stored on the
        // popup.
        PopupParts.Label(bat.Card, WELCOME_BAT_KEY, new Vector3(0f, -62f, -1f), 5, Color.White, scale: 0.36f);
        // These are the glow anchors that Card returns as Icon, not the icon sprites themselves,
        // listed from left to right.
        popup.effectParentsTransforms.AddRange([coins.Icon, gems.Icon, bat.Icon]);
        popup.claimButton = PopupParts.TextButton(root, "ClaimButton", "button_green", WELCOME_CLAIM_KEY, new Vector2(300f, 100f),
            new Vector3(0f, -170f, -1f), UISoundType.OkButton);
        return popup;
    }

    /// <summary>The membership offer: there is no store to buy it from here, and the popup says so instead of pretending.</summary>
    public static GUIPopup RenewableSubscription()
    {
        var popup = GuiTemplates.Popup<GUIPopup>(GUIPopupType.RenewableSubscription);
        var root = popup.Transform;
        var size = new Vector2(640f, 400f);
        PopupParts.Frame(root, size, MEMBERSHIP_TITLE_KEY);
        PopupParts.Icon(root, WELCOME_BAT_ICON, new Vector3(0f, 70f, -1f), 2, 1.2f);
        PopupParts.Label(root, MEMBERSHIP_UNAVAILABLE_KEY, new Vector3(0f, -20f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.6f);
        // A plain GUIPopup with nothing to claim, so its one button is stored as CloseButton.
        popup.CloseButton = PopupParts.TextButton(root, "OkButton", "button_green", MEMBERSHIP_OK_KEY, new Vector2(240f, 96f),
            new Vector3(0f, -125f, -1f), UISoundType.OkButton);
        return popup;
    }

    // A happy penguin beside a heap of coins, the amount under the heap, and the two claims.
    private static void Money(MoneyOfflinePopup popup, string titleKey, string textKey, string claimXKey)
    {
        var root = popup.Transform;
        PopupParts.Frame(root, MoneySize, titleKey);
        PopupParts.Label(root, textKey, new Vector3(0f, 135f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.6f);

        popup.popupAnimation = PopupParts.Rig(root, "Penguin", PENGUIN_RIG, PENGUIN_ANIMATION, new Vector3(-215f, -75f, -2f), 0.9f, 3);
        popup.popupAnimationEffectEvent = PENGUIN_COINS_EVENT;
        var burst = new GameObject("GoldBurst", root);
        // Same x as the penguin and 115 above the rig's origin. Depth -4 against the penguin's -2
        // brings the burst up in front of it.
        burst.Transform.LocalPosition = new Vector3(-215f, 40f, -4f);
        burst.Transform.LocalScale = new Vector3(SHINE_SCALE, SHINE_SCALE, 1f);
        popup.popupAnimationEffectTransform = burst.Transform;

        // One parent keeps the coins and rays together and gives the sparkle effect an anchor in
        // their middle. The amount label hangs on the root instead, 85 below this anchor.
        var heap = new GameObject("Coins", root);
        heap.Transform.LocalPosition = new Vector3(110f, 45f, -1f);
        // Order 1 keeps the rays behind the coins at 3 and 4. The colour tints them yellow at 80
        // percent opacity.
        PopupParts.Icon(heap.Transform, "shine_rays", Vector3.Zero, 1, 1f).color = new Color(1f, 0.9f, 0.5f, 0.8f);
        PopupParts.Icon(heap.Transform, "icon_coin", new Vector3(-38f, -14f, -1f), 3, 1.3f);
        PopupParts.Icon(heap.Transform, "icon_coin", new Vector3(38f, -14f, -1f), 3, 1.3f);
        // One order higher and one unit nearer than the pair, so the larger coin overlaps them.
        PopupParts.Icon(heap.Transform, "icon_coin", new Vector3(0f, 20f, -2f), 4, 1.5f);
        popup.sparkleEffectParentTransform = heap.Transform;
        popup.coinsLabel = PopupParts.Label(root, "0", new Vector3(110f, -40f, -2f), 5, PopupParts.PopupLabelColor, scale: 0.95f);

        (popup.claimButton, popup.claimLabel) = Claim(root, "ClaimButton", "button_blue", CLAIM_KEY, new Vector3(-160f, -165f, -1f),
            UISoundType.OkButton);
        (popup.claimXButton, popup.claimXLabel) = Claim(root, "ClaimXButton", "button_green", claimXKey, new Vector3(160f, -165f, -1f),
            UISoundType.OkButton);
    }

    /// <summary>
    /// Builds one claim button and returns the two handles the popup needs: the touch item, and the
    /// label whose amount starts at 0.
    /// </summary>
    private static (sprkUIItem Button, sprkTextMesh Amount) Claim(Transform root, string name, string sprite, string textKey, Vector3 position,
        UISoundType sound)
    {
        var plate = PopupParts.Plate(root, name, sprite, ClaimSize, position, 1);
        PopupParts.Label(plate.Transform, textKey, new Vector3(0f, 24f, -1f), 2, Color.White, scale: 0.6f);
        PopupParts.Icon(plate.Transform, "icon_coin", new Vector3(-62f, -18f, -1f), 2, 0.6f);
        var amount = PopupParts.Label(plate.Transform, "0", new Vector3(14f, -16f, -1f), 2, Color.White, scale: 0.62f);
        // The touch area goes on the plate's own object at the plate's size, so the region that
        // takes taps matches the drawn button.
        return (PopupParts.TouchArea(plate.GameObject, ClaimSize, sound), amount);
    }

    // A dark card with its icon, and behind the icon a smaller anchor for the icon's shine.
    private static (Transform Card, Transform Icon) Card(Transform root, string name, string sprite, Vector3 position, float iconScale)
    {
        // Orders in a card step up from the plate at 2 through the icon at 4 to the callers'
        // labels at 5. Fit a new part into that sequence.
        var card = PopupParts.Plate(root, name, "panel_dark", new Vector2(200f, 190f), position, 2);
        PopupParts.Icon(card.Transform, sprite, new Vector3(0f, 22f, -1f), 4, iconScale);
        var glow = new GameObject("Glow", card.Transform);
        // Same x and y as the icon, at a depth halfway between the plate at 0 and the icon at -1.
        // With the scale below, an effect 100 wide comes out 45 wide.
        glow.Transform.LocalPosition = new Vector3(0f, 22f, -0.5f);
        glow.Transform.LocalScale = new Vector3(SHINE_SCALE, SHINE_SCALE, 1f);
        return (card.Transform, glow.Transform);
    }
}
