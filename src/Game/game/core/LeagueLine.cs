using System.Numerics;
using PolarBat.Engine;

/// <summary>The line across the track at the distance of a league not yet reached.</summary>
public sealed class LeagueLine : BestScoreLine
{
    [SerializeField] public float leagueCrossingTimeScale = 0.3f;
    [SerializeField] public float leagueCrossingTimeScaleDuration = 0.3f;

    /// <summary>The league's reach distance: the penguin crosses the line when the distance gets there.</summary>
    public float LineDistanceForReach { get; private set; }

    protected override float CrossingTimeScale => leagueCrossingTimeScale;

    protected override float CrossingTimeScaleDuration => leagueCrossingTimeScaleDuration;

    public void Init(Vector2 initRelativeSpeed, float xPosition, float distanceForReach)
    {
        Init(initRelativeSpeed, xPosition);
        LineDistanceForReach = distanceForReach;
    }
}
