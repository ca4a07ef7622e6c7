using System.Numerics;
using PolarBat.Engine;

public sealed partial class ObstacleManager
{
    public const int MAX_MONEY_COUNT = 5;

    public float minCoinsYPosition;
    public float maxCoinsYPosition;
    public float coinsGenerationChance;
    public float minGemsYPosition;
    public float maxGemsYPosition;
    public float distanceBetweenCheatedGems = 5000f;
    public float trajectoryLineOffset = 50f;
    public float gemsGenerationUpperTrajectoryLineChance;
    public float gemsGenerationOnTrajectoryLineChance;
    public float minDistanceBetweenMoney = 1000f;
    public float maxDistanceBetweenMoney = 5000f;

    private float currentDistanceBetweenMoney;
    private float lastCheatedGemXPosition;
    private CollidableType nextGenerationMoneyCollidableType = CollidableType.Coin;

    public float CurrentDistanceBetweenMoney => currentDistanceBetweenMoney;

    public CollidableType NextGenerationMoneyCollidableType => nextGenerationMoneyCollidableType;

    private void ResetMoney()
    {
        currentDistanceBetweenMoney = DrawMoneySpacing();
        lastCheatedGemXPosition = 0f;
    }

    private float DrawMoneySpacing() => PolarBat.Engine.Random.Range(minDistanceBetweenMoney, maxDistanceBetweenMoney);

    /// <summary>The placement x of an object that the penguin meets at the predicted x.</summary>
    private float MeetX(float predictedX) => predictedX - XOffsetForParallax(predictedX);

    /// <summary>Keeps a line of at most five money items ahead of the penguin, with a generous gem every so often.</summary>
    public void TrySpawnMoney(float leftCameraXPosition, Level? level)
    {
        float last = existedMoney.Count > 0 ? existedMoney[^1].LeftObstaclePosition.X : leftCameraXPosition;
        float multiplier = level?.ScoreCoefficient ?? 1f;
        float due = lastCheatedGemXPosition - distanceBetweenCheatedGems / (multiplier != 0f ? multiplier : 1f);
        float penguinY = level?.CurrentFlyingCharacterPosition.Y ?? 0f;
        if (last - due <= maxDistanceBetweenMoney && penguinY >= minGemsYPosition)
        {
            GenerateCheatedGem(leftCameraXPosition, due);
            return;
        }
        if (last - currentDistanceBetweenMoney < leftCameraXPosition && existedMoney.Count < MAX_MONEY_COUNT)
        {
            if (nextGenerationMoneyCollidableType == CollidableType.Gem)
                SpawnGem(last, leftCameraXPosition);
            else
                SpawnCoin(last - currentDistanceBetweenMoney, MathF.Min(last, leftCameraXPosition));
        }
    }

    private void SpawnCoin(float x, float bound)
    {
        var path = Level?.FlyingCharacterPositions;
        if (ContentManager.Instance?.ObstacleTemplateByType(ObstacleType.Coin) is null || path is not { Count: > 0 })
            return;
        var coin = TakeFromPool(ObstacleType.Coin);
        if (coin is null)
            return;
        var point = path[^1];
        for (int i = 0; i < path.Count; i++)
        {
            if (path[i].X < x)
            {
                point = path[i];
                break;
            }
        }
        float y = point.Y;
        if (y < minCoinsYPosition || y > maxCoinsYPosition)
            y = PolarBat.Engine.Random.Range(minCoinsYPosition, maxCoinsYPosition);
        coin.Init(new Vector3(x, y, 0f), bound);
        existedMoney.Add(coin);
        currentDistanceBetweenMoney = DrawMoneySpacing();
        DrawNextMoneyKind();
    }

    private void SpawnGem(float last, float leftCameraXPosition)
    {
        var path = Level?.FlyingCharacterPositions;
        if (path is null || path.Count == 0)
            return;
        int chosen = -1;
        for (int i = 0; i < path.Count; i++)
        {
            float g = MeetX(path[i].X);
            if (leftCameraXPosition > g && currentDistanceBetweenMoney <= last - g)
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0)
        {
            if (existedMoney.Count > 0)
                return;
            chosen = path.Count - 1;
        }
        var point = path[chosen];
        if (ContentManager.Instance?.ObstacleTemplateByType(ObstacleType.Gem) is not null && TakeFromPool(ObstacleType.Gem) is { } gem)
        {
            float y = point.Y;
            if (y < minGemsYPosition || y > maxGemsYPosition)
                y = PolarBat.Engine.Random.Range(minGemsYPosition, maxGemsYPosition);
            float bound = MathF.Min(last, leftCameraXPosition);
            float x = MeetX(point.X);
            if (PolarBat.Engine.Random.Value < gemsGenerationOnTrajectoryLineChance)
                gem.Init(new Vector3(x, y, 0f), bound);
            else
            {
                float offset = PolarBat.Engine.Random.Value < gemsGenerationUpperTrajectoryLineChance ? trajectoryLineOffset : -trajectoryLineOffset;
                gem.Init(new Vector3(x, y + offset, 0f), bound);
                currentDistanceBetweenMoney = DrawMoneySpacing();
            }
            existedMoney.Add(gem);
        }
        DrawNextMoneyKind();
    }

