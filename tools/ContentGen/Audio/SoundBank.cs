/*
 * Lists the sound effects as data: an id, a length in seconds and a recipe that fills a sample
 * buffer. A recipe layers a few Synth building blocks, such as a thump, a sweep, a crackle or a
 * voice, each added at its own start time. Recipes capture nothing and depend only on the buffer
 * and the noise source they are given, so one can be changed without touching the rest. Music is
 * kept apart: only its ids stand here, and Music.Make does the composing.
 */
using static PolarBat.ContentGen.Audio.Synth;

namespace PolarBat.ContentGen.Audio;

/// <summary>Every sound id of the game with the archetype recipe that makes it.</summary>
public static class SoundBank
{
    /// <summary>
    /// A level in decibels, so it is negative and 0 would be full scale: -1.2 corresponds to a
    /// factor of about 0.87. Music.Song passes its own -3 to Normalise, so changing this value does
    /// not alter that step for the songs.
    /// </summary>
    public const float PeakDb = -1.2f;
    /// <summary>
    /// Also in decibels, where -15 is a factor of about 0.18. It lies well below the peak value
    /// because short hits have peaks far above their average level. Raising it towards the peak
    /// leaves less room for those hits.
    /// </summary>
    public const float LoudnessDb = -15f;

    /// <summary>
    /// These must match the cases in Music.Make, which throws an ArgumentException for an id it
    /// does not know. A new track therefore needs both an entry here and a case there. The ids do
    /// not appear in All, whose entries are effects with a recipe and a length of their own, while
    /// a song's length follows from its tempo and bar count.
    /// </summary>
    public static readonly string[] MusicIds = ["main_menu_theme", "main_theme"];

    /// <summary>Effects that the game plays looping while a state lasts: they repeat without a seam.</summary>
    public static readonly HashSet<string> LoopIds = ["snowball_rolling", "ambient"];

    /// <summary>
    /// A short name for Note, which keeps the recipes below to one line each. It takes a whole note
    /// number and returns a frequency, so a pitch between two notes is made by scaling the result,
    /// as shovel_hit does with N(-2) * 1.01f. Mind the difference between N(0), which is a real
    /// note, and the bare 0 in league_reward, which is a frequency of zero.
    /// </summary>
    private static float N(int s) => Note(s);

