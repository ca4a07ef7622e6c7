using System.Numerics;

public partial class FlyingCharacter
{
    // Sized for the longest path once, with the penguin: a high bounce in flight then grows nothing.
    private readonly List<Vector3> predictedCharacterPositions = new(FlightTuning.MAX_PREDICTED_POSITIONS + 1);
    private bool isNeedRecalculatePredictions = true;

    /// <summary>Where the penguin will be every 0.1 s until it lands, ending with the landing point.</summary>
    public List<Vector3> PredictedCharacterPositions => predictedCharacterPositions;

    /// <summary>Rebuilds the predicted path from the current position and velocity under the normal gravity pair.</summary>
    public void RecalculatePredictions()
    {
        predictedCharacterPositions.Clear();
        var p = CachedTransform.Position;
        float vy = isYMoveFreeze ? finishYVelocity : flyingVelocity.Y;
        float gUp = gravityAccelerationUpMoving;
        float gDown = gravityAccelerationDownMoving;
        float b = vy > 0f ? MathF.Abs(vy / gUp) : 0f;
        float apex = p.Y + vy * b + gUp * b * b * 0.5f;
        float c;
        if (vy > 0f)
        {
            c = MathF.Sqrt(MathF.Abs(2f * apex / gDown));
        }
        else
        {
            c = CommonUtility.SolveQuadraticEquation(MathF.Abs(gDown), 2f * MathF.Abs(vy), -2f * MathF.Abs(apex), out _, out float maxRoot)
                ? maxRoot
                : 0f;
        }
        // A gravity of 0 would never bring the penguin down: such a path is cut short rather than run forever.
        float total = b + c;
        if (!float.IsFinite(total) || total < 0f)
            return;
        float vf = vy > 0f ? 0f : vy;
        int steps = 0;
        for (float t = 0f; t < total && steps < FlightTuning.MAX_PREDICTED_POSITIONS; t = ++steps * TIME_BETWEEN_PREDICTIONS)
        {
            float r = Math.Clamp(MathF.Min(b, t), 0f, float.MaxValue);
            float f = Math.Clamp(MathF.Min(c, t - b), 0f, float.MaxValue);
            float y = p.Y + vy * r + gUp * r * r * 0.5f + vf * f + gDown * f * f * 0.5f;
            predictedCharacterPositions.Add(new Vector3(p.X + CalculateHorizontalDistance(t), y, 0f));
        }
        predictedCharacterPositions.Add(new Vector3(p.X + CalculateHorizontalDistance(total), 0f, 0f));
    }
}
