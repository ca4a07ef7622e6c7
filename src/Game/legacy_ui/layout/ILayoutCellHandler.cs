/// <summary>Something that fits itself into the rectangle of the layout cell that drives it.</summary>
public interface ILayoutCellHandler
{
    void RepositionForCell(LayoutCellInfo info);
}
