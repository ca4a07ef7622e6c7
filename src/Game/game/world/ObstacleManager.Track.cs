using System.Numerics;
using Modules.General.Obsolete;
using PolarBat.Engine;

public sealed partial class ObstacleManager
{
    private static readonly ObstacleType[] WarmedKinds = [ObstacleType.Seal, ObstacleType.WalrusCarl, ObstacleType.WalrusFrida, ObstacleType.Chest, ObstacleType.Stone];

    private readonly List<ObstacleGeneral> existedObstacles = new();
    private readonly List<ObstacleGeneral> existedMoney = new();
    private float lastFlyingCharacterGroundCollideXPosition;
    private float currentLeftCameraPositionX;

    /// <summary>The generated obstacles in generation order, nearest first.</summary>
    public IReadOnlyList<ObstacleGeneral> ExistedObstacles => existedObstacles;

    /// <summary>The live coin and gem groups, nearest first.</summary>
    public IReadOnlyList<ObstacleGeneral> ExistedMoney => existedMoney;

    private Level? Level => IsAlive(currentLevel) ? currentLevel : currentLevel = LevelsManager.InstanceIfExist?.CurrentLevel;

    /// <summary>The flight distance that the tables' appearance rules compare with.</summary>
    private float FlightDistance => Level?.Distance ?? 0f;

    private float XOffsetForMeetWithObject(float xPosition) => Level?.GetXOffsetForMeetWithObject(xPosition) ?? 0f;

    private float XOffsetForParallax(float endPosition) => Level?.GetXOffsetForParallax(endPosition) ?? 0f;

    /// <summary>The per-frame step during a flight: fills the track ahead, places money, steps everything and drops what fell behind.</summary>
    public void UpdateObstacleManager(float deltaTime, float offset, Level? level, Vector2 flyingCharacterVelocity, float leftCameraXPosition)
    {
        if (!isGeneratingObstaclesEnabled)
            return;
        if (level is not null)
            currentLevel = level;
        currentLeftCameraPositionX = leftCameraXPosition;
        float right = leftCameraXPosition + CameraController.ScreenSizeInWorld.X;
        if (Tutorials is { IsHitTutorialActive: true })
        {
            var path = Level?.FlyingCharacterPositions;
            if (path is { Count: > 0 })
                SpawnHitTutorialObstacle(path[^1].X);
        }
        else
            FillBuffer();
        WatchDiveTutorial(Level?.CurrentFlyingCharacter);
        TrySpawnMoney(leftCameraXPosition, Level);
        var penguin = Level?.CurrentFlyingCharacterPosition ?? Vector3.Zero;
        var penguinPosition = new Vector2(penguin.X, penguin.Y);
        StepAndDrop(existedObstacles, deltaTime, offset, penguinPosition, flyingCharacterVelocity, right);
        StepAndDrop(existedMoney, deltaTime, offset, penguinPosition, flyingCharacterVelocity, right);
    }

    private void StepAndDrop(List<ObstacleGeneral> placed, float deltaTime, float offset, Vector2 penguin, Vector2 velocity, float right)
    {
        for (int i = placed.Count - 1; i >= 0; i--)
        {
            if (i >= placed.Count)
                continue;
            var obstacle = placed[i];
            if (!IsAlive(obstacle))
            {
                placed.RemoveAt(i);
                continue;
            }
            obstacle.UpdateObstacle(deltaTime, offset, penguin, currentLeftCameraPositionX, velocity);
            if (obstacle.LeftObstaclePosition.X > right + additionalDistanceForDeleting)
                RemoveObstacle(obstacle);
        }
    }

    /// <summary>Keeps five obstacles generated ahead, each a random gap beyond the previous one.</summary>
    private void FillBuffer()
    {
        while (existedObstacles.Count < OBSTACLES_GENERATING_BUFFER_SIZE)
        {
            float x = existedObstacles.Count > 0 ? existedObstacles[^1].LeftObstaclePositionVarrowindMode.X : 0f;
            var kind = NextKindAt(x);
            var obstacle = TakeFromPool(kind);
            if (obstacle is null)
                return;
            TrackTutorialObstacle(obstacle);
            float bound = MathF.Min(currentLeftCameraPositionX, x);
            if (kind == ObstacleType.JumpingKillerWhale)
                x = JumpingKillerWhaleX(x);
            obstacle.Init(new Vector3(x, 0f, 0f), bound);
            if (SpacingRule(kind) is { } rule)
            {
                float placedX = obstacle.CachedTransform.Position.X;
                rule.lastWorldGenerationPosition = new Vector3(placedX - XOffsetForMeetWithObject(placedX), 0f, 0f);
            }
            MoveMarkersPast(obstacle);
            existedObstacles.Add(obstacle);
        }
    }

    /// <summary>During the hit tutorial each obstacle goes where the penguin is predicted to land, once that point is off screen.</summary>
    private void SpawnHitTutorialObstacle(float predictedX)
    {
        float c = predictedX - XOffsetForParallax(predictedX);
        if (!(lastFlyingCharacterGroundCollideXPosition > c) || !(currentLeftCameraPositionX >= c))
            return;
        float l = existedObstacles.Count > 0 ? existedObstacles[^1].LeftObstaclePosition.X : 0f;
        if (c > l)
            return;
        var kind = NextKindAt(c);
        var obstacle = TakeFromPool(kind);
        if (obstacle is null)
            return;
        float bound = MathF.Min(currentLeftCameraPositionX, l);
        float x = kind == ObstacleType.JumpingKillerWhale ? JumpingKillerWhaleX(c) : c;
        obstacle.Init(new Vector3(x, 0f, 0f), bound);
        existedObstacles.Add(obstacle);
        lastFlyingCharacterGroundCollideXPosition = c;
    }

