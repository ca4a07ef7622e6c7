using System.Numerics;

namespace PolarBat.Engine;

/// <summary>A slot's colour (RGBA 0..1) over time.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    private readonly Vector4[] _colors;

    internal ColorTimeline(int slotIndex, float[] times, Vector4[] colors, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
    {
        SlotIndex = slotIndex;
        _colors = colors;
    }

    public int SlotIndex { get; }

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (KeyCount == 0 || time < Times[0])
            return;
        int key = Segment(time, out float f);
        var color = f == 0f ? _colors[key] : Vector4.Lerp(_colors[key], _colors[key + 1], f);
        var slot = skeleton.Slots[SlotIndex];
        slot.Color = alpha >= 1f ? color : Vector4.Lerp(slot.Color, color, alpha);
    }
}
