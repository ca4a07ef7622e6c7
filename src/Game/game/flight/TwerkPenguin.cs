/*
 * Plays an appearance animation once and then loops a dance. OnEnable starts the appearance and
 * attaches the two handlers; completion of the appearance switches to the dance, and the landing
 * event plays the snow effect. The handlers are virtual, so a subclass that overrides them must
 * call the base to keep the dance and the puff.
 */
using System.Numerics;
using PolarBat.Engine;
using Event = PolarBat.Engine.Event;

/// <summary>A dancer of the finishing scene: drops in from its shift, lands with a puff of snow and dances on.</summary>
public class TwerkPenguin : Behaviour
{
    public SkeletonAnimation? skeletonAnimation;
    public Vector3 initialShiftPosition;
    public string appearAnimationName = string.Empty;
    public string danceAnimationName = string.Empty;
    public string landingEventName = string.Empty;
    public bool isCollisionEffectNeeded = true;
    public Transform? jumpEffectTransform;

    private AnimationState? subscribedState;

    public static event Action? OnAnimationEnd;

    protected override void OnEnable()
    {
        var state = skeletonAnimation?.AnimationState;
        state?.SetAnimation(0, appearAnimationName, false);
        // Poses the rig on the appearance's first frame at once, before the handlers are attached.
        skeletonAnimation?.Update(0f);
        // OnDisable detaches from this stored state, not from whatever the rig holds by then.
        subscribedState = state;
        if (state is null)
            return;
        state.Complete += SkeletonAnimation_State_Complete;
        state.Event += SkeletonAnimation_State_Event;
    }

    protected override void Start()
    {
        // Added in Start and not in OnEnable, so enabling again replays the appearance without
        // shifting further. A dancer at (2, 0, 0) with a shift of (0, 5, 0) begins at (2, 5, 0).
        Transform.Position += initialShiftPosition;
        OnAnimationEnd?.Invoke();
    }

    protected override void OnDisable()
    {
        if (subscribedState is null)
            return;
        subscribedState.Complete -= SkeletonAnimation_State_Complete;
        subscribedState.Event -= SkeletonAnimation_State_Event;
        subscribedState = null;
    }

    protected virtual void SkeletonAnimation_State_Complete(TrackEntry entry)
    {
        // The name check matters because the dance reports completion through this handler too;
        // without it the dance would be started afresh each time.
        if (entry.Animation.Name == appearAnimationName)
            skeletonAnimation?.AnimationState?.SetAnimation(0, danceAnimationName, true);
    }

    protected virtual void SkeletonAnimation_State_Event(TrackEntry entry, Event e)
    {
        // With no jumpEffectTransform there is no puff; the dancer's own transform is not used
        // instead.
        if (e.Data.Name == landingEventName && isCollisionEffectNeeded && jumpEffectTransform is not null)
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_COLLISION, Vector3.Zero, Quaternion.Identity,
                jumpEffectTransform, TransformMode.Local);
    }
}
