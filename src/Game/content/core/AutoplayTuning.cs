/// <summary>How the scripted player of --autoplay plays.</summary>
public static class AutoplayTuning
{
    /// <summary>The scripted bear aims this many degrees around the ideal band, so runs mix amazing, normal and missed kicks.</summary>
    public const float AIM_SPREAD_DEGREES = 25f;

    /// <summary>Seconds between the scripted player's taps on the whack-a-mole screen and in the menu.</summary>
    public const float TAP_INTERVAL = 0.5f;

    /// <summary>Seconds the scripted player looks at the result before closing it, as a player taps its close button.</summary>
    public const float RESULT_VIEW_SECONDS = 3f;
}
