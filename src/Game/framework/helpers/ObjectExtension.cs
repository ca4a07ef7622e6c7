using PolarBat.Engine;

/// <summary>Null tests that also see destroyed engine objects.</summary>
public static class ObjectExtension
{
    public static bool IsNull(this object? obj) => obj is null || (obj is EngineObject engineObject && engineObject.IsDestroyed);
}
