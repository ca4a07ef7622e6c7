/// <summary>The sprite layer's platform facts.</summary>
public static class sprkSystem
{
    /// <summary>Whether the sprite layer runs at high resolution.</summary>
    public static bool IsRetina => true;
}
