/// <summary>
/// Tuning of the scene camera. Zoom factors are given as at high resolution: the camera divides them by the game
/// multiplier, as it does the default zoom.
/// </summary>
public static class CameraTuning
{
    /// <summary>
    /// Smallest zoom the penguin's height may force: a quarter of the high-resolution default, so a normal arc of
    /// about 3,000 units still fits on the screen before the penguin leaves its top.
    /// </summary>
    public const float MIN_ZOOM_VALUE = 0.25f;

    /// <summary>
    /// Top of the follow box, as a fraction of the screen's height: the penguin's point is at its feet, so a camera
    /// that follows it up holds it low enough for its whole body to show, above the distance bar; the height zoom
    /// starts widening the view there too.
    /// </summary>
    public const float FLYING_CHARACTER_RELATIVE_TOP_POSITION = 0.88f;

    /// <summary>
    /// Bottom of the follow box: just under the ground line (200 high-resolution pixels, 112 of the 720), so a penguin
    /// coming down from a launch high in the air brings the camera back to its ground height as it lands, not a
    /// screen jump after.
    /// </summary>
    public const float FLYING_CHARACTER_RELATIVE_BOTTOM_POSITION = 0.15f;

    /// <summary>Speeds between which the speed zoom moves from close to wide.</summary>
    public const float FLYING_MIN_CHARACTER_X_VELOCITY = 1500f;
    public const float FLYING_MAX_CHARACTER_X_VELOCITY = 6000f;

    /// <summary>At low speed the speed zoom sits just above the default, so only the height zooms out.</summary>
    public const float FLYING_MIN_CHARACTER_VELOCITY_ZOOM = 1.2f;

    /// <summary>At full speed the view widens by about a third, showing more of what comes.</summary>
    public const float FLYING_MAX_CHARACTER_VELOCITY_ZOOM = 0.8f;

    /// <summary>During the space launch the penguin may rise fast; the height zoom answers quicker.</summary>
    public const float COSMOS_MAX_ZOOM_UP_PER_SECOND = 1f;

    /// <summary>Seconds the stars and the milky way take to fade in or out.</summary>
    public const float STARS_FADE_DURATION = 1f;

    /// <summary>The milky way drifts against the camera a tenth as fast, a far layer behind the stars.</summary>
    public const float MILKY_WAY_RELATIVE_SPEED = 0.1f;

    /// <summary>Height above the last location's top over which the sky blends into the space colour.</summary>
    public const float SPACE_GRADIENT_OFFSET = 3000f;

    public const float FADE_ALPHA = 0.6f;

    /// <summary>The sky effects sit far behind the world, the fade in front of it.</summary>
    public const float SKY_EFFECTS_LOCAL_Z = 400f;
    public const float FADE_LOCAL_Z = 1f;
    public const int FADE_SORTING_ORDER = 30000;
}
