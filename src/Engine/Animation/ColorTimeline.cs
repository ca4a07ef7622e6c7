/*
 * Tints one slot by easing between keyed colours, then blending the result over the slot's current
 * colour by alpha; the base class finds the key and fraction.
 */
using System.Runtime.InteropServices;

namespace PolarBat.Engine;

/// <summary>A slot's colour over time.</summary>
public sealed class ColorTimeline : CurveTimeline
{
    private readonly Color[] _colors;

    internal ColorTimeline(int slotIndex, float[] times, Color[] colors, CurveType[] curves, float[] bezier) : base(times, curves, bezier)
    {
        SlotIndex = slotIndex;
        _colors = colors;
    }

    public int SlotIndex { get; }

    internal override bool HoldsOneValue() => KeysAlike(MemoryMarshal.Cast<Color, float>(_colors.AsSpan()), 4);

    internal override void ApplySegment(Skeleton skeleton, float time, int key, float f, float alpha)
    {
        // Segment also gives key 0 before the first key, so without this check the first colour
        // would show early.
        if (time < Times[0])
            return;
        var color = f == 0f ? _colors[key] : Color.LerpUnclamped(_colors[key], _colors[key + 1], f);
        var slot = skeleton.SlotArray[SlotIndex];
        slot.Color = alpha >= 1f ? color : Color.LerpUnclamped(slot.Color, color, alpha);
    }
}
