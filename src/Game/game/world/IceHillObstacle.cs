/*
 * Runs a penguin through two stages, the snowman and then the stone. CollidePreBegin sorts the
 * touched collider and sets currentCollisionAction or kills the penguin; CollidePostBegin then
 * starts the roll at the snowman and switches on endRollingCollider, which together with the
 * stone's collider ends it. A non-null activeIceHillEnter means that the chosen snowman has not
 * been burst, and the roll, the board landing and Init all keep it so. Init must run for each
 * placement to choose a snowman and put the colliders back to their starting state, while
 * PreRemove restores the stone's picture.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The ice hill: a fast penguin that hits a snowman at its foot rolls over it as a snowball and bursts at the stone
/// on the far side, flying on; a slow one dies at the snowman; a burning one smashes the stone.
/// </summary>
public class IceHillObstacle : ObstacleGeneral, IObstacleTemplateCheck
{
    public const string STONE_DESTROY_EFFECT = "FxStoneDestroy";
    public const string STONE_COLLISION_EFFECT = "FxStoneCollision";
    public const string SNOWBALL_DESTROY_EFFECT = "FxSnowHillSnowballDestroy";
    public const string SNOWMAN_DESTROY_EFFECT = "FxSnowHillSnowmanDestroy";
    public const string STONE_SOUND = "stone_collision";
    public const string SNOWBALL_FINISH_SOUND = "snowball_rolling_finish";

    public List<GameObject?> iceHillEnters = new();
    public List<Collider2D?> iceHillEntersColliders = new();
    public GameObject? exitIceHill;
    public Collider2D? exitIceHillCollider;
    public Collider2D? endRollingCollider;
    public sprkSprite? stoneSprite;
    public string? initialStoneSpriteName;
    public string? collisionStoneSpriteName;
    /// <summary>
    /// Compared by absolute value, so direction does not matter: at 1000, a penguin at 999 or -999
    /// is too slow, and one at exactly 1000 rolls.
    /// </summary>
    public float minXVelocityForStartRolling = 1000f;
    /// <summary>
    /// A floor for the roll's speed that keeps its direction: with 1500, a hit at -1200 rolls at
    /// -1500.
    /// </summary>
    public float minRollingXVelocity = 1000f;
    public float minXVelocityForImmediateFalling = 12000f;
    public float rollingFallingMaxVelocity = 100f;
    public float rollingFallingFinishHeight;
    public float snowmanDestroyShakeDuration;
    public float snowmanDestroyShakeRadius;
    public float snowballDestroyShakeDuration;
    public float snowballDestroyShakeRadius;
    public Transform? minStoneCollisionTransform;
    public Transform? maxStoneCollisionTransform;

    private int rollingRaycastMask;
    /// <summary>
    /// The snowman in use, or null once it has burst; cleared with its object switched off so that
    /// it cannot burst twice.
    /// </summary>
    private GameObject? activeIceHillEnter;
    private bool isExitCollision;

    public GameObject? ActiveIceHillEnter => activeIceHillEnter;

    public bool IsExitCollision => isExitCollision;

    public int RollingRaycastMask => rollingRaycastMask;

    public string? TemplateError => iceHillEnters.Count == 0 ? "An ice hill needs at least one snowman at its foot." : null;

    /// <summary>
    /// The penguin may scale only after it has got past the stone alive; a snowman hit or a death
    /// leaves this false.
    /// </summary>
    public override bool CanFlyingCharacterScaleAfterCollision => canScaleCharacterAfterCollision && isExitCollision;

    // Hills switch on and off as the camera nears them: they listen from wake to destroy, which allocates nothing
    // per switch, and ignore a board landing while they are off.
    protected override void Awake()
    {
        base.Awake();
        // The event is static, so it would keep a destroyed hill reachable if OnDestroy did not
        // take the handler off.
        Board.OnBoardAppearAnimationEvent += Board_OnBoardAppearAnimationEvent;
    }

    protected override void OnDestroy()
    {
        Board.OnBoardAppearAnimationEvent -= Board_OnBoardAppearAnimationEvent;
        base.OnDestroy();
    }

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        base.Init(position, maxRightBoundXPosition);
        isExitCollision = false;
        // A mask with the single bit of the stone's layer, handed to the penguin for its roll:
        // layer 8 gives 256. Without a stone collider it is 0, which selects no layer.
        rollingRaycastMask = exitIceHillCollider is not null ? 1 << exitIceHillCollider.GameObject.Layer : 0;
        activeIceHillEnter = null;
        if (iceHillEnters.Count > 0)
        {
            // The last snowman of the list is never the one in use.
            int chosen = iceHillEnters.Count > 1 ? PolarBat.Engine.Random.Range(0, iceHillEnters.Count - 1) : 0;
            // Every snowman is set, not just the chosen one, because an earlier placement may have
            // left another one on or switched this one off.
            for (int i = 0; i < iceHillEnters.Count; i++)
                if (iceHillEnters[i] is { } snowman)
                    CommonUtility.SetObjectActive(snowman, i == chosen);
            activeIceHillEnter = iceHillEnters[chosen];
        }
        if (exitIceHill is not null)
            CommonUtility.SetObjectActive(exitIceHill, true);
        if (exitIceHillCollider is not null)
            CommonUtility.SetObjectActive(exitIceHillCollider.GameObject, true);
        // Stays off until a roll starts, so a penguin that flies over the hill cannot trigger the
        // end of a roll.
        if (endRollingCollider is not null)
            CommonUtility.SetObjectActive(endRollingCollider.GameObject, false);
        currentCollisionAction = CollisionReactionType.Nothing;
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        base.CollidePreBegin(collision);
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        if (penguin is null)
            return;
        var touched = collision.collider;
        // Only X is taken from the stone's two markers and the contact; Y and Z stay those of the
        // contact.
        var stonePoint = new Vector3(ObstacleHits.StoneFaceX(minStoneCollisionTransform, maxStoneCollisionTransform, collision.point),
            collision.point.Y, collision.point.Z);
        bool isStone = touched is not null && ReferenceEquals(touched, exitIceHillCollider);
        bool isEnd = touched is not null && ReferenceEquals(touched, endRollingCollider);
        // A rolling penguin is left out even when burning: it goes on to the common end of the
        // roll below.
        if (collision.isFlyingCharacterFiery && isStone && penguin.CurrentFlyingCharacterState != FlyingCharacterState.Rolling)
        {
            currentCollisionAction = CollisionReactionType.Reset;
            // Played without a parent, because exitIceHill is switched off just after; the level
            // gets it as a parallax object instead.
            var handler = PlayEffect(STONE_DESTROY_EFFECT, false, stonePoint, Quaternion.Identity, null, TransformMode.World);
            if (handler is not null)
                LevelsManager.InstanceIfExist?.CurrentLevel?.AddParallaxObject(handler.CachedTransform);
            if (exitIceHill is not null)
                CommonUtility.SetObjectActive(exitIceHill, false);
            // Leaves before the kill test and the snowball's shake, so smashing the stone costs
            // the penguin nothing here.
            return;
        }
        if (!isStone && !isEnd)
        {
            // Any other collider of the hill leaves currentCollisionAction as it was.
            if (!IsSnowman(touched))
                return;
            if (MathF.Abs(penguin.FlyingVelocity.X) < MathF.Abs(minXVelocityForStartRolling))
            {
                currentCollisionAction = CollisionReactionType.Reset;
                penguin.TryKillCharacter(obstacleType, collision.point);
            }
            else
                currentCollisionAction = CollisionReactionType.Add;
            // Only the action is settled here; the roll itself starts in CollidePostBegin.
            return;
        }
        // TryKillCharacter decides how the roll ends: true means that the penguin died at the
        // stone, false that it flies on and the snowball bursts.
        if (penguin.TryKillCharacter(obstacleType, stonePoint))
        {
            currentCollisionAction = CollisionReactionType.Reset;
            // The hit picture and the stone sound belong to this death type alone; another kill
            // here still shakes the camera and switches the colliders off.
            if (penguin.DeathType == FlyingCharacterDeathType.IceHillStoneStick)
            {
                PlayEffect(STONE_COLLISION_EFFECT, false, collision.point, Quaternion.Identity, CachedTransform, TransformMode.World);
                if (collisionStoneSpriteName is not null)
                    stoneSprite?.SetSprite(collisionStoneSpriteName);
                AudioManager.Instance?.PlayAudioWithKey(STONE_SOUND);
            }
        }
        else
        {
            currentCollisionAction = CollisionReactionType.Add;
            isExitCollision = true;
            AudioManager.Instance?.PlayAudioWithKey(SNOWBALL_FINISH_SOUND);
            PlayEffect(SNOWBALL_DESTROY_EFFECT, false, collision.point, Quaternion.Identity, CachedTransform, TransformMode.World);
        }
        // Reached by both outcomes, the death and the escape.
        CameraController.Instance?.ApplyShakeWithDuration(snowballDestroyShakeDuration, snowballDestroyShakeRadius, CameraShakeConstraints.None);
        // Both colliders go off together, since either can end the roll and the other would
        // otherwise answer a second time.
        if (exitIceHillCollider is not null)
            CommonUtility.SetObjectActive(exitIceHillCollider.GameObject, false);
        if (endRollingCollider is not null)
            CommonUtility.SetObjectActive(endRollingCollider.GameObject, false);
    }

    public override void CollidePostBegin(in CustomCollision2D collision)
    {
        base.CollidePostBegin(collision);
        var penguin = ObstacleHits.FlyingCharacterOf(collision);
        if (penguin is null || !IsSnowman(collision.collider))
            return;
        // The speed is not tested again here, so the penguin's state alone decides. A state not
        // listed, such as Rolling, starts nothing.
        switch (penguin.CurrentFlyingCharacterState)
        {
            case FlyingCharacterState.Flying:
            case FlyingCharacterState.AbilityFlying:
            case FlyingCharacterState.AbilityGrumbuck:
            {
                var v = penguin.FlyingVelocity;
                var b = CurrentSpeedIncreasingVector;
                // The faster of the floor and the actual speed, with the sign of the flight put
                // back.
                float rollSpeed = Sign(v.X) * MathF.Max(MathF.Abs(minRollingXVelocity), MathF.Abs(v.X));
                if (activeIceHillEnter is not null)
                    PlayEffect(SNOWMAN_DESTROY_EFFECT, false, activeIceHillEnter.Transform.Position, Quaternion.Identity, CachedTransform, TransformMode.World);
                // The boost is added to the size of the speed, so it never slows a penguin flying
                // towards negative X: -3000 with a boost of 200 gives -3200.
                float a = Sign(v.X) * (MathF.Abs(v.X) + MathF.Abs(b.X));
                // The velocity for leaving the roll, each part held to a minimum size. With v
                // (3000, -500), a boost of (200, 400) and a minimum of (1000, 1200), X is 3200 and
                // Y is the larger of 1200 and 900, so 1200. Y is never negative, even after a
                // falling hit.
                var finish = new Vector2(Sign(a) * MathF.Max(MathF.Abs(minResultVelocity.X), MathF.Abs(a)),
                    MathF.Max(MathF.Abs(minResultVelocity.Y), MathF.Abs(v.Y) + MathF.Abs(b.Y)));
                if (activeIceHillEnter is not null)
                    CommonUtility.SetObjectActive(activeIceHillEnter, false);
                // Cleared after the effect has read its position; a board landing later then finds
                // no snowman to burst.
                activeIceHillEnter = null;
                if (endRollingCollider is not null)
                    CommonUtility.SetObjectActive(endRollingCollider.GameObject, true);
                // The last argument is true from minXVelocityForImmediateFalling upwards: at
                // 12000, a hit at 12000 or -12000 passes true and one at 11999 false.
                penguin.StartRolling(rollSpeed, finish, rollingRaycastMask, rollingFallingFinishHeight, rollingFallingMaxVelocity,
                    MathF.Abs(v.X) >= minXVelocityForImmediateFalling);
                CameraController.Instance?.ApplyShakeWithDuration(snowmanDestroyShakeDuration, snowmanDestroyShakeRadius, CameraShakeConstraints.None);
                break;
            }
            // A penguin that slides into the snowman dead never rolls, however fast it is.
            case FlyingCharacterState.DeathSliding:
                currentCollisionAction = CollisionReactionType.Reset;
                penguin.TryKillCharacter(obstacleType, collision.point);
                break;
        }
    }

    /// <summary>The hill never changes the penguin's velocity itself; the roll and its finish come from the hill.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        // The caller's duration is overwritten on every collision, and additionalVelocity is not
        // used, even when the action is Add.
        yVelocityChangeDuration = -1f;
        return currentVelocity;
    }

    public override void PreRemove()
    {
        // Init does not set this picture, so without this step a hill used again would still show
        // the stone as hit.
        if (initialStoneSpriteName is not null)
            stoneSprite?.SetSprite(initialStoneSpriteName);
        base.PreRemove();
    }

    /// <summary>A result board landed: a snowman still standing on screen bursts.</summary>
    private void Board_OnBoardAppearAnimationEvent()
    {
        // The event reaches every hill that has woken, so each one checks for itself that it is on
        // and that its snowman still stands.
        if (!GameObject.ActiveInHierarchy || activeIceHillEnter is null || !activeIceHillEnter.ActiveSelf)
            return;
        float x = activeIceHillEnter.Transform.Position.X;
        // The visible span in world units, edges included: with left at -400 and a width of 1000,
        // right is 600, and a snowman at 600 still bursts while one at 601 stays.
        float left = CameraController.ScreenToWorldPoint(Vector3.Zero).X;
        float right = left + CameraController.ScreenSizeInWorld.X;
        if (x < left || x > right)
            return;
        PlayEffect(SNOWMAN_DESTROY_EFFECT, false, activeIceHillEnter.Transform.Position, Quaternion.Identity, CachedTransform, TransformMode.World);
        CommonUtility.SetObjectActive(activeIceHillEnter, false);
        activeIceHillEnter = null;
    }

    protected override void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        // The base handler is not called: the hill does its own test, by its collider edges, and
        // its own effect.
        if (!isObstacleActive || !canPlayEffectOnResult)
            return;
        if (!ObstacleHits.IsUnderBoard(LeftColliderXPosition, RightColliderXPosition, leftBorderPosition, rightBorderPosition))
            return;
        // The effect gets no parent, so switching the hill off below does not take it along. It
        // falls back to the hill's position when no transform is set.
        if (!string.IsNullOrEmpty(resultDestructionEffectName))
            PlayEffect(resultDestructionEffectName, false, resultDestructionTransform?.Position ?? CachedTransform.Position, Quaternion.Identity, null, TransformMode.World);
        if (canDisableObstacle)
            CommonUtility.SetObjectActive(GameObject, false);
    }

    private bool IsSnowman(Collider2D? collider)
    {
        if (collider is null)
            return false;
        // Looks through all the snowmen's colliders, not just that of the active one; a null entry
        // cannot match, as a null collider has already returned false.
        for (int i = 0; i < iceHillEntersColliders.Count; i++)
            if (ReferenceEquals(iceHillEntersColliders[i], collider))
                return true;
        return false;
    }
}
