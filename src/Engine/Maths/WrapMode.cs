namespace PolarBat.Engine;

/// <summary>How a curve continues before its first key or after its last.</summary>
public enum WrapMode
{
    /// <summary>Holds the end key's value.</summary>
    Clamp = 0,

    /// <summary>Starts over from the first key.</summary>
    Loop = 1,

    /// <summary>Runs back and forth between the end keys.</summary>
    PingPong = 2,

    /// <summary>Holds the end key's value, like <see cref="Clamp"/>.</summary>
    ClampForever = 3,
}
