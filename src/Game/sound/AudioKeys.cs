/// <summary>
/// Every sound id and category name the game plays by. The group an id is listed under does not decide its category:
/// the sound configuration does.
/// </summary>
public static class AudioKeys
{
    /// <summary>The sound categories.</summary>
    public static class Category
    {
        /// <summary>
        /// Category names are compared ordinally, so case matters: this must equal the configured
        /// category's name exactly, or no recorded volume is found and SoundsOriginalVolume reads
        /// 0. IsMuteInGameSounds silences this category and leaves "Music" and "UI" alone.
        /// </summary>
        public const string INGAME = "InGame";
        /// <summary>
        /// Follows its own switch, IsMusicEnabled. The sounds switch and both partial mutes pass
        /// this name to SetRecorded as an exception, so they do not move its volume.
        /// </summary>
        public const string MUSIC = "Music";
        /// <summary>
        /// IsMuteUISounds silences it, while IsMuteInGameSounds names it as an exception and leaves
        /// its volume alone.
        /// </summary>
        public const string UI = "UI";
        /// <summary>
        /// Neither partial mute names this category as an exception, so the sounds switch, the
        /// in-game mute and the UI mute can each change its volume once it is recorded at start-up.
        /// </summary>
        public const string HISTORY = "History";
    }

    /// <summary>The music tracks.</summary>
    public static class Music
    {
        /// <summary>
        /// Given to PlayMusicWithKey, an id becomes the one held track, started again in late
        /// update if its sound object is gone while music is on. To change tracks, request
        /// StopMusicWithKey first and the new id second: a stop request clears the held id whatever
        /// key it names, so the reverse order leaves nothing held.
        /// </summary>
        public const string MAIN_THEME = "main_theme";
        public const string MAIN_MENU_THEME = "main_menu_theme";
    }

