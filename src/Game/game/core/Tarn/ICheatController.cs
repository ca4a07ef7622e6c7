namespace Tarn;

/// <summary>The cheat panel's switches as other components read them.</summary>
public interface ICheatController
{
    bool CheatBuid { get; }
    bool DisableUI { get; }
    bool DisableADS { get; }
    bool ForcePurchases { get; }
    bool ForceLikeSubscribe { get; }
    bool ForceOpenContent { get; }
    Action? OnChangeOptions { get; set; }
}
