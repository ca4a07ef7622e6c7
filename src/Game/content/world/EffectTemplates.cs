/*
 * Builds the game's particle effects as templates and returns one link per effect name.
 * CreateParticleSystemManagerTemplate hands those links to the manager. CreateLinks takes the
 * sky's links first, then walks Table; for a name not yet taken, Build turns its Part array into a
 * game object tree and Link registers it. Small factories such as Burst, Trail and Twinkle fill in
 * the Parts, settling scale and defaults, and System translates one Part into a particle system,
 * renderer and material. Parts are plain descriptions, so enumerating Table alone creates no game
 * objects.
 */
using System.Numerics;
using Modules.General.HelperClasses;
using PolarBat.Engine;

/// <summary>
/// The effect registry's template and every effect template an editor would list, one link per effect name. Effects
/// are built from a few kinds of particle systems (bursts, fountains, trails, twinkles, drifts) over the particles of
/// the effects atlas; each name picks the particles, colours and motion that read as what it names.
/// </summary>
public static class EffectTemplates
{
    /// <summary>
    /// Goes into both the registration path and the link path in Link, so the two change together.
    /// </summary>
    public const string EFFECTS_RESOURCE_FOLDER = "Effects/";
    public const string EFFECTS_ATLAS = "Atlases/effects";

    /// <summary>World effects draw over the track and its characters; ambience behind the track; screen effects over the screens.</summary>
    public const int WORLD_SORTING_ORDER = 20;
    /// <summary>
    /// Ambience sets this order itself, so its callers have no order to pass.
    /// </summary>
    public const int AMBIENCE_SORTING_ORDER = -95;
    /// <summary>
    /// Doubles as the switch for size: Burst, Ring and Twinkle compare their order with exactly
    /// this value and use SCREEN scale on a match, WORLD scale otherwise. An effect given 501 would
    /// draw in front of the screens' effects but at double size.
    /// </summary>
    public const int SCREEN_SORTING_ORDER = 500;

    /// <summary>Particles are sized for the track, where a unit is half a pixel; screen effects use half the size.</summary>
    private const float WORLD = 2f;
    /// <summary>
    /// Multiplies sizes, and in some factories gravity, drift or box as well. Rise and Fall take it
    /// as an explicit argument because they don't derive the scale from the order.
    /// </summary>
    private const float SCREEN = 1f;

    /// <summary>Gravity in units per second squared as a share of the engine's gravity, which is in metres.</summary>
    private const float GRAVITY_PER_UNIT = 1f / 9.81f;

    /// <summary>
    /// Creating the manager's template is also what registers the effects, since CreateLinks
    /// registers each template it builds. Every call builds and registers a fresh set under the
    /// same paths.
    /// </summary>
    public static GameObject CreateParticleSystemManagerTemplate()
    {
        var template = GameObject.CreateTemplate(nameof(ParticleSystemManager));
        template.AddComponent<ParticleSystemManager>().SetSystemLinks(CreateLinks());
        return template;
    }

    /// <summary>Registers every effect template under its resource path and links them; the sky's own effects come first.</summary>
    public static List<AssetLink?> CreateLinks()
    {
        // Copies the sky's links into a new list, so adding to it leaves the sky's own collection
        // alone. Null entries are allowed and stay in the result; only the name check below skips
        // them.
        var links = new List<AssetLink?>(SkyEffectTemplates.CreateLinks());
        // Names compare ordinally, so two names that differ only in case are two effects.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var link in links)
            if (link is not null)
                taken.Add(link.Name);
        // Loaded once and shared by the templates built below. Null is tolerated down the line:
        // System then leaves its materials without a texture.
        var atlas = Resources.Load<SpriteCollection>(EFFECTS_ATLAS);
        // Table is an iterator, so its entries are made one by one as this loop asks for them.
        foreach (var (name, parts) in Table())
        {
            // Add returns false for a name already present, so the first owner of a name wins: a
            // sky effect over a table entry, and an earlier table entry over a later one. Skipping
            // before Build also keeps a second template from being registered under the same path.
            if (!taken.Add(name))
                continue;
            links.Add(Link(name, Build(name, atlas, parts)));
        }
        return links;
    }

    /// <summary>A link to the template registered as the named effect.</summary>
    public static AssetLink Link(string effectName, GameObject template)
    {
        // The template is registered under the short path, for example "Effects/" plus the name,
        // while the link carries the full asset path with "Assets/", the resource folder and
        // ".prefab" around the same middle part. The link finds its template only while both are
        // made from the same folder and name.
        AssetLink.RegisterTemplate(EFFECTS_RESOURCE_FOLDER + effectName, template);
        return new AssetLink("Assets/" + AssetLink.RESOURCE_FOLDER + EFFECTS_RESOURCE_FOLDER + effectName + ".prefab");
    }

