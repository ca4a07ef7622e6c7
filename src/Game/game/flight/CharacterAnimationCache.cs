/*
 * Base behaviour that switches a character between a temporary display character and its own
 * skeleton. Awake either spawns the display character and marks the main animation unavailable, or
 * leaves the skeleton in charge from the start. When the display character reports its idles
 * finished, it is destroyed, the skeleton is shown and a transition plays if the rig has one. The
 * availability flag turns true when that transition completes, or at once without one, so the
 * skeleton can be visible while still unavailable.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Owns a character's skeleton animation; at start it may show a display character first and hand over to the real
/// one through a transition animation.
/// </summary>
public abstract class CharacterAnimationCache : Behaviour
{
    public const int MAIN_TRACK = 0;

    public FakeCharacter? fakeCharacterTemplate;
    public SkeletonAnimation? characterAnimation;
    public string transitionAnimationName = string.Empty;
    public string idleAnimationName = string.Empty;

    protected FakeCharacter? currentFakeCharacter;
    protected bool isMainAnimationAvailable = true;

    /// <summary>
    /// The state that was actually subscribed to, kept so that OnDisable detaches from that same
    /// object even if characterAnimation has been reassigned. Non-null also means subscribed, which
    /// stops a second OnEnable from attaching the handler twice.
    /// </summary>
    private AnimationState? completeSubscribedState;

    /// <summary>The real character shows and may be animated.</summary>
    public bool IsMainAnimationAvailable => isMainAnimationAvailable;

    public FakeCharacter? CurrentFakeCharacter => IsAlive(currentFakeCharacter) ? currentFakeCharacter : null;

    protected AnimationState? CharacterState => characterAnimation?.AnimationState;

    protected TrackEntry? CurrentEntry => CharacterState?.GetCurrent(MAIN_TRACK);

    protected override void Awake()
    {
        bool canUseFake = StatisticsManager.InstanceIfExist is { CanUseFakeFlyingCharacter: true };
        if (canUseFake && fakeCharacterTemplate is not null)
        {
            var fake = Instantiate(fakeCharacterTemplate, Transform);
            fake.Transform.LocalPosition = Vector3.Zero;
            currentFakeCharacter = fake;
            isMainAnimationAvailable = false;
            // FakeCharacter raises this from its own Start when it has no idles to play, so the
            // handler must be attached before that runs.
            fake.OnIdleFinished += CurrentFakeCharacter_OnIdleFinished;
        }
        else
        {
            isMainAnimationAvailable = true;
        }
    }

    protected override void OnEnable()
    {
        var state = CharacterState;
        if (state is null || completeSubscribedState is not null)
            return;
        completeSubscribedState = state;
        state.Complete += CharacterAnimation_State_Complete;
    }

    protected override void OnDisable()
    {
        if (completeSubscribedState is not null)
            completeSubscribedState.Complete -= CharacterAnimation_State_Complete;
        completeSubscribedState = null;
    }

    protected override void Start() => EnableRenderers(isMainAnimationAvailable);

    /// <summary>Shows or hides the character's skeleton.</summary>
    public void EnableRenderers(bool isEnabled)
    {
        if (characterAnimation?.MeshRenderer is { } renderer)
            renderer.Enabled = isEnabled;
    }

    /// <summary>Heard once per finished loop of the character's track.</summary>
    public virtual void CharacterAnimation_State_Complete(TrackEntry trackEntry)
    {
        // Complete also fires for other animations on the state, so the name check lets only the
        // transition unlock the character. With no transition name this never matches, and
        // CurrentFakeCharacter_OnIdleFinished sets the flag itself.
        if (!isMainAnimationAvailable && transitionAnimationName.Length > 0 && trackEntry.Animation.Name == transitionAnimationName)
            isMainAnimationAvailable = true;
    }

    public void CurrentFakeCharacter_OnIdleFinished()
    {
        var fake = currentFakeCharacter;
        if (fake is not null)
        {
            fake.OnIdleFinished -= CurrentFakeCharacter_OnIdleFinished;
            Destroy(fake.GameObject);
        }
        currentFakeCharacter = null;
        EnableRenderers(true);
        var state = CharacterState;
        if (transitionAnimationName.Length > 0 && state?.Data.FindAnimation(transitionAnimationName) is { } transition)
        {
            state.SetAnimation(MAIN_TRACK, transition, false);
            // Queued behind the transition, so the looping idle takes over by itself. The early
            // return leaves the flag false until the transition's Complete arrives.
            if (state.Data.FindAnimation(idleAnimationName) is { } idle)
                state.AddAnimation(MAIN_TRACK, idle, true, 0f);
            return;
        }
        if (state?.Data.FindAnimation(idleAnimationName) is { } idleAnimation)
            state.SetAnimation(MAIN_TRACK, idleAnimation, true);
        isMainAnimationAvailable = true;
    }

    /// <summary>Whether the animation of the main track's current entry is the one named.</summary>
    protected bool IsCurrentAnimation(Animation? animation) =>
        animation is not null && CurrentEntry is { } entry && entry.Animation.Name == animation.Name;
}
