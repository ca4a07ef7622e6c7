/*
 * Plays the shark's single animation once each time the object is enabled and answers its rig
 * events with effects and a sound. OnEnable starts the animation and attaches the event handler,
 * which OnDisable removes. The handler tells bite, jump and going out apart by the event names set
 * on the object.
 */
using PolarBat.Engine;
using Event = PolarBat.Engine.Event;

/// <summary>The finishing scene's shark: one animation that leaps, bites and dives back out, with its splashes.</summary>
public class Shark : Behaviour
{
    public const string SHARK_BITE_SOUND = "shark_bite";

    public SkeletonAnimation? sharkAnimation;
    public string sharkAnimationName = string.Empty;
    public string jumpEventName = string.Empty;
    public Transform? jumpEffectTransform;
    public string biteEventName = string.Empty;
    public Transform? biteEffectTransform;
    public string goOutEventName = string.Empty;

    private AnimationState? subscribedState;
    private ParticleSystemHandler? slideEffectHandler;

    public event Action? OnAnimationEnd;

    protected override void OnEnable()
    {
        var state = sharkAnimation?.AnimationState;
        state?.SetAnimation(0, sharkAnimationName, false);
        // Applies the first pose at once, so the rig does not show an older pose until its next
        // step. The handler is attached only afterwards, so it hears nothing raised during this
        // call.
        sharkAnimation?.Update(0f);
        // Remembered so that OnDisable detaches from the same state even if the rig has a new one
        // by then.
        subscribedState = state;
        if (state is not null)
            state.Event += SharkAnimation_State_Event;
    }

    protected override void Start() => OnAnimationEnd?.Invoke();

    protected override void OnDisable()
    {
        if (subscribedState is not null)
            subscribedState.Event -= SharkAnimation_State_Event;
        subscribedState = null;
    }

    private void SharkAnimation_State_Event(TrackEntry entry, Event e)
    {
        string name = e.Data.Name;
        // One event sets off at most one branch; if two names were set alike, the earlier test
        // would win.
        if (name == biteEventName)
        {
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.BLOOD_SHARK, System.Numerics.Vector3.Zero,
                System.Numerics.Quaternion.Identity, biteEffectTransform ?? Transform, TransformMode.Local);
            AudioManager.Instance?.PlayAudioWithKey(SHARK_BITE_SOUND);
        }
        else if (name == jumpEventName)
        {
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.FLYING_CHARACTER_COLLISION, System.Numerics.Vector3.Zero,
                System.Numerics.Quaternion.Identity, jumpEffectTransform ?? Transform, TransformMode.Local);
        }
        else if (name == goOutEventName && slideEffectHandler is null)
        {
            // Keeping the handler limits the slide effect to one for the life of this object. With
            // no particle manager it stays null, and a later event tries again. The effect sits at
            // the jump point, or on the shark itself when none is set.
            slideEffectHandler = ParticleSystemManager.InstanceIfExist?.CreateSystem(ParticleSystemKeys.SLIDE_SHARK, true, System.Numerics.Vector3.Zero,
                System.Numerics.Quaternion.Identity, jumpEffectTransform ?? Transform, TransformMode.Local);
            slideEffectHandler?.Play(true);
        }
    }
}
