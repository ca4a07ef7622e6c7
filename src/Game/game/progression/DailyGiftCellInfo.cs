using System.Numerics;
using PolarBat.Engine;

/// <summary>How a gift cell of one kind on one kind of day looks: its icon, its text and its colours.</summary>
[Serializable]
public sealed class DailyGiftCellInfo
{
    public DailyGiftCellType cellType;
    public DailyGiftCellDayType dayType;
    /// <summary>The icon's sprite name in the UI atlas.</summary>
    public string mainIconSprite = string.Empty;
    public Vector3 mainIconSpriteScale = Vector3.One;
    public string descriptionLabelTextKey = string.Empty;
    public Color descriptionLabelColor = Color.White;
    public Color mainBackColor = Color.White;
    public Color secondaryColor = Color.White;

    public DailyGiftCellInfo()
    {
    }

    public DailyGiftCellInfo(DailyGiftCellType cellType, DailyGiftCellDayType dayType, string mainIconSprite, Vector3 mainIconSpriteScale,
        string descriptionLabelTextKey, Color descriptionLabelColor, Color mainBackColor, Color secondaryColor)
    {
        this.cellType = cellType;
        this.dayType = dayType;
        this.mainIconSprite = mainIconSprite;
        this.mainIconSpriteScale = mainIconSpriteScale;
        this.descriptionLabelTextKey = descriptionLabelTextKey;
        this.descriptionLabelColor = descriptionLabelColor;
        this.mainBackColor = mainBackColor;
        this.secondaryColor = secondaryColor;
    }
}
