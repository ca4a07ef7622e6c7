using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// The dive: when charged, a tap drives the penguin down and forward with extra accelerations until its next hit;
/// the charge then refills over the filling time, also while the dive runs.
/// </summary>
public class FlyingCharacterGrumbuckAbility : Behaviour, IFlyingCharacterAbility
{
    public FlyingCharacterAbilityType abilityType = FlyingCharacterAbilityType.None;
    public float abilityFillingDuration;
    public float yAbilityAcceleration;
    public float xAbilityAcceleration;
    public float currentAbilityPart = 1f;

    private bool isAbilityActive;

    public bool IsAbilityActive => isAbilityActive;

    public FlyingCharacterAbilityType AbilityType => abilityType;

    public float CurrentAbilityPart => currentAbilityPart;

    /// <summary>The dive can start: the charge is full.</summary>
    public bool IsAbilityAvailable => Mathf.Approximately(currentAbilityPart, 1f);

    public float XAbilityAcceleration => xAbilityAcceleration;

    public float YAbilityAccelearation => yAbilityAcceleration;

    public Vector2 CurrentYAbilityAcceleration => new(xAbilityAcceleration, yAbilityAcceleration);

    public void InitializeAbility()
    {
    }

    public void StartAbility()
    {
        if (!IsAbilityAvailable)
            return;
        isAbilityActive = true;
        currentAbilityPart = 0f;
    }

    public void StopAbility() => isAbilityActive = false;

    public void UpdateAbility(float deltaTime)
    {
        if (IsAbilityAvailable)
            return;
        // A filling time of 0 (or below) fills at once rather than dividing into infinity.
        currentAbilityPart = abilityFillingDuration > 0f ? MathF.Min(currentAbilityPart + deltaTime / abilityFillingDuration, 1f) : 1f;
    }
}
