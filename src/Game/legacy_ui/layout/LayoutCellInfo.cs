using PolarBat.Engine;

/// <summary>What a cell hands its handlers: the layouter's axis, the content anchor and the cell's rectangle.</summary>
public readonly struct LayoutCellInfo
{
    public readonly GUILayouterType type;
    public readonly AnchorType anchor;
    public readonly Rect cellRect;

    public LayoutCellInfo(GUILayouterType type, AnchorType anchor, Rect cellRect)
    {
        this.type = type;
        this.anchor = anchor;
        this.cellRect = cellRect;
    }
}