    /// <summary>A jumping whale goes under the last point of the predicted path high enough above it for its jump.</summary>
    private float JumpingKillerWhaleX(float fallback)
    {
        var path = Level?.FlyingCharacterPositions;
        if (path is null)
            return fallback;
        for (int i = path.Count - 1; i >= 0; i--)
            if (path[i].Y >= KILLER_WHALE_Y_OFFSET)
                return path[i].X - XOffsetForParallax(path[i].X);
        return fallback;
    }

    /// <summary>Markers of earlier flights lying where the obstacle now stands move past it.</summary>
    private void MoveMarkersPast(ObstacleGeneral obstacle)
    {
        if (Level?.DeadFlyingCharacters is not Dictionary<DeadCharacter, Level.DeadFlyingCharacter> markers)
            return;
        foreach (var marker in markers.Keys)
            if (IsAlive(marker))
                obstacle.RecalculateDeadFlyingCharacterPosition(marker);
    }

    /// <summary>A pooled obstacle of the kind, parented to the manager; none without a template.</summary>
    private ObstacleGeneral? TakeFromPool(ObstacleType kind) => TakeFromPool(ContentManager.Instance?.ObstacleTemplateByType(kind));

    /// <summary>An obstacle of that template from its pool, under this manager.</summary>
    private ObstacleGeneral? TakeFromPool(ObstacleGeneral? template)
    {
        if (template is null)
            return null;
        var pooled = PoolManager.Instance.PoolForObject(template.GameObject).Pop();
        var obstacle = pooled?.GetComponent<ObstacleGeneral>();
        if (obstacle is null)
            return null;
        obstacle.Transform.SetParent(Transform, false);
        return obstacle;
    }

    /// <summary>The kind of the obstacle to place at x next, drawn at the flight's distance when the queue is empty.</summary>
    private ObstacleType NextKindAt(float x)
    {
        currentGeneratedObstacleXPosition = x;
        return GenerateObstacle(preGeneratedObstacles, DistanceWithStartMultiplier);
    }

    private float DistanceWithStartMultiplier => Level?.DistanceWithStartMultiplier ?? 0f;

    /// <summary>Takes an obstacle or money item out of its list, cleans it and hands it back to its pool.</summary>
    public void RemoveObstacle(ObstacleGeneral obstacle)
    {
        if (!existedObstacles.Remove(obstacle) && !existedMoney.Remove(obstacle))
            return;
        Recycle(obstacle);
    }

    private void Recycle(ObstacleGeneral obstacle)
    {
        if (!IsAlive(obstacle))
            return;
        obstacle.PreRemove();
        // A delayed action of a recycled obstacle would act on its next placement.
        var scheduler = Modules.General.Scheduler.InstanceIfExist;
        scheduler?.UnscheduleAllMethodForTarget(obstacle);
        scheduler?.UnscheduleAllMethodForTarget(obstacle.GameObject);
        ObjectPoolHelper.ReturnToPool(obstacle.GameObject);
    }

    /// <summary>Makes the pools' first objects now, so that the first flight instantiates no template.</summary>
    private void WarmPools()
    {
        for (int i = 0; i < WarmedKinds.Length && existedObstacles.Count < OBSTACLES_GENERATING_BUFFER_SIZE; i++)
        {
            var obstacle = TakeFromPool(WarmedKinds[i]);
            if (obstacle is null)
                continue;
            obstacle.Init(new Vector3(1f, 0f, 0f), 0f);
            existedObstacles.Add(obstacle);
        }
        for (int i = existedObstacles.Count - 1; i >= 0; i--)
            RemoveObstacle(existedObstacles[i]);
        var coin = TakeFromPool(ObstacleType.Coin);
        if (coin is null)
            return;
        coin.Init(Vector3.Zero, 0f);
        existedMoney.Add(coin);
        RemoveObstacle(coin);
    }

    /// <summary>
    /// Tells every template's pool how many of its objects a flight can have out at once: the obstacles generated
    /// ahead, the money items and a generous gem among them, and on those items the effects each coin or gem holds
    /// until its group is recycled. The level grows the pools to that while a flight's results show.
    /// </summary>
    private void ExpectPoolsAtOnce()
    {
        if (ContentManager.Instance?.ObstaclesTemplates is not { } templates)
            return;
        var pools = PoolManager.Instance;
        var effects = ParticleSystemManager.InstanceIfExist;
        for (int i = 0; i < templates.Count; i++)
        {
            var template = templates[i];
            if (template is null)
                continue;
            bool isMoney = template.ObstacleType is ObstacleType.Coin or ObstacleType.Gem;
            int atOnce = isMoney ? MAX_MONEY_COUNT + 1 : OBSTACLES_GENERATING_BUFFER_SIZE;
            pools.PoolForObject(template.GameObject).ExpectAtOnce(atOnce);
            if (template is CoinObstacle coins)
                effects?.ExpectAtOnce(CoinObstacle.PICK_UP_EFFECT, coins.coinsAnimations.Count * atOnce);
            else if (template is GemObstacle gems)
            {
                effects?.ExpectAtOnce(GemObstacle.PICK_UP_EFFECT, gems.gemsInfos.Count * atOnce);
                effects?.ExpectAtOnce(GemObstacle.IDLE_EFFECT, gems.gemsInfos.Count * atOnce);
            }
        }
    }

    private void RemoveAllPlaced()
    {
        for (int i = existedObstacles.Count - 1; i >= 0; i--)
            RemoveObstacle(existedObstacles[i]);
        for (int i = existedMoney.Count - 1; i >= 0; i--)
            RemoveObstacle(existedMoney[i]);
    }

    private void ResetPlacement()
    {
        lastFlyingCharacterGroundCollideXPosition = 0f;
    }
}
