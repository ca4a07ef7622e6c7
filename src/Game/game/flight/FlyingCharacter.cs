using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The penguin. This version carries its state, how its flight ended, its events and the members the level calls;
/// the flight itself comes with the flight code.
/// </summary>
public class FlyingCharacter : Behaviour
{
    private FlyingCharacterState currentState;
    private Vector2 flyingVelocity;

    public static event Action<FlyingCharacter, FlyingCharacterState>? OnFlyingCharacterStateChanged;

    public static event Action<CollidableType, CollisionReactionType>? OnCollide;

    public static event Action? OnWhackFinished;

    public static event Action? OnCrapStart;

    public FlyingCharacterDeathType DeathType { get; set; }

    public FlyingCharacterState CurrentState
    {
        get => currentState;
        set
        {
            if (currentState == value)
                return;
            currentState = value;
            OnFlyingCharacterStateChanged?.Invoke(this, value);
        }
    }

    public Vector2 FlyingVelocity => flyingVelocity;

    public float TargetMaxXVelocity { get; protected set; }

    public List<Vector3>? PredictedCharacterPositions { get; protected set; }

    public IFlyingCharacterAbility? FlyingCharacterAbility { get; protected set; }

    /// <summary>The real penguin shows, not the temporary display character.</summary>
    public virtual bool IsMainAnimationAvailable => true;

    public virtual bool IsFartAvailable => false;

    public virtual void InitFlyingCharacter(bool isCharacterFlipped)
    {
        flyingVelocity = Vector2.Zero;
        DeathType = FlyingCharacterDeathType.None;
        CurrentState = FlyingCharacterState.BeforeJumpDown;
    }

    public virtual void UpdateFlyingCharacter(float deltaTime)
    {
    }

    public virtual void Jump(Vector3 finishPosition) => CurrentState = FlyingCharacterState.JumpDown;

    public virtual float CalculateYPositionInMomentOfFallingDown(float time) => Transform.Position.Y;

    public virtual bool TryKick(Vector2 kickVelocity, bool isIdealKick)
    {
        flyingVelocity = kickVelocity;
        CurrentState = FlyingCharacterState.SpaceLaunch;
        return true;
    }

    public virtual void Fart()
    {
    }

    public virtual void StartAbility()
    {
    }

    public virtual void StopCommonAbility()
    {
    }

    public virtual void WhackAMole(bool isImmediately, int whackNumber)
    {
    }

    public virtual void ReturnFlyingCharacter()
    {
    }

    public virtual void PlayUpgradeJoyAnimation()
    {
    }

    protected static void RaiseCollide(CollidableType type, CollisionReactionType reaction) => OnCollide?.Invoke(type, reaction);

    protected static void RaiseWhackFinished() => OnWhackFinished?.Invoke();

    protected static void RaiseCrapStart() => OnCrapStart?.Invoke();
}
