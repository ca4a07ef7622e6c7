/*
 * Gives the installation a lasting id: the first read of DeviceId takes the stored text, or makes
 * and writes a new id, and the field then holds it for the life of this object.
 */
using System.Runtime.InteropServices;

namespace PolarBat.Engine;

public sealed partial class PlatformServices
{
    public const string DeviceIdFileName = "device-id";
    private const int DeviceIdLength = 32;

    private string? _deviceId;

    /// <summary>A random id made on first use and kept in the data folder.</summary>
    public string DeviceId => _deviceId ??= LoadDeviceId();

    public static string OperatingSystemText => RuntimeInformation.OSDescription;

    private string LoadDeviceId()
    {
        var path = DataFile(DeviceIdFileName);
        var stored = PlatformDataFile.ReadText(path)?.Trim();
        if (stored is not null)
        {
            if (IsDeviceId(stored))
                return stored;
            PlatformDataFile.SetAside(path, "not a device id");
        }
        var id = Guid.NewGuid().ToString("N");
        PlatformDataFile.WriteText(path, id);
        return id;
    }

    /// <summary>
    /// Accepts exactly 32 hex digits in either case, the shape that Guid's "N" format writes; a
    /// GUID with dashes has 36 characters and fails.
    /// </summary>
    private static bool IsDeviceId(string text)
    {
        if (text.Length != DeviceIdLength)
            return false;
        foreach (char c in text)
            if (!char.IsAsciiHexDigit(c))
                return false;
        return true;
    }
}