    /// <summary>The sounds of a run.</summary>
    public static class InGame
    {
        public const string EMPTY = "";
        /// <summary>
        /// The value, not the constant's name, is what reaches SoundsManager.Play. Renaming a
        /// constant therefore leaves playback as it is, while a changed value must also change in
        /// the sound configuration.
        /// </summary>
        public const string BIG_BOARD_APPEAR = "big_board_appear";
        public const string SMALL_BOARD_APPEAR = "small_board_appear";
        public const string CHEST_COLLISION = "chest_collision";
        public const string COIN_COLLISION = "coin_collision";
        public const string SEAL_COLLISION = "seal_collision";
        public const string STONE_COLLISION = "stone_collision";
        public const string WALRUS_COLLISION = "walrus_collision";
        public const string SNOW_COLLISION_HIT = "snow_collision_hit";
        public const string SNOW_COLLISION_STICK = "snow_collision_stick";
        public const string TREE_COLLISION = "tree_collision";
        public const string ICE_HOLE_ICE_BREAK = "ice_hole_ice_break";
        public const string ICE_HOLE_ENTER = "ice_hole_enter";
        public const string SNOWBALL_ROLLING = "snowball_rolling";
        public const string SNOWBALL_ROLLING_FINISH = "snowball_rolling_finish";
        public const string PENGUIN_SLIDE = "penguin_slide";
        public const string PENGUIN_SLIDE_SIT = "penguin_slide_sit";
        public const string PENGUIN_IDLE_TWERK = "penguin_idle_twerk";
        public const string PENGUIN_BRAKING_BELLY = "penguin_braking_belly";
        public const string PENGUIN_IDLE_JUMP = "penguin_idle_jump";
        public const string PENGUIN_JUMP = "penguin_jump";
        public const string PENGUIN_COLLISION_POSITIVE = "penguin_collision_positive";
        public const string PENGUIN_ABILITY = "penguin_ability";
        public const string PENGUIN_ABILITY_SOARWICK = "penguin_ability_soarwick";
        public const string PENGUIN_FART = "penguin_fart";
        public const string PENGUIN_POOP = "penguin_poop";
        /// <summary>
        /// The id says "amazing" where the constant says IDEAL, so look for penguin_amazing_kick in
        /// the configuration. UI.ANNOUNCER_AMAZING_KICK is a separate id, and requesting one does
        /// not request the other.
        /// </summary>
        public const string PENGUIN_IDEAL_KICK = "penguin_amazing_kick";
        public const string PENGUIN_ESKETIT = "penguin_esketit";
        public const string BEAR_HIT = "bear_hit";
        public const string BEAR_HIT_PERFECT = "bear_hit_perfect";
        public const string BEAR_MISS = "bear_miss";
        public const string BEAR_IDLE_ASS = "bear_idle_ass";
        public const string BEAR_IDLE_BAT = "bear_idle_bat";
        public const string BEAR_IDLE_GROBNAK = "bear_idle_grobnak";
        public const string BEAR_IDLE_ICECREAM = "bear_idle_icecream";
        public const string BEAR_IDLE_ROBOT = "bear_idle_robot";
        public const string SHARK_BITE = "shark_bite";
        public const string PIRANHA_BITE = "piranha_bite";
        public const string PIRANHA = "piranha";
        public const string DEATH_CHARACTER_COLLISION = "death_character_collision";
        /// <summary>
        /// The constant has the plural PENGUINS but the id has the singular, here and in the twerk
        /// id below.
        /// </summary>
        public const string PENGUINS_RESULT_KUNGFU = "penguin_result_kungfu";
        public const string PENGUINS_RESULT_TWERK = "penguin_result_twerk";
        public const string QUIT = "quit";
        public const string ELK_BACK_COLLISION = "elk_back_collision";
        public const string ELK_ASS_COLLISION = "elk_ass_collision";
        public const string ELK_LEG_COLLISION = "elk_leg_collision";
        public const string ICE_FLOE_CRACK = "ice_floe_crack";
        /// <summary>
        /// The id is only "ice_archer", so it cannot be found by lower-casing the constant's name,
        /// as it can for ICE_FLOE_CRACK above.
        /// </summary>
        public const string ICE_ARCHER_UP_COLLISION = "ice_archer";
        public const string FLAG_QUIMBO_WHOOSH = "flag_quimbo_whoosh";
        public const string FLAG_QUIMBO_DESCENT = "flag_quimbo_descent";
        public const string FLAG_QUIMBO_SNOW_COLLISION = "flag_quimbo_snow_collision";
        public const string KILLER_WHALE_BOOM = "killer_whale_boom";
        public const string KILLER_WHALE_EATING = "killer_whale_eating";
        public const string SWIMMING_KILLER_WHALE_BOOM = "swimming_killer_whale_boom";
        /// <summary>
        /// A case-sensitive search for MUSHROOM misses this constant, whose name has an N at that
        /// place; the id itself reads "mushroom_big_collision".
        /// </summary>
        public const string MUSHROON_BIG_COLLISION = "mushroom_big_collision";
        public const string MUSHROOM_SMALL_COLLISION = "mushroom_small_collision";
        public const string FINISH_FLAG_APPEAR = "finish_flag_appear";
        public const string PROGRESS_ROAD_FILLING = "progress_road_filling";
        public const string LEAGUE_REWARD = "league_reward";
        public const string BRAKMOR_HIT = "brakmor_hit";
        public const string ELECTRO_GUITAR_HIT = "electro_guitar_hit";
        public const string MEAT_HIT = "meat_hit";
        public const string UNICORN_HIT = "unicorn_hit";
        public const string SHOVEL_HIT = "shovel_hit";
        public const string PIXEL_SWORD_HIT = "pixel_sword_hit";
        public const string CUCUMBER_HIT = "cucumber_hit";
        public const string ICE_CREAM_HIT = "ice_cream_hit";
        public const string CANDY_HIT = "candy_hit";
        public const string FISH_HIT = "fish_hit";
    }

