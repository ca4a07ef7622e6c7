using PolarBat.Engine;

/// <summary>
/// Checks a character's rig when it loads for the events that its flows wait for: a missing one would leave a run
/// waiting for ever, so it is reported at once, by rig and event.
/// </summary>
public static class RigEventCheck
{
    /// <summary>
    /// True when the rig knows the event and every animation named raises it; otherwise one error per fault, naming
    /// the rig, the event and what waits for it.
    /// </summary>
    public static bool Require(SkeletonData? rig, string rigName, string eventName, string waitedBy, params string[] animationNames)
    {
        if (rig is null)
            return false;
        if (eventName.Length == 0 || rig.FindEvent(eventName) is not { } eventData)
        {
            Log.Error($"The rig '{rigName}' has no event '{eventName}', which {waitedBy} waits for.");
            return false;
        }
        bool isComplete = true;
        foreach (var name in animationNames)
        {
            if (rig.FindAnimation(name) is not { } animation)
            {
                Log.Error($"The rig '{rigName}' has no animation '{name}', whose event '{eventName}' {waitedBy} waits for.");
                isComplete = false;
            }
            else if (!Raises(animation, eventData))
            {
                Log.Error($"The rig '{rigName}': its animation '{name}' never raises the event '{eventName}', which {waitedBy} waits for.");
                isComplete = false;
            }
        }
        return isComplete;
    }

    private static bool Raises(Animation animation, EventData eventData)
    {
        foreach (var e in animation.Events)
            if (e.Data == eventData)
                return true;
        return false;
    }
}
