/// <summary>How far the device clock is trusted.</summary>
public enum TimeState
{
    None = 0,
    Normal = 1,
    Cheated = 2,
    Undefined = 3,
}
