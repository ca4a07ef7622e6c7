/*
 * Polls DeviceReachability.Current from Update and passes the reading through the
 * InternetReachability setter, which raises the static event only when the value differs from the
 * last one. Awake announces the first reading unconditionally, so handlers subscribed before it
 * get a starting value.
 */
using Http;
using Modules.General;
using PolarBat.Engine;

namespace Modules.Legacy.InternetReachability;

/// <summary>Watches the device's reachability every few seconds of real time and announces each change.</summary>
public sealed class QvInternetReachabilityManager : SingletonBehaviour<QvInternetReachabilityManager>
{
    [SerializeField] public float secondsForCheckReachability = 3f;

    private NetworkReachability internetReachability;
    private float currentReachablilityCheckDuration;

    public static event Action<NetworkReachability>? OnInternetReachabilityChanged;

    public NetworkReachability InternetReachability
    {
        get => internetReachability;
        set
        {
            if (value == internetReachability)
                return;
            internetReachability = value;
            OnInternetReachabilityChanged?.Invoke(value);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        // Goes to the field, not the property, whose setter would stay silent if the first reading
        // equalled the enum's default.
        internetReachability = DeviceReachability.Current;
        OnInternetReachabilityChanged?.Invoke(internetReachability);
    }

    protected override void Update()
    {
        // Unscaled time keeps the checks running while the game's time scale is zero.
        currentReachablilityCheckDuration += Time.UnscaledDeltaTime;
        if (currentReachablilityCheckDuration < secondsForCheckReachability)
            return;
        // Any overshoot is dropped, so a long frame causes one check, not several.
        currentReachablilityCheckDuration = 0f;
        InternetReachability = DeviceReachability.Current;
    }
}
