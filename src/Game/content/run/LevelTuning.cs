/// <summary>Tuning values of the run: the end of a flight, the whack-a-mole phase, the camera shake of the launch.</summary>
public static class LevelTuning
{
    /// <summary>Scaled seconds between the piranhas catching the penguin and the end of the run.</summary>
    public const float KILLING_PIRANHAS_DELAY = 1f;

    /// <summary>Chance that a whack-a-mole phase ends after a single whack.</summary>
    public const float ONE_WHACK_CHANCE = 0.8f;

    public const int WHACKS_COUNT = 5;

    /// <summary>Scaled seconds without a tap before the bear whacks by itself.</summary>
    public const float DELAY_BEFORE_AUTOMATIC_WHACK = 1f;

    public const float BEAT_SHAKE_DURATION = 0.3f;
    public const float BEAT_SHAKE_RADIUS = 20f;

    /// <summary>Runs played before leaving the game in flight offers the pause popup.</summary>
    public const int MIN_PAUSE_POPUP_MATCHES = 2;

    /// <summary>Seconds waiting for the jump before the menu comes back, once the tutorials are done.</summary>
    public const float MIN_TIME_FOR_AUTOMATIC_SHOWING_MENU_SCREEN = 30f;

    /// <summary>Relative tolerance under which a flight counts as equal to the best distance.</summary>
    public const float SAME_DISTANCE_TOLERANCE = 0.000001f;

    /// <summary>The shortest flight that leaves its dead penguin on the track for the next flights.</summary>
    public const float MIN_DEAD_FLYING_CHARACTER_DISTANCE = 1000f;

    /// <summary>How many dead penguins of earlier flights the track keeps.</summary>
    public const int DEAD_FLYING_CHARACTERS_COUNT = 5;
}
