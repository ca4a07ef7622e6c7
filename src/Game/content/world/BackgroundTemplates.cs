/// <summary>The location backgrounds as an editor would hold them.</summary>
public static class BackgroundTemplates
{
    /// <summary>The ground layer's tiles draw behind everything on the track.</summary>
    public const int GROUND_SORTING_ORDER = -100;
}