    /// <summary>The sounds of screens, popups and buttons.</summary>
    public static class UI
    {
        /// <summary>
        /// The ids say "press" where the constants say CLICK, and the first of the three carries no
        /// number: button_press, button_press_2, button_press_3.
        /// </summary>
        public const string BUTTON_CLICK = "button_press";
        public const string BUTTON_CLICK_2 = "button_press_2";
        /// <summary>
        /// PlayUISound queues this id for UISoundType.Button, so touch items, canvas buttons and
        /// text links reporting that type share it, and a new value changes their click together.
        /// </summary>
        public const string BUTTON_CLICK_3 = "button_press_3";
        public const string BUTTON_DISABLE_CLICK = "button_disable_click";
        /// <summary>
        /// Unlike button_press, the first id of this set does carry a number. A name built as
        /// "button_upgrade_" plus n therefore matches for n from 1 to 4.
        /// </summary>
        public const string BUTTON_UPGRADE_CLICK = "button_upgrade_1";
        public const string BUTTON_UPGRADE_CLICK_2 = "button_upgrade_2";
        public const string BUTTON_UPGRADE_CLICK_3 = "button_upgrade_3";
        public const string BUTTON_UPGRADE_CLICK_4 = "button_upgrade_4";
        /// <summary>
        /// Numbered from 1 as well, but up to 5, one more than the upgrade clicks: an index shared
        /// by both sets has no click for 5.
        /// </summary>
        public const string BUTTON_UPGRADE_ROLL = "rolling_1";
        public const string BUTTON_UPGRADE_ROLL_2 = "rolling_2";
        public const string BUTTON_UPGRADE_ROLL_3 = "rolling_3";
        public const string BUTTON_UPGRADE_ROLL_4 = "rolling_4";
        public const string BUTTON_UPGRADE_ROLL_5 = "rolling_5";
        public const string COINS_ADD = "coins_add";
        /// <summary>
        /// The id is popup_show, without the constant's ending, while RESULT_APPEARED below keeps
        /// its ending in the id.
        /// </summary>
        public const string POPUP_SHOWED = "popup_show";
        public const string RESULT_APPEARED = "result_appeared";
        public const string CHEST_OPEN = "chest_open";
        public const string ROULETTE_START = "roulette_start";
        public const string ROULETTE_SPIN = "roulette_spin";
        public const string ROULETTE_COINS_SMALL = "roulette_coins_small";
        public const string ROULETTE_COINS_MEDIUM = "roulette_coins_medium";
        public const string ROULETTE_COINS_LARGE = "roulette_coins_large";
        public const string ANNOUNCER_COMBO = "announcer_combo";
        public const string ANNOUNCER_SKYDIVER = "announcer_skydiver";
        public const string ANNOUNCER_AMAZING_KICK = "announcer_amazing_kick";
    }

    /// <summary>The sounds of the story.</summary>
    public static class History
    {
        /// <summary>
        /// Requested through PlayAudioWithKey, this sound is not started again by the manager when
        /// it ends; only the id held by PlayMusicWithKey is.
        /// </summary>
        public const string AMBIENT = "ambient";
        public const string BEAR_1 = "bear_1";
        public const string BEAR_2 = "bear_2";
        public const string PENGUIN_GIRL = "penguin_girl";
        public const string PENGUIN_GIRL_EYE = "penguin_girl_eye";
        public const string PENGUIN_HELP_ME = "penguin_help_me";
        public const string PENGUIN_LOVE = "penguin_love";
        public const string SPYGLASS = "spyglass";
        /// <summary>
        /// The nested class is not part of the string, so ids of the different groups share one
        /// namespace. A new id as short as this one must differ from those in the other groups, or
        /// two constants would name the same sound.
        /// </summary>
        public const string BUSH = "bush";
        public const string HAPPY = "happy";
        public const string KISS = "kiss";
        public const string LAUGH = "laugh";
    }
}
