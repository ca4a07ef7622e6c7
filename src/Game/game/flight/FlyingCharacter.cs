using PolarBat.Engine;

/// <summary>The penguin. This version carries only its state, how its flight ended, and the state-change event.</summary>
public class FlyingCharacter : Behaviour
{
    private FlyingCharacterState currentState;

    public static event Action<FlyingCharacter, FlyingCharacterState>? OnFlyingCharacterStateChanged;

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
}
