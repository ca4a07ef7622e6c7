namespace PolarBat.Engine;

/// <summary>
/// The desktop stand-ins of a phone's platform services for one world: device id, social profile, share, haptics,
/// local notifications and opening links. The host plugs in what the desktop offers (clipboard, link opener).
/// </summary>
public sealed partial class PlatformServices : WorldSystem
{
    private string DataFile(string name) => PlatformDataFile.PathOf(World, name);

    internal static PlatformServices Current =>
        (World.Current ?? throw new InvalidOperationException("No World is running.")).GetSystem<PlatformServices>();
}
