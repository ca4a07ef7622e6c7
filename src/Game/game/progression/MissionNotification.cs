/*
 * Shows a banner whenever MissionsManager reports a reached mission while this component is
 * enabled. The handler cancels any pending hide, resets the banner at once, fills in the text and
 * starts the show. When the control calls Shown back, the particle effect plays and HideLater is
 * scheduled, which finally puts the banner away through Initialize.
 */
using Modules.General;
using System.Numerics;
using Modules.Legacy.Tweens;
using PolarBat.Engine;

/// <summary>The game screen's banner that slides up with a mission reached during the flight and slides away again.</summary>
public class MissionNotification : Behaviour
{
    public const float NOTIFICATION_START_Y_POSITION = 300f;
    public const float IPAD_BANNER_OFFSET = 90f;
    public const float ANDROID_BANNER_OFFSET = 90f;
    public const float IPHONE_X_BANNER_OFFSET = 135f;
    public const float IPHONE_XR_BANNER_OFFSET = 90f;
    public const string MISSION_REACHED_REASON = "mission_reached";

    public TweenPosition? tweenPosition;
    public sprkSprite? missionIconSprite;
    public sprkTextMesh? missionDescriptionTextMesh;
    public GUILayouter? textRootLayouter;
    public float delayBeforeHiding = 2.5f;
    public GUIControl? mainGUIControl;
    public Transform? effectAnchor;

    private ParticleSystemHandler? effectHandler;
    /// <summary>
    /// Null until the banner has first been shown; then one delegate is kept, so scheduling and
    /// unscheduling name the same method without making a new one each time.
    /// </summary>
    private Action? hideLater;

    public bool IsShowing => mainGUIControl is { IsHidden: false };

    public ParticleSystemHandler? EffectHandler => effectHandler;

    /// <summary>
    /// The event is static and would keep calling a disabled banner, so OnDisable must mirror this
    /// subscription.
    /// </summary>
    protected override void OnEnable() => MissionsManager.OnMissionReached += MissionsManager_OnMissionReached;

    protected override void OnDisable() => MissionsManager.OnMissionReached -= MissionsManager_OnMissionReached;

    /// <summary>Puts the banner back below its place, out of sight.</summary>
    public void Initialize(bool isImmediately)
    {
        if (tweenPosition is not null)
        {
            // Drops a finish callback left from an earlier move, so it cannot fire during the next
            // one.
            tweenPosition.SetOnFinishedDelegate(null);
            tweenPosition.beginPosition = new Vector3(0f, -NOTIFICATION_START_Y_POSITION, 0f);
        }
        mainGUIControl?.Hide(null, isImmediately, true);
    }

    private void MissionsManager_OnMissionReached(MissionBase mission)
    {
        // The banner restarts for the newer mission, so the older one's hide must not cut it short.
        if (hideLater is not null)
            Scheduler.InstanceIfExist?.UnscheduleMethod(this, hideLater);
        // Hidden immediately, so the new text and layout are set while the banner is away and the
        // show starts from the begin position.
        Initialize(true);
        if (missionDescriptionTextMesh is not null)
            missionDescriptionTextMesh.text = mission.MissionDescription;
        textRootLayouter?.UpdateLayout();
        if (tweenPosition is not null)
            tweenPosition.endPosition = Vector3.Zero;
        mainGUIControl?.Show(Shown, MISSION_REACHED_REASON, false, true);
    }

    private void Shown(GUIControl control)
    {
        // The effect is created on the first show that has an anchor, then kept and replayed for
        // later missions.
        if (effectHandler is null && effectAnchor is not null)
            effectHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.MISSION_REACHED_IN_GAME, false, Vector3.Zero,
                Quaternion.Identity, effectAnchor, TransformMode.Local);
        if (effectHandler is not null && IsAlive(effectHandler))
            effectHandler.Play(true);
        // The delay counts from this callback, not from the moment the mission was reached.
        Scheduler.Instance.CallMethodWithDelay(this, hideLater ??= HideLater, delayBeforeHiding);
    }

    private void HideLater()
    {
        // The scheduler calls this after a delay, by which time the banner may have been
        // destroyed.
        if (!IsDestroyed)
            Initialize(false);
    }
}
