using PolarBat.Engine;

/// <summary>An obstacle template's kind; the obstacle's behaviour comes with the world.</summary>
public class ObstacleGeneral : Behaviour
{
    [SerializeField] protected ObstacleType obstacleType;

    public ObstacleType ObstacleType
    {
        get => obstacleType;
        set => obstacleType = value;
    }
}
