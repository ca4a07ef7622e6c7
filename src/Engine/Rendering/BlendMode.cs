namespace PolarBat.Engine;

/// <summary>How a material's pixels combine with what is already on screen.</summary>
public enum BlendMode
{
    /// <summary>Straight (non-premultiplied) alpha: src * a + dst * (1 - a).</summary>
    Alpha,

    /// <summary>Colours already multiplied by alpha: src + dst * (1 - a).</summary>
    Premultiplied,

    /// <summary>Adds the colour weighted by alpha: src * a + dst.</summary>
    Additive,
}
