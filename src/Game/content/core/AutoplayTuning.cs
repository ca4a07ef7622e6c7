/// <summary>How the scripted player of --autoplay plays.</summary>
public static class AutoplayTuning
{
    /// <summary>The scripted bear aims this many degrees around the ideal band, so runs mix amazing, normal and missed kicks.</summary>
    public const float AIM_SPREAD_DEGREES = 25f;

    /// <summary>Seconds between the scripted player's taps on the whack-a-mole screen and in the menu.</summary>
    public const float TAP_INTERVAL = 0.5f;

    /// <summary>Seconds between the scripted player's chances to dive while the penguin comes down.</summary>
    public const float DIVE_INTERVAL = 2f;

    /// <summary>How often such a chance is taken: dives chained onto bouncing obstacles can keep a flight up for minutes.</summary>
    public const float DIVE_CHANCE = 0.5f;

    /// <summary>Seconds the scripted player holds a dive.</summary>
    public const float DIVE_HOLD_SECONDS = 0.6f;

    /// <summary>Seconds the scripted player looks at the result before closing it, as a player taps its close button.</summary>
    public const float RESULT_VIEW_SECONDS = 3f;

    /// <summary>Seconds the scripted player looks at each popup of its tour before leaving it.</summary>
    public const float POPUP_VIEW_SECONDS = 1f;

    /// <summary>A popup that has not opened, or not gone, this long after the scripted player asked is given up on.</summary>
    public const float POPUP_GIVE_UP_SECONDS = 10f;

    /// <summary>The scripted player buys an upgrade in the menu after every this many runs, when it can afford one.</summary>
    public const int RUNS_BETWEEN_UPGRADES = 3;

    /// <summary>Reason the scripted player gives when it opens a popup of its tour.</summary>
    public const string POPUP_TOUR_REASON = "autoplay_tour";
}