    private void DrawNextMoneyKind() => nextGenerationMoneyCollidableType =
        PolarBat.Engine.Random.Value < coinsGenerationChance ? CollidableType.Coin : CollidableType.Gem;

    /// <summary>A generous gem squeezed between the money items where it fits, replacing one not yet seen.</summary>
    private void GenerateCheatedGem(float leftCameraXPosition, float due)
    {
        var path = Level?.FlyingCharacterPositions;
        if (path is null)
            return;
        var camera = CameraController.InstanceIfExist;
        float top = (camera?.Transform.Position.Y ?? 0f) + CameraController.ScreenSizeInWorld.Y;
        int chosen = -1;
        for (int i = 0; i < path.Count; i++)
        {
            var p = path[i];
            if (leftCameraXPosition > MeetX(p.X) && p.X < due && p.Y <= top && p.Y >= minGemsYPosition)
            {
                chosen = i;
                break;
            }
        }
        if (chosen < 0 || ContentManager.Instance is not { } content || content.ObstacleTemplateByType(ObstacleType.Gem) is null)
            return;
        var point = path[chosen];
        // Most frames the line has no room for it. That is worked out first, from where Init lays a gem of the template
        // drawn for it (under a manager placed as the world), so a gem is not woken from its pool with its rig,
        // colliders and effects only to be parked again. The template is drawn again here, as taking from the pool by type
        // did, so the run's random numbers stay the same.
        var template = content.ObstacleTemplateByType(ObstacleType.Gem);
        if (template is not null && Transform.LocalToWorldMatrix.IsIdentity)
        {
            float x = MeetX(point.X);
            if (x + template.RightBorderOffset > 0f)
                x = 0f - template.RightBorderOffset;
            if (CheatedGemSlot(x, x - template.LeftBorderOffset, x + template.RightBorderOffset, leftCameraXPosition, out _) < 0)
                return;
        }
        var gem = TakeFromPool(template);
        if (gem is null)
            return;
        gem.Init(new Vector3(MeetX(point.X), point.Y, 0f), 0f);
        int slot = CheatedGemSlot(gem.CachedTransform.Position.X, gem.LeftObstaclePosition.X, gem.RightObstaclePosition.X, leftCameraXPosition, out bool replacesUnseen);
        if (slot >= 0)
        {
            if (replacesUnseen)
            {
                RemoveObstacle(existedMoney[slot]);
                slot = Math.Min(slot, existedMoney.Count);
            }
            existedMoney.Insert(slot, gem);
            lastCheatedGemXPosition = point.X;
            return;
        }
        gem.PreRemove();
        Modules.General.Obsolete.ObjectPoolHelper.ReturnToPool(gem.GameObject);
    }

    /// <summary>
    /// Where in the money line a cheated gem lying at <paramref name="gemX"/> goes: before the first item it does not
    /// overlap that lies left of it, or in place of an overlapped item the camera has already passed
    /// (<paramref name="replacesUnseen"/>); -1 when it fits nowhere.
    /// </summary>
    private int CheatedGemSlot(float gemX, float gemLeft, float gemRight, float leftCameraXPosition, out bool replacesUnseen)
    {
        replacesUnseen = false;
        for (int i = 0; i < existedMoney.Count; i++)
        {
            var m = existedMoney[i];
            float mx = m.CachedTransform.Position.X;
            bool overlaps = (mx >= gemX && m.LeftObstaclePosition.X < gemRight) || (mx <= gemX && m.RightObstaclePosition.X > gemLeft);
            if (overlaps)
            {
                if (m.RightObstaclePosition.X < leftCameraXPosition)
                {
                    replacesUnseen = true;
                    return i;
                }
                return -1;
            }
            if (mx <= gemX)
                return i;
        }
        return -1;
    }
}
