/*
 * Runs a three-stage scale effect on a transform that the caller passes in. StartScale picks the
 * settings for a type and turns the speed into a share for each axis; UpdateScale must then be
 * called each step to move from ScalePositive through ScaleIdle to ScaleNegative. The stages share
 * currentTime, and each sets it back to zero as it ends. SetDefaultScale breaks the effect off at
 * once.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Squashes and stretches the penguin after kicks, bounces and swims: it deforms toward a target scale, holds, and
/// returns to its default scale. Stepped by the penguin's own step.
/// </summary>
public sealed class ScaleCharacterHelper : Behaviour
{
    public List<ScalingInfo> scalingInfos = new();

    private ScalingInfo? currentStretchingInfo;
    private ScaleState currentScaleType;
    private Vector3 defaultScale = Vector3.One;
    private float currentTime;
    private bool canScale;
    private float xPercent;
    private float yPercent;

    public bool CanScale => canScale;

    public ScaleState CurrentScaleType => currentScaleType;

    public Vector3 DefaultScale => defaultScale;

    public void StartScale(Transform target, ScalingType type, Vector2 startVelocity, Vector3 scale)
    {
        // A type of None, or one with no entry in scalingInfos, returns before any field changes,
        // so an effect already running goes on.
        if (type == ScalingType.None)
            return;
        var info = InfoByType(type);
        if (info is null)
            return;
        currentStretchingInfo = info;
        canScale = true;
        xPercent = info.xSpeedInfo.ScalePercent(startVelocity.X);
        yPercent = info.ySpeedInfo.ScalePercent(startVelocity.Y);
        if (type == ScalingType.XSquash)
        {
            // ScalePercent ignores the sign of the speed, so the direction comes from here:
            // XSquash narrows X and raises Y, while the other types do the reverse.
            xPercent = -xPercent;
            yPercent = -yPercent;
        }
        defaultScale = scale;
        currentScaleType = ScaleState.ScalePositive;
    }

    public void UpdateScale(Transform target, float deltaTime)
    {
        if (!canScale || currentStretchingInfo is not { } info)
            return;
        switch (currentScaleType)
        {
            case ScaleState.ScalePositive:
                // The axes move in opposite ways. With a default of 1, xPercent 0.2 and yPercent
                // 0.1 the target is 1.2 by 0.9; after XSquash has negated them it is 0.8 by 1.1.
                if (MoveScale(target, deltaTime, info.scaleTime, defaultScale.X * (1f + xPercent), defaultScale.Y * (1f - yPercent)))
                {
                    currentScaleType = ScaleState.ScaleIdle;
                }
                break;
            case ScaleState.ScaleIdle:
                currentTime += deltaTime;
                if (currentTime >= info.scaleIdleTime)
                {
                    currentTime = 0f;
                    currentScaleType = ScaleState.ScaleNegative;
                }
                break;
            case ScaleState.ScaleNegative:
                if (MoveScale(target, deltaTime, info.scaleTime, defaultScale.X, defaultScale.Y))
                {
                    // MoveScale leaves Z alone, so the whole default is assigned to restore Z too.
                    target.LocalScale = defaultScale;
                    canScale = false;
                    currentScaleType = ScaleState.None;
                }
                break;
        }
    }

    public void SetDefaultScale(Transform target)
    {
        // Before any StartScale the default is one on each axis, so this would set the target to
        // that.
        target.LocalScale = defaultScale;
        canScale = false;
        currentScaleType = ScaleState.None;
        currentTime = 0f;
    }

    // Moves the scale so it lands on the target exactly when the stage's time runs out; true once it has.
    private bool MoveScale(Transform target, float deltaTime, float duration, float targetX, float targetY)
    {
        var scale = target.LocalScale;
        if (currentTime < duration)
        {
            // Covers the share of the remaining way that this step takes of the remaining time.
            // With a duration of 0.5 and steps of 0.25, k is 0.5 and then 1, and the third call
            // returns true. A duration of 0 skips this branch, and so the division, and lands at
            // once.
            float k = MathF.Min(1f, deltaTime / (duration - currentTime));
            target.LocalScale = new Vector3(scale.X + (targetX - scale.X) * k, scale.Y + (targetY - scale.Y) * k, scale.Z);
            currentTime += deltaTime;
            return false;
        }
        target.LocalScale = new Vector3(targetX, targetY, scale.Z);
        currentTime = 0f;
        return true;
    }

    private ScalingInfo? InfoByType(ScalingType type)
    {
        // The first entry of the type wins, and null entries are passed over.
        for (int i = 0; i < scalingInfos.Count; i++)
            if (scalingInfos[i] is { } info && info.scalingType == type)
                return info;
        return null;
    }
}