    /// <summary>Every effect name with the particle systems it is made of.</summary>
    public static IEnumerable<(string Name, Part[] Parts)> Table()
    {
        // The penguin on the snow and in the world.
        yield return (ParticleSystemKeys.FLYING_CHARACTER_COLLISION, SnowHit(1f));
        // Spreading a group such as SnowHit and appending to it gives one flat array. The first
        // element ends up on the template's root object and the others on children, so the order
        // here also decides which system is the root's.
        yield return (ParticleSystemKeys.FLYING_CHARACTER_STICK, [.. SnowHit(1.6f), Ring(Snow, 1.4f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_EPIC_STICK, [.. SnowHit(2f), Burst("fx_star", Gold, 8, 380f, 0.7f, 34f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_SLIDE, [Spray("fx_puff", Snow, 30f, 40f), Spray("fx_snowflake", Snow, 12f, 18f)]);
        // Trail doubles gravity for the world, so 900 here becomes 1800 units per second squared.
        yield return (ParticleSystemKeys.FLYING_CHARACTER_WHIPE, [Trail("fx_drop", Blood, 30f, 18f, 0.6f, gravity: 900f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_TRAIL, [Trail("fx_puff", Snow.WithAlpha(0.6f), 40f, 36f, 0.45f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_WATER_TRAIL, [Trail("fx_drop", Water, 40f, 16f, 0.5f, gravity: 1200f), Trail("fx_bubble", Water, 10f, 18f, 0.6f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_ICICLE_DESTROYED, Shatter("fx_shard", Ice, 14));
        yield return (ParticleSystemKeys.FLYING_CHARACTER_ICICLE_TRAIL, [Trail("fx_sparkle", Ice, 24f, 20f, 0.5f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_ABILITY_TRAIL, [Trail("fx_sparkle", Cyan, 40f, 24f, 0.5f), Trail("fx_glow", Cyan.WithAlpha(0.6f), 20f, 40f, 0.4f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_SPEED_TRAIL, [Trail("fx_streak", White.WithAlpha(0.8f), 36f, 70f, 0.3f)]);
        // The fall is given as a positive number and Drift negates it, so 140 means a downward
        // velocity between 84 and 140 units per second.
        yield return (ParticleSystemKeys.FLYING_CHARACTER_DROP_FEATHER, [Drift("fx_feather", White, 3, 22f, 1.6f, fall: 140f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_SKELETON_BUBBLES, [Rise("fx_bubble", Water, 8f, 18f, 1.4f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_FART, [Burst("fx_puff", Fart, 7, 120f, 0.8f, 40f), Burst("fx_dot", Fart, 5, 200f, 0.5f, 10f)]);
        yield return (ParticleSystemKeys.FLYING_CHARACTER_RAINBOW, [Trail("fx_rainbow", White, 30f, 34f, 0.5f)]);
        yield return (ParticleSystemKeys.DEATH_FLYING_CHARACTER_COLLISION, [Burst("fx_feather", White, 8, 260f, 1.1f, 26f, gravity: 260f, spin: 200f), Burst("fx_puff", Snow, 5, 120f, 0.5f, 40f)]);
        yield return (ParticleSystemKeys.CHARACTER_UPGRADE, [Burst("fx_sparkle", White, 14, 320f, 0.8f, 26f), Burst("fx_rainbow", White, 4, 160f, 0.7f, 30f)]);
        yield return (ParticleSystemKeys.TRAIL_SNOW_FULL, [Fall("fx_snowflake", Snow, 60f, 16f, 900f)]);
        yield return (ParticleSystemKeys.COLONY_TRAIL_SNOW_FULL, [Fall("fx_leaf", Orange, 30f, 20f, 900f), Fall("fx_leaf", Red, 20f, 18f, 900f)]);
        yield return (ParticleSystemKeys.BACK_CHANGE, [Burst("fx_puff", Snow, 40, 900f, 1f, 160f, radius: 300f), Burst("fx_snowflake", Snow, 30, 700f, 1.2f, 30f, radius: 300f)]);
        yield return (ParticleSystemKeys.ICE_HOLE_IN, Splash(1f));
        yield return (ParticleSystemKeys.ICE_HOLE_OUT, Splash(1.2f));
        yield return (ParticleSystemKeys.KILLER_WHALE_IN, Splash(1.6f));
        yield return (ParticleSystemKeys.KILLER_WHALE_OUT, Splash(1.8f));
        // A trail's rise becomes an upward drift and is not scaled by WORLD: 60 gives velocities
        // from 36 to 60 units per second.
        yield return (ParticleSystemKeys.HEART_TRAIL, [Trail("fx_heart", White, 10f, 22f, 0.8f, rise: 60f)]);
        yield return (ParticleSystemKeys.FLY_STAR_TRAIL, [Trail("fx_star", Gold, 24f, 22f, 0.5f), Trail("fx_flame", White, 20f, 26f, 0.3f)]);
        yield return (ParticleSystemKeys.FIRE_TRAIL, [Trail("fx_flame", White, 50f, 34f, 0.35f, rise: 40f), Trail("fx_puff", Smoke, 12f, 30f, 0.6f, rise: 60f)]);
        yield return (ParticleSystemKeys.SHADOW_FULL, [Glow(Shadow, 1, 120f, 1f, loop: true)]);
        // The first part is a single particle with no speed, gravity or spin: it appears within 8
        // units of the centre, stays there, and shrinks and fades over 0.84 to 1.2 seconds.
        yield return (ParticleSystemKeys.POOP_SIT_EFFECT, [Burst("fx_poop", White, 1, 0f, 1.2f, 34f), Burst("fx_puff", Fart, 4, 80f, 0.6f, 24f)]);
        yield return (ParticleSystemKeys.RESULT_TEARS, [Fountain("fx_drop", Water, 6f, 16f, 0.8f, 180f, 40f)]);

        // The bear's swing and the hammer of the whack-a-mole.
        yield return (ParticleSystemKeys.BEATING_CHARACTER_HIT_LOWER, Strike(0.8f));
        yield return (ParticleSystemKeys.BEATING_CHARACTER_HIT_MEDIUM, Strike(1f));
        yield return (ParticleSystemKeys.BEATING_CHARACTER_HIT_UPPER, Strike(1.2f));
        yield return (ParticleSystemKeys.BEATING_CHARACTER_MISS, [Burst("fx_streak", White.WithAlpha(0.7f), 5, 420f, 0.25f, 60f), Burst("fx_puff", Snow.WithAlpha(0.6f), 4, 80f, 0.4f, 30f)]);
        // Glow takes its size as the final one, while Ring multiplies by its own base and the
        // world scale. The flash is therefore 900 units at most, and the ring starts from 70 * 3 *
        // 2 = 420.
        yield return (ParticleSystemKeys.BEATING_CHARACTER_IDEAL_KICK, [Glow(White, 1, 900f, 0.35f), Burst("fx_star", Gold, 12, 700f, 0.6f, 40f), Ring(White, 3f)]);
        yield return (ParticleSystemKeys.BEATING_CHARACTER_HUMMER, [.. Strike(1.3f), Burst("fx_bolt", White, 3, 200f, 0.35f, 50f)]);
        // These names share one look, yet each pass makes its own Part array and so its own
        // template. The conditional in the yield picks out the one name that differs, drawn at 0.6
        // of the size.
        foreach (var name in new[]
                 {
                     ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER, ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_SNOW,
                     ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_UI_FOOLISH, ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_UI_FIRST_LAUNCH,
                     ParticleSystemKeys.DIAMOND_BIT_SPECIAL_IDLE,
                 })
            yield return (name, Lightning(name == ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_SNOW ? 0.6f : 1f));
        // With loop off, the lightning is a single burst of four bolts and one glow, so the whole
        // effect plays once and ends, unlike the looping idle versions above.
        yield return (ParticleSystemKeys.BEATING_CHARACTER_EPIC_HUMMER_HIT, [.. Lightning(1.5f, loop: false), Burst("fx_sparkle", Cyan, 14, 500f, 0.5f, 30f)]);

        // Obstacles and money on the track.
        yield return (ParticleSystemKeys.CHEST_COLLISION, [Burst("fx_coin", White, 8, 420f, 0.8f, 26f, gravity: 900f, arcFrom: 40f, arc: 100f), Burst("fx_sparkle", Gold, 10, 300f, 0.5f, 24f)]);
        yield return (ParticleSystemKeys.COIN_COLLISION, [Burst("fx_sparkle", Gold, 8, 220f, 0.4f, 22f), Glow(Gold.WithAlpha(0.7f), 1, 80f, 0.25f)]);
        yield return (ParticleSystemKeys.GEM_COLLISION, [Burst("fx_sparkle", Cyan, 10, 240f, 0.45f, 24f), Glow(Cyan.WithAlpha(0.7f), 1, 90f, 0.25f)]);
        yield return (ParticleSystemKeys.SNOWBALL_DESTROYED, [.. SnowHit(1.8f), Burst("fx_snowflake", Snow, 12, 420f, 0.8f, 26f)]);
        yield return (ParticleSystemKeys.SNOWBALL_ROLL, [Spray("fx_puff", Snow, 24f, 36f), Spray("fx_snowflake", Snow, 10f, 18f)]);
        yield return (ParticleSystemKeys.SNOWMAN_DESTROYED, [.. SnowHit(2f), Burst("fx_chip", Coal, 3, 300f, 0.8f, 16f, gravity: 1200f)]);
        yield return (ParticleSystemKeys.STONE_COLLISION, [Burst("fx_chip", Stone, 6, 320f, 0.7f, 18f, gravity: 1400f, spin: 300f), Burst("fx_puff", Dust, 4, 90f, 0.5f, 34f)]);
        yield return (ParticleSystemKeys.STONE_DESTRUCTION, [Burst("fx_chip", Stone, 16, 520f, 1f, 26f, gravity: 1400f, spin: 360f), Burst("fx_puff", Dust, 8, 160f, 0.7f, 50f)]);
        yield return (ParticleSystemKeys.FIR_TREE_BOTTOM, [Burst("fx_puff", Snow, 6, 140f, 0.6f, 36f, arcFrom: 0f, arc: 180f), Burst("fx_leaf", Pine, 6, 220f, 0.8f, 16f, gravity: 500f, spin: 200f)]);
        yield return (ParticleSystemKeys.FIR_TREE_MIDDLE, [Burst("fx_leaf", Pine, 10, 260f, 0.9f, 18f, gravity: 500f, spin: 240f), Burst("fx_snowflake", Snow, 6, 200f, 0.9f, 16f, gravity: 200f)]);
        yield return (ParticleSystemKeys.FIR_TREE_TOP, [Burst("fx_snowflake", Snow, 10, 220f, 1.1f, 18f, gravity: 220f), Burst("fx_puff", Snow, 4, 80f, 0.6f, 30f)]);
        yield return (ParticleSystemKeys.FIR_TREE_SNOW, [Drift("fx_snowflake", Snow, 14, 16f, 1.6f, fall: 200f), Burst("fx_puff", Snow, 5, 90f, 0.6f, 34f)]);
        yield return (ParticleSystemKeys.FIR_TREE_DESTRUCTION, [Burst("fx_leaf", Pine, 18, 480f, 1f, 22f, gravity: 800f, spin: 360f), Burst("fx_chip", Bark, 6, 360f, 0.9f, 18f, gravity: 1200f), .. SnowHit(1.4f)]);
        yield return (ParticleSystemKeys.MUSHROOM_SNOW, [Burst("fx_snowflake", Snow, 10, 260f, 0.9f, 18f, gravity: 300f), Burst("fx_puff", Snow, 5, 120f, 0.5f, 32f, arcFrom: 0f, arc: 180f)]);
        yield return (ParticleSystemKeys.ICE_ARCHER_DESTRUCTION, Shatter("fx_shard", Ice, 18));
        yield return (ParticleSystemKeys.BLOOD_PIRANHAS, [Burst("fx_drop", Blood, 12, 300f, 0.7f, 16f, gravity: 1100f), Burst("fx_puff", Blood.WithAlpha(0.7f), 4, 60f, 0.8f, 40f)]);
        yield return (ParticleSystemKeys.TRAIL_PIRANHAS, [Trail("fx_bubble", Water, 14f, 16f, 0.8f, rise: 80f), Trail("fx_dot", Blood.WithAlpha(0.6f), 8f, 14f, 0.8f)]);
        yield return (ParticleSystemKeys.BLOOD_SHARK, [Burst("fx_drop", Blood, 18, 420f, 0.8f, 20f, gravity: 1100f), Burst("fx_puff", Blood.WithAlpha(0.7f), 6, 90f, 0.9f, 50f)]);
        yield return (ParticleSystemKeys.SLIDE_SHARK, [Spray("fx_drop", Water, 40f, 16f), Spray("fx_puff", Foam, 16f, 34f)]);
        yield return (ParticleSystemKeys.CHEST_TRAIL, [Trail("fx_sparkle", Gold, 30f, 20f, 0.6f), Trail("fx_glow", Gold.WithAlpha(0.5f), 12f, 40f, 0.4f)]);
        yield return (ParticleSystemKeys.CHEST_HIDE, [Burst("fx_puff", Snow, 10, 200f, 0.6f, 44f), Burst("fx_sparkle", Gold, 8, 260f, 0.5f, 22f)]);
        yield return (ParticleSystemKeys.CHEST_SHOW, [Burst("fx_sparkle", Gold, 12, 300f, 0.6f, 26f), Ring(Gold, 1.2f)]);
        yield return (ParticleSystemKeys.INGAME_CHEST_OPENED, [Burst("fx_coin", White, 10, 520f, 1f, 26f, gravity: 1000f, arcFrom: 50f, arc: 80f), Burst("fx_sparkle", Gold, 14, 340f, 0.6f, 24f), Glow(Gold, 1, 200f, 0.4f)]);
        yield return (ParticleSystemKeys.GRAIL_GOLD, [Twinkle("fx_sparkle", Gold, 6f, 22f, 60f), Glow(Gold.WithAlpha(0.5f), 1, 140f, 1.2f, loop: true)]);
        yield return (ParticleSystemKeys.TUBE_HEARTS, [Rise("fx_heart", White, 5f, 24f, 1.5f)]);
        // Negative gravity pulls upwards: -100 doubles to -200 units per second squared, a
        // modifier of about -20.4, so the hearts gather speed as they float up.
        yield return (ParticleSystemKeys.HEARTS_UPGRADE, [Burst("fx_heart", White, 8, 220f, 1f, 24f, gravity: -100f)]);
        // A column above zero swaps the round area for a box 20 wide and 260 tall. System then
        // ignores the radius, so the 40 and 30 passed here have no effect.
        yield return (ParticleSystemKeys.BEST_SCORE_LINE_IDLE, [Twinkle("fx_glow", Red.WithAlpha(0.6f), 6f, 50f, 40f, column: 260f), Twinkle("fx_sparkle", White, 5f, 18f, 30f, column: 260f)]);
        yield return (ParticleSystemKeys.BEST_SCORE_LINE_IDLE_REFLECTION, [Twinkle("fx_glow", Red.WithAlpha(0.35f), 4f, 60f, 50f)]);
        // The burst's base colour goes unused here, because System prefers the Colours array when
        // it holds more than one entry.
        yield return (ParticleSystemKeys.PENGUIN_LINE_REACHED, [Burst("fx_sparkle", Gold, 18, 420f, 0.7f, 28f), Ring(White, 2f), Burst("fx_confetti", Confetti, 16, 500f, 1.2f, 14f, gravity: 500f, spin: 400f, colours: ConfettiColours)]);

        // Location ambience, behind the track.
        yield return (ParticleSystemKeys.BACK_SNOW_GROUND, [Ambience("fx_snowflake", Snow.WithAlpha(0.8f), 20f, 12f, 1200f, new Vector2(-240f, 20f), 160f)]);
        yield return (ParticleSystemKeys.BACK_SNOW_START, [Ambience("fx_snowflake", Snow.WithAlpha(0.9f), 16f, 14f, 1400f, new Vector2(-60f, -120f), 900f)]);
        yield return (ParticleSystemKeys.BACK_SNOW_WATER, [Ambience("fx_puff", Foam.WithAlpha(0.35f), 6f, 90f, 1400f, new Vector2(-40f, 10f), 80f)]);
        yield return (ParticleSystemKeys.BACK_ICE_POLAR_LIGHTS, [Ambience("fx_streak", Aurora, 4f, 420f, 1600f, new Vector2(-20f, 0f), 300f, life: 4f), Ambience("fx_glow", AuroraPink, 2f, 300f, 1600f, new Vector2(-20f, 0f), 300f, life: 4f)]);
        yield return (ParticleSystemKeys.BACK_ICE_SEA_MIDDLE, [Ambience("fx_sparkle", White, 10f, 16f, 1400f, Vector2.Zero, 40f, life: 0.8f)]);
        yield return (ParticleSystemKeys.BACK_ICE_SEA_BACK, [Ambience("fx_sparkle", White.WithAlpha(0.7f), 8f, 12f, 1600f, Vector2.Zero, 30f, life: 0.8f)]);
        yield return (ParticleSystemKeys.BACK_TUNDRA_MOON_LIGHT, [Glow(MoonLight, 1, 500f, 2f, loop: true), Ambience("fx_glow", MoonLight.WithAlpha(0.4f), 1f, 260f, 200f, Vector2.Zero, 20f, life: 3f)]);
        yield return (ParticleSystemKeys.BACK_TUNDRA_STARS, [Ambience("fx_sparkle", StarLight, 8f, 18f, 1600f, Vector2.Zero, 500f, life: 1.5f)]);
        yield return (ParticleSystemKeys.BACK_COLONY_LEAVES_ORANGE, [Ambience("fx_leaf", Orange, 8f, 22f, 1400f, new Vector2(-120f, -90f), 700f, spin: 120f)]);
        yield return (ParticleSystemKeys.BACK_COLONY_LEAVES_RED, [Ambience("fx_leaf", Red, 6f, 20f, 1400f, new Vector2(-100f, -80f), 700f, spin: 140f)]);
        yield return (ParticleSystemKeys.BACK_QUIMBO_MELODY, [Ambience("fx_note", White, 3f, 36f, 600f, new Vector2(-30f, 70f), 120f, life: 2.5f)]);
        yield return (ParticleSystemKeys.SPACE_BACKGROUND_START_EFFECT, [Ambience("fx_sparkle", White, 14f, 18f, 1600f, Vector2.Zero, 700f, life: 1.2f)]);

        // Screens and popups: shines that idle, and rewards that burst.
        foreach (var name in new[]
                 {
                     ParticleSystemKeys.DAILY_GIFT_SPARKLES, ParticleSystemKeys.RESULT_CHEST_IDLE, ParticleSystemKeys.POPUP_MINIBANK_SPARKLES,
                     ParticleSystemKeys.POPUP_DOUBLE_COINS_SPARKLE, ParticleSystemKeys.POPUP_BITS_CHOOSING_IDLE, ParticleSystemKeys.MENU_SCREEN_SPARKLES,
                     ParticleSystemKeys.MONEY_POPUP_SPARKLES, ParticleSystemKeys.DM_SPARKLES, ParticleSystemKeys.DM_SPARKLES_VIP,
                     ParticleSystemKeys.DM_SPARKLES_FULL, ParticleSystemKeys.MAIN_REWARD_IDLE, ParticleSystemKeys.JACKPOT_IDLE,
                 })
            yield return (name, ScreenSparkles(name == ParticleSystemKeys.DM_SPARKLES_VIP ? Purple : Gold));
        // As with the sparkles above, the list shares one look and the conditional gives a single
        // name its own colour.
        foreach (var name in new[]
                 {
                     ParticleSystemKeys.POPUP_RATE_US_SHINE, ParticleSystemKeys.POPUP_SECOND_CHEST_SHINE, ParticleSystemKeys.MENU_SCREEN_GIFT_SHINE,
                     ParticleSystemKeys.GAME_SCREEN_ABILITY_BAR_ICON, ParticleSystemKeys.GAME_SCREEN_ABILITY_BAR_SHINE,
                     ParticleSystemKeys.GAME_SCREEN_PROGRESS_BAR_DISTANCE, ParticleSystemKeys.LEADER_BOARD_CUP_SHINE, ParticleSystemKeys.LEADER_BOARD_CELL_SHINE,
                     ParticleSystemKeys.LEADER_BOARD_COIN_SHINE, ParticleSystemKeys.SCREEN_UPGRADE_BUTTON, ParticleSystemKeys.GAME_CHEST_POPUP_SHINE,
                     ParticleSystemKeys.SUBSCRIPTION_POPUP_REWARD_ICON_EFFECT, ParticleSystemKeys.SUBSCRIPTION_POPUP_REWARD_FRAME_EFFECT,
                     ParticleSystemKeys.POPUP_SHINE_BACK, ParticleSystemKeys.OFFERWALL_IDLE_EFFECT,
                 })
            yield return (name, ScreenShine(name == ParticleSystemKeys.OFFERWALL_IDLE_EFFECT ? Cyan : White));
        yield return (ParticleSystemKeys.OFFERWALL_POPUP_EFFECT, [.. ScreenShine(Cyan), Twinkle("fx_gem", White, 2f, 20f, 90f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.POPUP_RATE_US_STARS, [Twinkle("fx_star", Gold, 3f, 26f, 120f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.GEMS_IDLE, [Twinkle("fx_sparkle", Cyan, 4f, 18f, 30f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.BEST_SCORE_BOARD_SHINE, [Glow(Red.WithAlpha(0.6f), 1, 260f, 1.5f, loop: true, order: SCREEN_SORTING_ORDER), Twinkle("fx_sparkle", White, 4f, 20f, 120f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.DAILY_GIFT_CURRENT_REWARD, ScreenReward("fx_coin", Gold, 10));
        yield return (ParticleSystemKeys.DAILY_GIFT_INCOME_ICON, ScreenReward("fx_sparkle", Gold, 8));
        yield return (ParticleSystemKeys.DAILY_GIFT_GEMS_REWARD, ScreenReward("fx_gem", Cyan, 10));
        yield return (ParticleSystemKeys.RESULT_CHEST_JUMP, [Burst("fx_puff", Dust, 10, 160f, 0.6f, 30f, arcFrom: 0f, arc: 180f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.COINS_FLYING, [Stream("fx_coin", White, 14f, 22f, 0.6f, order: SCREEN_SORTING_ORDER), Stream("fx_sparkle", Gold, 20f, 14f, 0.4f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.GEMS_FLYING, [Stream("fx_gem", White, 12f, 22f, 0.6f, order: SCREEN_SORTING_ORDER), Stream("fx_sparkle", Cyan, 20f, 14f, 0.4f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.COINS_COUNTER_ADD, ScreenReward("fx_sparkle", Gold, 10));
        yield return (ParticleSystemKeys.RESULT_COINS_COUNTER_ADD, ScreenReward("fx_coin", Gold, 8));
        yield return (ParticleSystemKeys.GEMS_COUNTER_ADD, ScreenReward("fx_sparkle", Cyan, 10));
        // Fall needs order and scale passed together: the order alone would put the confetti over
        // the screens but leave it at world size, speed and width.
        yield return (ParticleSystemKeys.RESULT_SCREEN_CONFETTI, [Fall("fx_confetti", Confetti, 40f, 12f, 700f, colours: ConfettiColours, order: SCREEN_SORTING_ORDER, scale: SCREEN)]);
        yield return (ParticleSystemKeys.ROULETTE_SCREEN_COINS_LARGE, ScreenFountain("fx_coin", 30));
        yield return (ParticleSystemKeys.ROULETTE_SCREEN_COINS_MEDUIM, ScreenFountain("fx_coin", 18));
        yield return (ParticleSystemKeys.ROULETTE_SCREEN_COINS_SMALL, ScreenFountain("fx_coin", 9));
        yield return (ParticleSystemKeys.ROULETTE_SCREEN_GEMS_MEDIUM, ScreenFountain("fx_gem", 12));
        yield return (ParticleSystemKeys.ROULETTE_SCREEN_GEMS_JACKPOT, ScreenFountain("fx_gem", 26));
        yield return (ParticleSystemKeys.EMOJI_IDLE, [Twinkle("fx_poop", White, 2f, 26f, 80f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.PENGUIN_IDLE, [Twinkle("fx_feather", White, 2f, 20f, 80f, order: SCREEN_SORTING_ORDER), Twinkle("fx_sparkle", White, 3f, 14f, 80f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.UPGRADE_CLAIMING, [Burst("fx_star", Gold, 12, 300f, 0.8f, 22f, gravity: -200f, order: SCREEN_SORTING_ORDER), Ring(Gold, 1f, SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.JACKPOT_RECEIVE, [.. ScreenFountain("fx_coin", 36), Burst("fx_star", Gold, 14, 420f, 0.9f, 26f, order: SCREEN_SORTING_ORDER), Glow(Gold, 1, 300f, 0.5f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.LEADER_BOARD_STICK, [Burst("fx_puff", Snow, 12, 260f, 0.7f, 50f, arcFrom: 0f, arc: 180f), Burst("fx_snowflake", Snow, 10, 300f, 0.8f, 20f, gravity: 300f)]);
        yield return (ParticleSystemKeys.SCREEN_UPGRADE_ICON_UNLOCK, ScreenReward("fx_star", Gold, 10));
        yield return (ParticleSystemKeys.BAT_UNLOCKED, [.. ScreenReward("fx_star", Gold, 12), Burst("fx_bolt", White, 4, 220f, 0.4f, 34f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.DM_FLYING_CHARACTER_BEAK, ScreenReward("fx_sparkle", Gold, 8));
        yield return (ParticleSystemKeys.DM_FLYING_CHARACTER_SPLASH, [Burst("fx_drop", Gold, 14, 320f, 0.7f, 14f, gravity: 700f, order: SCREEN_SORTING_ORDER), Ring(Gold, 0.8f, SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.DM_FLYING_CHARACTER_HIDE, [Burst("fx_puff", White, 10, 140f, 0.5f, 30f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.BIT_CHOOSE, ScreenReward("fx_sparkle", White, 12));
        yield return (ParticleSystemKeys.MISSION_REACHED_IN_GAME, ScreenReward("fx_star", Gold, 8));
        yield return (ParticleSystemKeys.MISSION_CLAIMING_ICON, ScreenReward("fx_sparkle", Gold, 10));
        yield return (ParticleSystemKeys.MAIN_MISSION_REWARD_CLAIM, [.. ScreenFountain("fx_coin", 20), Glow(Gold, 1, 260f, 0.5f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.CLAIM_BUTTON_UNLOCK, ScreenReward("fx_sparkle", Green, 10));
        yield return (ParticleSystemKeys.HISTORY_SNOW, [Fall("fx_snowflake", Snow, 20f, 10f, 700f, order: SCREEN_SORTING_ORDER, scale: SCREEN)]);
        // The story's shine is a burst of stars where something wonderful happens, not a glow that would hide it.
        yield return (ParticleSystemKeys.HISTORY_SHINE, [Burst("fx_star", Gold, 12, 260f, 0.9f, 24f, order: SCREEN_SORTING_ORDER), Burst("fx_sparkle", White, 14, 180f, 0.7f, 20f, order: SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.HISTORY_HEART, [Rise("fx_heart", White, 3f, 20f, 1.6f, order: SCREEN_SORTING_ORDER, scale: SCREEN)]);
        yield return (ParticleSystemKeys.LEAGUE_CUP_UNLOCK, [.. ScreenReward("fx_star", Gold, 14), Ring(Gold, 1.2f, SCREEN_SORTING_ORDER)]);
        yield return (ParticleSystemKeys.CHECKPOINT_UNLOCK, ScreenReward("fx_sparkle", Gold, 10));
        // The width of 240 is used as it stands. Rise applies the scale to size and drift but not
        // to the box, so the hearts start across 240 units at either scale.
        foreach (var name in new[]
                 {
                     ParticleSystemKeys.FIRST_LAUNCH_POPUP_HEARTS, ParticleSystemKeys.END_GAME_POPUP_HEARTS, ParticleSystemKeys.RESULT_HISTORY_POPUP_HEARTS,
                     ParticleSystemKeys.SUBSCRIPTION_FOOLISH_POPUP_HEARTS,
                 })
            yield return (name, [Rise("fx_heart", White, 4f, 22f, 1.8f, order: SCREEN_SORTING_ORDER, scale: SCREEN, width: 240f)]);
    }

    // ---- Colours ------------------------------------------------------------------------------------------

    private static readonly Color White = new(1f, 1f, 1f, 1f);
    /// <summary>
    /// The colours are particle start colours, and the fade over a lifetime works on top of them.
    /// An alpha below 1 therefore lowers the peak opacity, and WithAlpha in the table sets that
    /// peak for a single part.
    /// </summary>
    private static readonly Color Snow = new(0.95f, 0.97f, 1f, 1f);
    private static readonly Color Ice = new(0.8f, 0.95f, 1f, 1f);
    private static readonly Color Water = new(0.45f, 0.78f, 0.97f, 0.9f);
    private static readonly Color Foam = new(0.85f, 0.95f, 1f, 0.8f);
    private static readonly Color Blood = new(0.78f, 0.08f, 0.12f, 1f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Color Cyan = new(0.4f, 0.9f, 1f, 1f);
    private static readonly Color Purple = new(0.72f, 0.5f, 1f, 1f);
    private static readonly Color Green = new(0.5f, 0.9f, 0.45f, 1f);
    private static readonly Color Red = new(1f, 0.35f, 0.3f, 1f);
    private static readonly Color Orange = new(0.95f, 0.5f, 0.18f, 1f);
    private static readonly Color Pine = new(0.25f, 0.56f, 0.38f, 1f);
    private static readonly Color Bark = new(0.55f, 0.36f, 0.2f, 1f);
    private static readonly Color Stone = new(0.62f, 0.66f, 0.72f, 1f);
    private static readonly Color Coal = new(0.15f, 0.17f, 0.22f, 1f);
    private static readonly Color Dust = new(0.8f, 0.76f, 0.7f, 0.8f);
    private static readonly Color Smoke = new(0.45f, 0.42f, 0.45f, 0.6f);
    private static readonly Color Fart = new(0.7f, 0.82f, 0.35f, 0.8f);
    private static readonly Color Shadow = new(0.1f, 0.22f, 0.45f, 0.45f);
    private static readonly Color Aurora = new(0.35f, 1f, 0.7f, 0.45f);
    private static readonly Color AuroraPink = new(0.8f, 0.5f, 1f, 0.3f);
    private static readonly Color MoonLight = new(1f, 0.95f, 0.75f, 0.35f);
    private static readonly Color StarLight = new(1f, 0.97f, 0.82f, 1f);
    /// <summary>
    /// Must stay below White, because static fields are initialised in the order they are written;
    /// above it, Confetti would take the default value of Color instead.
    /// </summary>
    private static readonly Color Confetti = White;
    private static readonly Color[] ConfettiColours = [new(1f, 0.78f, 0.18f, 1f), new(0.24f, 0.84f, 0.91f, 1f), new(0.94f, 0.31f, 0.31f, 1f), new(0.37f, 0.8f, 0.37f, 1f), new(0.61f, 0.42f, 0.95f, 1f)];

    // ---- The kinds of particle systems ---------------------------------------------------------------------

    /// <summary>How one particle system of an effect looks and moves.</summary>
    public sealed record Part(string Texture, Color Colour)
    {
        /// <summary>
        /// Not the only way to loop: System also treats a part with a Burst of zero as looping.
        /// </summary>
        public bool IsLooped { get; init; }
        /// <summary>
        /// Particles released at once at the start of a one-shot part. For a looping part System
        /// works out the opening burst from the buffer size instead, and this number only adds to
        /// that size.
        /// </summary>
        public int Burst { get; init; }
        /// <summary>
        /// Particles per second. The one-shot factories leave it at zero, so their particles come
        /// from the burst alone.
        /// </summary>
        public float Rate { get; init; }
        /// <summary>
        /// The longest life in seconds; each particle lives between 70% and 100% of it. The size
        /// range is built the same way, and speed runs from 50% to 100%.
        /// </summary>
        public float Lifetime { get; init; } = 1f;
        public float Speed { get; init; }
        public float Size { get; init; } = 20f;
        /// <summary>
        /// In units per second squared, with the world scale already applied by the factory. System
        /// converts it to the engine's modifier; negative values make particles rise.
        /// </summary>
        public float Gravity { get; init; }
        /// <summary>
        /// Read only while Box is zero, as are ArcFrom and Arc.
        /// </summary>
        public float Radius { get; init; } = 5f;
        /// <summary>
        /// Start of the emission fan in degrees, with Arc its width. ArcFrom 60 and Arc 60 cover 60
        /// to 120, a fan centred on straight up.
        /// </summary>
        public float ArcFrom { get; init; }
        public float Arc { get; init; } = 360f;
        /// <summary>
        /// Each particle turns at a rate between minus and plus this value, so a group spins both
        /// ways. Only values above zero count.
        /// </summary>
        public float Spin { get; init; }
        /// <summary>
        /// On unless a factory turns it off. IsGrowing outranks it, so a growing part may leave it
        /// true.
        /// </summary>
        public bool IsShrinking { get; init; } = true;
        /// <summary>
        /// Also selects the fade: a growing part fades in and out, any other starts at full
        /// opacity.
        /// </summary>
        public bool IsGrowing { get; init; }
        /// <summary>
        /// In world space, particles stay where they were released when the effect's object moves,
        /// which is what makes a trail trail. Factories for glows, twinkles and ambience turn it
        /// off so the particles move with their object.
        /// </summary>
        public bool IsWorldSpace { get; init; } = true;
        public bool IsAdditive { get; init; }
        public int SortingOrder { get; init; } = WORLD_SORTING_ORDER;
        /// <summary>
        /// A steady velocity added to the particles for their whole life, apart from Speed, which
        /// only sets how fast they leave the shape. Zero on both axes leaves the velocity module
        /// untouched.
        /// </summary>
        public Vector2 Drift { get; init; }
        /// <summary>
        /// Width and height of a box to emit from. Any non-zero value replaces the circle
        /// altogether.
        /// </summary>
        public Vector2 Box { get; init; }
        public Color[]? Colours { get; init; }
    }

    /// <summary>
    /// Size and gravity scale with the order, while speed and radius are used as given. A size of
    /// 26 becomes 52 in the world and stays 26 on a screen. The count must be at least 1, since
    /// System takes a burst of zero for a loop.
    /// </summary>
    private static Part Burst(string texture, Color colour, int count, float speed, float life, float size, float gravity = 0f, float spin = 0f,
        float radius = 8f, float arcFrom = 0f, float arc = 360f, Color[]? colours = null, int order = WORLD_SORTING_ORDER) => new(texture, colour)
    {
        Burst = count, Speed = speed, Lifetime = life, Size = size * (order == SCREEN_SORTING_ORDER ? SCREEN : WORLD),
        Gravity = gravity * (order == SCREEN_SORTING_ORDER ? SCREEN : WORLD), Spin = spin, Radius = radius, ArcFrom = arcFrom, Arc = arc,
        Colours = colours, SortingOrder = order,
    };

    /// <summary>
    /// One motionless particle that expands. At scale 1.4 in the world its size is 70 * 1.4 * 2 =
    /// 196 at most, and the growth curve takes it from a fifth of its size to 1.2 times it within
    /// 0.35 seconds.
    /// </summary>
    private static Part Ring(Color colour, float scale, int order = WORLD_SORTING_ORDER) => new("fx_ring", colour)
    {
        Burst = 1, Lifetime = 0.35f, Size = 70f * scale * (order == SCREEN_SORTING_ORDER ? SCREEN : WORLD), IsShrinking = false, IsGrowing = true,
        SortingOrder = order, Radius = 0f,
    };

    /// <summary>
    /// The size is final and not scaled by the order, unlike in Burst. A looping glow replaces the
    /// burst with a rate of count / life, which keeps about that many alive: one glow lasting 1.6
    /// seconds needs 0.625 per second. The life must be above zero for that division.
    /// </summary>
    private static Part Glow(Color colour, int count, float size, float life, bool loop = false, int order = WORLD_SORTING_ORDER) => new("fx_glow", colour)
    {
        Burst = loop ? 0 : count, Rate = loop ? count / life : 0f, IsLooped = loop, Lifetime = life, Size = size, IsShrinking = !loop,
        IsAdditive = true, IsWorldSpace = false, SortingOrder = order, Radius = 0f,
    };

    /// <summary>
    /// Depends on the default world space: the particles hardly move by themselves, at 30 units per
    /// second at most, and the moving object draws the trail by leaving them behind. Gravity is
    /// doubled for the world, while rise goes into the drift unscaled.
    /// </summary>
    private static Part Trail(string texture, Color colour, float rate, float size, float life, float gravity = 0f, float rise = 0f) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = life, Size = size * WORLD, Speed = 30f, Gravity = gravity * WORLD, Radius = 14f,
        Drift = new Vector2(0f, rise), Spin = texture is "fx_puff" or "fx_star" ? 90f : 0f,
    };

    /// <summary>
    /// The fan covers 20 to 90 degrees, so the spray leans to one side instead of being
    /// symmetrical. Gravity is 1800 units per second squared, which bends the half-second flight
    /// back down.
    /// </summary>
    private static Part Spray(string texture, Color colour, float rate, float size) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = 0.5f, Size = size * WORLD, Speed = 260f, Gravity = 900f * WORLD, ArcFrom = 20f, Arc = 70f, Radius = 10f,
    };

    /// <summary>
    /// A one-shot part despite its gentle motion: it releases its particles at once and lets them
    /// sink. Shrinking is off, so they keep their size and leave only by fading.
    /// </summary>
    private static Part Drift(string texture, Color colour, int count, float size, float life, float fall) => new(texture, colour)
    {
        Burst = count, Lifetime = life, Size = size * WORLD, Speed = 60f, Drift = new Vector2(0f, -fall), Spin = 160f, Radius = 30f, IsShrinking = false,
    };

    /// <summary>
    /// No speed is set, so the drift alone carries the particles: upwards at 144 to 240 units per
    /// second in the world, half that on a screen. Order and scale are separate arguments and
    /// should agree.
    /// </summary>
    private static Part Rise(string texture, Color colour, float rate, float size, float life, int order = WORLD_SORTING_ORDER, float scale = WORLD,
        float width = 40f) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = life, Size = size * scale, Drift = new Vector2(0f, 120f * scale), Box = new Vector2(width, 10f),
        SortingOrder = order, IsShrinking = false,
    };

    /// <summary>
    /// Emits along a thin strip 20 units tall, and the drift carries the particles down and to the
    /// left. At world scale a width of 900 gives an 1800 unit strip, with a fall of 264 to 440
    /// units per second. Local space makes the whole fall follow its object.
    /// </summary>
    private static Part Fall(string texture, Color colour, float rate, float size, float width, Color[]? colours = null, int order = WORLD_SORTING_ORDER,
        float scale = WORLD) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = 4f, Size = size * scale, Drift = new Vector2(-40f, -220f) * scale, Box = new Vector2(width * scale, 20f),
        Spin = 90f, Colours = colours, SortingOrder = order, IsShrinking = false, IsWorldSpace = false,
    };

    /// <summary>
    /// Gravity is multiplied by ten on top of the world scale, so callers pass small numbers: 40
    /// becomes 800 units per second squared.
    /// </summary>
    private static Part Fountain(string texture, Color colour, float rate, float size, float life, float speed, float gravity) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = life, Size = size * WORLD, Speed = speed, Gravity = gravity * WORLD * 10f, ArcFrom = 60f, Arc = 60f, Radius = 6f,
    };

    /// <summary>
    /// Size is used as given, with no world scale, so it fits only orders drawn at screen size.
    /// Local space keeps the particles gathered around the object while it moves.
    /// </summary>
    private static Part Stream(string texture, Color colour, float rate, float size, float life, int order) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = life, Size = size, Speed = 80f, Radius = 20f, SortingOrder = order, IsWorldSpace = false,
    };

    /// <summary>Slow twinkling specks scattered around the effect's centre, for idle shines.</summary>
    private static Part Twinkle(string texture, Color colour, float rate, float size, float radius, float column = 0f, int order = WORLD_SORTING_ORDER) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = 1f, Size = size * (order == SCREEN_SORTING_ORDER ? SCREEN : WORLD), Radius = radius,
        Box = column > 0f ? new Vector2(20f, column) : Vector2.Zero, IsGrowing = true, IsWorldSpace = false, IsAdditive = texture is "fx_sparkle" or "fx_glow",
        SortingOrder = order, Spin = 45f,
    };

    /// <summary>Scenery drifting across a wide box behind the track.</summary>
    private static Part Ambience(string texture, Color colour, float rate, float size, float width, Vector2 drift, float height, float life = 6f,
        float spin = 0f) => new(texture, colour)
    {
        IsLooped = true, Rate = rate, Lifetime = life, Size = size * WORLD, Box = new Vector2(width * WORLD, height * WORLD), Drift = drift * WORLD,
        IsWorldSpace = false, SortingOrder = AMBIENCE_SORTING_ORDER, IsShrinking = false, IsGrowing = texture is "fx_sparkle" or "fx_glow", Spin = spin,
        IsAdditive = texture is "fx_glow" or "fx_streak",
    };

    /// <summary>
    /// Counts are cut to whole numbers, not rounded: at scale 1.6 both bursts get (int)12.8 = 12
    /// particles. A scale below 0.125 would give zero, which System reads as a loop. Scale also
    /// multiplies speed and size, but not gravity or life, so bigger hits fly further in the same
    /// time.
    /// </summary>
    private static Part[] SnowHit(float scale) =>
    [
        Burst("fx_puff", Snow, (int)(8 * scale), 260f * scale, 0.55f, 36f * scale, gravity: 300f, arcFrom: 10f, arc: 160f),
        Burst("fx_snowflake", Snow, (int)(8 * scale), 380f * scale, 0.7f, 14f * scale, gravity: 900f, spin: 240f, arcFrom: 20f, arc: 140f),
    ];

    /// <summary>
    /// Narrow, fast drops from 50 to 130 degrees shoot up while the foam spreads over the upper
    /// half circle. At scale 1.2 that is 16 drops and 7 puffs.
    /// </summary>
    private static Part[] Splash(float scale) =>
    [
        Burst("fx_drop", Water, (int)(14 * scale), 520f * scale, 0.7f, 16f * scale, gravity: 1500f, arcFrom: 50f, arc: 80f),
        Burst("fx_puff", Foam, (int)(6 * scale), 200f * scale, 0.5f, 44f * scale, arcFrom: 0f, arc: 180f),
        Ring(Foam, scale),
    ];

    /// <summary>
    /// Half the count, rounded down, goes to the sparkles, so 14 shards bring 7. The count must be
    /// at least 2, or the sparkles' burst is zero and System makes that part loop.
    /// </summary>
    private static Part[] Shatter(string texture, Color colour, int count) =>
    [
        Burst(texture, colour, count, 520f, 0.8f, 22f, gravity: 1400f, spin: 420f),
        Burst("fx_sparkle", White, count / 2, 300f, 0.5f, 20f),
    ];

    /// <summary>
    /// Only the stars grow in number with the scale, from 4 at 0.8 to 7 at 1.3; the four streaks
    /// just get faster and longer.
    /// </summary>
    private static Part[] Strike(float scale) =>
    [
        Burst("fx_star", Gold, (int)(6 * scale), 360f * scale, 0.45f, 26f * scale, spin: 300f),
        Burst("fx_streak", White, 4, 500f * scale, 0.25f, 50f * scale),
        Ring(White, 0.9f * scale),
    ];

    /// <summary>
    /// Builds the bolts' Part directly because a loop and a burst exclude each other here: looping
    /// gives three bolts a second, one-shot gives four at once. Since no factory is involved, the
    /// world scale is applied to the size by hand.
    /// </summary>
    private static Part[] Lightning(float scale, bool loop = true) =>
    [
        new Part("fx_bolt", White) { IsLooped = loop, Rate = loop ? 3f : 0f, Burst = loop ? 0 : 4, Lifetime = 0.3f, Size = 40f * scale * WORLD, Radius = 50f * scale, IsWorldSpace = false, Spin = 0f, IsAdditive = true },
        Glow(Cyan.WithAlpha(0.5f), 1, 160f * scale, 0.8f, loop: loop),
    ];

    /// <summary>
    /// Two layers that differ in size and opacity, both at screen size through their order.
    /// </summary>
    private static Part[] ScreenSparkles(Color colour) =>
        [Twinkle("fx_sparkle", colour, 5f, 22f, 110f, order: SCREEN_SORTING_ORDER), Twinkle("fx_dot", colour.WithAlpha(0.6f), 4f, 8f, 120f, order: SCREEN_SORTING_ORDER)];

    /// <summary>
    /// One soft glow at a time, renewed every 1.6 seconds or so, with a few sparkles over it; it
    /// loops until its owner stops it.
    /// </summary>
    private static Part[] ScreenShine(Color colour) =>
        [Glow(colour.WithAlpha(0.45f), 1, 200f, 1.6f, loop: true, order: SCREEN_SORTING_ORDER), Twinkle("fx_sparkle", colour, 3f, 20f, 80f, order: SCREEN_SORTING_ORDER)];

    /// <summary>
    /// The glow lasts 0.35 seconds against the burst's 0.6, so it reads as a flash behind the
    /// flying particles. Both parts are one-shot.
    /// </summary>
    private static Part[] ScreenReward(string texture, Color colour, int count) =>
        [Burst(texture, colour, count, 260f, 0.6f, 22f, gravity: 300f, order: SCREEN_SORTING_ORDER), Glow(colour.WithAlpha(0.6f), 1, 120f, 0.35f, order: SCREEN_SORTING_ORDER)];

    /// <summary>
    /// Sparkles number half the count plus four, so small fountains still glitter: 9 coins bring 8
    /// sparkles and 30 bring 19. The coins leave in a fan from 55 to 125 degrees.
    /// </summary>
    private static Part[] ScreenFountain(string texture, int count) =>
        [Burst(texture, White, count, 700f, 1.2f, 26f, gravity: 1200f, spin: 200f, arcFrom: 55f, arc: 70f, order: SCREEN_SORTING_ORDER),
         Burst("fx_sparkle", Gold, count / 2 + 4, 400f, 0.6f, 20f, order: SCREEN_SORTING_ORDER)];

    // ---- Building a template ----------------------------------------------------------------------------

    private static GameObject Build(string name, SpriteCollection? atlas, Part[] parts)
    {
        // The root doubles as the host of the first part, and further parts get child objects
        // named with their index, such as name_1. Showing, moving or pooling the root therefore
        // covers the whole effect.
        var root = GameObject.CreateTemplate(name);
        var systems = new List<ParticleSystem?>(parts.Length);
        for (int i = 0; i < parts.Length; i++)
        {
            var host = i == 0 ? root : new GameObject(name + "_" + i, root.Transform);
            systems.Add(System(host, atlas, parts[i], name));
        }
        // Added last, once the list is complete. The handler receives the systems in the order of
        // the parts.
        root.AddComponent<ParticleSystemHandler>().SetParts(systems);
        return root;
    }

    /// <summary>
    /// Translates a Part into engine settings. Within this class the simple name System means this
    /// method in expressions, so a call written as System.Something there would not reach the
    /// namespace.
    /// </summary>
    private static ParticleSystem System(GameObject host, SpriteCollection? atlas, Part part, string name)
    {
        var system = host.AddComponent<ParticleSystem>();
        // Effects draw on their own seeds, so showing one never shifts the random draws of the game itself.
        system.UseAutoRandomSeed = false;
        // The seed comes from the object's name, so an effect gets the same seed in every run, and
        // the numbered names of the child objects keep the parts of one effect from sharing
        // theirs.
        system.RandomSeed = Seed(host.Name);
        var main = system.Main;
        // A part without a burst would show nothing as a one-shot, so it counts as looping even
        // when IsLooped is false. The rest of the method goes by this value, not by the part's own
        // flag.
        bool isLooped = part.IsLooped || part.Burst == 0;
        main.Loop = isLooped;
        // A one-shot releases everything at time zero, so a short duration is enough; its
        // particles live on past it for their own lifetimes.
        main.Duration = isLooped ? 1f : 0.1f;
        // One-shot effects start by themselves when they are taken out of their pool; looping ones wait for their owner.
        main.PlayOnAwake = !isLooped;
        main.StartLifetime = new MinMaxCurve(part.Lifetime * 0.7f, part.Lifetime);
        // Zero speed gets a single value instead of a range, so the particles hold their place
        // unless gravity or drift moves them.
        main.StartSpeed = part.Speed > 0f ? new MinMaxCurve(part.Speed * 0.5f, part.Speed) : new MinMaxCurve(0f);
        main.StartSize = new MinMaxCurve(part.Size * 0.7f, part.Size);
        // Spinning parts start at a random angle, as do the four named textures even without spin,
        // so that a handful of them doesn't look like copies. Other particles start upright.
        main.StartRotation = part.Spin > 0f || part.Texture is "fx_confetti" or "fx_leaf" or "fx_chip" or "fx_shard" ? new MinMaxCurve(0f, 360f) : new MinMaxCurve(0f);
        main.StartColor = part.Colours is { Length: > 1 } colours ? new MinMaxGradient(colours[0], colours[2]) : new MinMaxGradient(part.Colour);
        // The modifier is a multiple of the engine's gravity, so the wanted acceleration is
        // divided by 9.81: 1800 units per second squared becomes about 183.5.
        main.GravityModifier = new MinMaxCurve(part.Gravity * GRAVITY_PER_UNIT);
        main.SimulationSpace = part.IsWorldSpace ? ParticleSystemSimulationSpace.World : ParticleSystemSimulationSpace.Local;
        // A loop's buffers are sized once, to a power of two that holds its busiest moment; its first burst fills them past
        // half, so the particle and mesh buffers both take that size on the first frame and never grow during play.
        int capacity = isLooped ? LoopCapacity(part) : Math.Max(16, part.Burst + 8);
        // One-shot parts get their burst plus 8, with a floor of 16: a burst of 12 gives 20 and a
        // burst of 5 gives 16. The burst therefore fits in full.
        main.MaxParticles = capacity;
        system.Emission.RateOverTime = new MinMaxCurve(part.Rate);
        // Half the capacity plus one is the smallest count past the halfway mark: 33 for a
        // capacity of 64. A lower number would leave the buffers to grow later, during play.
        // One-shot parts release exactly their burst.
        int first = isLooped ? capacity / 2 + 1 : part.Burst;
        system.Emission.Bursts = [new ParticleBurst(0f, first)];
        var shape = system.Shape;
        // Box and circle are alternatives, and a box that isn't zero wins whatever Radius and Arc
        // say.
        if (part.Box != Vector2.Zero)
        {
            shape.ShapeType = ParticleSystemShapeType.Box;
            shape.Scale = new Vector3(part.Box.X, part.Box.Y, 1f);
        }
        else
        {
            shape.ShapeType = ParticleSystemShapeType.Circle;
            // Rings and glows ask for a radius of zero; the floor keeps the circle from collapsing
            // to nothing while the particles still appear practically at the centre.
            shape.Radius = MathF.Max(part.Radius, 0.01f);
            shape.Arc = part.Arc;
            // Arc always opens from angle zero, so turning the whole shape by ArcFrom is what
            // places the fan. ArcFrom 20 with Arc 140 emits from 20 to 160 degrees.
            shape.Rotation = new Vector3(0f, 0f, part.ArcFrom);
        }
        if (part.Drift != Vector2.Zero)
        {
            var velocity = system.VelocityOverLifetime;
            velocity.Enabled = true;
            // Each axis runs from 60% of the drift to the full drift, so particles of one part
            // don't move in step. For a negative drift the first value is the larger one: -220
            // gives -132 and -220. An axis with no drift gets zero for both.
            velocity.X = new MinMaxCurve(part.Drift.X * 0.6f, part.Drift.X);
            velocity.Y = new MinMaxCurve(part.Drift.Y * 0.6f, part.Drift.Y);
        }
        if (part.Spin > 0f)
        {
            system.RotationOverLifetime.Enabled = true;
            // The range is symmetrical, so about half the particles turn each way.
            system.RotationOverLifetime.Z = new MinMaxCurve(-part.Spin, part.Spin);
        }
        system.ColorOverLifetime.Enabled = true;
        // Set for every part, since the fade to zero is what keeps particles from vanishing
        // abruptly at the end of their life.
        system.ColorOverLifetime.Color = new MinMaxGradient(Fade(part.IsGrowing));
        if (part.IsShrinking || part.IsGrowing)
        {
            system.SizeOverLifetime.Enabled = true;
            // Growing is tested first, so a part with both flags set grows. Growth runs from 0.2
            // of the start size to full size at 40% of the life and 1.2 at the end; shrinking goes
            // evenly from full size to 0.3.
            system.SizeOverLifetime.Size = part.IsGrowing
                ? new MinMaxCurve(1f, new AnimationCurve(new Keyframe(0f, 0.2f), new Keyframe(0.4f, 1f), new Keyframe(1f, 1.2f)))
                : new MinMaxCurve(1f, AnimationCurve.Linear(0f, 1f, 1f, 0.3f));
        }
        var renderer = host.AddComponent<ParticleSystemRenderer>();
        renderer.SortingOrder = part.SortingOrder;
        // Each part has its own material, because the texture region and blend mode differ between
        // parts of one effect.
        var material = new Material { Name = name, BlendMode = part.IsAdditive ? BlendMode.Additive : BlendMode.Alpha };
        // A missing atlas and an unknown sprite name both end in null here. The part is then still
        // built, with a material that has no texture, so a mistyped name raises no error in this
        // method.
        var sprite = atlas?.Find(part.Texture);
        if (sprite is not null)
        {
            material.MainTexture = sprite.Texture;
            // The sprite is a region of the shared atlas texture. Its lower bounds become the
            // offset and its extent the scale, so the particle's 0 to 1 coordinates land inside
            // that region and not on neighbouring sprites.
            material.MainTextureOffset = new Vector2(sprite.UvRect.X, sprite.UvRect.Y);
            material.MainTextureScale = new Vector2(sprite.UvRect.Width, sprite.UvRect.Height);
        }
        renderer.SharedMaterial = material;
        return system;
    }

    /// <summary>
    /// An FNV-1a style hash over the name's characters. string.GetHashCode would not do, because
    /// .NET randomises it per process and the seeds would change from run to run.
    /// </summary>
    private static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char ch in name)
            h = (h ^ ch) * 16777619;
        // The multiplication is expected to overflow; in C#'s default unchecked context the uint
        // wraps around, which is part of the hash. In a checked context it would throw.
        return h;
    }

    private static int LoopCapacity(Part part)
    {
        // Rate times lifetime is the steady number of live particles, and 1.8 plus 2 leaves
        // headroom over it. For a rate of 40 and a life of 0.45 seconds that is 18 * 1.8 = 32.4,
        // rounded up to 33, plus 2 = 35.
        int needed = (int)MathF.Ceiling((part.Burst + part.Rate * part.Lifetime) * 1.8f) + 2;
        int capacity = 16;
        // Doubles from 16 until the need fits, so 35 ends at 64, a need of 434 at 512, and
        // anything up to 16 stays at 16.
        while (capacity < needed)
            capacity *= 2;
        return capacity;
    }

    /// <summary>
    /// Opacity over a particle's life. The fading-in form starts invisible, peaks at 30% and is
    /// gone at the end, so idle specks swell and die softly; the other form is fully visible at
    /// birth, as a hit needs, and holds until 60%.
    /// </summary>
    private static Gradient Fade(bool isFadingIn)
    {
        var gradient = new Gradient();
        // Both colour keys are white, so only the alpha keys change anything and the particle
        // keeps its start colour. In the alpha keys the first number is the opacity and the second
        // the moment in the life.
        gradient.SetKeys([new GradientColorKey(new Color(1f, 1f, 1f, 1f), 0f), new GradientColorKey(new Color(1f, 1f, 1f, 1f), 1f)],
            isFadingIn
                ? [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.3f), new GradientAlphaKey(0f, 1f)]
                : [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.6f), new GradientAlphaKey(0f, 1f)]);
        return gradient;
    }
}
