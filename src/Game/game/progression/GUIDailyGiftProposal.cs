using System.Numerics;
using PolarBat.Engine;

/// <summary>The menu's gift button: it shines, and opens the daily-gift screen with the menu kept behind it.</summary>
public sealed class GUIDailyGiftProposal : GUIProposal
{
    public const string NO_TRACK_REASON = "no_track";
    public const string NO_SCREEN_WARNING = "The daily gift proposal has no daily gift screen to open; it is left out.";

    public Transform? effectParentTransform;
    /// <summary>The shine draws behind the button.</summary>
    public int effectOrder;

    private ParticleSystemHandler? shine;

    public override void ProposalMainButton_OnClick() =>
        GUIScreenManager.InstanceIfExist?.HideCurrentAndShow(GUIScreenType.DailyGift, NO_TRACK_REASON, null, true, false, true);

    // The shine comes from the effects' pool and goes back there with the menu, for the next menu's button.
    protected override void OnDestroy()
    {
        ParticleSystemPoolHelper.ReturnHeld(ref shine, effectParentTransform ?? Transform);
        base.OnDestroy();
    }

    protected override void Start()
    {
        // A button that would lead nowhere is not offered.
        if (GUIScreenManager.InstanceIfExist is { } screens && screens.ScreenTemplateByType(GUIScreenType.DailyGift) is null)
        {
            Log.Warning(NO_SCREEN_WARNING);
            GameObject.SetActive(false);
            return;
        }
        if (effectParentTransform is not null)
        {
            shine = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.MENU_SCREEN_GIFT_SHINE, true, Vector3.Zero,
                Quaternion.Identity, effectParentTransform, TransformMode.Local);
            ParticleSystemManager.InstanceIfExist?.SortSystem(shine, effectOrder);
            shine?.GameObject.SetLayerRecursively(GUIManager.GUILayer);
            shine?.Play(true);
        }
    }
}
