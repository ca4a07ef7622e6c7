using Modules.General;

namespace Modules.General.HelperClasses;

/// <summary>
/// What the desktop cannot ask a store or a phone: the player's country and the salt of the device id. Read from
/// "PlatformIdentitySettings.json" so the salt lives in configuration, never in code.
/// </summary>
public sealed class PlatformIdentitySettings : ScriptableSingleton<PlatformIdentitySettings>
{
    public const string DefaultCountryCode = "BY";

    public string localPlayerCountryCode = DefaultCountryCode;
    public string deviceIdSalt = string.Empty;
}
