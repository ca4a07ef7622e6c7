using PolarBat.Engine;

/// <summary>The running style while a text is laid out.</summary>
public sealed class InlineStyler
{
    public Color32 meshTopColor = new(255, 255, 255, 255);
    public Color32 meshBottomColor = new(255, 255, 255, 255);
    public float meshGradientTexU;
    public int curGradientCount;
}
