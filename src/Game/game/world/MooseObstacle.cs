/*
 * Turns one contact with the moose into an outcome chosen by which of its three colliders was
 * touched and whether the penguin burns. Init arms the colliders and clears the state of the last
 * hit. CollidePreBegin then sorts the contact, sets the flags, plays sound and animation, and
 * switches the colliders off. RecalculateFlyingVelocity depends on those flags, so it must run
 * after CollidePreBegin. When a result board lands, canLeaveOnResult decides whether the moose
 * still reacts to it.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The moose: its back throws the penguin on, its legs knock it down and its rear catches it; a burning penguin
/// only singes it and flies on.
/// </summary>
public class MooseObstacle : ObstacleGeneral
{
    public const string BACK_SOUND = "elk_back_collision";
    public const string LEG_SOUND = "elk_leg_collision";
    public const string ASS_SOUND = "elk_ass_collision";

    public SkeletonAnimation? mooseAnimation;
    public string? idleAnimation;
    public string? rightBoardResultAnimationName;
    public string? leftBoardResultAnimationName;
    public Vector3 defaultShiftPosition;
    public MooseCollisionInfo backCollisionInfo = new();
    public MooseCollisionInfo assCollisionInfo = new();
    public MooseCollisionInfo legsCollisionInfo = new();
    public Transform? minMooseAssCollisionTransform;
    public Transform? maxMooseAssCollisionTransform;
    public Vector2 fallingStartVelocity;
    public float fallingGravityAcceleration;

    private FlyingCharacter? currentFlyingCharacter;
    private bool isFlyingCharacterFiery;
    /// <summary>
    /// True for a contact anywhere but the back; it sends RecalculateFlyingVelocity to the
    /// keep-or-stop rule instead of the bounce.
    /// </summary>
    private bool isNegativeCollide = true;
    /// <summary>
    /// Cleared by a rear hit or a burning penguin's hit off the back, so a landing board does not
    /// replace that reaction; Init sets it again.
    /// </summary>
    private bool canLeaveOnResult = true;
    private bool isLegCollision;

    public bool CanLeaveOnResult => canLeaveOnResult;

    /// <summary>
    /// Only a leg hit by a penguin that is not burning qualifies, and the inherited switch must
    /// allow it too.
    /// </summary>
    public override bool CanFlyingCharacterScaleAfterCollision => canScaleCharacterAfterCollision && !isFlyingCharacterFiery && isLegCollision;

    public override void Init(Vector3 position, float maxRightBoundXPosition)
    {
        if (mooseAnimation is not null && idleAnimation is not null)
            mooseAnimation.AnimationState?.SetAnimation(0, idleAnimation, true);
        isLegCollision = false;
        canLeaveOnResult = true;
        currentCollisionAction = CollisionReactionType.Nothing;
        // The last hit left all three part colliders off, so a reused moose could not be touched
        // without this.
        SetPartsEnabled(true);
        base.Init(position, maxRightBoundXPosition);
    }

    public override void CollidePreBegin(in CustomCollision2D collision)
    {
        // These defaults hold for a contact that matches no part: no reaction means no animation
        // change, and no sound is played.
        string? reaction = null, followUp = idleAnimation, sound = null;
        currentFlyingCharacter = ObstacleHits.FlyingCharacterOf(collision);
        if (currentFlyingCharacter is not null)
            isFlyingCharacterFiery = collision.isFlyingCharacterFiery;
        isNegativeCollide = true;
        currentCollisionAction = CollisionReactionType.Reset;
        var touched = collision.collider;
        bool back = Touches(backCollisionInfo, touched), legs = Touches(legsCollisionInfo, touched), rear = Touches(assCollisionInfo, touched);
        // The back is tested before fire, so a burning penguin bounces off it like any other.
        if (back)
        {
            currentCollisionAction = CollisionReactionType.Add;
            isNegativeCollide = false;
            reaction = backCollisionInfo.collisionAnimationName;
            sound = BACK_SOUND;
        }
        else if (isFlyingCharacterFiery)
        {
            // A burning penguin is neither killed nor given a sound here; the part only picks the
            // animation pair, and an unmatched collider gives none.
            var part = rear ? assCollisionInfo : legs ? legsCollisionInfo : null;
            reaction = part?.fieryCharacterCollisionReactionAnimationName;
            followUp = part?.fieryCharacterCollisionReactionIdleAnimationName;
            canLeaveOnResult = false;
        }
        else if (legs)
        {
            var penguin = currentFlyingCharacter;
            // The pattern covers all three flying states, and a penguin in one of them starts a
            // death fall; in any other state it goes to TryKillCharacter.
            if (penguin is not null && penguin.CurrentFlyingCharacterState is FlyingCharacterState.Flying or FlyingCharacterState.AbilityFlying or FlyingCharacterState.AbilityGrumbuck)
            {
                reaction = legsCollisionInfo.collisionAnimationName;
                penguin.StartDeathFalling(fallingStartVelocity, fallingGravityAcceleration, FlyingCharacterDeathType.MooseLegs);
            }
            else
                penguin?.TryKillCharacter(ObstacleType.MooseLegs, collision.point);
            isLegCollision = true;
            sound = LEG_SOUND;
        }
        else if (rear)
        {
            var point = collision.point;
            // Keeps the contact height between the two markers: with markers at 40 and 90, a
            // contact at 120 becomes 90. Min and Max let the markers stand in either order, since
            // Math.Clamp throws when its lower bound exceeds the upper.
            if (minMooseAssCollisionTransform is not null && maxMooseAssCollisionTransform is not null)
                point.Y = Math.Clamp(point.Y, MathF.Min(minMooseAssCollisionTransform.Position.Y, maxMooseAssCollisionTransform.Position.Y),
                    MathF.Max(minMooseAssCollisionTransform.Position.Y, maxMooseAssCollisionTransform.Position.Y));
            currentFlyingCharacter?.TryKillCharacter(ObstacleType.MooseAss, point);
            // A contact without a penguin counts as the default skin, so the ordinary rear
            // animation plays.
            bool isDefaultSkin = currentFlyingCharacter is null || currentFlyingCharacter.CurrentFlyingCharacterSkinType == FlyingCharacterSkinType.Default;
            reaction = isDefaultSkin ? assCollisionInfo.collisionAnimationName : assCollisionInfo.collisionNakedAnimationName;
            // Nothing is queued after the rear reaction, so the idle loop does not resume by
            // itself.
            followUp = null;
            sound = ASS_SOUND;
            canLeaveOnResult = false;
        }
        if (sound is not null)
            AudioManager.Instance?.PlayAudioWithKey(sound);
        var state = mooseAnimation?.AnimationState;
        // The looping follow-up is queued only once the reaction has been accepted; with no
        // reaction name, the current animation is left alone.
        if (state is not null && !string.IsNullOrEmpty(reaction) && state.SetAnimation(0, reaction, false) is not null && !string.IsNullOrEmpty(followUp))
            state.AddAnimation(0, followUp, true, 0f);
        // One hit spends all parts together, so touching a second part cannot overwrite the flags
        // of the first before Init.
        SetPartsEnabled(false);
        base.CollidePreBegin(collision);
    }

    /// <summary>A hit off the back keeps a burning penguin's velocity and stops any other; the back bounces like any obstacle.</summary>
    public override Vector2 RecalculateFlyingVelocity(Vector2 currentVelocity, ref float yVelocityChangeDuration, Vector2 additionalVelocity)
    {
        if (!isNegativeCollide)
            return base.RecalculateFlyingVelocity(currentVelocity, ref yVelocityChangeDuration, additionalVelocity);
        return ObstacleHits.DeadlyPartVelocity(currentVelocity, isFlyingCharacterFiery, ref yVelocityChangeDuration);
    }

    protected override void Level_OnBoardEndFalling(float leftBorderPosition, float rightBorderPosition)
    {
        // Returning before the base call also skips the base's destruction effect and switch-off.
        if (!canLeaveOnResult)
            return;
        base.Level_OnBoardEndFalling(leftBorderPosition, rightBorderPosition);
        if (!ObstacleHits.IsUnderBoard(LeftObstaclePosition.X, RightObstaclePosition.X, leftBorderPosition, rightBorderPosition))
            return;
        // The board's middle splits the sides: for a board from 100 to 300, a moose at 150 takes
        // the left name and one at exactly 200 the right.
        string? name = ObstacleHits.BoardSideAnimation(this, leftBorderPosition, rightBorderPosition, leftBoardResultAnimationName, rightBoardResultAnimationName);
        if (mooseAnimation is not null && name is not null)
            mooseAnimation.AnimationState?.SetAnimation(0, name, false);
    }

    /// <summary>
    /// Compares by identity, and an unassigned part collider matches nothing, even when the contact
    /// has no collider either.
    /// </summary>
    private static bool Touches(MooseCollisionInfo part, Collider2D? touched) => part.collider is not null && ReferenceEquals(part.collider, touched);

    private void SetPartsEnabled(bool enabled)
    {
        SetEnabled(backCollisionInfo, enabled);
        SetEnabled(assCollisionInfo, enabled);
        SetEnabled(legsCollisionInfo, enabled);
    }

    private static void SetEnabled(MooseCollisionInfo part, bool enabled)
    {
        if (part.collider is not null)
            part.collider.Enabled = enabled;
    }
}
