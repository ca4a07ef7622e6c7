using System.Numerics;
using PolarBat.Engine;

/// <summary>The flag at the best distance: drifts with the decals so the penguin meets it where the record stands.</summary>
public sealed class BestScoreFlag : Behaviour
{
    private Vector2 relativeSpeed;

    public Transform CachedTransform => Transform;

    public Vector2 RelativeSpeed => relativeSpeed;

    /// <summary>Stores the relative speed and moves along x by where a decal of that speed meets the penguin.</summary>
    public void Init(Vector2 initRelativeSpeed, float xPosition)
    {
        relativeSpeed = initRelativeSpeed;
        Transform.Position += new Vector3(xPosition * (1f - relativeSpeed.X), 0f, 0f);
    }

    public void UpdateFlag(Vector2 flagOffset) =>
        Transform.Position += new Vector3(flagOffset.X * relativeSpeed.X, flagOffset.Y * relativeSpeed.Y, 0f);
}
