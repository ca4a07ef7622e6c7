using System.Numerics;

public partial class FlyingCharacter
{
    public ScaleCharacterHelper? scaleCharacterHelper;

    /// <summary>Squashes or stretches the penguin by the speed it had; the depth keeps its unit scale.</summary>
    public void StartCharacterScaling(ScalingType type, Vector2 startVelocity) =>
        scaleCharacterHelper?.StartScale(CachedTransform, type, startVelocity, Vector3.One);

    public void SetDefaultScale() => scaleCharacterHelper?.SetDefaultScale(CachedTransform);
}
