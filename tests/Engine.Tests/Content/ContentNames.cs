/*
 * Holds the lists of names that content tests compare with the generated assets.
 * EngineLoaderContentTests looks up penguin animations, bat skins and sounds through the engine,
 * and AtlasContentTests derives icon names from the bat skins. A name added here without its asset
 * makes those tests fail, so list and content have to change together. The arrays are readonly
 * only as references; their elements can still be overwritten, and every test shares them.
 */
namespace PolarBat.Engine.Tests.Content;

/// <summary>The names the game's code asks the content for: animations, events, skins and sound ids.</summary>
internal static class ContentNames
{
    /// <summary>
    /// Each name must be found by FindAnimation on the penguin rig. An idle pose and its lead-in
    /// are separate entries, such as "stick" and "stick_idle", so one being present does not cover
    /// the other.
    /// </summary>
    public static readonly string[] PenguinAnimations =
    [
        "fly", "fly_ass", "fly_centrifuge", "fly_star", "fly_soarwick", "fly_sexy", "fly_ass_sway",
        "idle", "idle_clap", "idle_fish", "idle_jump", "idle_slip", "idle_twerk", "idle_crap", "idle_rainbow", "idle_big_fish",
        "jump", "diving", "slide", "slide_sit", "wipe", "turning", "slide_ass", "dead", "dead_sit", "wipe_idle", "hit", "hit_back",
        "stick", "stick_idle", "stick_front", "stick_front_idle", "stick_angle", "stick_angle_idle", "stick_butt_angle",
        "stick_butt_angle_idle", "stick_front_angle", "stick_front_angle_idle", "icicle",
        "snowball_appear", "snowball_idle", "snowball_default", "swimming", "swimming_fish",
        "ability_first", "ability_second", "ability_ass", "stick_stone", "stick_stone_idle", "stick_stone_egg", "skeleton",
        "fatality_shark", "fart", "result_idle", "result_sit", "result_belly", "result_ass",
        "bit_kill_immediately", "bit_first_whack", "bit_first_whack_idle", "bit_second_whack", "bit_second_whack_idle",
        "bit_third_whack", "bit_third_whack_idle", "bounce_sit", "bounce_belly", "bounce_wipe", "bounce_ass",
        "return", "upgrade_joy", "collision_flag_enter", "collision_flag_idle", "collision_flag_jump", "collision_flag_result",
        "result_archer", "dance_hype", "dance_best_mates", "dance_tallowmere", "dance_orange_juice", "dance_fresh",
        "dance_quembrook", "idle_poop", "idle_cry", "idle_tube", "idle_happy",
    ];

    /// <summary>
    /// Events are a separate set of names from animations even where the spelling agrees: "fart"
    /// stands in both penguin lists.
    /// </summary>
    public static readonly string[] PenguinEvents =
    [
        "skeleton_reached", "fart", "crap", "fatality_shark_jump", "egg_ready", "flying_star_started", "rainbow_start",
        "rainbow_end", "descent_from_flag_end", "hearts", "tears",
    ];

    /// <summary>
    /// Kept apart from the penguin's list although names overlap, such as "upgrade_joy",
    /// "idle_poop" and the six dances. Each rig carries its own animations, so a shared name has to
    /// exist in both.
    /// </summary>
    public static readonly string[] BearAnimations =
    [
        "idle", "idle_ass", "idle_bat", "idle_grobnak", "idle_icecream", "idle_robot",
        "strike_start", "strike_lower", "strike_medium", "strike_upper", "strike_miss", "strike_idle", "strike_failed", "strike_end",
        "bit_shot", "bit_back_idle", "bit_aim", "bit_first_shot", "crap_reaction", "joy", "upgrade_joy",
        "dance_hype", "dance_best_mates", "dance_tallowmere", "dance_orange_juice", "dance_fresh", "dance_quembrook", "idle_poop",
    ];

