/*
 * Fills in the gem-specific part of a list item: the base item's UpdateLabels calls
 * UpdateUniqueLabels, passing true only while the bat is neither selected nor available. A press
 * on a locked bat reaches StartBitGettingProcess, which hands the purchase to the bat manager with
 * a callback that raises the base's selected event.
 */
using PolarBat.Engine;

/// <summary>A bat sold for gems: shows its price, a dot when it is the newly affordable one, and a green button once the gems suffice.</summary>
public sealed class GUIScrollGemsItem : GUIScrollItem
{
    // The button's affordable and unaffordable pictures in the UI atlas.
    public const string GREEN_SPRITE_NAME = "button_green";
    public const string LOCK_SPRITE_NAME = "button_disabled";

    [SerializeField] private GameObject? gemsLayouterObject;
    [SerializeField] private sprkTextMesh? gemsTextMesh;
    [SerializeField] private GameObject? notificationObject;
    [SerializeField] private sprkSlicedSprite? mainButtonSprite;

    public void ConfigureGems(GameObject row, sprkTextMesh price, GameObject dot, sprkSlicedSprite button)
    {
        gemsLayouterObject = row;
        gemsTextMesh = price;
        notificationObject = dot;
        mainButtonSprite = button;
    }

    public bool IsPriceShown => gemsLayouterObject?.ActiveSelf ?? false;

    public bool IsDotShown => notificationObject?.ActiveSelf ?? false;

    public string PriceText => gemsTextMesh?.text ?? string.Empty;

    public string ButtonSpriteName => mainButtonSprite?.CurrentSprite?.name ?? string.Empty;

    public override void UpdateUniqueLabels(bool isElementsVisible)
    {
        gemsLayouterObject?.SetActive(isElementsVisible);
        if (currentInfo is null)
            return;
        int price = currentInfo.PriceGems;
        if (gemsTextMesh is not null)
            gemsTextMesh.text = price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The fallback of -1 matches no price of zero or more, so the dot stays off without a
        // manager or controller.
        var notified = Bits?.BitNotificationControllerInstance?.GemsPriceForBitsScrollItemsNotification ?? -1;
        notificationObject?.SetActive(notified == price);
        float gems = StatisticsManager.InstanceIfExist?.Gems ?? 0f;
        // An exact match is enough: 50 gems turn a price of 50 green but not 51. A missing
        // statistics manager counts as 0 gems.
        mainButtonSprite?.SetSprite(gems >= price ? GREEN_SPRITE_NAME : LOCK_SPRITE_NAME);
    }

    public override void StartBitGettingProcess() => Bits?.BoughtBitWithGems(Type, () => CreateSelectedEvent(true));
}
