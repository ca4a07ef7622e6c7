/*
 * Moves the penguin's collisions along: a step's offset is swept as a capsule cast, each hit goes
 * through Collide, and ResolveCollision turns it into a bounce, a death slide or a stick.
 * PerformRaycast shortens the offset by reference, and its caller applies the result to the
 * position. The cast relies on the shape cached by RefreshColliderCache and the mask built by
 * RebuildRaycastLayerMask. Two collider lists, swapped after each sweep, show which contacts have
 * ended.
 */
using System.Numerics;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    /// <summary>
    /// Both limits are cumulative bounds on one roll: up to 0.33 gives the angle pose, up to 0.67
    /// the butt pose, and above that the front pose, about a third each.
    /// </summary>
    public const float STICK_ANGLE_CHANCE = 0.33f;
    public const float STICK_BUTT_ANGLE_CHANCE = 0.67f;

    /// <summary>
    /// In degrees, compared with 180 minus the direction angle of the velocity the ground gives
    /// back.
    /// </summary>
    public float minStickAngle;
    /// <summary>
    /// Compared with the size of the X velocity, so its sign does not matter.
    /// </summary>
    public float xVelocityForDeath;
    public float stickShakeDuration;
    public float stickShakeRadius;
    /// <summary>
    /// Kinds listed here do not end a dive; a hit on a collidable of another kind does.
    /// </summary>
    public List<CollidableType> interruptedAbilityObstacles = new();

    /// <summary>
    /// Reused by each sweep to avoid allocation; its length caps the hits one sweep can report.
    /// </summary>
    private readonly RaycastHit2D[] raycastResults = new RaycastHit2D[MAX_RAYCAST_RESULTS_COUNT];
    // Room for a frame's every hit from the start: a penguin is new to each attempt, and its first hits come in flight.
    private List<Collider2D> previousFrameCollisionsColliders = new(MAX_RAYCAST_RESULTS_COUNT);
    private List<Collider2D> currentFrameCollisionsColliders = new(MAX_RAYCAST_RESULTS_COUNT);
    private readonly List<CollidableObject> collisionAffectedCollidables = new(MAX_RAYCAST_RESULTS_COUNT);
    private int defaultRaycastLayerMask = LayerMask.Everything;
    private Vector2 colliderLocalCenter;
    private Vector2 colliderSize;
    private CapsuleDirection2D colliderDirection;
    private int lastRaycastHitsCount;
    /// <summary>
    /// Set when a dive starts, handed to the next performed collision and then zeroed, so the speed
    /// is given back once.
    /// </summary>
    private Vector2 beforeGrumbuckAbilityVelocity;

    /// <summary>How many colliders the last sweep of the capsule met.</summary>
    public int LastRaycastHitsCount => lastRaycastHitsCount;

    public int DefaultRaycastLayerMask => defaultRaycastLayerMask;

    /// <summary>Collidables whose contact was performed and has not ended yet.</summary>
    public IReadOnlyList<CollidableObject> CollisionAffectedCollidables => collisionAffectedCollidables;

    /// <summary>
    /// Sweeps the penguin's capsule along the step's offset and hands each hit, nearest first, to its collidable. A
    /// hit that lets no further hit through ends the step at the contact. Hooks may change the state.
    /// </summary>
    protected virtual void PerformRaycast(ref Vector3 offset, int layerMask)
    {
        lastRaycastHitsCount = 0;
        currentFrameCollisionsColliders.Clear();
        if (characterCollider is not null)
        {
            var move = new Vector2(offset.X, offset.Y);
            float distance = move.Length();
            // A step of zero length would divide by zero, so it gets an arbitrary unit direction.
            var direction = distance > 0f ? move / distance : Vector2.UnitX;
            var origin = CachedTransform.TransformPoint(new Vector3(colliderLocalCenter, 0f));
            float angle = QuaternionUtil.ZDegrees(CachedTransform.Rotation);
            lastRaycastHitsCount = Physics2D.CapsuleCastNonAlloc(new Vector2(origin.X, origin.Y), colliderSize, colliderDirection, angle,
                direction, raycastResults, distance, layerMask);
            for (int i = 0; i < lastRaycastHitsCount; i++)
            {
                var hit = raycastResults[i];
                if (hit.Collider is null)
                    continue;
                Collide(new CustomCollision2D(hit, characterCollider, isFlyingCharacterFiery), out bool isNextCollideAvailable, out bool isCollidePerformed);
                currentFrameCollisionsColliders.Add(hit.Collider);
                // A hit that stops the step keeps the part up to the contact plus the intersection
                // depth. With a distance of 2 and a fraction of 0.25, the step ends 0.5 plus that
                // depth along. Colliders behind it are not recorded and count as not touched.
                if (isNextCollideAvailable)
                    continue;
                // A zero-length step has no fraction to keep; it stays zero.
                if (isCollidePerformed && distance > 0f)
                    offset *= COLLISION_INTERSECTION_DEPTH / distance + hit.Fraction;
                break;
            }
        }
        // Runs without a collider too: the current list is then empty, so earlier contacts get
        // their exit.
        SendExitNotices();
    }

    /// <summary>One hit: the collidable's hooks in their fixed order, then the bounce, the death slide or the stick.</summary>
    public void Collide(in CustomCollision2D collision, out bool isNextCollideAvailable, out bool isCollidePerformed)
    {
        // These defaults serve the early returns below: an ignored hit lets the sweep go on and
        // leaves the step whole.
        isNextCollideAvailable = true;
        isCollidePerformed = false;
        var collidable = collision.collider?.GetComponentInParent<CollidableObject>();
        var velocityBeforeCollision = flyingVelocity;
        // Comes before the state is read, since ending a dive turns its state back to Flying and
        // the bounce then counts as an ordinary one.
        CheckAbilityCollision(collidable);
        if (collidable is null || currentFlyingCharacterState == FlyingCharacterState.Finish)
            return;
        bool isGround = collidable.Type == CollidableType.Ground;
        // A sliding penguin keeps touching the ground, and one that has just bounced may still
        // overlap it; neither is a new hit.
        if (isGround && (currentFlyingCharacterState == FlyingCharacterState.DeathSliding || timeBeforeNextGroundCollision > 0f))
            return;

        collidable.CollidePreBegin(collision);
        MissionsManager.CheckMissionsCollide(collidable);
        // Read after CollidePreBegin, so the hook can still influence the answer.
        isNextCollideAvailable = collidable.IsNextCollideAvailable;
        isCollidePerformed = true;
        if (isGround)
            timeBeforeNextGroundCollision = MIN_DELAY_BETWEEN_GROUND_COLLISION;

        // A collidable that leaves this alone passes -1 on to SetBounceVelocity.
        float yVelocityChangeDuration = -1f;
        var velocity = collidable.RecalculateFlyingVelocity(flyingVelocity, ref yVelocityChangeDuration, beforeGrumbuckAbilityVelocity);
        bool isMoney = collidable.Type is CollidableType.Coin or CollidableType.Gem;
        // During the hit tutorial X is kept above the target: with a target of -10, a result of
        // -15 becomes -9.
        if (IsHitTutorialActive && velocity.X < targetMaxXVelocity && !isMoney)
            velocity.X = targetMaxXVelocity + 1f;
        beforeGrumbuckAbilityVelocity = Vector2.Zero;
        ResolveCollision(collidable, isGround, isMoney, velocity, yVelocityChangeDuration);

        // One entry per collidable, so one with several colliders gets a single exit for the
        // contact.
        if (!collisionAffectedCollidables.Contains(collidable))
            collisionAffectedCollidables.Add(collidable);
        RaiseCollide(collidable.Type, collidable.CollisionAction);
        RefreshAirTrailAfterCollision();
        collidable.CollidePostBegin(collision);
        if (collidable.CanFlyingCharacterScaleAfterCollision)
            StartCharacterScaling(collidable.CharacterScalingType, velocityBeforeCollision);
        else
            SetDefaultScale();
        // Coins and gems stop here: they neither end a space launch nor refresh the predictions or
        // the fiery look.
        if (isMoney)
            return;
        if (currentFlyingCharacterState == FlyingCharacterState.SpaceLaunch)
            CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        isNeedRecalculatePredictions = true;
        // Flight speed counts towards negative X: with a limit of -20, -25 is fiery and -15 is
        // not.
        IsFlyingCharacterFiery = flyingVelocity.X <= fieryFlyingCharacterMinSpeed;
        lastCollideXVelocity = flyingVelocity.X;
    }

    private void ResolveCollision(CollidableObject collidable, bool isGround, bool isMoney, Vector2 velocity, float yVelocityChangeDuration)
    {
        var state = currentFlyingCharacterState;
        // A hook that already ended the flight (a kill) leaves the penguin where it put it, at rest.
        if (state == FlyingCharacterState.Finish)
            return;
        // DeathSliding is not excluded, so a sliding penguin can still be bounced by an obstacle.
        bool isBounceState = state is not (FlyingCharacterState.JumpDown or FlyingCharacterState.Swimming or FlyingCharacterState.DeathFalling
            or FlyingCharacterState.Finish or FlyingCharacterState.DeathFlagFalling);
        if (isBounceState)
        {
            if (!isGround)
            {
                Bounce(velocity, yVelocityChangeDuration, isMoney);
                return;
            }
            // With a limit of 5, an X of -3 starts the slide at that velocity, while -8 goes on to
            // the steepness test.
            if (MathF.Abs(velocity.X) < xVelocityForDeath)
            {
                flyingVelocity = velocity;
                CurrentFlyingCharacterState = FlyingCharacterState.DeathSliding;
                return;
            }
        }
        if (state == FlyingCharacterState.JumpDown)
        {
            Stick(FlyingCharacterAnimationType.StickFront, FlyingCharacterAnimationType.StickFrontIdle);
            return;
        }
        // A velocity of (-10, 10) points at 135 degrees and gives 45; (-1, 10) gives about 84.
        // With a minimum of 60 only the second sticks.
        bool isSteep = isGround && minStickAngle <= 180f - MathF.Atan2(velocity.Y, velocity.X) * Mathf.Rad2Deg;
        if (isSteep || (isGround && state == FlyingCharacterState.DeathFalling))
        {
            float v = PolarBat.Engine.Random.Value;
            if (v <= STICK_ANGLE_CHANCE)
                Stick(FlyingCharacterAnimationType.StickAngle, FlyingCharacterAnimationType.StickAngleIdle);
            else if (v <= STICK_BUTT_ANGLE_CHANCE)
                Stick(FlyingCharacterAnimationType.StickButtAngle, FlyingCharacterAnimationType.StickButtAngleIdle);
            else
                Stick(FlyingCharacterAnimationType.StickFrontAngle, FlyingCharacterAnimationType.StickFrontAngleIdle);
            return;
        }
        Bounce(velocity, yVelocityChangeDuration, isMoney);
    }

    private void Bounce(Vector2 velocity, float yVelocityChangeDuration, bool isMoney)
    {
        // A hard enough push lifts a sliding penguin back into flight. The ground delay keeps the
        // snow under it from catching it at once, and the state changes first so that the
        // animation check below sees Flying.
        if (currentFlyingCharacterState == FlyingCharacterState.DeathSliding && MathF.Abs(velocity.X) > xVelocityForDeath)
        {
            timeBeforeNextGroundCollision = MIN_DELAY_BETWEEN_GROUND_COLLISION;
            CurrentFlyingCharacterState = FlyingCharacterState.Flying;
        }
        SetBounceVelocity(velocity, yVelocityChangeDuration);
        if (!isMoney && currentFlyingCharacterState == FlyingCharacterState.Flying && !IsAbilityActive)
            characterAnimationCache?.PlayRandomFlyAnimation(false, MathF.Abs(flyingVelocity.Y) > minYVelocityForSpecialAnimation);
    }

    /// <summary>The flight ends head or bottom first in the snow, at ground level.</summary>
    private void Stick(FlyingCharacterAnimationType animation, FlyingCharacterAnimationType idle)
    {
        SetAnimation(animation, false);
        characterAnimationCache?.AddAnimation(idle, true, 0f);
        var position = CachedTransform.Position;
        CachedTransform.Position = new Vector3(position.X, 0f, position.Z);
        // A penguin already falling dead keeps the cause of death it had.
        if (currentFlyingCharacterState != FlyingCharacterState.DeathFalling)
            deathType = FlyingCharacterDeathType.Stick;
        // Set last, so that the pose, position and cause of death are in place when the flight
        // finishes.
        CurrentFlyingCharacterState = FlyingCharacterState.Finish;
    }

    // A collidable whose collider the last sweep no longer touched has its contact ended.
    private void SendExitNotices()
    {
        for (int i = 0; i < previousFrameCollisionsColliders.Count; i++)
        {
            var collider = previousFrameCollisionsColliders[i];
            // A collider destroyed since the last sweep gets no exit call.
            if (!IsAlive(collider) || currentFrameCollisionsColliders.Contains(collider))
                continue;
            var collidable = collider.GetComponentInParent<CollidableObject>();
            // Remove fails for a contact that was never performed or has already ended, which
            // keeps exits paired with performed contacts.
            if (collidable is null || !collisionAffectedCollidables.Remove(collidable))
                continue;
            collidable.CollideExit(new CustomCollision2D(collider, characterCollider, isFlyingCharacterFiery));
        }
        (previousFrameCollisionsColliders, currentFrameCollisionsColliders) = (currentFrameCollisionsColliders, previousFrameCollisionsColliders);
        // After the swap this list holds the older sweep's colliders; both lists are reused
        // without allocation.
        currentFrameCollisionsColliders.Clear();
    }

    private void RebuildRaycastLayerMask()
    {
        int mask = LayerMask.Everything;
        int own = LayerMask.NameToLayer(FLYING_CHARACTER_LAYER_NAME);
        // A missing layer gives a negative index and is skipped, since shifting by it would clear
        // an unrelated bit. Layer 8, for example, clears bit 8 only.
        if (own >= 0)
            mask &= ~(1 << own);
        int single = LayerMask.NameToLayer(FIRST_SINGLE_COLLISION_LAYER_NAME);
        if (single >= 0)
            mask &= ~(1 << single);
        defaultRaycastLayerMask = mask;
    }

    /// <summary>
    /// Copies the collider's shape for the sweep, so a later change to its size, offset or
    /// direction has no effect until this runs again.
    /// </summary>
    private void RefreshColliderCache()
    {
        if (characterCollider is null)
            return;
        characterCollider.Enabled = true;
        // A collider on the penguin's own transform adds no shift, as its LocalPosition would be
        // measured from the penguin's parent; one on a child adds the child's position.
        var local = ReferenceEquals(characterCollider.Transform, CachedTransform) ? Vector3.Zero : characterCollider.Transform.LocalPosition;
        colliderLocalCenter = new Vector2(local.X, local.Y) + characterCollider.Offset;
        colliderSize = characterCollider.Size;
        colliderDirection = characterCollider.Direction;
    }
}
