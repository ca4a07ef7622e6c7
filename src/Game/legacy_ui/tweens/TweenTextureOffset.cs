using System.Numerics;

namespace Modules.Legacy.Tweens;

/// <summary>Slides the texture of the colour quad on its object (else its gradient quad) from one offset to another.</summary>
public class TweenTextureOffset : Tweener
{
    public Vector2 beginOffset = Vector2.Zero;
    public Vector2 endOffset = Vector2.One;
    private ColorQuad? colorQuad;
    private GradientQuad? gradientQuad;

    /// <summary>The quad's offset now; (1, 1) with no quad.</summary>
    public Vector2 CurrentOffset
    {
        get
        {
            FindQuads(false);
            return colorQuad?.Offset ?? gradientQuad?.Offset ?? Vector2.One;
        }
    }

    /// <summary>Begins at the current offset and ends at <paramref name="offset"/>; direction and switch are left as they are.</summary>
    public static TweenTextureOffset SetOffset(PolarBat.Engine.GameObject go, float duration, Vector2 offset)
    {
        var tween = InitGO<TweenTextureOffset>(go, duration);
        tween.beginOffset = tween.CurrentOffset;
        tween.endOffset = offset;
        return tween;
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        FindQuads(false);
        var value = Vector2.Lerp(beginOffset, endOffset, factor);
        if (colorQuad is not null)
            colorQuad.Offset = value;
        else if (gradientQuad is not null)
            gradientQuad.Offset = value;
    }

    public void FindQuads(bool force)
    {
        if (!force && (colorQuad is not null || gradientQuad is not null))
            return;
        colorQuad = GetComponent<ColorQuad>();
        gradientQuad = GetComponent<GradientQuad>();
    }
}
