/// <summary>An ability the penguin uses on a tap in flight; the penguin talks to it only through this.</summary>
public interface IFlyingCharacterAbility
{
    bool IsAbilityActive { get; }

    FlyingCharacterAbilityType AbilityType { get; }

    /// <summary>The charge, 0 to 1.</summary>
    float CurrentAbilityPart { get; }

    void InitializeAbility();

    void StartAbility();

    void StopAbility();

    void UpdateAbility(float deltaTime);
}
