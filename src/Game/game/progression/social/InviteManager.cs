using Modules.General;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>Keeps the invite count and settles an invite's reward from the share sheet's result.</summary>
public sealed class InviteManager : SingletonBehaviour<InviteManager>
{
    public const string INVITES_COUNT_KEY = "invites_count";

    /// <summary>Raised when an invite was shared and counted.</summary>
    public static event Action? OnRewardReceived;

    [SerializeField] public int invitesNeeded = 5;

    private Action<bool>? callbackSharing;

    public int InvitesCount
    {
        get => CustomPlayerPrefs.GetInt(INVITES_COUNT_KEY, 0);
        set => CustomPlayerPrefs.SetInt(INVITES_COUNT_KEY, value);
    }

    public int InvitesNeeded => invitesNeeded;

    public bool IsInviteAvailable => InvitesCount < invitesNeeded;

    /// <summary>Waits for the next share result; a callback still waiting is dropped. The share itself is the caller's.</summary>
    public void InviteForReward(Action<bool>? callback) => callbackSharing = callback ?? (static _ => { });

    protected override void OnEnable()
    {
        Share.Completed += Share_Completed;
        Share.Dismissed += Share_Dismissed;
    }

    protected override void OnDisable()
    {
        Share.Completed -= Share_Completed;
        Share.Dismissed -= Share_Dismissed;
    }

    private void Share_Completed() => Settle(true);

    private void Share_Dismissed() => Settle(false);

    private void Settle(bool isShared)
    {
        if (callbackSharing is not { } callback)
            return;
        callbackSharing = null;
        if (isShared)
        {
            InvitesCount++;
            OnRewardReceived?.Invoke();
        }
        callback(isShared);
    }
}
