using PolarBat.Engine;

/// <summary>The store's latest-version check; a desktop build is always the latest it knows of.</summary>
public sealed class QvApplicationVersionComparator : Component
{
    public static bool IsCurrentGameVersionLatest => true;
}
