using PolarBat.Engine;

/// <summary>A road between two checkpoints as the template names it; the checkpoints lay their roads out themselves.</summary>
public sealed class BigboardCheckpointRoad : Behaviour
{
    [SerializeField] public Transform? lastCheckpointTransform;
    [SerializeField] public Transform? nextCheckpointTransform;
    [SerializeField] public sprkSlicedSprite? roadSlicedSprite;

    public void ConnectCheckpoints()
    {
    }
}