    /// <summary>
    /// The three bat pairs each have an appear and a hide event, plain, snow and strike. "joy" is
    /// also the name of a bear animation.
    /// </summary>
    public static readonly string[] BearEvents =
    [
        "beat", "whack", "joy", "strike", "bat_appear", "bat_hide", "bat_snow_appear", "bat_snow_hide",
        "bat_strike_appear", "bat_strike_hide", "poop_sit",
    ];

    /// <summary>
    /// One entry is used in two places: as a skin name on the bear rig, and as the middle of the
    /// icon names in the interface atlas. "pan" needs the skin "pan" plus "bat_icon_pan",
    /// "bat_icon_pan_selected" and "bat_icon_pan_locked". The 24 skins thus call for 72 icons.
    /// </summary>
    public static readonly string[] BatSkins =
    [
        "bit", "thor_hammer", "bat_thorns", "pan", "flamingo", "mail_box", "shovel", "fish", "leg", "wooden_hammer",
        "meat", "unicorn", "candy", "thor_hammer_epic", "ice_cream", "guitar", "cucumber", "mewsel", "hook",
        "drovel_sword", "gildrom", "puppy_butthole", "eiffel_tower", "super_arm",
    ];

    /// <summary>
    /// Each id is appended to "Sounds/" to form a resource path, so "coin_collision" loads
    /// "Sounds/coin_collision". Numbered variants are full ids of their own: "rolling_1" to
    /// "rolling_5" need five clips, and nothing expands a bare "rolling".
    /// </summary>
    public static readonly string[] SoundIds =
    [
        "big_board_appear", "small_board_appear", "chest_collision", "coin_collision", "seal_collision", "stone_collision",
        "walrus_collision", "snow_collision_hit", "snow_collision_stick", "tree_collision", "ice_hole_ice_break", "ice_hole_enter",
        "snowball_rolling", "snowball_rolling_finish", "penguin_slide", "penguin_slide_sit", "penguin_idle_twerk",
        "penguin_braking_belly", "penguin_idle_jump", "penguin_jump", "penguin_collision_positive", "penguin_ability",
        "penguin_ability_soarwick", "penguin_fart", "penguin_poop", "penguin_amazing_kick", "penguin_esketit", "bear_hit",
        "bear_hit_perfect", "bear_miss", "bear_idle_ass", "bear_idle_bat", "bear_idle_grobnak", "bear_idle_icecream",
        "bear_idle_robot", "shark_bite", "piranha_bite", "piranha", "death_character_collision", "penguin_result_kungfu",
        "penguin_result_twerk", "quit", "elk_back_collision", "elk_ass_collision", "elk_leg_collision", "ice_floe_crack",
        "ice_archer", "flag_quimbo_whoosh", "flag_quimbo_descent", "flag_quimbo_snow_collision", "killer_whale_boom",
        "killer_whale_eating", "swimming_killer_whale_boom", "mushroom_big_collision", "mushroom_small_collision",
        "finish_flag_appear", "progress_road_filling", "league_reward", "brakmor_hit", "electro_guitar_hit", "meat_hit",
        "unicorn_hit", "shovel_hit", "pixel_sword_hit", "cucumber_hit", "ice_cream_hit", "candy_hit", "fish_hit",
        "button_press", "button_press_2", "button_press_3", "button_disable_click", "button_upgrade_1", "button_upgrade_2",
        "button_upgrade_3", "button_upgrade_4", "rolling_1", "rolling_2", "rolling_3", "rolling_4", "rolling_5", "coins_add",
        "popup_show", "result_appeared", "chest_open", "roulette_start", "roulette_spin", "roulette_coins_small",
        "roulette_coins_medium", "roulette_coins_large", "announcer_combo", "announcer_skydiver", "announcer_amazing_kick",
        "ambient", "bear_1", "bear_2", "penguin_girl", "penguin_girl_eye", "penguin_help_me", "penguin_love", "spyglass",
        "bush", "happy", "kiss", "laugh",
    ];

    /// <summary>
    /// Music stays out of SoundIds because every id there is looked up under "Sounds/".
    /// </summary>
    public static readonly string[] MusicIds = ["main_menu_theme", "main_theme"];
}
