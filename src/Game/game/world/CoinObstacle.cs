/*
 * Animates, pulls in and pays for a group of coins. Init starts the idle animation on the coins
 * and lists their transforms beside their starting places; UpdateObstacle then moves the listed
 * coins that are near the penguin, and CollidePostBegin pays for the touched one. PreRemove undoes
 * the moves and drops the animation handlers, so it has to run before the group is used again.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A group of coins on the track. Coins within reach fly to the penguin; each one touched pays into the player's
/// record and vanishes, while the rest of the group stays collectable. Never changes the penguin's velocity.
/// </summary>
public class CoinObstacle : AnimatedObstacle
{
    public const string PICK_UP_EFFECT = "FxCoinPickUp";
    public const string PICK_UP_SOUND = "coin_collision";

    public List<SkeletonAnimation?> coinsAnimations = new();
    public float defaultMagneticRadius;
    public Vector2 magneticSpeedPerSecond;
    public float delayBetweenAnimation;
    public int coinWeight = 10;

    /// <summary>
    /// Below any squared distance, so no coin is pulled until Init sets the real value.
    /// </summary>
    private float sqrMagneticRadius = -1f;
    private readonly List<Transform> coinsTransform = new();
    /// <summary>
    /// Shares its indexes with coinsTransform, so the two must be filled and cleared together.
    /// </summary>
    private readonly List<Vector2> initialCoinsPosition = new();
    private readonly List<AnimationState> subscribedCoinStates = new();
    private BitManager? cachedBitManager;
    private Action<TrackEntry>? coinCompleteHandler;

    public IReadOnlyList<Transform> CoinsTransform => coinsTransform;

    private BitManager? Bits => cachedBitManager ??= BitManager.Instance;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        // Without this, a second Init could add the handler twice to the same state.
        DetachCoins();
        coinsTransform.Clear();
        initialCoinsPosition.Clear();
        var idle = idleAnimationSequence.Count > 0 ? FirstIdle(coinsAnimations) : null;
        // Without an idle animation the lists stay empty: the coins are neither activated here nor
        // pulled, though a touch still pays.
        if (idle is not null)
        {
            coinCompleteHandler ??= ObstacleAnimation_State_Complete;
            for (int i = 0; i < coinsAnimations.Count; i++)
            {
                var coin = coinsAnimations[i];
                if (coin is null)
                    continue;
                var state = coin.AnimationState;
                if (state is not null)
                {
                    state.SetAnimation(0, idle, true);
                    state.Complete += coinCompleteHandler;
                    subscribedCoinStates.Add(state);
                }
                // The parent, when there is one, is what gets activated, pulled and put back; the
                // animation's own transform serves only without it.
                var coinTransform = coin.Transform.Parent ?? coin.Transform;
                coinTransform.GameObject.SetActive(true);
                coinsTransform.Add(coinTransform);
                var local = coinTransform.LocalPosition;
                initialCoinsPosition.Add(new Vector2(local.X, local.Y));
            }
        }
        sqrMagneticRadius = defaultMagneticRadius * defaultMagneticRadius;
    }

    public override void UpdateObstacle(float deltaTime, float distance, Vector2 currentFlyingCharacterPosition, float leftCameraXPosition,
        Vector2 currentFlyingCharacterVelocity)
    {
        base.UpdateObstacle(deltaTime, distance, currentFlyingCharacterPosition, leftCameraXPosition, currentFlyingCharacterVelocity);
        for (int i = 0; i < coinsTransform.Count; i++)
        {
            var coin = coinsTransform[i];
            var p = coin.Position;
            if (Vector2.DistanceSquared(new Vector2(p.X, p.Y), currentFlyingCharacterPosition) <= sqrMagneticRadius)
                MoveToCharacter(coin, currentFlyingCharacterPosition, deltaTime);
        }
    }

    /// <summary>Flies a coin toward the penguin on each axis at its own speed, faster with the money magnet.</summary>
    private void MoveToCharacter(Transform coin, Vector2 target, float deltaTime)
    {
        // The booster raises the speed only; the radius in which coins are pulled stays the same.
        var bits = Bits;
        float m = bits is not null && bits.IsBoosterAvailable(BitBoosterType.MoneyMagnet) ? bits.GetBoosterMultiplier(BitBoosterType.MoneyMagnet) : 1f;
        var p = coin.Position;
        coin.Position = new Vector3(
            Approach(p.X, target.X, m * magneticSpeedPerSecond.X * deltaTime),
            Approach(p.Y, target.Y, m * magneticSpeedPerSecond.Y * deltaTime), 0f);
    }

    private static float Approach(float value, float target, float step)
    {
        // Lands on the target instead of passing it: from 10 to 4 with a step of 5, the value goes
        // to 5, then, with 1 left, to 4.
        float remaining = target - value;
        return MathF.Abs(remaining) < step ? target : value + MathF.Sign(remaining) * step;
    }

    /// <summary>Coins never change the penguin's flight.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    /// <summary>Pays the touched coin; the group's collider stays on so the other coins can still be taken.</summary>
    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        // The default weight of 10 pays 20. A hit without a collider still pays, and its effect
        // plays at the group's position.
        int coins = 2 * coinWeight;
        var statistics = StatisticsManager.Instance;
        if (statistics is not null)
        {
            statistics.AddCoins(coins, string.Empty, string.Empty);
            statistics.CoinsGetOnLevel += coins;
        }
        var touched = collision.collider;
        var at = touched is not null ? touched.Transform.Position : CachedTransform.Position;
        // Parented to the group, because the touched object is switched off just below.
        PlayEffect(PICK_UP_EFFECT, false, at, Quaternion.Identity, CachedTransform, TransformMode.World);
        AudioManager.Instance?.PlayAudioWithKey(PICK_UP_SOUND);
        touched?.GameObject.SetActive(false);
    }

    /// <summary>
    /// The idle is looped, so the delay is set again each time a pass completes.
    /// </summary>
    protected override void ObstacleAnimation_State_Complete(TrackEntry entry) => entry.Delay = delayBetweenAnimation;

    public override void PreRemove()
    {
        // Init records the current local positions as the starting ones, so pulled coins must go
        // back first, or the next use would start from where the pull left them.
        for (int i = 0; i < coinsTransform.Count; i++)
            coinsTransform[i].LocalPosition = new Vector3(initialCoinsPosition[i], 0f);
        DetachCoins();
        base.PreRemove();
    }

    private void DetachCoins()
    {
        if (coinCompleteHandler is not null)
            for (int i = 0; i < subscribedCoinStates.Count; i++)
                subscribedCoinStates[i].Complete -= coinCompleteHandler;
        subscribedCoinStates.Clear();
    }

    private Animation? FirstIdle(List<SkeletonAnimation?> animations)
    {
        string name = idleAnimationSequence[0];
        // The first coin with skeleton data decides for the whole group; if its data lacks the
        // name, later coins are not tried.
        for (int i = 0; i < animations.Count; i++)
            if (animations[i]?.SkeletonData is { } data)
                return data.FindAnimation(name);
        return null;
    }
}