    /// <summary>
    /// Builds a new list on each call. Start times count from the beginning of the sound, and
    /// layers should finish within its Seconds: progress_road_filling places eight clicks 0.09
    /// apart, the last at 0.63 of 0.8, rising from 900 to 1670. Layers taking n draw on one noise
    /// source, so their order affects the result. The rolling sounds repeat one pattern with the
    /// base raised by 150 each time, from 1000 to 1600. The two ids in LoopIds use only Wind and
    /// Rumble, which take no start time; a layer with a distinct beginning would be heard at every
    /// repeat.
    /// </summary>
    public static IReadOnlyList<(string Id, float Seconds, Action<float[], Noise> Make)> All() =>
    [
        // Boards, chest, money
        ("big_board_appear", 0.6f, (b, n) => { Whoosh(b, n, 0, 0.3f, 300, 2000, 0.6f); Impact(b, n, 0.25f, 90, 1, 0.15f, 0.3f); Chime(b, 0.28f, [N(3), N(7), N(10)], 0.06f, 0.2f, 0.5f); }),
        ("small_board_appear", 0.4f, (b, n) => { Whoosh(b, n, 0, 0.2f, 500, 2500, 0.5f); Impact(b, n, 0.15f, 140, 1, 0.1f, 0.3f, 0.7f); }),
        ("chest_collision", 0.6f, (b, n) => { Impact(b, n, 0, 110, 1.2f, 0.12f, 0.5f); Crack(b, n, 0.02f, 0.1f, 4, 0.5f); Chime(b, 0.1f, [N(7), N(12), N(16), N(19)], 0.05f, 0.25f, 0.6f); }),
        ("coin_collision", 0.35f, (b, n) => Chime(b, 0, [N(19), N(24)], 0.06f, 0.15f)),
        // Creatures and obstacles
        ("seal_collision", 0.5f, (b, n) => { Impact(b, n, 0, 120, 1.5f, 0.08f, 0.2f); Voice(b, 0.05f, 0.35f, 320, 220, 700, 1200, 20); }),
        ("stone_collision", 0.4f, (b, n) => { Impact(b, n, 0, 70, 2, 0.1f, 0.7f); Crack(b, n, 0, 0.08f, 3, 0.4f); }),
        ("walrus_collision", 0.6f, (b, n) => { Impact(b, n, 0, 80, 1.5f, 0.12f, 0.3f); Voice(b, 0.05f, 0.45f, 140, 100, 500, 900, 10); }),
        ("snow_collision_hit", 0.35f, (b, n) => Impact(b, n, 0, 90, 1, 0.09f, 0.85f)),
        ("snow_collision_stick", 0.45f, (b, n) => { Impact(b, n, 0, 70, 1, 0.12f, 0.9f); Whoosh(b, n, 0.02f, 0.2f, 1500, 400, 0.4f); }),
        ("tree_collision", 0.6f, (b, n) => { Impact(b, n, 0, 160, 0.8f, 0.15f, 0.4f); Crack(b, n, 0.05f, 0.3f, 6, 0.4f); Whoosh(b, n, 0.1f, 0.45f, 3000, 1000, 0.3f); }),
        ("ice_hole_ice_break", 0.6f, (b, n) => { Crack(b, n, 0, 0.35f, 9); Impact(b, n, 0, 200, 1, 0.05f, 0.5f, 0.5f); }),
        ("ice_hole_enter", 0.8f, (b, n) => Splash(b, n, 0, 0.75f)),
        ("snowball_rolling", 1.25f, (b, n) => { Wind(b, n, 0.8f); Rumble(b, n, 0.4f); }),
        ("snowball_rolling_finish", 0.5f, (b, n) => { Impact(b, n, 0, 60, 1, 0.15f, 0.9f); Whoosh(b, n, 0, 0.4f, 2500, 300, 0.5f); }),
        // Penguin
        ("penguin_slide", 0.8f, (b, n) => Whoosh(b, n, 0, 0.8f, 3000, 1200, 0.9f)),
        ("penguin_slide_sit", 0.8f, (b, n) => { Whoosh(b, n, 0, 0.75f, 1800, 700, 0.8f); Voice(b, 0.05f, 0.2f, 700, 500, 800, 1500, 30, 0.6f); }),
        ("penguin_idle_twerk", 0.9f, (b, n) => Jingle(b, 0, [N(-5), N(-1), N(-5), N(2), N(-5), N(-1)], 0.14f, 0.7f)),
        ("penguin_braking_belly", 0.8f, (b, n) => { Whoosh(b, n, 0, 0.75f, 4000, 800, 0.8f); Crack(b, n, 0.1f, 0.6f, 5, 0.2f); }),
        ("penguin_idle_jump", 0.4f, (b, n) => { Voice(b, 0, 0.18f, 600, 900, 900, 1800, 20); Impact(b, n, 0.3f, 120, 1, 0.06f, 0.6f, 0.6f); }),
        ("penguin_jump", 0.35f, (b, n) => { Voice(b, 0, 0.2f, 700, 1100, 900, 2000, 15); Whoosh(b, n, 0, 0.25f, 800, 2500, 0.5f); }),
        ("penguin_collision_positive", 0.45f, (b, n) => { Impact(b, n, 0, 160, 1, 0.08f, 0.3f); Voice(b, 0.03f, 0.3f, 900, 1300, 1000, 2200, 40, 0.8f); }),
        ("penguin_ability", 0.6f, (b, n) => { Whoosh(b, n, 0, 0.55f, 400, 5000); Chime(b, 0.05f, [N(12), N(19)], 0.08f, 0.2f, 0.4f); }),
        ("penguin_ability_soarwick", 0.8f, (b, n) => { Whoosh(b, n, 0, 0.75f, 600, 3500); Voice(b, 0.05f, 0.6f, 500, 900, 800, 1600, 60, 0.6f); }),
        ("penguin_fart", 0.5f, (b, n) => Voice(b, 0, 0.45f, 110, 70, 300, 600, 25, 1.2f)),
        ("penguin_poop", 0.5f, (b, n) => { Voice(b, 0, 0.25f, 180, 120, 300, 700, 10); Impact(b, n, 0.3f, 200, 2, 0.05f, 0.4f, 0.6f); }),
        ("penguin_amazing_kick", 0.9f, (b, n) => { Impact(b, n, 0, 100, 2, 0.2f, 0.4f); Chime(b, 0.05f, [N(12), N(16), N(19), N(24)], 0.06f, 0.35f, 0.7f); Whoosh(b, n, 0, 0.8f, 1000, 6000, 0.4f); }),
        ("penguin_esketit", 0.7f, (b, n) => { Voice(b, 0, 0.2f, 500, 700, 700, 2400, 10); Voice(b, 0.22f, 0.15f, 650, 650, 500, 1800, 10); Voice(b, 0.4f, 0.28f, 800, 1100, 800, 2200, 30); }),
        // Bear
        ("bear_hit", 0.5f, (b, n) => { Impact(b, n, 0, 130, 1.5f, 0.12f, 0.4f); Whoosh(b, n, 0, 0.15f, 600, 3000, 0.4f); }),
        ("bear_hit_perfect", 0.8f, (b, n) => { Impact(b, n, 0, 110, 2.5f, 0.2f, 0.35f); Chime(b, 0.04f, [N(14), N(19), N(26)], 0.05f, 0.3f, 0.6f); }),
        ("bear_miss", 0.5f, (b, n) => { Whoosh(b, n, 0, 0.4f, 500, 2500); Voice(b, 0.3f, 0.18f, 160, 110, 500, 900, 5, 0.6f); }),
        ("bear_idle_ass", 0.8f, (b, n) => { Voice(b, 0, 0.5f, 120, 100, 450, 800, 8); Whoosh(b, n, 0.2f, 0.5f, 2000, 1800, 0.3f); }),
        ("bear_idle_bat", 0.8f, (b, n) => { for (int i = 0; i < 4; i++) Whoosh(b, n, i * 0.18f, 0.16f, 800, 2400, 0.6f); }),
        ("bear_idle_grobnak", 0.9f, (b, n) => { Voice(b, 0, 0.35f, 100, 140, 400, 700, 12); Voice(b, 0.4f, 0.4f, 140, 90, 400, 800, 12); }),
        ("bear_idle_icecream", 0.9f, (b, n) => { Voice(b, 0, 0.25f, 200, 260, 600, 1000, 10); Voice(b, 0.35f, 0.4f, 260, 180, 800, 1300, 30); }),
        ("bear_idle_robot", 1.0f, (b, n) => Jingle(b, 0, [N(-12), N(-5), N(-12), N(-5), N(0), N(-12)], 0.16f, 0.8f, 0.5f)),
        ("shark_bite", 0.6f, (b, n) => { Impact(b, n, 0, 90, 2, 0.1f, 0.6f); Crack(b, n, 0, 0.1f, 3); Splash(b, n, 0.1f, 0.45f, 0.5f); }),
        ("piranha_bite", 0.35f, (b, n) => { Crack(b, n, 0, 0.2f, 4, 0.8f); Impact(b, n, 0, 300, 1, 0.04f, 0.5f, 0.5f); }),
        ("piranha", 0.6f, (b, n) => { for (int i = 0; i < 5; i++) Click(b, n, i * 0.1f, 900 + i * 80, 0.7f); Splash(b, n, 0, 0.5f, 0.3f); }),
        ("death_character_collision", 0.5f, (b, n) => { Impact(b, n, 0, 100, 1.2f, 0.1f, 0.5f); Voice(b, 0.05f, 0.3f, 600, 400, 700, 1500, 20, 0.6f); }),
        ("penguin_result_kungfu", 1.2f, (b, n) => { Jingle(b, 0, [N(0), N(3), N(5), N(7), N(10), N(12)], 0.12f, 0.6f); Whoosh(b, n, 0.7f, 0.2f, 800, 4000, 0.6f); Impact(b, n, 0.9f, 120, 1, 0.1f, 0.5f); }),
        ("penguin_result_twerk", 1.2f, (b, n) => Jingle(b, 0, [N(-5), N(0), N(-5), N(2), N(-5), N(4), N(-5), N(0)], 0.14f, 0.7f)),
        ("quit", 0.4f, (b, n) => Jingle(b, 0, [N(7), N(0)], 0.12f, 0.6f)),
        ("elk_back_collision", 0.6f, (b, n) => { Impact(b, n, 0, 110, 1, 0.12f, 0.3f); Voice(b, 0.05f, 0.4f, 260, 200, 600, 1100, 15); }),
        ("elk_ass_collision", 0.6f, (b, n) => { Impact(b, n, 0, 90, 1, 0.1f, 0.3f); Voice(b, 0.05f, 0.45f, 300, 450, 700, 1300, 25); }),
        ("elk_leg_collision", 0.5f, (b, n) => { Impact(b, n, 0, 180, 1, 0.08f, 0.4f); Crack(b, n, 0.02f, 0.1f, 2, 0.5f); }),
        ("ice_floe_crack", 0.7f, (b, n) => Crack(b, n, 0, 0.55f, 12)),
        ("ice_archer", 0.5f, (b, n) => { Click(b, n, 0, 400); Whoosh(b, n, 0.03f, 0.3f, 2000, 6000, 0.7f); }),
        ("flag_quimbo_whoosh", 0.5f, (b, n) => Whoosh(b, n, 0, 0.45f, 700, 3500)),
        ("flag_quimbo_descent", 0.9f, (b, n) => Whoosh(b, n, 0, 0.85f, 3000, 900, 0.7f)),
        ("flag_quimbo_snow_collision", 0.4f, (b, n) => Impact(b, n, 0, 80, 1, 0.1f, 0.9f)),
        ("killer_whale_boom", 0.8f, (b, n) => { Splash(b, n, 0, 0.7f); Impact(b, n, 0, 55, 2, 0.25f, 0.3f); }),
        ("killer_whale_eating", 0.8f, (b, n) => { Crack(b, n, 0, 0.15f, 3); Voice(b, 0.1f, 0.6f, 90, 60, 300, 500, 6); }),
        ("swimming_killer_whale_boom", 0.9f, (b, n) => { Splash(b, n, 0, 0.85f, 0.9f); Voice(b, 0.1f, 0.5f, 400, 1200, 900, 2400, 30, 0.4f); }),
        ("mushroom_big_collision", 0.6f, (b, n) => { Impact(b, n, 0, 90, 3, 0.2f, 0.1f); Voice(b, 0, 0.3f, 200, 500, 500, 900, 0, 0.5f); }),
        ("mushroom_small_collision", 0.4f, (b, n) => { Impact(b, n, 0, 180, 3, 0.12f, 0.1f); Voice(b, 0, 0.2f, 400, 900, 700, 1300, 0, 0.5f); }),
        ("finish_flag_appear", 0.8f, (b, n) => { Whoosh(b, n, 0, 0.3f, 600, 3000, 0.5f); Jingle(b, 0.2f, [N(0), N(4), N(7), N(12)], 0.09f, 0.6f); }),
        ("progress_road_filling", 0.8f, (b, n) => { for (int i = 0; i < 8; i++) Click(b, n, i * 0.09f, 900 + i * 110, 0.6f); }),
        ("league_reward", 1.2f, (b, n) => { Jingle(b, 0, [N(0), N(4), N(7), N(12), 0, N(12), N(16)], 0.11f, 0.6f); Chime(b, 0.66f, [N(24), N(28), N(31)], 0.06f, 0.4f, 0.5f); }),
        // Bat hits
        ("brakmor_hit", 0.6f, (b, n) => { Impact(b, n, 0, 70, 3, 0.2f, 0.2f); Crack(b, n, 0, 0.1f, 3, 0.4f); }),
        ("electro_guitar_hit", 0.8f, (b, n) => { Impact(b, n, 0, 110, 1, 0.08f, 0.3f); Jingle(b, 0, [N(-17), N(-10)], 0.2f, 0.9f, 0.5f); }),
        ("meat_hit", 0.45f, (b, n) => { Impact(b, n, 0, 90, 1, 0.07f, 0.8f); Splash(b, n, 0, 0.3f, 0.3f); }),
        ("unicorn_hit", 0.7f, (b, n) => { Impact(b, n, 0, 140, 1, 0.08f, 0.3f); Chime(b, 0.02f, [N(19), N(23), N(26), N(31)], 0.04f, 0.3f, 0.7f); }),
        ("shovel_hit", 0.6f, (b, n) => { Impact(b, n, 0, 220, 0.5f, 0.08f, 0.3f); Chime(b, 0, [N(-2) * 1.01f, N(5)], 0.0f, 0.35f, 0.6f); }),
        ("pixel_sword_hit", 0.45f, (b, n) => Jingle(b, 0, [N(24), N(19), N(12)], 0.05f, 1, 0.5f)),
        ("cucumber_hit", 0.4f, (b, n) => { Impact(b, n, 0, 200, 1, 0.05f, 0.6f); Crack(b, n, 0, 0.05f, 2, 0.4f); }),
        ("ice_cream_hit", 0.45f, (b, n) => { Impact(b, n, 0, 150, 0.5f, 0.06f, 0.7f); Chime(b, 0.03f, [N(16)], 0, 0.2f, 0.4f); }),
        ("candy_hit", 0.5f, (b, n) => { Impact(b, n, 0, 260, 0.5f, 0.05f, 0.3f); Chime(b, 0.02f, [N(21), N(28)], 0.05f, 0.25f, 0.6f); }),
        ("fish_hit", 0.45f, (b, n) => { Impact(b, n, 0, 120, 1, 0.06f, 0.7f); Splash(b, n, 0.02f, 0.3f, 0.35f); }),
        // Interface
        ("button_press", 0.12f, (b, n) => Click(b, n, 0, 1200)),
        ("button_press_2", 0.12f, (b, n) => Click(b, n, 0, 900)),
        ("button_press_3", 0.12f, (b, n) => Click(b, n, 0, 1500)),
        ("button_disable_click", 0.2f, (b, n) => { Click(b, n, 0, 300); Click(b, n, 0.07f, 250, 0.7f); }),
        ("button_upgrade_1", 0.4f, (b, n) => Chime(b, 0, [N(7), N(12)], 0.06f, 0.15f)),
        ("button_upgrade_2", 0.4f, (b, n) => Chime(b, 0, [N(9), N(14)], 0.06f, 0.15f)),
        ("button_upgrade_3", 0.4f, (b, n) => Chime(b, 0, [N(11), N(16)], 0.06f, 0.15f)),
        ("button_upgrade_4", 0.5f, (b, n) => Chime(b, 0, [N(12), N(16), N(19)], 0.06f, 0.2f)),
        ("rolling_1", 0.3f, (b, n) => { for (int i = 0; i < 3; i++) Click(b, n, i * 0.08f, 1000 + i * 60, 0.7f); }),
        ("rolling_2", 0.3f, (b, n) => { for (int i = 0; i < 3; i++) Click(b, n, i * 0.08f, 1150 + i * 60, 0.7f); }),
        ("rolling_3", 0.3f, (b, n) => { for (int i = 0; i < 3; i++) Click(b, n, i * 0.08f, 1300 + i * 60, 0.7f); }),
        ("rolling_4", 0.3f, (b, n) => { for (int i = 0; i < 3; i++) Click(b, n, i * 0.08f, 1450 + i * 60, 0.7f); }),
        ("rolling_5", 0.3f, (b, n) => { for (int i = 0; i < 3; i++) Click(b, n, i * 0.08f, 1600 + i * 60, 0.7f); }),
        ("coins_add", 0.6f, (b, n) => Chime(b, 0, [N(19), N(24), N(19), N(28)], 0.07f, 0.12f)),
        ("popup_show", 0.3f, (b, n) => { Whoosh(b, n, 0, 0.2f, 800, 3000, 0.5f); Click(b, n, 0.12f, 1100, 0.6f); }),
        ("result_appeared", 0.9f, (b, n) => Jingle(b, 0, [N(0), N(4), N(7), N(12)], 0.12f)),
        ("chest_open", 1.0f, (b, n) => { Crack(b, n, 0, 0.1f, 2, 0.5f); Chime(b, 0.1f, [N(12), N(16), N(19), N(24), N(28)], 0.07f, 0.35f); }),
        ("roulette_start", 0.5f, (b, n) => { Whoosh(b, n, 0, 0.4f, 400, 3000, 0.6f); Click(b, n, 0, 800); }),
        ("roulette_spin", 0.25f, (b, n) => Click(b, n, 0, 1400, 0.8f)),
        ("roulette_coins_small", 0.5f, (b, n) => Chime(b, 0, [N(19), N(24)], 0.08f, 0.2f)),
        ("roulette_coins_medium", 0.7f, (b, n) => Chime(b, 0, [N(19), N(24), N(28)], 0.08f, 0.25f)),
        ("roulette_coins_large", 1.0f, (b, n) => Chime(b, 0, [N(12), N(19), N(24), N(28), N(31)], 0.08f, 0.3f)),
        ("announcer_combo", 0.7f, (b, n) => { Voice(b, 0, 0.25f, 180, 220, 700, 1200, 5); Voice(b, 0.3f, 0.35f, 220, 160, 500, 900, 5); }),
        ("announcer_skydiver", 0.9f, (b, n) => { Voice(b, 0, 0.2f, 200, 240, 600, 1700, 5); Voice(b, 0.25f, 0.2f, 240, 200, 800, 1200, 5); Voice(b, 0.5f, 0.35f, 200, 150, 500, 900, 5); }),
        ("announcer_amazing_kick", 1.0f, (b, n) => { Voice(b, 0, 0.25f, 170, 230, 700, 1200, 6); Voice(b, 0.3f, 0.25f, 230, 230, 400, 2200, 6); Voice(b, 0.6f, 0.35f, 240, 160, 500, 1700, 6); }),
        // Story scenes
        ("ambient", 3.25f, (b, n) => Wind(b, n)),
        ("bear_1", 0.7f, (b, n) => Voice(b, 0, 0.6f, 120, 90, 450, 800, 8)),
        ("bear_2", 0.8f, (b, n) => { Voice(b, 0, 0.3f, 110, 150, 500, 900, 8); Voice(b, 0.35f, 0.4f, 150, 100, 450, 800, 8); }),
        ("penguin_girl", 0.6f, (b, n) => Voice(b, 0, 0.5f, 900, 1200, 1000, 2400, 40)),
        ("penguin_girl_eye", 0.5f, (b, n) => { Voice(b, 0, 0.35f, 1100, 1400, 1100, 2600, 60); Chime(b, 0.3f, [N(31)], 0, 0.15f, 0.4f); }),
        ("penguin_help_me", 0.9f, (b, n) => { Voice(b, 0, 0.3f, 800, 1000, 900, 2000, 50); Voice(b, 0.35f, 0.45f, 1000, 700, 800, 1800, 60); }),
        ("penguin_love", 0.8f, (b, n) => { Voice(b, 0, 0.6f, 700, 900, 800, 1600, 20); Chime(b, 0.1f, [N(16), N(21)], 0.15f, 0.3f, 0.4f); }),
        ("spyglass", 0.5f, (b, n) => { Click(b, n, 0, 600); Click(b, n, 0.15f, 700); Chime(b, 0.3f, [N(24)], 0, 0.15f, 0.3f); }),
        ("bush", 0.6f, (b, n) => { Whoosh(b, n, 0, 0.55f, 2500, 4000, 0.7f); Crack(b, n, 0.05f, 0.45f, 8, 0.15f); }),
        ("happy", 0.8f, (b, n) => Jingle(b, 0, [N(7), N(11), N(14), N(19)], 0.1f)),
        ("kiss", 0.3f, (b, n) => { Voice(b, 0, 0.12f, 1200, 1600, 1500, 3000, 0, 0.8f); Click(b, n, 0.1f, 2200, 0.6f); }),
        ("laugh", 0.9f, (b, n) => { for (int i = 0; i < 4; i++) Voice(b, i * 0.2f, 0.14f, 600 - i * 30, 500 - i * 30, 900, 1900, 10); }),
    ];
}
