namespace Tarn;

/// <summary>The switches of the cheat panel, one per toggle.</summary>
public enum CheatOption
{
    DisableUI,
    DisableADS,
    ForceOpenContent,
    ForcePurchases,
    ForceLikeSubscribe,
}
