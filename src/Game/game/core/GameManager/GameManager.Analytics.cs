/*
 * Relays analytics moments from game code to static events, so a sender needs no knowledge of who
 * listens. The Send methods raise their event at once, and a notice without a listener is dropped.
 * The popup pair differs: each notice waits in its own coroutine on this manager until its event
 * has a listener. A real-time delayed call and a rounding helper complete the class.
 */
using System.Collections;
using PolarBat.Engine;

public sealed partial class GameManager
{
    public static event Action<int, string>? OnLeaderBoardShown;

    public static event Action<string, int>? OnResultShown;

    public static event Action<MissionBase, string>? OnDailyAction;

    public static event Action<string, string, string>? OnSubscribtionAction;

    public static event Action<string, string>? OnNarrativeAction;

    public static event Action<string, string, string>? OnOfferwallAction;

    public static event Action<string>? OnTechniacalStepAction;

    /// <summary>Once per installation, on the first tick.</summary>
    public static event Action? SendTechDataRequested;

    public static event Action<string>? OnSettingsAction;

    public static event Action<GUIPopupType, string>? OnPopupShow;

    public static event Action<GUIPopupType, string, string>? OnPopupClose;

    public void SendTechnicalStep(string stepName) => OnTechniacalStepAction?.Invoke(stepName);

    public void SendSettingsAction(string action) => OnSettingsAction?.Invoke(action);

    public void SendDailyEvent(MissionBase mission, string reason) => OnDailyAction?.Invoke(mission, reason);

    public void SendResultEvent(string resultType, int value) => OnResultShown?.Invoke(resultType, value);

    public void SendSubscriptionEvent(string placement, string action, string subscriptionId) =>
        OnSubscribtionAction?.Invoke(placement, action, subscriptionId);

    public void SendNarrativeEvent(string id, string action) => OnNarrativeAction?.Invoke(id, action);

    public void SendOfferwallEvent(string id, string action, string reward) => OnOfferwallAction?.Invoke(id, action, reward);

    /// <summary>
    /// The load state is read at the moment of sending, so it has to be set before this call; until
    /// then it is "error".
    /// </summary>
    public void SendLeaderboardEvent(int seconds) => OnLeaderBoardShown?.Invoke(seconds, LoadLeaderboardState);

    /// <summary>Raised once, at the end of the first frame in which the event has a listener.</summary>
    public void SendPopUpShow(GUIPopupType type, string reason) => StartCoroutine(RaisePopupShowWhenHeard(type, reason));

    /// <summary>Raised once, at the end of the first frame in which the event has a listener.</summary>
    public void SendPopUpClose(GUIPopupType type, string reason, string result) =>
        StartCoroutine(RaisePopupCloseWhenHeard(type, reason, result));

    /// <summary>Calls the action after real seconds.</summary>
    public Coroutine RunDelayed(float time, Action action) => StartCoroutine(CallAfterRealtime(time, action));

    /// <summary>The value rounded to <paramref name="power"/> decimal places, halves to even.</summary>
    public static float Round(float value, int power)
    {
        // With power 1 the scale is 10: 0.25 becomes 2.5, rounds to the even 2 and returns 0.2,
        // while 0.75 becomes 7.5, rounds to 8 and returns 0.8.
        float scale = MathF.Pow(10f, power);
        return MathF.Round(value * scale, MidpointRounding.ToEven) / scale;
    }

    private static IEnumerator RaisePopupShowWhenHeard(GUIPopupType type, string reason)
    {
        var endOfFrame = new WaitForEndOfFrame();
        // The wait comes before the test, so even with a listener already attached the event is
        // never raised inside the caller's own call.
        do
            yield return endOfFrame;
        while (OnPopupShow is null);
        OnPopupShow.Invoke(type, reason);
    }

    /// <summary>
    /// Waits on the close event alone: if that has a listener and the show event has none, a close
    /// is raised while its show is still held.
    /// </summary>
    private static IEnumerator RaisePopupCloseWhenHeard(GUIPopupType type, string reason, string result)
    {
        var endOfFrame = new WaitForEndOfFrame();
        do
            yield return endOfFrame;
        while (OnPopupClose is null);
        OnPopupClose.Invoke(type, reason, result);
    }

    private static IEnumerator CallAfterRealtime(float time, Action action)
    {
        // Real time ignores the time scale, so a pause or a ramp does not stretch the delay.
        yield return new WaitForSecondsRealtime(time);
        action?.Invoke();
    }
}
