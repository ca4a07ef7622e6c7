/*
 * Derives animation and event names from enum members, so the tables need no list kept by hand.
 * Three methods walk an enum, skip its None member and pair each other value with the name
 * SnakeCase makes from it. Renaming a member therefore changes the name looked up in the rig. The
 * constants at the top are separate literals that don't follow such a rename.
 */
using System.Text;

/// <summary>
/// The characters' animation and event tables: every kind is played by the rig animation named after it in lower snake
/// case, as the rigs are made.
/// </summary>
public static class CharacterAnimationTables
{
    public const string BEAT_EVENT_NAME = "beat";
    public const string WHACK_EVENT_NAME = "whack";
    public const string JOY_EVENT_NAME = "joy";
    public const string STRIKE_EVENT_NAME = "strike";
    public const string BAT_APPEAR_EVENT_NAME = "bat_appear";
    public const string BAT_HIDE_EVENT_NAME = "bat_hide";
    public const string BAT_SNOW_APPEAR_EVENT_NAME = "bat_snow_appear";
    public const string BAT_SNOW_HIDE_EVENT_NAME = "bat_snow_hide";
    public const string BAT_STRIKE_APPEAR_EVENT_NAME = "bat_strike_appear";
    public const string BAT_STRIKE_HIDE_EVENT_NAME = "bat_strike_hide";
    public const string POOP_SIT_EVENT_NAME = "poop_sit";

    /// <summary>
    /// Builds a new list on each call, so a caller may change its own without touching another's. A
    /// member added to the enum gets a row by itself, and the rig then needs an animation of the
    /// matching name.
    /// </summary>
    public static List<FlyingCharacterAnimationSettings> FlyingCharacterAnimations()
    {
        var rows = new List<FlyingCharacterAnimationSettings>();
        foreach (var type in Enum.GetValues<FlyingCharacterAnimationType>())
            if (type != FlyingCharacterAnimationType.None)
                rows.Add(new FlyingCharacterAnimationSettings(type, SnakeCase(type.ToString())));
        return rows;
    }

    /// <summary>
    /// Works as the animation table does, but the names are those of events.
    /// </summary>
    public static List<FlyingCharacterAnimationEventSettings> FlyingCharacterAnimationEvents()
    {
        var rows = new List<FlyingCharacterAnimationEventSettings>();
        foreach (var type in Enum.GetValues<FlyingCharacterAnimationEventType>())
            if (type != FlyingCharacterAnimationEventType.None)
                rows.Add(new FlyingCharacterAnimationEventSettings(type, SnakeCase(type.ToString())));
        return rows;
    }

    public static List<BeatingCharacterAnimationSettings> BeatingCharacterAnimations()
    {
        var rows = new List<BeatingCharacterAnimationSettings>();
        foreach (var type in Enum.GetValues<BeatingCharacterAnimationType>())
            if (type != BeatingCharacterAnimationType.None)
                rows.Add(new BeatingCharacterAnimationSettings(type, SnakeCase(type.ToString())));
        return rows;
    }

    /// <summary>"StickButtAngleIdle" becomes "stick_butt_angle_idle".</summary>
    public static string SnakeCase(string name)
    {
        // The extra 8 leaves room for eight underscores before the builder has to grow; longer
        // results still work.
        var text = new StringBuilder(name.Length + 8);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (char.IsUpper(c))
            {
                // No underscore goes before the first letter. Each later capital gets one, so a
                // run of capitals is split letter by letter: "UIOpen" becomes "u_i_open".
                if (i > 0)
                    text.Append('_');
                text.Append(char.ToLowerInvariant(c));
            }
            else
            {
                // Digits and other characters pass through without an underscore, so "Idle2"
                // becomes "idle2".
                text.Append(c);
            }
        }
        return text.ToString();
    }
}
