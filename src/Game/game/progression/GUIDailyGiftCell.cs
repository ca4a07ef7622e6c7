/*
 * Styles one gift cell from the info that GiftManager holds for its cell type and day type.
 * Initialize does the work in one pass: it attaches the cell to its parent, looks up the info,
 * paints the plate, icon and text, then decides whether an amount is shown. The info found is kept
 * and exposed through CellInfo.
 */
using System.Globalization;
using PolarBat.Engine;

/// <summary>One day of the daily-gift sequence: its plate, icon, day text and, for gifts still to take, the amount.</summary>
public sealed class GUIDailyGiftCell : Behaviour
{
    public const string DAY_NUMBER_TAG = Modules.General.HelperClasses.Constants.LocalizationTags.NUMBER;

    public sprkSlicedSprite? backgroundImage;
    public sprkSprite? iconImage;
    public sprkTextMesh? label;
    public GameObject? amountPanel;
    public sprkSlicedSprite? amountBackgroundImage;
    public sprkTextMesh? amountLabel;

    private GiftManager? cachedGiftManager;
    private DailyGiftCellInfo? currentInfo;

    public DailyGiftCellInfo? CellInfo => currentInfo;

    public Transform? IconTransform => iconImage?.Transform;

    public GiftManager? CachedGiftManager => IsAlive(cachedGiftManager) ? cachedGiftManager : cachedGiftManager = GiftManager.InstanceIfExist;

    public void Initialize(DailyGiftCellType cellType, DailyGiftCellDayType dayType, int dayNumber, Transform parentCell, float reward)
    {
        Transform.SetParent(parentCell, false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        currentInfo = CachedGiftManager?.CellInfoByType(cellType, dayType);
        // Without matching info the cell stays attached to its parent but is not painted.
        if (currentInfo is not { } info)
            return;
        if (iconImage is not null)
        {
            iconImage.SetSprite(info.mainIconSprite);
            iconImage.Transform.LocalScale = info.mainIconSpriteScale;
        }
        if (backgroundImage is not null)
            backgroundImage.color = info.mainBackColor;
        if (amountBackgroundImage is not null)
            amountBackgroundImage.color = info.secondaryColor;
        if (label is not null)
        {
            // The number tag inside the localized text is replaced by the day, so day 3 puts "3"
            // in its place.
            label.text = LocalizationManager.LocalizedStringOrSource(info.descriptionLabelTextKey)
                .Replace(DAY_NUMBER_TAG, dayNumber.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
            label.color = info.descriptionLabelColor;
        }
        // Past days and chests show no amount, and the method ends there for them.
        bool hasAmount = dayType != DailyGiftCellDayType.Previous && cellType != DailyGiftCellType.Chest;
        amountPanel?.SetActive(hasAmount);
        if (!hasAmount)
            return;
        if (amountLabel is not null)
        {
            // A reward of zero hides the number while its panel stays on.
            amountLabel.GameObject.SetActive(reward > 0f);
            amountLabel.text = reward.ToString(CultureInfo.InvariantCulture);
            // The current day's amount takes the icon's scale, so both grow together; other days
            // keep the scale they have.
            if (dayType == DailyGiftCellDayType.Current)
                amountLabel.Transform.LocalScale = info.mainIconSpriteScale;
        }
        if (dayType == DailyGiftCellDayType.Current && amountBackgroundImage is not null)
            amountBackgroundImage.Transform.LocalScale = info.mainIconSpriteScale;
    }
}
