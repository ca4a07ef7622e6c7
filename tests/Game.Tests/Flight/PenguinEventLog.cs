/*
 * Writes down the names of the penguin's static animation events in the order they fire, so a test
 * can compare the sequence with what it expects. The constructor subscribes to each event and
 * stores the matching removal; Dispose runs those removals. Create the log before the action to be
 * observed and dispose it afterwards, since static events would otherwise keep feeding it from
 * later tests.
 */
namespace PolarBat.Game.Tests.Flight;

/// <summary>Records the penguin's animation events by name while it lives.</summary>
public sealed class PenguinEventLog : IDisposable
{
    /// <summary>
    /// Events without an argument appear under their bare name, the others as name, colon and
    /// value. The list is not cleared on Dispose, so it can still be read afterwards.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>
    /// One removal per subscription, each closing over the very handler that was added.
    /// </summary>
    private readonly List<Action> unsubscribe = new();

    public PenguinEventLog()
    {
        // An event cannot be passed as a value from outside its class, so each call hands over a
        // pair of lambdas that add and remove the handler. Both must name the same event as the
        // nameof, or the log would record a wrong name or leave a handler behind.
        Listen(nameof(FlyingCharacterAnimationCache.OnSkeletonAnimationEnd), a => FlyingCharacterAnimationCache.OnSkeletonAnimationEnd += a, a => FlyingCharacterAnimationCache.OnSkeletonAnimationEnd -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnWhackAnimationEnd), a => FlyingCharacterAnimationCache.OnWhackAnimationEnd += a, a => FlyingCharacterAnimationCache.OnWhackAnimationEnd -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnCrapStarted), a => FlyingCharacterAnimationCache.OnCrapStarted += a, a => FlyingCharacterAnimationCache.OnCrapStarted -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnFarted), a => FlyingCharacterAnimationCache.OnFarted += a, a => FlyingCharacterAnimationCache.OnFarted -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnFatalitySharkJump), a => FlyingCharacterAnimationCache.OnFatalitySharkJump += a, a => FlyingCharacterAnimationCache.OnFatalitySharkJump -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnEggReady), a => FlyingCharacterAnimationCache.OnEggReady += a, a => FlyingCharacterAnimationCache.OnEggReady -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnRainbowStarted), a => FlyingCharacterAnimationCache.OnRainbowStarted += a, a => FlyingCharacterAnimationCache.OnRainbowStarted -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnRainbowEnded), a => FlyingCharacterAnimationCache.OnRainbowEnded += a, a => FlyingCharacterAnimationCache.OnRainbowEnded -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded), a => FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded += a, a => FlyingCharacterAnimationCache.OnFlagQuimbonEnterEnded -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnHeartsStart), a => FlyingCharacterAnimationCache.OnHeartsStart += a, a => FlyingCharacterAnimationCache.OnHeartsStart -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnTearsStart), a => FlyingCharacterAnimationCache.OnTearsStart += a, a => FlyingCharacterAnimationCache.OnTearsStart -= a);
        Listen(nameof(FlyingCharacterAnimationCache.OnDescentFromFlagEnded), a => FlyingCharacterAnimationCache.OnDescentFromFlagEnded += a, a => FlyingCharacterAnimationCache.OnDescentFromFlagEnded -= a);
        Listen(nameof(FlyingCharacter.OnWhackFinished), a => FlyingCharacter.OnWhackFinished += a, a => FlyingCharacter.OnWhackFinished -= a);
        Listen(nameof(FlyingCharacter.OnCrapStart), a => FlyingCharacter.OnCrapStart += a, a => FlyingCharacter.OnCrapStart -= a);
        // Events with an argument do not fit Listen, which takes plain actions, so they are wired
        // by hand. The value becomes part of the entry, for example
        // OnFlyStarAnimationStateChanged:True, which tells the start from the end.
        Action<bool> star = on => Events.Add(nameof(FlyingCharacterAnimationCache.OnFlyStarAnimationStateChanged) + ":" + on);
        FlyingCharacterAnimationCache.OnFlyStarAnimationStateChanged += star;
        unsubscribe.Add(() => FlyingCharacterAnimationCache.OnFlyStarAnimationStateChanged -= star);
        Action<bool> sexy = on => Events.Add(nameof(FlyingCharacterAnimationCache.OnSexyAnimationStateChanged) + ":" + on);
        FlyingCharacterAnimationCache.OnSexyAnimationStateChanged += sexy;
        unsubscribe.Add(() => FlyingCharacterAnimationCache.OnSexyAnimationStateChanged -= sexy);
        // The animation type is appended so that a test can tell which dance began.
        Action<FlyingCharacterAnimationType> dance = type => Events.Add(nameof(FlyingCharacterAnimationCache.OnSynchronizedAnimationStart) + ":" + type);
        FlyingCharacterAnimationCache.OnSynchronizedAnimationStart += dance;
        unsubscribe.Add(() => FlyingCharacterAnimationCache.OnSynchronizedAnimationStart -= dance);
    }

    /// <summary>
    /// The handler is created once and captured by the removal. Writing the lambda anew for the
    /// removal would make a different delegate, and the subscription would stay.
    /// </summary>
    private void Listen(string name, Action<Action> add, Action<Action> remove)
    {
        Action handler = () => Events.Add(name);
        add(handler);
        unsubscribe.Add(() => remove(handler));
    }

    /// <summary>
    /// Needed even when a test fails, so hold the log in a using statement.
    /// </summary>
    public void Dispose()
    {
        foreach (var remove in unsubscribe)
            remove();
    }
}
