/// <summary>The promoted-link fetcher; this version only remembers that it was initialised and with what.</summary>
public static class QvPromoFetchManager
{
    public static bool IsInitialized { get; private set; }

    public static object? Provider { get; private set; }

    /// <summary>Sets the units provider; none means the offline provider of the promoted-link settings.</summary>
    public static void Initialize(object? provider = null)
    {
        Provider = provider;
        IsInitialized = true;
    }
}
