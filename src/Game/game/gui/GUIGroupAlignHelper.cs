using System.Collections;
using PolarBat.Engine;

/// <summary>
/// Centres a group of sprites inside a layout cell by sizing the spacer cell before the group, one frame after start
/// so the group's renderers have their sizes.
/// </summary>
public sealed class GUIGroupAlignHelper : Behaviour
{
    public GUIGroupAlignType alignType = GUIGroupAlignType.Horizontal;
    public GUILayoutCell? contentCell;
    public Renderer? groupFirstRenderer;
    public Renderer? groupLastRenderer;
    public GUILayoutCell? groupAlignCell;
    public float alignValueAdditionalSize;

    protected override void Awake()
    {
        if (groupAlignCell is null)
            return;
        groupAlignCell.Type = GUILayoutCellType.FixedSize;
        groupAlignCell.FixedSizeValue = 0f;
    }

    protected override void Start() => StartCoroutine(AlignNextFrame());

    /// <summary>The spacer size that centres the group: half of what the group leaves free in the cell.</summary>
    public float AlignSize()
    {
        int axis = alignType == GUIGroupAlignType.Horizontal ? 0 : 1;
        float s = contentCell!.Transform.LossyScale[axis];
        float k = Math.Clamp(s > 0f ? 1f / s : s, 0f, float.MaxValue);
        var rect = contentCell.ReceivedRect;
        float cell = axis == 0 ? rect.Width : rect.Height;
        float group = Math.Clamp(groupLastRenderer!.Bounds.Max[axis] - groupFirstRenderer!.Bounds.Min[axis], 0f, float.MaxValue);
        float d = sprkSystem.IsRetina ? 2f : 1f;
        return Math.Clamp(alignValueAdditionalSize + (cell - k * group) * 0.5f / d, 0f, cell * 0.5f);
    }

    private IEnumerator AlignNextFrame()
    {
        yield return null;
        if (contentCell is null || groupFirstRenderer is null || groupLastRenderer is null || groupAlignCell is null)
            yield break;
        var layouter = groupAlignCell.Transform.Parent?.GameObject.GetComponent<GUILayouter>();
        if (layouter is null)
            yield break;
        groupAlignCell.SizeValue = AlignSize();
        layouter.UpdateLayout();
    }
}
