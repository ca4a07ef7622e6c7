using System.Net.NetworkInformation;
using System.Text;

namespace PolarBat.Engine;

/// <summary>Web requests and network reachability. Requests are made here, configured, then sent.</summary>
public static class Web
{
    public const string DefaultContentType = "application/json";

    private static int _reachabilityWarned;

    public static WebRequest Get(string url) => new("GET", Checked(url), null, null, null);

    /// <summary>A POST of <paramref name="body"/> as UTF-8.</summary>
    public static WebRequest Post(string url, string body, string contentType = DefaultContentType) =>
        Post(url, Encoding.UTF8.GetBytes(body ?? throw new ArgumentNullException(nameof(body))), contentType);

    /// <summary>A POST of raw bytes with their content type.</summary>
    public static WebRequest Post(string url, byte[] body, string contentType = DefaultContentType)
    {
        ArgumentNullException.ThrowIfNull(body);
        return new("POST", Checked(url), body, contentType, null);
    }

    /// <summary>A GET whose body is written to <paramref name="outputPath"/> (replaced only by a 2xx answer).</summary>
    public static WebRequest Download(string url, string outputPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(outputPath);
        return new("GET", Checked(url), null, null, outputPath);
    }

    /// <summary>Reachable when a network interface other than loopback is up.</summary>
    public static NetworkReachability Reachability
    {
        get
        {
            try
            {
                foreach (var network in NetworkInterface.GetAllNetworkInterfaces())
                {
                    if (network.OperationalStatus == OperationalStatus.Up && network.NetworkInterfaceType != NetworkInterfaceType.Loopback)
                        return NetworkReachability.ReachableViaLocalAreaNetwork;
                }
                return NetworkReachability.NotReachable;
            }
            catch (NetworkInformationException e)
            {
                // When the system cannot tell, let requests try and fail on their own.
                if (Interlocked.Exchange(ref _reachabilityWarned, 1) == 0)
                    Log.Warning($"Network state unknown ({e.Message}); treating the network as reachable.");
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
    }

    public static bool IsReachable => Reachability != NetworkReachability.NotReachable;

    private static string Checked(string url)
    {
        ArgumentNullException.ThrowIfNull(url);
        return url;
    }
}
