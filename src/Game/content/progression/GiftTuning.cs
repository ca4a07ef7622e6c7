using System.Numerics;
using PolarBat.Engine;

/// <summary>The daily gifts' sequences, their worth and the look of their cells.</summary>
public static class GiftTuning
{
    /// <summary>Coins gifts are this many times the average upgrade price, rounded up to whole hundreds.</summary>
    public const float COINS_SMALL_MULTIPLIER = 2f;
    public const float COINS_MEDIUM_MULTIPLIER = 4f;
    public const float COINS_LARGE_MULTIPLIER = 8f;
    public const int GEMS_SMALL_REWARD = 5;
    public const int GEMS_MEDIUM_REWARD = 10;
    public const int GEMS_LARGE_REWARD = 20;
    public const string DAY_TEXT_KEY = "ui.dailygift.cell.day";
    public const string CLAIMED_TEXT_KEY = "ui.dailygift.cell.claimed";

    private static readonly Color PreviousBack = new(0.62f, 0.68f, 0.78f, 1f);
    private static readonly Color CurrentBack = new(1f, 0.86f, 0.42f, 1f);
    private static readonly Color NextBack = Color.White;
    private static readonly Color Ink = new(0.2f, 0.28f, 0.43f, 1f);
    private static readonly Color AmountBack = new(0.14f, 0.19f, 0.30f, 1f);
    private static readonly Color CurrentAmountBack = new(0.36f, 0.72f, 0.30f, 1f);

    private const DailyGiftCellType CS = DailyGiftCellType.CoinsSmall;
    private const DailyGiftCellType CM = DailyGiftCellType.CoinsMedium;
    private const DailyGiftCellType CL = DailyGiftCellType.CoinsLarge;
    private const DailyGiftCellType GS = DailyGiftCellType.GemsSmall;
    private const DailyGiftCellType GM = DailyGiftCellType.GemsMedium;
    private const DailyGiftCellType GL = DailyGiftCellType.GemsLarge;
    private const DailyGiftCellType CH = DailyGiftCellType.Chest;

    /// <summary>The first fortnight builds up to a chest a week and gems at the end; later ones are richer and repeat.</summary>
    public static List<DailyGiftListWrapper> Sequences() =>
    [
        new([CS, CS, GS, CM, CM, GS, CH, CM, CL, GM, CL, CL, GM, CH, GL]),
        new([CM, CM, GS, CL, CM, GM, CH, CL, CL, GM, CL, CH, GM, CL, GL]),
    ];

    /// <summary>Every gift on every kind of day: claimed days greyed without their amount, today's gold and larger, amount and all.</summary>
    public static List<DailyGiftCellInfo> Cells()
    {
        var cells = new List<DailyGiftCellInfo>();
        foreach (var (type, sprite, scale) in Icons())
        {
            cells.Add(new DailyGiftCellInfo(type, DailyGiftCellDayType.Previous, sprite, Vector3.One * (scale * 0.85f), CLAIMED_TEXT_KEY, Ink,
                PreviousBack, AmountBack));
            cells.Add(new DailyGiftCellInfo(type, DailyGiftCellDayType.Current, sprite, Vector3.One * (scale * 1.35f), DAY_TEXT_KEY, Ink,
                CurrentBack, CurrentAmountBack));
            cells.Add(new DailyGiftCellInfo(type, DailyGiftCellDayType.Next, sprite, Vector3.One * scale, DAY_TEXT_KEY, Ink, NextBack, AmountBack));
        }
        return cells;
    }

    private static IEnumerable<(DailyGiftCellType Type, string Sprite, float Scale)> Icons() =>
    [
        (CS, "icon_coin", 0.7f), (CM, "icon_coin", 0.8f), (CL, "icon_coin", 0.9f),
        (GS, "icon_gem", 0.7f), (GM, "icon_gem", 0.8f), (GL, "icon_gem", 0.9f),
        (CH, "icon_chest", 0.95f),
    ];
}
