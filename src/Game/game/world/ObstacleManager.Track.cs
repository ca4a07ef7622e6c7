public sealed partial class ObstacleManager
{
    private readonly List<ObstacleGeneral> existedObstacles = new();
    private readonly List<ObstacleGeneral> existedMoney = new();

    /// <summary>The generated obstacles in generation order, nearest first.</summary>
    public IReadOnlyList<ObstacleGeneral> ExistedObstacles => existedObstacles;

    /// <summary>The live coin and gem groups, nearest first.</summary>
    public IReadOnlyList<ObstacleGeneral> ExistedMoney => existedMoney;

    private Level? Level => currentLevel ??= LevelsManager.Instance?.CurrentLevel;

    /// <summary>The flight distance that the tables' appearance rules compare with.</summary>
    private float FlightDistance => Level?.Distance ?? 0f;

    /// <summary>
    /// How far an object standing at x drifts with the location's decals before the penguin reaches it, so that
    /// x minus this is where the penguin really meets it.
    /// </summary>
    private float XOffsetForMeetWithObject(float xPosition)
    {
        var level = Level;
        if (level is null)
            return 0f;
        float s = level.CurrentBackground?.DecalsSpeed.X ?? 0f;
        if (s >= 1f)
            return 0f;
        float penguinX = level.CurrentFlyingCharacter?.Transform.Position.X ?? 0f;
        return (penguinX - xPosition) * s / (1f - s);
    }

    /// <summary>How far the decals drift while the penguin flies from where it is to x.</summary>
    private float XOffsetForParallax(float endPosition)
    {
        var level = Level;
        if (level is null)
            return 0f;
        float s = level.CurrentBackground?.DecalsSpeed.X ?? 0f;
        float penguinX = level.CurrentFlyingCharacter?.Transform.Position.X ?? 0f;
        return (endPosition - penguinX) * s;
    }

    /// <summary>The kind of the obstacle to place at x next, drawn at the flight's distance when the queue is empty.</summary>
    private ObstacleType NextKindAt(float x)
    {
        currentGeneratedObstacleXPosition = x;
        return GenerateObstacle(preGeneratedObstacles, Level?.Distance ?? 0f);
    }

    /// <summary>Takes an obstacle or money item out of its list, cleans it and hands it back to its pool.</summary>
    public void RemoveObstacle(ObstacleGeneral obstacle)
    {
        if (!existedObstacles.Remove(obstacle) && !existedMoney.Remove(obstacle))
            return;
        Recycle(obstacle);
    }

    private static void Recycle(ObstacleGeneral obstacle)
    {
        if (!IsAlive(obstacle))
            return;
        Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(obstacle.GameObject);
    }

    private void RemoveAllPlaced()
    {
        for (int i = existedObstacles.Count - 1; i >= 0; i--)
        {
            var obstacle = existedObstacles[i];
            existedObstacles.RemoveAt(i);
            Recycle(obstacle);
        }
        for (int i = existedMoney.Count - 1; i >= 0; i--)
        {
            var money = existedMoney[i];
            existedMoney.RemoveAt(i);
            Recycle(money);
        }
    }

    private void ResetPlacement()
    {
        currentLevel = null;
    }
}
