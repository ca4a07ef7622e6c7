using PolarBat.Engine;

namespace Http;

/// <summary>The device's reachability as the HTTP helpers see it; a test can stand in for the machine's network.</summary>
public static class DeviceReachability
{
    public static Func<NetworkReachability>? Override;

    public static NetworkReachability Current => Override?.Invoke() ?? Web.Reachability;
}
