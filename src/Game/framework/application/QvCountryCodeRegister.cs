using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>The local player's country, as the rating server and the leaderboards know it; configured on the desktop.</summary>
public sealed class QvCountryCodeRegister : Component
{
    public static string LocalPlayerCountryCode
    {
        get
        {
            string code = PlatformIdentitySettings.Instance.localPlayerCountryCode;
            return string.IsNullOrWhiteSpace(code) ? PlatformIdentitySettings.DefaultCountryCode : code;
        }
    }
}
