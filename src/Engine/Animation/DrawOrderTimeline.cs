namespace PolarBat.Engine;

/// <summary>The order slots are drawn in from each key on; a null order is the setup order.</summary>
public sealed class DrawOrderTimeline : Timeline
{
    private readonly int[]?[] _orders;

    internal DrawOrderTimeline(float[] times, int[]?[] orders) : base(times) => _orders = orders;

    public override void Apply(Skeleton skeleton, float time, float alpha)
    {
        if (alpha < 0.5f)
            return;
        int key = KeyAt(time);
        if (key >= 0)
            skeleton.SetDrawOrder(_orders[key]);
    }
}
