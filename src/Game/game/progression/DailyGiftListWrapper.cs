/// <summary>One configured sequence of daily gifts, a gift a day.</summary>
[Serializable]
public sealed class DailyGiftListWrapper
{
    public List<DailyGiftCellType> internalList = new();

    public DailyGiftListWrapper()
    {
    }

    public DailyGiftListWrapper(IEnumerable<DailyGiftCellType> gifts) => internalList = new List<DailyGiftCellType>(gifts);
}
