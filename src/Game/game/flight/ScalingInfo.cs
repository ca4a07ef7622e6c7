using PolarBat.Engine;

/// <summary>One squash or stretch: how long it deforms and holds, and how deep by the speed along each axis.</summary>
[Serializable]
public class ScalingInfo
{
    /// <summary>How much one axis deforms for a speed: a share between the coefficients along the curve.</summary>
    [Serializable]
    public class SpeedInfo
    {
        public AnimationCurve? speedRelativeScaleCurve;
        public float minCoefficient;
        public float maxCoefficient = 1f;
        public float minSpeedValue;
        public float maxSpeedValue;

        public float ScalePercent(float speed)
        {
            float t = Mathf.InverseLerp(minSpeedValue, maxSpeedValue, MathF.Abs(speed));
            float k = speedRelativeScaleCurve?.Evaluate(t) ?? t;
            return Mathf.Lerp(minCoefficient, maxCoefficient, k);
        }
    }

    public ScalingType scalingType;
    public float scaleTime;
    public float scaleIdleTime;
    public bool canStretch;
    public bool canSquash;
    public SpeedInfo xSpeedInfo = new();
    public SpeedInfo ySpeedInfo = new();
}
