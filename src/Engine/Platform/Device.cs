namespace PolarBat.Engine;

/// <summary>Facts about the machine: a stable random id and the operating system's description.</summary>
public static class Device
{
    /// <summary>Made once per data folder and kept there; it identifies nothing but this installation.</summary>
    public static string UniqueIdentifier => PlatformServices.Current.DeviceId;

    public static string OperatingSystem => PlatformServices.OperatingSystemText;
}
