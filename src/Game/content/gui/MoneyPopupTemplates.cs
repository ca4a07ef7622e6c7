/*
 * Builds the two bank popups, the advert notice and the membership window from the shared
 * PopupParts pieces. Each builder asks GuiTemplates for an empty popup, adds the frame, texts and
 * buttons under its transform, and finally passes the pieces the popup has to drive to its
 * Configure method. Both banks come from the one MiniBank method, which picks title, offer names
 * and icon by popup type. All gathers the four popups in one list.
 */
using System.Numerics;
using PolarBat.Engine;
using Tarn.UI.QUILLOMAR;

/// <summary>The coins and gems banks, the advert notice and the membership window.</summary>
public static class MoneyPopupTemplates
{
    public const string COINS_TITLE_KEY = "ui.popup.mini.bank.coins.header";
    public const string GEMS_TITLE_KEY = "ui.popup.mini.bank.gems.header";
    public const string UNAVAILABLE_KEY = "ui.popup.mini.bank.button.unavailable";
    public const string ADVERT_TITLE_KEY = "ui.popup.ads.warning.header";
    public const string ADVERT_TEXT_KEY = "ui.popup.ads.warning.label";
    public const string ADVERT_OK_KEY = "ui.popup.ads.warning.button.ok";
    public const string ADVERT_NO_ADS_KEY = "ui.popup.ads.warning.button.no.ads";
    public const string MEMBERSHIP_TITLE_KEY = "ui.popup.membership.header";
    public const string MEMBERSHIP_TEXT_KEY = "ui.popup.membership.label";
    public const string MEMBERSHIP_CANCEL_KEY = "ui.popup.membership.button.cancel";
    // The desktop has no store, so there is no membership page to send the player to.
    public const string MEMBERSHIP_URL = "";
    /// <summary>
    /// Also the number of entries the two key arrays below must hold: the loop in MiniBank indexes
    /// them up to this count, and a shorter array would throw.
    /// </summary>
    public const int OFFERS_COUNT = 4;

    /// <summary>
    /// Ordered from the smallest offer to the biggest, since the same index also sets the icon's
    /// size.
    /// </summary>
    private static readonly string[] CoinsOfferKeys =
    [
        "ui.popup.mini.bank.header.label.coins1", "ui.popup.mini.bank.header.label.coins2",
        "ui.popup.mini.bank.header.label.coins3", "ui.popup.mini.bank.header.label.coins4",
    ];

    private static readonly string[] GemsOfferKeys =
    [
        "ui.popup.mini.bank.header.label.gems1", "ui.popup.mini.bank.header.label.gems2",
        "ui.popup.mini.bank.header.label.gems3", "ui.popup.mini.bank.header.label.gems4",
    ];

    public static List<GUIPopup> All() =>
        [MiniBank(GUIPopupType.MiniBankCoins), MiniBank(GUIPopupType.MiniBankGems), WarningInterstitial(), CancelMembership()];

    public static MiniBankPopup MiniBank(GUIPopupType type)
    {
        // Any type other than MiniBankGems gives the coins version.
        bool gems = type == GUIPopupType.MiniBankGems;
        var popup = GuiTemplates.Popup<MiniBankPopup>(type);
        // Both banks share one class, so the object name is taken from the type to tell them
        // apart.
        popup.GameObject.Name = type.ToString();
        var root = popup.Transform;
        var size = new Vector2(1000f, 470f);
        PopupParts.Frame(root, size, gems ? GEMS_TITLE_KEY : COINS_TITLE_KEY);
        popup.CloseButton = PopupParts.CloseButton(root, size);
        var sparkles = new List<Transform>();
        for (int i = 0; i < OFFERS_COUNT; i++)
        {
            // Spreads the cards evenly around the centre: for four offers x is -337.5, -112.5,
            // 112.5 and 337.5. Cards 210 wide leave gaps of 15, and the outer edges at 442.5 stay
            // inside the panel's half width of 500. A fifth offer would need a wider panel or a
            // smaller step.
            var x = (i - (OFFERS_COUNT - 1) * 0.5f) * 225f;
            var card = PopupParts.Plate(root, "Offer" + (i + 1), "panel_dark", new Vector2(210f, 300f), new Vector3(x, -30f, -1f), 2);
            var header = (gems ? GemsOfferKeys : CoinsOfferKeys)[i];
            // Kept clear of the card's rounded edges.
            PopupParts.Label(card.Transform, header, new Vector3(0f, 110f, -1f), 4, Color.White, scale: 0.45f).MaxTextLength = 180f;
            // Bigger offers show a bigger heap.
            var icon = PopupParts.Icon(card.Transform, gems ? "icon_gem" : "icon_coin", new Vector3(0f, 15f, -1f), 4, 1.1f + 0.2f * i);
            // Collects the icon of each card, so the popup gets them in offer order once the loop
            // is done.
            sparkles.Add(icon.Transform);
            // Only a plate with a label: it gets no touch area, so it cannot be pressed.
            var button = PopupParts.Plate(card.Transform, "Unavailable", "button_disabled", new Vector2(184f, 64f), new Vector3(0f, -100f, -1f), 3);
            PopupParts.Label(button.Transform, UNAVAILABLE_KEY, new Vector3(0f, 4f, -1f), 4, Color.White, scale: 0.42f);
        }
        popup.Configure(sparkles);
        return popup;
    }

    public static WindowWarningInterstitial WarningInterstitial()
    {
        var popup = GuiTemplates.Popup<WindowWarningInterstitial>(GUIPopupType.WarningInterstitial);
        var root = popup.Transform;
        var size = new Vector2(640f, 400f);
        PopupParts.Frame(root, size, ADVERT_TITLE_KEY);
        PopupParts.Label(root, ADVERT_TEXT_KEY, new Vector3(0f, 40f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.7f);
        // The two buttons are 250 wide and centred at -140 and 140, which leaves 30 between them.
        // No close button is added here, so these are the touch areas this builder provides.
        var ok = PopupParts.TextButton(root, "OkButton", "button_green", ADVERT_OK_KEY, new Vector2(250f, 100f), new Vector3(-140f, -100f, -1f),
            UISoundType.OkButton);
        var noAds = PopupParts.TextButton(root, "NoAdsButton", "button_pink", ADVERT_NO_ADS_KEY, new Vector2(250f, 100f),
            new Vector3(140f, -100f, -1f));
        // The order matters: the confirming button first, then the one for removing adverts.
        popup.Configure(ok, noAds);
        return popup;
    }

    public static WindowCancelMembership CancelMembership()
    {
        var popup = GuiTemplates.Popup<WindowCancelMembership>(GUIPopupType.CancelMembership);
        var root = popup.Transform;
        var size = new Vector2(640f, 400f);
        PopupParts.Frame(root, size, MEMBERSHIP_TITLE_KEY);
        PopupParts.Label(root, MEMBERSHIP_TEXT_KEY, new Vector3(0f, 40f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.7f);
        var close = PopupParts.CloseButton(root, size);
        // The corner cross is assigned to CloseButton, while the wide button goes separately
        // through Configure.
        popup.CloseButton = close;
        // The longest button text of the popups: a wider plate and a smaller label keep it on the button.
        var cancel = PopupParts.TextButton(root, "CancelButton", "button_orange", MEMBERSHIP_CANCEL_KEY, new Vector2(520f, 100f),
            new Vector3(0f, -100f, -1f), labelScale: 0.8f);
        popup.Configure(MEMBERSHIP_URL, cancel, []);
        return popup;
    }
}
