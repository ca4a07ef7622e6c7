/*
 * Builds the popup for choosing a bat, the item templates for its list and the popup that shows a
 * received bat. Popup lays out the scroll view and hands it over with the item width, the view
 * width and the listed bats, while Items returns a separate template for each unlock type. Item
 * makes the card that all of them share, and the gems, league and subscription builders then add
 * their own row to it. In each builder the parts are created first and passed to a Configure
 * method last.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>The bats popup and its list items, one template per way of getting a bat; the received-bat popup.</summary>
public static class BitsPopupTemplates
{
    public const string TITLE_KEY = "ui.popup.bits.header";
    public const string CHOOSE_KEY = "ui.popup.bits.button.choose";
    public const string SELECTED_KEY = "ui.popup.bits.label.selected";
    public const string SUBSCRIPTION_KEY = "ui.popup.bits.label.subscription";
    public const string RECEIVED_TITLE_KEY = "ui.popup.bit.header";
    public const string RECEIVED_CLAIM_KEY = "ui.popup.bit.button.claim";
    /// <summary>
    /// The view holds five items, as 1160 / 232 = 5. An item is 12 units wider than its 220-unit
    /// card, which leaves the gap between neighbours.
    /// </summary>
    public const float ITEM_WIDTH = 232f;
    public const float VIEW_WIDTH = 1160f;
    public const float HIDE_DELAY = 0.5f;

    private static readonly Vector2 CardSize = new(220f, 330f);
    private static readonly Vector2 RowSize = new(184f, 64f);
    /// <summary>
    /// Every bottom row of a card sits at this height. With a row height of 64 it spans -157 to
    /// -93, just inside the card's lower edge at -165.
    /// </summary>
    private const float RowY = -125f;
    private const float SmallText = 0.6f;
    private const float BoosterText = 0.36f;

    public static BitsChoosingPopup Popup()
    {
        var popup = GuiTemplates.Popup<BitsChoosingPopup>(GUIPopupType.BitsChoosingPopup);
        var root = popup.Transform;
        // A band across the whole display: the list scrolls out past its edges.
        var size = new Vector2(1300f, 470f);
        PopupParts.Frame(root, size, TITLE_KEY);
        // The width given here is 1060 and not the band's 1300, so changing the band's width does
        // not move the close button.
        var close = PopupParts.CloseButton(root, new Vector2(1060f, size.Y));
        popup.CloseButton = close;

        var scrollGo = new GameObject("Scroll", root);
        // Puts the scroll's origin at the centre of the first item, not of the view: -1160 / 2 +
        // 232 / 2 = -464.
        scrollGo.Transform.LocalPosition = new Vector3(-VIEW_WIDTH * 0.5f + ITEM_WIDTH * 0.5f, -20f, -1f);
        var drag = new GameObject("DragArea", scrollGo.Transform);
        // Undoes the scroll's shift, -464 + 464 = 0, so the drag area is centred on the popup
        // again. Its depth of 1 places it behind the cards, which keeps their own buttons
        // reachable.
        drag.Transform.LocalPosition = new Vector3(VIEW_WIDTH * 0.5f - ITEM_WIDTH * 0.5f, 0f, 1f);
        var dragArea = PopupParts.TouchArea(drag, new Vector2(VIEW_WIDTH, CardSize.Y + 20f), UISoundType.None);
        var content = new GameObject("Content", scrollGo.Transform);
        var scroll = scrollGo.AddComponent<sprkUIScrollView>();
        scroll.scrollDirection = ScrollDirection.Horizontal;
        scroll.contentContainer = content.Transform;
        scroll.backgroundBtn = dragArea;

        // Swallows presses over the whole popup while a chosen bat waits for the popup to close.
        var blocker = new GameObject("HideTouchBlocker", root);
        // The depth of -20 brings the blocker in front of the list and its cards; further back,
        // presses would reach them first.
        blocker.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        PopupParts.TouchArea(blocker, size, UISoundType.None);
        popup.Configure(scroll, ITEM_WIDTH, VIEW_WIDTH, BitTemplates.ListedBits(), HIDE_DELAY, blocker);
        return popup;
    }

    /// <summary>A bat just received: its icon in a shine under the best distance, and the claim button.</summary>
    public static BitPopup ReceivedBit()
    {
        var popup = GuiTemplates.Popup<BitPopup>(GUIPopupType.Bit);
        var root = popup.Transform;
        var size = new Vector2(620f, 540f);
        PopupParts.Frame(root, size, RECEIVED_TITLE_KEY);
        var label = PopupParts.Label(root, string.Empty, new Vector3(0f, 155f, -1f), 2, PopupParts.PopupLabelColor, scale: 0.7f);
        PopupParts.Plate(root, "IconPlate", "panel_dark", new Vector2(270f, 240f), new Vector3(0f, 0f, -1.5f), 1);
        // The shine's depth of -2 lies between the plate at -1.5 and the icon at -3, so its effect
        // shows behind the bat but over the plate.
        var shine = new GameObject("Shine", root);
        shine.Transform.LocalPosition = new Vector3(0f, 0f, -2f);
        var icon = PopupParts.Icon(root, "bat_icon_bit", new Vector3(0f, 0f, -3f), 4, 1.8f);
        var claim = PopupParts.TextButton(root, "ClaimButton", "button_green", RECEIVED_CLAIM_KEY, new Vector2(280f, 100f),
            new Vector3(0f, -190f, -1f), UISoundType.OkButton);
        popup.Configure(icon, label, claim, shine.Transform);
        return popup;
    }

    /// <summary>The list's item templates by the way their bats are got; coin bats are got outside the list.</summary>
    public static List<ScrollItemInfo> Items() =>
    [
        new() { bitUnlockType = BitUnlockType.Default, scrollItemTemplate = Item<GUIScrollDefaultItem>("DefaultItem") },
        new() { bitUnlockType = BitUnlockType.Coins, scrollItemTemplate = Item<GUIScrollItem>("CoinsItem") },
        new() { bitUnlockType = BitUnlockType.Gems, scrollItemTemplate = GemsItem() },
        new() { bitUnlockType = BitUnlockType.LeagueReward, scrollItemTemplate = LeagueItem() },
        new() { bitUnlockType = BitUnlockType.Subscription, scrollItemTemplate = SubscriptionItem() },
    ];

    /// <summary>
    /// Builds the card common to all items and configures its base part. Callers that need more add
    /// it to the returned item, so their own Configure call comes after this one.
    /// </summary>
    private static T Item<T>(string name) where T : GUIScrollItem, new()
    {
        var go = GameObject.CreateTemplate(name);
        var item = go.AddComponent<T>();
        var root = go.Transform;
        PopupParts.Plate(root, "Card", "panel_dark", CardSize, Vector3.Zero, 3);
        var icon = PopupParts.Icon(root, "bat_icon_bit", new Vector3(0f, 75f, -1f), 4, 1.25f);
        var boosters = new List<sprkTextMesh>();
        // Labels run downwards in steps of 28: -18, -46, -74. A fourth would land at -102, inside
        // the bottom row, which starts at -93.
        for (int i = 0; i < GUIScrollItem.MAX_BOOSTER_LABELS_COUNT; i++)
            boosters.Add(PopupParts.Label(root, string.Empty, new Vector3(0f, -18f - 28f * i, -1f), 5, Color.White, scale: BoosterText));
        // Both rows occupy the same place at the same sorting order, so only one of them should be
        // visible at a time.
        var selected = Row(root, "Selected", "button_orange", SELECTED_KEY).GameObject;
        var choose = Row(root, "Choose", "button_green", CHOOSE_KEY).GameObject;
        // The lock sits 28 units in from the card's top right corner, at 110 - 28 = 82 and 165 -
        // 28 = 137, and follows a change of CardSize.
        var locked = PopupParts.Icon(root, "icon_lock", new Vector3(CardSize.X * 0.5f - 28f, CardSize.Y * 0.5f - 28f, -2f), 6, 0.8f).GameObject;
        var effects = new GameObject("Effects", root);
        // Shares the icon's position but lies nearer, at depth -3 against -1, so effects appear
        // over the bat.
        effects.Transform.LocalPosition = new Vector3(0f, 75f, -3f);
        var button = PopupParts.TouchArea(go, CardSize);
        item.Configure(icon, button, selected, locked, choose, effects.Transform, boosters);
        return item;
    }

    /// <summary>
    /// Makes a bottom row and returns its plate, so that callers can hang more on it. A null or
    /// empty textKey gives a plate without a label, for rows that bring their own.
    /// </summary>
    private static sprkSlicedSprite Row(Transform root, string name, string sprite, string textKey)
    {
        var plate = PopupParts.Plate(root, name, sprite, RowSize, new Vector3(0f, RowY, -1f), 4);
        if (!string.IsNullOrEmpty(textKey))
            PopupParts.Label(plate.Transform, textKey, new Vector3(0f, 4f, -1f), 5, Color.White, scale: SmallText);
        return plate;
    }

    private static GUIScrollGemsItem GemsItem()
    {
        var item = Item<GUIScrollGemsItem>("GemsItem");
        var plate = Row(item.Transform, "GemsPrice", GUIScrollGemsItem.GREEN_SPRITE_NAME, string.Empty);
        PopupParts.Icon(plate.Transform, "icon_gem", new Vector3(-48f, 4f, -1f), 5, 0.6f);
        var price = PopupParts.Label(plate.Transform, string.Empty, new Vector3(16f, 4f, -1f), 5, Color.White, scale: SmallText);
        // The dot sits on the row's upper right corner area, at x 184 / 2 = 92 and y -125 + 26 =
        // -99.
        var dot = PopupParts.Icon(item.Transform, "badge", new Vector3(RowSize.X * 0.5f, RowY + 26f, -3f), 7).GameObject;
        item.ConfigureGems(plate.GameObject, price, dot, plate);
        return item;
    }

    private static GUIScrollLeagueItem LeagueItem()
    {
        var item = Item<GUIScrollLeagueItem>("LeagueItem");
        var plate = Row(item.Transform, "LeagueDistance", "button_disabled", string.Empty);
        var distance = PopupParts.Label(plate.Transform, string.Empty, new Vector3(0f, 4f, -1f), 5, Color.White, scale: SmallText);
        item.ConfigureLeague(plate.GameObject, distance, LocalizationKeys.DISTANCE_UNIT_KEY);
        return item;
    }

    private static GUIScrollSubscriptionItem SubscriptionItem()
    {
        var item = Item<GUIScrollSubscriptionItem>("SubscriptionItem");
        var plate = Row(item.Transform, "SubscriptionOffer", "button_pink", SUBSCRIPTION_KEY);
        var special = new GameObject("SpecialEffects", item.Transform);
        special.Transform.LocalPosition = new Vector3(0f, RowY, -3f);
        // The name looked up must match the Effects object created in Item; renaming it there
        // would make this lookup return null.
        item.ConfigureSubscription(plate.GameObject, item.Transform.Find("Effects")!, special.Transform);
        return item;
    }
}
