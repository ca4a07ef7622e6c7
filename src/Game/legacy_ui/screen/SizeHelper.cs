/*
 * Compares the adapted screen from ScreenDimensions with the design size in SizeHelperSettings and
 * applies the resulting ratios to scene objects. Each factor is a lazily filled static field, and
 * the combined ones build on HeightFactor and WidthFactor. The object methods share one path:
 * scale by RecalculateByFactor or RecalculateValue, for some replace sides with RecalculateByFit,
 * then round and write back. Since they read the current value and overwrite it, a second call
 * scales the object again. ResetFactors must run after the screen or design size changes, as
 * GUIOrientationManager does when the design width changes.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Scale factors of the adapted screen against the design size, computed on first use and kept for the run, and
/// the operations that rescale positions, scales and sizes of scene objects by one of them.
/// </summary>
public static class SizeHelper
{
    /// <summary>
    /// Marks a factor as not computed yet; a ratio of two positive lengths cannot equal it, so the
    /// exact comparison works.
    /// </summary>
    private const float Unset = -1f;

    private static float factor = Unset;
    private static float heightFactor = Unset;
    private static float widthFactor = Unset;
    private static float maxFactor = Unset;
    private static float minFactor = Unset;

    static SizeHelper() => Modules.General.SingletonRegistry.Track(typeof(SizeHelper), static () => null, ResetFactors);

    public static float HeightFactor
    {
        get
        {
            // The cast keeps the fraction that integer division would drop: an adapted height of
            // 1280 over a design height of 1024 gives 1.25, not 1.
            if (heightFactor == Unset)
                heightFactor = (float)ScreenDimensions.Height / SizeHelperSettings.Instance.baseHeight;
            return heightFactor;
        }
    }

    public static float WidthFactor
    {
        get
        {
            if (widthFactor == Unset)
                widthFactor = (float)ScreenDimensions.Width / SizeHelperSettings.Instance.baseWidth;
            return widthFactor;
        }
    }

    public static float Factor
    {
        get
        {
            // Height factor relative to width factor: 1 means the screen has the design's
            // proportions, and more than 1 means it is taller in proportion.
            if (factor == Unset)
                factor = HeightFactor / WidthFactor;
            return factor;
        }
    }

    public static Vector2 Factors => new(WidthFactor, HeightFactor);

    public static float MaxFactor
    {
        get
        {
            if (maxFactor == Unset)
                maxFactor = MathF.Max(HeightFactor, WidthFactor);
            return maxFactor;
        }
    }

    public static float MinFactor
    {
        get
        {
            if (minFactor == Unset)
                minFactor = MathF.Min(HeightFactor, WidthFactor);
            return minFactor;
        }
    }

    /// <summary>Forgets the factors (a new run, or a test with another screen).</summary>
    public static void ResetFactors()
    {
        // All five are cleared together, because a combined factor left in place would still hold
        // the old height and width ratios.
        factor = heightFactor = widthFactor = maxFactor = minFactor = Unset;
    }

    /// <summary>Rounds half away from zero to the preference's decimals; other preferences leave the value.</summary>
    public static float RoundFloat(float value, RoundFloatEnum preference)
    {
        int digits = (int)preference;
        // DontRoundFloat is -1, so it leaves here along with any number outside 0 to 4.
        if (digits < 0 || digits > (int)RoundFloatEnum.RoundTo4DiginAfterPoint)
            return value;
        float p = MathF.Pow(10f, digits);
        float scaled = value * p;
        float sign = scaled < 0f ? -1f : 1f;
        // The half is added to the magnitude and the sign put back before truncating. For -1.25
        // with one decimal, 12.5 + 0.5 = 13 becomes -13, and dividing by 10 gives -1.3.
        return MathF.Truncate((MathF.Abs(scaled) + 0.5f) * sign) / p;
    }

    public static Vector2 RoundVector2(Vector2 v, RoundFloatEnum preference) =>
        new(RoundFloat(v.X, preference), RoundFloat(v.Y, preference));

    public static Vector3 RoundVector3(Vector3 v, RoundFloatEnum preference) =>
        new(RoundFloat(v.X, preference), RoundFloat(v.Y, preference), RoundFloat(v.Z, preference));

    /// <summary>
    /// Z passes through unchanged in each case, and One falls to the default, which returns the
    /// vector as it came. MirrorTwoFactor swaps the pair used by TwoFactor, so X follows the height
    /// and Y the width.
    /// </summary>
    public static Vector3 RecalculateByFactor(Vector3 v, SizeFactor factorType)
    {
        switch (factorType)
        {
            case SizeFactor.MaxFactor: return new Vector3(v.X * MaxFactor, v.Y * MaxFactor, v.Z);
            case SizeFactor.MinFactor: return new Vector3(v.X * MinFactor, v.Y * MinFactor, v.Z);
            case SizeFactor.TwoFactor: return new Vector3(v.X * WidthFactor, v.Y * HeightFactor, v.Z);
            case SizeFactor.HeightFactor: return new Vector3(v.X * HeightFactor, v.Y * HeightFactor, v.Z);
            case SizeFactor.WidthFactor: return new Vector3(v.X * WidthFactor, v.Y * WidthFactor, v.Z);
            case SizeFactor.MirrorTwoFactor: return new Vector3(v.X * HeightFactor, v.Y * WidthFactor, v.Z);
            case SizeFactor.OnlyWidhtFactor: return new Vector3(v.X * WidthFactor, v.Y, v.Z);
            case SizeFactor.OnlyHeightFactor: return new Vector3(v.X, v.Y * HeightFactor, v.Z);
            default: return v;
        }
    }

    public static Vector2 RecalculateByFactor(Vector2 v, SizeFactor factorType)
    {
        var r = RecalculateByFactor(new Vector3(v, 0f), factorType);
        return new Vector2(r.X, r.Y);
    }

    /// <summary>
    /// Replaces a side with the screen's length instead of multiplying it, so whatever a factor did
    /// to that side before is lost. With half set, an adapted height of 1280 gives 640.
    /// </summary>
    public static Vector3 RecalculateByFit(Vector3 v, Fit fitType, bool half)
    {
        float k = half ? 0.5f : 1f;
        if (fitType is Fit.Height or Fit.Full)
            v.Y = ScreenDimensions.Height * k;
        if (fitType is Fit.Width or Fit.Full)
            v.X = ScreenDimensions.Width * k;
        return v;
    }

    /// <summary>
    /// A single number has no axes, so TwoFactor, MirrorTwoFactor and the two one-axis factors
    /// return it unchanged, as One does.
    /// </summary>
    public static float RecalculateValue(float value, SizeFactor factorType) => factorType switch
    {
        SizeFactor.MaxFactor => value * MaxFactor,
        SizeFactor.MinFactor => value * MinFactor,
        SizeFactor.HeightFactor => value * HeightFactor,
        SizeFactor.WidthFactor => value * WidthFactor,
        _ => value,
    };

    public static Vector3 RecalculatePosition(Vector3 v, SizeFactor factorType, RoundFloatEnum preference) =>
        RoundVector3(RecalculateByFactor(v, factorType), preference);

    /// <summary>
    /// Not repeatable: a local X of 100 under a factor of 0.5 becomes 50, and 25 on a second call.
    /// A null transform is ignored.
    /// </summary>
    public static void RecalculatePosition(Transform? transform, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (transform is null)
            return;
        transform.LocalPosition = RecalculateByFactor(transform.LocalPosition, factorType);
        transform.LocalPosition = RoundVector3(transform.LocalPosition, preference);
    }

    public static void RecalculateScale(Transform? transform, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (transform is null)
            return;
        transform.LocalScale = RecalculateByFactor(transform.LocalScale, factorType);
        transform.LocalScale = RoundVector3(transform.LocalScale, preference);
    }

    public static void RecalculateCollider(BoxCollider? collider, SizeFactor factorType, Fit fitType, RoundFloatEnum preference)
    {
        if (collider is null)
            return;
        // The fit comes after the factor so that a stretched side ends at the screen's length; the
        // center below is scaled by the factor alone.
        collider.Size = RecalculateByFit(RecalculateByFactor(collider.Size, factorType), fitType, false);
        collider.Size = RoundVector3(collider.Size, preference);
        collider.Center = RecalculateByFactor(collider.Center, factorType);
        collider.Center = RoundVector3(collider.Center, preference);
    }

    /// <summary>Rescales an effect's transform, then its start size by the factor's single value.</summary>
    public static void RecalculateSizeParticleSystem(ParticleSystem? particleSystem, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (particleSystem is null)
            return;
        // The transform is scaled before the start size is examined, so an effect whose start size
        // is 0 still gets its new scale.
        RecalculateScale(particleSystem.Transform, factorType, preference);
        var size = particleSystem.Main.StartSize;
        bool constant = size.Mode is ParticleSystemCurveMode.Constant or ParticleSystemCurveMode.TwoConstants;
        // Constant modes are measured by their upper constant and curve modes by their multiplier.
        // A zero has no ratio to scale by and would divide by zero below.
        float before = constant ? size.ConstantMax : size.CurveMultiplier;
        if (before == 0f)
            return;
        // Scale takes a ratio, so rounding is done on the size first: 3 under a factor of 0.5
        // gives 1.5, rounds to 2 as an integer, and the ratio passed is 2 / 3.
        float after = RoundFloat(RecalculateValue(before, factorType), preference);
        size.Scale(after / before);
    }

    public static void RecalculateMask(sprkUIMask? mask, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (mask is null)
            return;
        mask.size = RoundVector2(RecalculateByFactor(mask.size, factorType), preference);
        // Build comes after the assignment so that it works from the new size.
        mask.Build();
    }

    public static void RecalculateSizeSprite(sprkBaseSprite? sprite, SizeFactor factorType, Fit fitType, RoundFloatEnum preference)
    {
        if (sprite is null)
            return;
        // Passes half as true, so a fitted side of the sprite's scale is set to half the screen's
        // length, where a collider gets the full length.
        sprite.scale = RecalculateByFit(RecalculateByFactor(sprite.scale, factorType), fitType, true);
        sprite.scale = RoundVector3(sprite.scale, preference);
    }

    public static void RecalculateSizeSlicedSprite(sprkSlicedSprite? sprite, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (sprite is null)
            return;
        sprite.dimensions = RecalculateByFactor(sprite.dimensions, factorType);
        sprite.dimensions = RoundVector2(sprite.dimensions, preference);
    }

    public static void RecalculateSizeText(sprkTextMesh? text, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (text is null)
            return;
        text.scale = RecalculateByFactor(text.scale, factorType);
        text.scale = RoundVector3(text.scale, preference);
    }

    public static void RecalculateGrid(Grid? grid, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (grid is null)
            return;
        // Cell sizes go through RecalculateValue, so a two-axis factor leaves them unscaled, but
        // they are still rounded.
        grid.cellWidth = RoundFloat(RecalculateValue(grid.cellWidth, factorType), preference);
        grid.cellHeight = RoundFloat(RecalculateValue(grid.cellHeight, factorType), preference);
    }

    public static void RecalculateSizeColorQuad(ColorQuad? quad, SizeFactor factorType, RoundFloatEnum preference)
    {
        // Factor and rounding are combined before the assignment, so Size is set once, with the
        // final value.
        if (quad is not null)
            quad.Size = RoundVector2(RecalculateByFactor(quad.Size, factorType), preference);
    }

    public static void RecalculateSizeGradientQuad(GradientQuad? quad, SizeFactor factorType, RoundFloatEnum preference)
    {
        if (quad is not null)
            quad.Size = RoundVector2(RecalculateByFactor(quad.Size, factorType), preference);
    }
}
