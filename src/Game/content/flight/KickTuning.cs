/// <summary>Tuning of the bear's kick, in world units and seconds.</summary>
public static class KickTuning
{
    /// <summary>The kick force when no force upgrade is configured: where the upgrade starts.</summary>
    public const float DEFAULT_BEAT_FORCE = 4000f;

    /// <summary>The kick-force upgrade from its first to its last level: about 4,000 to 12,000 units per second.</summary>
    public const float BEAT_FORCE_START = 4000f;
    public const float BEAT_FORCE_FINISH = 12000f;

    /// <summary>
    /// The penguin's heights (above its mark) of the beat window: its bottom, the tops of a low and a medium beat, and
    /// its top, just under the hop's peak so a tap at the peak still kicks.
    /// </summary>
    public static readonly float[] BEAT_Y_OFFSETS = [10f, 90f, 170f, 245f];

    /// <summary>Seconds after a beat during which further taps are ignored: one swing at a time.</summary>
    public const float DELAY_BEFORE_NEXT_KICK_AFTER_MISSING = 0.5f;

    /// <summary>How far past the screen's right edge the bear is switched off once the penguin flies.</summary>
    public const float LEFT_BORDER_X_OFFSET = 400f;

    public const float WHACK_CAMERA_SHAKE_DURATION = 0.2f;
    public const float WHACK_CAMERA_SHAKE_RADIUS = 15f;

    /// <summary>Where the tutorial's hint points, above the bear's head.</summary>
    public const float TUTORIAL_POINT_HEIGHT = 330f;

    /// <summary>The subscription bat's lightning rides on the rig's bat bone.</summary>
    public const string BAT_BONE = "bat";

    /// <summary>The strike's flash comes in front of the bear, where the bat meets the penguin; the poop under its seat.</summary>
    public static readonly System.Numerics.Vector3 StrikeEffectAnchor = new(-120f, 150f, 0f);
    public static readonly System.Numerics.Vector3 PoopEffectAnchor = new(10f, 30f, 0f);
}
