using Modules.General.Utilities;
using Modules.General.Utilities.StorageUtility;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// The device's identity: the platform's identifier, the OS version, and a persistent device id (a salted SHA-1 of
/// the identifier) kept in the stored settings under "deviceIdKey". The salt is configuration, not code.
/// </summary>
public static class DeviceInfo
{
    public const string DeviceIdKey = "deviceIdKey";

    public static string UUID => Device.UniqueIdentifier;

    public static string OperationSystemVersion => Device.OperatingSystem;

    private static Identity State => WorldLocal<Identity>.Value;

    /// <summary>Answers the id through <paramref name="callback"/> before returning; the stored id wins over a new one.</summary>
    public static void RequestDeviceId(Action<string>? callback)
    {
        var state = State;
        if (string.IsNullOrEmpty(state.deviceId))
            state.deviceId = StorageUtility.Instance.Load(DeviceIdKey);
        if (string.IsNullOrEmpty(state.deviceId))
        {
            state.deviceId = HashUtilities.Sha1Hash(UUID.ToLowerInvariant(), Salt());
            StorageUtility.Instance.Save(DeviceIdKey, state.deviceId);
        }
        callback?.Invoke(state.deviceId);
    }

    public static async Task<string> RequestDeviceIdAsync(int delay)
    {
        var state = State;
        if (!string.IsNullOrEmpty(state.deviceId))
            return state.deviceId;
        bool received = false;
        RequestDeviceId(id =>
        {
            if (!string.IsNullOrEmpty(id))
                state.deviceId = id;
            received = true;
        });
        while (!received)
            await Task.Delay(Math.Max(1, delay));
        return state.deviceId;
    }

    private static string Salt()
    {
        string salt = PlatformIdentitySettings.Instance.deviceIdSalt;
        if (string.IsNullOrEmpty(salt))
            Log.Warning($"No device-id salt is configured in {PlatformIdentitySettings.FileName}.json; the id is hashed without one.");
        return salt;
    }

    private sealed class Identity
    {
        public string deviceId = string.Empty;
    }
}
