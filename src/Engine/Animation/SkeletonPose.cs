/*
 * Holds a snapshot of a skeleton's local pose, so that a pose applied afterwards can be blended
 * with it. Save must come first, and BlendInto then expects a skeleton with the same numbers of
 * bones and slots. Between the two calls the caller poses the skeleton anew.
 */
namespace PolarBat.Engine;

/// <summary>A copy of a skeleton's local pose (bones, slot colours and attachments, draw order), kept to blend two poses.</summary>
internal sealed class SkeletonPose
{
    /// <summary>
    /// Each bone takes five consecutive floats, in the order Save writes and BlendInto reads: x, y,
    /// rotation, scale x, scale y.
    /// </summary>
    private const int BoneValues = 5;
    private float[] _bones = [];
    private Color[] _colors = [];
    private string?[] _names = [];
    private int[]? _drawOrder;

    public void Save(Skeleton skeleton)
    {
        var bones = skeleton.Bones;
        var slots = skeleton.Slots;
        // Arrays are reallocated just when the counts change, so repeated saves of one rig reuse
        // them.
        if (_bones.Length != bones.Count * BoneValues)
            _bones = new float[bones.Count * BoneValues];
        if (_colors.Length != slots.Count)
        {
            _colors = new Color[slots.Count];
            _names = new string?[slots.Count];
        }
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            int o = i * BoneValues;
            _bones[o] = b.X;
            _bones[o + 1] = b.Y;
            _bones[o + 2] = b.Rotation;
            _bones[o + 3] = b.ScaleX;
            _bones[o + 4] = b.ScaleY;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            _colors[i] = slots[i].Color;
            _names[i] = slots[i].AttachmentName;
        }
        _drawOrder = skeleton.DrawOrderIndices;
    }

    /// <summary>Moves the skeleton's pose from this saved one to its own by <paramref name="alpha"/>; attachments and order switch halfway.</summary>
    public void BlendInto(Skeleton skeleton, float alpha, bool restoreOnly = false)
    {
        var bones = skeleton.Bones;
        var slots = skeleton.Slots;
        // With 0 each value returns to the saved one. Otherwise a saved x of 10 and a current 20
        // give 12.5 at 0.25.
        float a = restoreOnly ? 0f : alpha;
        for (int i = 0; i < bones.Count; i++)
        {
            var b = bones[i];
            int o = i * BoneValues;
            b.X = _bones[o] + (b.X - _bones[o]) * a;
            b.Y = _bones[o + 1] + (b.Y - _bones[o + 1]) * a;
            b.Rotation = _bones[o + 2] + (b.Rotation - _bones[o + 2]) * a;
            b.ScaleX = _bones[o + 3] + (b.ScaleX - _bones[o + 3]) * a;
            b.ScaleY = _bones[o + 4] + (b.ScaleY - _bones[o + 4]) * a;
        }
        for (int i = 0; i < slots.Count; i++)
        {
            slots[i].Color = Color.LerpUnclamped(_colors[i], slots[i].Color, a);
            // At exactly 0.5 the skeleton keeps its own attachments and draw order.
            if (a < 0.5f)
                slots[i].SetAttachment(_names[i]);
        }
        if (a < 0.5f)
            skeleton.SetDrawOrder(_drawOrder);
    }
}
