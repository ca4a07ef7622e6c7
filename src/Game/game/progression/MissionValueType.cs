/// <summary>Whether a mission's needed amount grows with the player or is fixed.</summary>
public enum MissionValueType
{
    CalculatedValue = 0,
    FixedValue = 1,
}
