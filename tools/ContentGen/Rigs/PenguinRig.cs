/*
 * Builds the penguin's complete skeletal rig in code: bones, slots, image regions for three skins,
 * event names and named animations. Build is the way in: it sets up one Rig, then hands that same
 * instance to eight private methods, which add animations to it and return nothing. Poses are
 * offsets from the setup pose, so a body offset of -54 cancels the body bone's height of 54.
 * Animations refer to bones, slots, looks and events by plain strings, so a rename has to be
 * carried through by hand. Resting angles and heights recur across the methods so that one
 * animation can follow another without a jump, and they need to change together.
 */
namespace PolarBat.ContentGen.Rigs;

/// <summary>The penguin: upright setup pose facing left with its feet on the root; flights lie along -x, belly down.</summary>
public static class PenguinRig
{
    /// <summary>
    /// Shared by the slot declaration, the look regions and the animations that change the
    /// expression, so the slot name lives in one place. The image prefix "penguin_eyes_" is a
    /// separate literal and does not follow it.
    /// </summary>
    public const string Eyes = "eyes";

    /// <summary>Event names of the penguin's animation events, in the order of their event kinds (1 onward).</summary>
    public static readonly string[] EventNames =
    [
        "skeleton_reached", "fart", "crap", "fatality_shark_jump", "egg_ready", "flying_star_started", "rainbow_start",
        "rainbow_end", "descent_from_flag_end", "hearts", "tears", "landing",
    ];

    /// <summary>
    /// Creates a new Rig on each call and keeps no reference to it, so the caller owns the result.
    /// The skeleton, slots, regions and events are declared before the animations that name them.
    /// </summary>
    public static Rig Build()
    {
        var rig = new Rig("penguin", "Atlases/characters");
        // Offsets are relative to the parent bone. A foot sits at 54 - 46 = 8 above the root, and
        // its image is 16 tall around that point, so the sole touches 0. The hand hangs from the
        // front wing, so a held item follows the wing. The ball and ground bones hang from the
        // root instead of the body, so what they carry ignores the body's tilt and squash.
        rig.Bone("root", null)
            .Bone("body", "root", 0, 54, 0, 40)
            .Bone("head", "body", -4, 44, 0, 50)
            .Bone("wing_back", "body", 22, 22, 0, 46)
            .Bone("wing_front", "body", 6, 18, 0, 46)
            .Bone("hand", "wing_front", 0, -46)
            .Bone("foot_back", "body", 12, -46)
            .Bone("foot_front", "body", -14, -46)
            .Bone("ball", "root", 0, 64)
            .Bone("ground", "root", 40, 0);
        // Slots run from back to front. The snowball comes after the body and both feet but before
        // the head, so it covers the former while the face stays visible; the front wing comes
        // later still, so the snowball animations detach it. Slots with null (ring, snowball,
        // held, poop, ice) are empty in the setup pose and show something only once an animation
        // attaches it.
        rig.Slot("wing_back", "wing_back", "wing", "DDE3EEFF")
            .Slot("foot_back", "foot_back", "foot", "DDE3EEFF")
            .Slot("body", "body", "body")
            .Slot("ring", "body", null)
            .Slot("foot_front", "foot_front", "foot")
            .Slot("snowball", "ball", null)
            .Slot("head", "head", "head")
            .Slot(Eyes, "head", "open")
            .Slot("beak", "head", "beak")
            .Slot("wing_front", "wing_front", "wing")
            .Slot("held", "hand", null)
            .Slot("poop", "ground", null)
            .Slot("ice", "body", null);

        // The numbers after an image name give its centre offset from the slot's bone, then its
        // width and height. For example, the poop is 34 tall and centred at 17, so its bottom edge
        // rests on the ground bone. The open beak is centred 2 lower and is 6 taller than the
        // closed one: its top edge moves only from 30 to 31 while its bottom drops from 10 to 5,
        // so it opens downward.
        rig.Region("default", "body", "body", new RegionDef("penguin_body", 0, 0, 84, 100))
            .Region("default", "body", "skeleton", new RegionDef("penguin_skeleton", 0, 0, 84, 100))
            .Region("default", "head", "head", new RegionDef("penguin_head", 0, 26, 76, 70))
            .Region("default", "head", "skull", new RegionDef("penguin_skull", 0, 26, 76, 70))
            .Region("default", "wing_back", "wing", new RegionDef("penguin_wing", 2, -22, 28, 56))
            .Region("default", "wing_front", "wing", new RegionDef("penguin_wing", 2, -22, 28, 56))
            .Region("default", "foot_back", "foot", new RegionDef("penguin_foot", -4, 0, 34, 16))
            .Region("default", "foot_front", "foot", new RegionDef("penguin_foot", -4, 0, 34, 16))
            .Region("default", "beak", "beak", new RegionDef("penguin_beak", -38, 20, 30, 20))
            .Region("default", "beak", "beak_open", new RegionDef("penguin_beak_open", -38, 18, 30, 26))
            .Region("default", "held", "fish", new RegionDef("penguin_fish", -12, 0, 46, 24))
            .Region("default", "held", "big_fish", new RegionDef("penguin_big_fish", -30, 0, 96, 44, -20))
            .Region("default", "ring", "tube", new RegionDef("penguin_tube", 0, -18, 108, 44))
            .Region("default", "poop", "poop", new RegionDef("penguin_poop", 0, 17, 40, 34))
            .Region("default", "ice", "ice_block", new RegionDef("penguin_ice_block", 0, 30, 128, 170))
            .Region("default", "snowball", "snowball", new RegionDef("penguin_snowball", 0, 0, 132, 132));
        // These six names are the looks the animations may attach to the eyes slot. A new look
        // needs an entry here and an image with the matching suffix. All share one offset and
        // size, so swapping looks does not shift the eyes.
        foreach (string look in new[] { "open", "closed", "happy", "dead", "sad", "dizzy" })
            rig.Region("default", Eyes, look, new RegionDef("penguin_eyes_" + look, -14, 32, 44, 26));
        // The other skins reuse the slot and attachment names of the default skin, so the setup
        // slots and animations need no variants. The naked images keep the default offsets and
        // sizes. The ninja head is 96 wide instead of 76 and centred at 10 instead of 0, so its
        // left edge stays at -38 and the extra 20 extends behind the head.
        rig.Region("naked", "body", "body", new RegionDef("penguin_body_naked", 0, 0, 84, 100))
            .Region("naked", "head", "head", new RegionDef("penguin_head_naked", 0, 26, 76, 70))
            .Region("naked", "wing_back", "wing", new RegionDef("penguin_wing_naked", 2, -22, 28, 56))
            .Region("naked", "wing_front", "wing", new RegionDef("penguin_wing_naked", 2, -22, 28, 56))
            .Region("ninja", "head", "head", new RegionDef("penguin_head_ninja", 10, 26, 96, 70));
        // Position in the array decides an event's number: "fart" is second and so kind 2,
        // "landing" is twelfth and so kind 12. Inserting or reordering names would renumber those
        // after them; appending keeps the existing numbers. Every name passed to Event in the
        // methods below has to appear in this list.
        rig.Events(EventNames);

        // Each call only adds animations to the rig, and none reads what another has added.
        Flights(rig);
        Idles(rig);
        Ground(rig);
        Sticks(rig);
        Specials(rig);
        Results(rig);
        Dances(rig);
        Scenes(rig);
        return rig;
    }

    // Flight poses centre the body on the root so the game's rotation turns the penguin about its middle.
    private static Pose Flat(float r = 90) => Pose.Of("body", r, 0, -54);

    // Head-first flights lift the head off the body's line so the face looks where the penguin goes.
    private const float LookAhead = -55;

    /// <summary>
    /// Adds the airborne poses, built on Flat so that the body bone stays at the root. At the
    /// default 90 the head points along -x; at about -90 the penguin travels bottom first with its
    /// belly up. The head inherits the body's turn, so with LookAhead it ends at 90 - 55 = 35
    /// degrees from upright instead of lying in line with the body.
    /// </summary>
    private static void Flights(Rig rig)
    {
        rig.Add("fly").Loop(0.5f,
            Flat().B("wing_front", 40).B("wing_back", 30).B("foot_front", -10).B("foot_back", 10).B("head", LookAhead),
            Flat(92).B("wing_front", -30).B("wing_back", -40).B("foot_front", 10).B("foot_back", -10).B("head", LookAhead + 4));
        rig.Add("fly_ass").Loop(0.6f,
            Flat(-90).B("wing_front", 60).B("wing_back", 70).B("head", -10),
            Flat(-84).B("wing_front", 20).B("wing_back", 30).B("head", 6))
            .Attach(Eyes, 0, "dizzy");
        // One full turn in five keys 0.15 s apart: the body goes 90, 180, 270, 360, 450. The last
        // angle is 90 plus a whole turn, so the end looks the same as the start and a repeat shows
        // no jump. Linear curves on all keys keep the spin at an even speed instead of slowing at
        // each quarter.
        var spin = rig.Add("fly_centrifuge").Lasts(0.6f);
        for (int i = 0; i <= 4; i++)
            spin.Key(0.15f * i, Flat(90 + 90 * i).B("wing_front", -70).B("wing_back", 70).B("foot_front", -30).B("foot_back", 30), Curve.Linear);
        spin.Attach(Eyes, 0, "dizzy");
        rig.Add("fly_star").Loop(0.8f,
            Flat().B("wing_front", -95).B("wing_back", 95).B("foot_front", -35).B("foot_back", 35).B("head", LookAhead - 6),
            Flat(96).B("wing_front", -80).B("wing_back", 80).B("foot_front", -25).B("foot_back", 25).B("head", LookAhead + 6))
            .Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open").Event(0, "flying_star_started");
        rig.Add("fly_soarwick").Loop(1.2f,
            Flat(84).B("wing_front", -100).B("wing_back", 100).B("head", LookAhead + 8),
            Flat(96).B("wing_front", -86).B("wing_back", 86).B("head", LookAhead - 4));
        // Flat takes only an angle, so a pose that also scales the body states the whole body
        // entry again, including the -54 that keeps it centred on the root. The abilities that
        // stretch the body do the same, and where they also pass an angle to Flat, the two angles
        // are kept equal.
        rig.Add("fly_sexy").Loop(0.9f,
            Flat().B("body", 80, 0, -54, 1.05f, 0.95f).B("wing_front", -140).B("head", LookAhead + 20).B("foot_back", 40),
            Flat().B("body", 100, 0, -54, 0.95f, 1.05f).B("wing_front", -120).B("head", LookAhead + 10).B("foot_back", 10))
            .Attach(Eyes, 0, "happy");
        // Swings 15 degrees to each side of the bottom-first angle of -90, with the head leaning
        // the same way as the body to widen the sway.
        rig.Add("fly_ass_sway").Loop(0.8f,
            Flat(-105).B("wing_front", 50).B("wing_back", 50).B("head", -15),
            Flat(-75).B("wing_front", 10).B("wing_back", 10).B("head", 15));
    }

    /// <summary>
    /// Adds what the penguin does while standing. Those keyed by hand mostly begin and end on
    /// Pose.Setup, so they join the upright stance at both ends; the looped ones list only their
    /// poses and a total length.
    /// </summary>
    private static void Idles(Rig rig)
    {
        // The blink closes the eyes at 1.25 s and opens them at 1.37 s, so it lasts 0.12 s and is
        // over well before the 1.6 s loop ends.
        rig.Add("idle").Loop(1.6f,
            Pose.Of("body", 0, 0, 0, 1, 1).B("head", 0).B("wing_front", 4).B("wing_back", -4),
            Pose.Of("body", 1, 0, 1, 1.02f, 1.03f).B("head", 3).B("wing_front", 8).B("wing_back", -8))
            .Attach(Eyes, 0, "open").Attach(Eyes, 1.25f, "closed").Attach(Eyes, 1.37f, "open");
        rig.Add("idle_clap").Loop(0.6f,
            Pose.Of("wing_front", -75).B("wing_back", -40).B("head", 6),
            Pose.Of("wing_front", -45).B("wing_back", -70).B("head", 2))
            .Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open");
        // The fish hangs from the hand, so raising the front wing from -60 to -110 brings it to
        // the beak. The beak is open from 0.6 to 1.0 s, around the bite at 0.8 s; moving the bite
        // key means moving both beak changes too.
        rig.Add("idle_fish")
            .Key(0, Pose.Of("wing_front", -60))
            .Key(0.5f, Pose.Of("wing_front", -100).B("head", 12))
            .Key(0.8f, Pose.Of("wing_front", -110).B("head", -14).B("body", 0, 0, 0, 1.04f, 0.97f))
            .Key(1.1f, Pose.Of("wing_front", -100).B("head", 10))
            .Key(1.8f, Pose.Of("wing_front", -60))
            .Attach("held", 0, "fish").Attach("beak", 0.6f, "beak_open").Attach("beak", 1.0f, "beak").Attach(Eyes, 0.8f, "happy").Attach(Eyes, 1.5f, "open");
        // Crouch, leap, squashed landing, recovery. The body widens as it gets shorter and narrows
        // as it gets taller, which keeps its apparent bulk steady. The eyes return to "open" just
        // before the last key, because attachments are stepped separately from the pose and
        // Pose.Setup is not what changes them back here.
        rig.Add("idle_jump")
            .Key(0, Pose.Setup)
            .Key(0.2f, Pose.Of("body", 0, 0, -8, 1.12f, 0.86f))
            .Key(0.45f, Pose.Of("body", 0, 0, 60, 0.92f, 1.1f).B("wing_front", -60).B("wing_back", 60), Curve.EaseOut)
            .Key(0.7f, Pose.Of("body", 0, 0, 0, 1.1f, 0.9f), Curve.EaseIn)
            .Key(0.9f, Pose.Setup)
            .Attach(Eyes, 0.2f, "happy").Attach(Eyes, 0.85f, "open");
        rig.Add("idle_slip")
            .Key(0, Pose.Setup)
            .Key(0.25f, Pose.Of("body", -25, 14, 0).B("foot_front", 40).B("wing_front", -80).B("wing_back", 80))
            .Key(0.5f, Pose.Of("body", 12, -8, 0).B("foot_back", -30).B("wing_front", -50).B("wing_back", 100))
            .Key(0.8f, Pose.Of("body", -8, 4, 0).B("wing_front", -30))
            .Key(1.1f, Pose.Setup)
            .Attach(Eyes, 0.2f, "dizzy").Attach(Eyes, 1.0f, "open");
        rig.Add("idle_twerk").Loop(0.4f,
            Pose.Of("body", -8, 4, 0).B("head", 10).B("wing_front", -30).B("wing_back", 30),
            Pose.Of("body", 8, -4, -3, 1.04f, 0.96f).B("head", -6).B("wing_front", -10).B("wing_back", 10))
            .Attach(Eyes, 0, "happy");
        // The poop appears at 1.1 s, together with its event, and lies on the ground bone, so it
        // stays put while the body rises. The null at 0 makes a replay start with an empty slot,
        // and the null at 1.8 s clears it as the penguin is back in its stance.
        rig.Add("idle_crap")
            .Key(0, Pose.Setup)
            .Key(0.4f, Pose.Of("body", -6, 0, -10, 1.1f, 0.88f).B("head", 8))
            .Key(1.0f, Pose.Of("body", -8, 0, -12, 1.12f, 0.86f).B("head", 10))
            .Key(1.3f, Pose.Of("body", 4, 0, 4, 0.96f, 1.05f).B("head", -6))
            .Key(1.8f, Pose.Setup)
            .Attach(Eyes, 0.3f, "closed").Attach(Eyes, 1.3f, "happy").Attach(Eyes, 1.7f, "open")
            .Attach("poop", 0, null).Attach("poop", 1.1f, "poop").Attach("poop", 1.8f, null)
            .Event(1.1f, "crap");
        // The two events mark the same moments as the beak's opening and closing, 0.3 and 1.6 s.
        // Whatever is started on the first event is meant to last as long as the beak is open, so
        // these times move together.
        rig.Add("idle_rainbow")
            .Key(0, Pose.Setup)
            .Key(0.3f, Pose.Of("head", -25).B("body", -6).B("wing_front", -120).B("wing_back", 120))
            .Key(1.6f, Pose.Of("head", -20).B("body", -4).B("wing_front", -130).B("wing_back", 130))
            .Key(2.0f, Pose.Setup)
            .Attach("beak", 0.3f, "beak_open").Attach("beak", 1.6f, "beak").Attach(Eyes, 0.3f, "happy").Attach(Eyes, 1.8f, "open")
            .Event(0.3f, "rainbow_start").Event(1.6f, "rainbow_end");
        rig.Add("idle_big_fish")
            .Key(0, Pose.Of("wing_front", -70).B("body", -6))
            .Key(0.3f, Pose.Of("wing_front", -100).B("body", 6).B("head", 8))
            .Key(0.6f, Pose.Of("wing_front", -60).B("body", -8).B("head", -6))
            .Key(0.9f, Pose.Of("wing_front", -110).B("body", 4))
            .Key(1.2f, Pose.Of("wing_front", -70).B("body", -6))
            .Attach("held", 0, "big_fish").Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open");
        rig.Add("idle_poop")
            .Key(0, Pose.Setup)
            .Key(0.5f, Pose.Of("body", 0, 0, -16, 1.12f, 0.84f).B("foot_front", -40).B("foot_back", 40))
            .Key(1.5f, Pose.Of("body", 0, 0, -18, 1.14f, 0.82f).B("foot_front", -40).B("foot_back", 40).B("head", 6))
            .Key(2.0f, Pose.Setup)
            .Attach(Eyes, 0.5f, "closed").Attach(Eyes, 1.4f, "happy").Attach(Eyes, 1.9f, "open")
            .Event(1.4f, "egg_ready");
        rig.Add("idle_cry").Loop(1.2f,
            Pose.Of("head", 14).B("body", 0, 0, 0, 1.02f, 0.98f).B("wing_front", -50),
            Pose.Of("head", 10).B("body", 0, 0, -2, 1.04f, 0.96f).B("wing_front", -70))
            .Attach(Eyes, 0, "sad").Attach("beak", 0, "beak_open").Event(0.1f, "tears");
        // The ring slot belongs to the body bone, so the tube tilts with each sway. It is in front
        // of the body but behind the front foot and wing.
        rig.Add("idle_tube").Loop(1.4f,
            Pose.Of("body", -3, 0, 2).B("wing_front", -40).B("wing_back", 40),
            Pose.Of("body", 3, 0, -2).B("wing_front", -30).B("wing_back", 30))
            .Attach("ring", 0, "tube").Attach(Eyes, 0, "happy");
        // The hearts event falls on the 0.45 s key, the top of the jump.
        rig.Add("idle_happy")
            .Key(0, Pose.Setup)
            .Key(0.2f, Pose.Of("body", 0, 0, -6, 1.1f, 0.9f))
            .Key(0.45f, Pose.Of("body", 0, 0, 40, 0.95f, 1.06f).B("wing_front", -140).B("wing_back", 140), Curve.EaseOut)
            .Key(0.7f, Pose.Of("body", 0, 0, 0, 1.08f, 0.92f).B("wing_front", -90).B("wing_back", 90), Curve.EaseIn)
            .Key(1.0f, Pose.Of("wing_front", -110).B("wing_back", 110).B("head", 8))
            .Key(1.4f, Pose.Setup)
            .Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open").Attach("beak", 1.3f, "beak").Attach(Eyes, 1.35f, "open")
            .Event(0.45f, "hearts");
    }

    /// <summary>
    /// Adds the poses played against the ground, with diving as the exception that uses Flat. Lying
    /// poses lower the body by about 40, leaving its centre at 54 - 40 = 14 above the root, where
    /// flights put it at 0.
    /// </summary>
    private static void Ground(Rig rig)
    {
        // Ends in mid-air with the wings still raised instead of on Pose.Setup, so whatever plays
        // next has to take over from an airborne pose.
        rig.Add("jump")
            .Key(0, Pose.Of("body", 0, 0, -10, 1.1f, 0.9f).B("wing_front", -20).B("wing_back", 20))
            .Key(0.25f, Pose.Of("body", -10, 0, 0, 0.94f, 1.08f).B("wing_front", -150).B("wing_back", 150).B("foot_front", -20).B("foot_back", 20).B("head", -12), Curve.EaseOut)
            .Key(0.6f, Pose.Of("body", -14, 0, 0).B("wing_front", -130).B("wing_back", 130).B("foot_front", -30).B("foot_back", 30).B("head", -18))
            .Attach(Eyes, 0, "happy").Attach(Eyes, 0.25f, "open").Attach("beak", 0.25f, "beak_open");
        // At 160 degrees the head points almost straight down and slightly forward.
        rig.Add("diving").Loop(0.4f,
            Flat(160).B("wing_front", 10).B("wing_back", -10).B("foot_front", -10),
            Flat(164).B("wing_front", 20).B("wing_back", -20).B("foot_front", 10));
        // The angle and height given here are the resting pose each slide ends in. The bounce
        // table below repeats the same four pairs, so change both together.
        Slide(rig, "slide", 90, -40, "open");
        Slide(rig, "slide_sit", -15, -18, "dizzy");
        Slide(rig, "wipe", 110, -36, "closed");
        Slide(rig, "slide_ass", -80, -38, "dizzy");
        // Fakes a turn about the body's long axis by scaling its width: 1, 0.2, -1, 0.2, 1 at
        // 0.125 s steps. The negative value mirrors the body halfway through, and the last key
        // equals the first, so the turn closes. Odd keys also tilt the body by 4 degrees, from 90
        // to 94.
        var turning = rig.Add("turning").Lasts(0.5f);
        for (int i = 0; i <= 4; i++)
            turning.Key(0.125f * i, Pose.Of("body", 90 + (i % 2) * 4, 0, -40, i % 4 == 1 || i % 4 == 3 ? 0.2f : (i % 4 == 2 ? -1 : 1), 1).B("wing_front", -60).B("wing_back", 60), Curve.Linear);
        turning.Attach(Eyes, 0, "dizzy");
        rig.Add("dead").Loop(2.0f,
            Pose.Of("body", 90, 0, -40).B("wing_front", -10).B("wing_back", 10).B("head", 6),
            Pose.Of("body", 90, 0, -40, 1.01f, 1.03f).B("wing_front", -14).B("wing_back", 14).B("head", 8))
            .Attach(Eyes, 0, "dead");
        rig.Add("dead_sit").Loop(1.6f,
            Pose.Of("body", -12, 0, -18).B("head", 10).B("wing_front", -30).B("foot_front", -70).B("foot_back", -50),
            Pose.Of("body", -8, 0, -18).B("head", -10).B("wing_front", -20).B("foot_front", -70).B("foot_back", -50))
            .Attach(Eyes, 0, "dizzy");
        rig.Add("wipe_idle").Loop(0.8f,
            Pose.Of("body", 110, 0, -36).B("foot_front", 30).B("foot_back", -20).B("wing_front", -20),
            Pose.Of("body", 110, 0, -36).B("foot_front", -20).B("foot_back", 30).B("wing_front", -30))
            .Attach(Eyes, 0, "closed");
        // The strongest squash is at time 0, so the blow shows at once, without a wind-up. The
        // body then overshoots into a stretch and is back in the setup pose by 0.35 s.
        rig.Add("hit")
            .Key(0, Pose.Of("body", 0, 0, 0, 1.25f, 0.75f).B("wing_front", -90).B("wing_back", 90), Curve.EaseOut)
            .Key(0.15f, Pose.Of("body", 8, 0, 0, 0.9f, 1.12f).B("wing_front", -40).B("wing_back", 40))
            .Key(0.35f, Pose.Setup)
            .Attach(Eyes, 0, "dizzy").Attach("beak", 0, "beak_open").Attach("beak", 0.3f, "beak");
        rig.Add("hit_back")
            .Key(0, Pose.Of("body", -20, 0, 0, 0.8f, 1.2f).B("head", -20).B("wing_front", -120).B("wing_back", 120), Curve.EaseOut)
            .Key(0.2f, Pose.Of("body", 10, 0, 0, 1.1f, 0.92f).B("head", 10))
            .Key(0.4f, Pose.Setup)
            .Attach(Eyes, 0, "dizzy").Attach(Eyes, 0.35f, "open");
        // One bounce for each resting pose of the slides. The body starts squashed at angle r and
        // height y, rises 36 while tipping 15 degrees, and lands back on r and y. For "bounce_sit"
        // that is -15 and -18, then 0 and 18, then -15 and -18 again.
        foreach (var (name, r, y, eyes) in new[] { ("bounce_sit", -15f, -18f, "dizzy"), ("bounce_belly", 90f, -40f, "closed"), ("bounce_wipe", 110f, -36f, "closed"), ("bounce_ass", -80f, -38f, "dizzy") })
        {
            rig.Add(name)
                .Key(0, Pose.Of("body", r, 0, y, 1.2f, 0.8f), Curve.EaseOut)
                .Key(0.2f, Pose.Of("body", r + 15, 0, y + 36, 0.92f, 1.1f).B("wing_front", -80).B("wing_back", 80), Curve.EaseIn)
                .Key(0.4f, Pose.Of("body", r, 0, y, 1.1f, 0.9f))
                .Key(0.55f, Pose.Of("body", r, 0, y))
                .Attach(Eyes, 0, eyes);
        }
    }

    /// <summary>
    /// Adds one slide that starts flattened by the landing and eases out to exactly r and y at 0.7
    /// s, with the wings folding from 60 to 20 degrees. The eyes keep one look throughout.
    /// </summary>
    private static void Slide(Rig rig, string name, float r, float y, string eyes)
    {
        rig.Add(name)
            .Key(0, Pose.Of("body", r, 0, y, 1.15f, 0.85f).B("wing_front", -60).B("wing_back", 60), Curve.EaseOut)
            .Key(0.3f, Pose.Of("body", r + 4, 0, y).B("wing_front", -30).B("wing_back", 30).B("head", 10))
            .Key(0.7f, Pose.Of("body", r, 0, y).B("wing_front", -20).B("wing_back", 20).B("head", 4))
            .Attach(Eyes, 0, eyes);
    }

    /// <summary>
    /// Adds the poses in which the penguin has stopped in something. Most come as an impact and an
    /// "_idle" partner whose first pose has the body where the impact left it, or very near.
    /// </summary>
    private static void Sticks(Rig rig)
    {
        // Stuck head-first into snow: the body turns over the root so the head sinks below y 0 and the feet kick in the air.
        foreach (var (name, r, y) in new[] { ("stick", 180f, -14f), ("stick_front", 150f, -20f), ("stick_angle", 125f, -30f), ("stick_front_angle", 205f, -18f) })
        {
            // The impact drives the body 14 below its rest, springs back to 4 below, then settles
            // at y. For "stick" the settled body is at 54 - 14 = 40 and upside down, so the head
            // bone, 44 further along, lies at -4 and the head image deeper still.
            rig.Add(name)
                .Key(0, Pose.Of("body", r, 0, y - 14, 0.8f, 1.2f).B("wing_front", -30).B("wing_back", 30), Curve.EaseOut)
                .Key(0.15f, Pose.Of("body", r, 0, y - 4, 1.12f, 0.9f).B("wing_front", -70).B("wing_back", 70))
                .Key(0.4f, Pose.Of("body", r, 0, y).B("wing_front", -60).B("wing_back", 60))
                .Attach(Eyes, 0, "closed");
            // Starts from the body pose the impact ends on, so the hand-over does not move the
            // body. The feet swap between 35 and -25 to kick in turn.
            rig.Add(name + "_idle").Loop(0.7f,
                Pose.Of("body", r, 0, y).B("foot_front", 35).B("foot_back", -25).B("wing_front", -70).B("wing_back", 50),
                Pose.Of("body", r + 3, 0, y).B("foot_front", -25).B("foot_back", 35).B("wing_front", -50).B("wing_back", 70))
                .Attach(Eyes, 0, "closed");
        }
        rig.Add("stick_butt_angle")
            .Key(0, Pose.Of("body", -30, 0, -46, 1.2f, 0.8f).B("head", 20), Curve.EaseOut)
            .Key(0.15f, Pose.Of("body", -30, 0, -38, 0.92f, 1.1f).B("head", -10).B("wing_front", -100).B("wing_back", 100))
            .Key(0.4f, Pose.Of("body", -30, 0, -40).B("wing_front", -80).B("wing_back", 80))
            .Attach(Eyes, 0, "dizzy");
        rig.Add("stick_butt_angle_idle").Loop(1.0f,
            Pose.Of("body", -30, 0, -40).B("head", 10).B("wing_front", -80).B("wing_back", 60).B("foot_front", 20),
            Pose.Of("body", -26, 0, -40).B("head", -8).B("wing_front", -60).B("wing_back", 80).B("foot_front", -20))
            .Attach(Eyes, 0, "dizzy");
        // The ice is on the body bone and in the front-most slot, so it covers the penguin and
        // shivers along with the 1.5 units of side-to-side shake.
        rig.Add("icicle").Loop(0.3f,
            Pose.Of("body", 0, -1.5f, 0).B("wing_front", -10),
            Pose.Of("body", 0, 1.5f, 0).B("wing_front", -12))
            .Attach("ice", 0, "ice_block").Attach(Eyes, 0, "sad");
        rig.Add("stick_stone")
            .Key(0, Pose.Of("body", 90, 0, -40, 1.35f, 0.55f).B("wing_front", -90).B("wing_back", 90), Curve.EaseOut)
            .Key(0.25f, Pose.Of("body", 90, 0, -40, 1.1f, 0.85f).B("wing_front", -60).B("wing_back", 60))
            .Attach(Eyes, 0, "dead");
        rig.Add("stick_stone_idle").Loop(1.0f,
            Pose.Of("body", 90, 0, -40, 1.12f, 0.84f).B("wing_front", -60).B("wing_back", 60).B("head", 5),
            Pose.Of("body", 90, 0, -40, 1.1f, 0.86f).B("wing_front", -55).B("wing_back", 65).B("head", -5))
            .Attach(Eyes, 0, "dizzy");
        // Begins and ends on the body pose that "stick_stone_idle" also passes through, so it can
        // be played in between. The egg event fires on the stretch at 0.3 s.
        rig.Add("stick_stone_egg")
            .Key(0, Pose.Of("body", 90, 0, -40, 1.1f, 0.86f))
            .Key(0.3f, Pose.Of("body", 90, 0, -40, 0.9f, 1.1f).B("foot_front", 40).B("foot_back", -40))
            .Key(0.6f, Pose.Of("body", 90, 0, -40, 1.1f, 0.86f))
            .Attach(Eyes, 0, "dizzy").Attach(Eyes, 0.3f, "closed").Event(0.3f, "egg_ready");
    }

    /// <summary>
    /// Adds snowball, swimming, ability, skeleton, flag and other one-off animations, some built on
    /// Flat and some on the standing pose.
    /// </summary>
    private static void Specials(Rig rig)
    {
        // The ball grows from 0.4 to full size while it turns. The body is shrunk to 0.9 and
        // lowered by 24 so that it sits behind the ball, and the front wing is detached because
        // its slot would draw over the snow.
        rig.Add("snowball_appear")
            .Key(0, Pose.Of("ball", 0, 0, 0, 0.4f, 0.4f).B("body", 0, 0, -20, 0.9f, 0.9f), Curve.EaseOut)
            .Key(0.25f, Pose.Of("ball", -120, 0, 0, 1.12f, 1.12f).B("body", 0, 0, -24, 0.9f, 0.9f))
            .Key(0.4f, Pose.Of("ball", -180, 0, 0).B("body", 0, 0, -24, 0.9f, 0.9f))
            .Attach("snowball", 0, "snowball").Attach("wing_front", 0, null).Attach(Eyes, 0, "dizzy");
        var roll = rig.Add("snowball_idle").Lasts(0.8f);
        var fast = rig.Add("snowball_default").Lasts(0.5f);
        // Both rolls share the ball angles 0, 90, 180, 270, 360 and differ in pace: a full turn
        // takes 0.8 s in one and 0.5 s in the other. Only the ball bone turns; the body is not its
        // child and stays upright while the head nods on alternate keys.
        for (int i = 0; i <= 4; i++)
        {
            roll.Key(0.2f * i, Pose.Of("ball", 90 * i).B("body", 0, 0, -24, 0.9f, 0.9f).B("head", i % 2 == 0 ? 6 : -6), Curve.Linear);
            fast.Key(0.125f * i, Pose.Of("ball", 90 * i).B("body", 0, 0, -24, 0.9f, 0.9f).B("head", i % 2 == 0 ? 10 : -10), Curve.Linear);
        }
        foreach (var a in new[] { roll, fast })
            a.Attach("snowball", 0, "snowball").Attach("wing_front", 0, null).Attach(Eyes, 0, "dizzy");
        rig.Add("swimming").Loop(0.6f,
            Flat().B("wing_front", 60).B("wing_back", -50).B("foot_front", 25).B("foot_back", -25).B("head", LookAhead),
            Flat(86).B("wing_front", -40).B("wing_back", 50).B("foot_front", -25).B("foot_back", 25).B("head", LookAhead + 4))
            .Attach(Eyes, 0, "closed");
        rig.Add("swimming_fish").Loop(0.6f,
            Flat().B("wing_front", 50).B("wing_back", -40).B("foot_front", 25).B("foot_back", -25).B("head", LookAhead + 10),
            Flat(86).B("wing_front", -30).B("wing_back", 40).B("foot_front", -25).B("foot_back", 25).B("head", LookAhead + 14))
            .Attach("beak", 0, "beak_open").Attach(Eyes, 0, "happy");
        rig.Add("ability_first").Loop(0.3f,
            Flat(130).B("wing_front", 20).B("wing_back", 10).B("body", 130, 0, -54, 0.9f, 1.12f),
            Flat(140).B("wing_front", 30).B("wing_back", 20).B("body", 140, 0, -54, 0.92f, 1.1f))
            .Attach(Eyes, 0, "closed");
        rig.Add("ability_second").Loop(0.25f,
            Flat().B("body", 90, 0, -54, 0.88f, 1.18f).B("wing_front", 15).B("wing_back", 15).B("head", LookAhead - 4),
            Flat().B("body", 90, 0, -54, 0.9f, 1.14f).B("wing_front", 25).B("wing_back", 25).B("head", LookAhead + 4))
            .Attach(Eyes, 0, "open").Attach("beak", 0, "beak_open");
        rig.Add("ability_ass").Loop(0.3f,
            Flat(-120).B("wing_front", -60).B("wing_back", 60).B("head", -14),
            Flat(-110).B("wing_front", -80).B("wing_back", 80).B("head", -6))
            .Attach(Eyes, 0, "dizzy");
        // Swaps the body and head images for bones and empties the eyes, beak and wings, which
        // have no skeleton image of their own. The feet keep their normal look. The event fires on
        // the last key, once the motion is complete.
        rig.Add("skeleton")
            .Key(0, Pose.Of("body", 0, 0, -10))
            .Key(0.6f, Pose.Of("body", 4, 0, -4).B("head", -10))
            .Key(1.2f, Pose.Of("body", -4, 0, -8).B("head", 8))
            .Attach("body", 0, "skeleton").Attach("head", 0, "skull").Attach(Eyes, 0, null).Attach("beak", 0, null)
            .Attach("wing_front", 0, null).Attach("wing_back", 0, null)
            .Event(1.2f, "skeleton_reached");
        rig.Add("fatality_shark")
            .Key(0, Pose.Setup)
            .Key(0.2f, Pose.Of("body", 0, 0, 30, 0.92f, 1.1f).B("wing_front", -160).B("wing_back", 160).B("head", -20), Curve.EaseOut)
            .Key(0.6f, Pose.Of("body", 20, 0, 80).B("wing_front", -170).B("wing_back", 170).B("foot_front", -40).B("foot_back", 40))
            .Key(1.0f, Pose.Of("body", 60, 0, 20).B("wing_front", -120).B("wing_back", 120))
            .Attach(Eyes, 0.2f, "sad").Attach("beak", 0.2f, "beak_open")
            .Event(0.2f, "fatality_shark_jump");
        // Starts and ends at 90 degrees and -40, the pose in which "slide" comes to rest, so it
        // can be played while the penguin lies on its belly.
        rig.Add("fart")
            .Key(0, Pose.Of("body", 90, 0, -40))
            .Key(0.15f, Pose.Of("body", 86, 0, -36, 1.1f, 0.9f).B("foot_front", 40).B("foot_back", -40))
            .Key(0.35f, Pose.Of("body", 90, 0, -40, 0.95f, 1.05f))
            .Key(0.6f, Pose.Of("body", 90, 0, -40))
            .Attach(Eyes, 0, "closed").Attach(Eyes, 0.3f, "happy").Event(0.15f, "fart");
        rig.Add("upgrade_joy")
            .Key(0, Pose.Setup)
            .Key(0.15f, Pose.Of("body", 0, 0, -8, 1.12f, 0.88f))
            .Key(0.4f, Pose.Of("body", 0, 0, 50, 0.94f, 1.08f).B("wing_front", -160).B("wing_back", 160), Curve.EaseOut)
            .Key(0.65f, Pose.Of("body", 0, 0, 0, 1.1f, 0.9f).B("wing_front", -150).B("wing_back", 150), Curve.EaseIn)
            .Key(0.9f, Pose.Of("wing_front", -130).B("wing_back", 130).B("head", 10))
            .Key(1.2f, Pose.Setup)
            .Attach(Eyes, 0, "happy").Attach("beak", 0.15f, "beak_open").Attach("beak", 1.1f, "beak").Attach(Eyes, 1.15f, "open");
        // The key at 0.4 s repeats the first one, completing one waddle before the penguin
        // straightens into the setup pose.
        rig.Add("return")
            .Key(0, Pose.Of("body", 6, 0, 0).B("foot_front", 20).B("foot_back", -10))
            .Key(0.2f, Pose.Of("body", -6, 0, 4).B("foot_front", -10).B("foot_back", 20))
            .Key(0.4f, Pose.Of("body", 6, 0, 0).B("foot_front", 20).B("foot_back", -10))
            .Key(0.6f, Pose.Setup)
            .Attach(Eyes, 0, "open");
        // The wings end at -165 and 165, the values "collision_flag_idle" starts from, so the grip
        // does not slip between the two.
        rig.Add("collision_flag_enter")
            .Key(0, Pose.Of("body", 30, 0, 0, 1.2f, 0.82f).B("wing_front", -150).B("wing_back", 150), Curve.EaseOut)
            .Key(0.2f, Pose.Of("body", -6, 0, 0, 0.94f, 1.06f).B("wing_front", -170).B("wing_back", 170))
            .Key(0.5f, Pose.Of("wing_front", -165).B("wing_back", 165))
            .Attach(Eyes, 0, "dizzy").Attach(Eyes, 0.4f, "sad");
        rig.Add("collision_flag_idle").Loop(0.8f,
            Pose.Of("wing_front", -165).B("wing_back", 165).B("foot_front", 15).B("foot_back", -10).B("head", 4),
            Pose.Of("wing_front", -160).B("wing_back", 160).B("foot_front", -10).B("foot_back", 15).B("head", -4))
            .Attach(Eyes, 0, "sad");
        rig.Add("collision_flag_jump")
            .Key(0, Pose.Of("body", 0, 0, -6, 1.08f, 0.92f).B("wing_front", -160).B("wing_back", 160))
            .Key(0.15f, Pose.Of("body", 20, 0, 10, 0.94f, 1.06f).B("wing_front", -120).B("wing_back", 120).B("foot_front", -30).B("foot_back", 30), Curve.EaseOut)
            .Key(0.5f, Pose.Of("body", 10, 0, 0).B("wing_front", -90).B("wing_back", 90))
            .Attach(Eyes, 0, "open").Event(0.15f, "descent_from_flag_end");
        rig.Add("collision_flag_result").Loop(1.4f,
            Pose.Of("body", -10, 0, -16).B("head", 12).B("foot_front", -70).B("foot_back", -50).B("wing_front", -20),
            Pose.Of("body", -8, 0, -16).B("head", -8).B("foot_front", -70).B("foot_back", -50).B("wing_front", -30))
            .Attach(Eyes, 0, "dizzy");
        rig.Add("result_archer").Loop(1.2f,
            Pose.Of("body", -20, 0, -18).B("head", 16).B("wing_front", -60).B("wing_back", 40),
            Pose.Of("body", -16, 0, -18).B("head", 6).B("wing_front", -70).B("wing_back", 50))
            .Attach(Eyes, 0, "dead");
    }

    private static void Results(Rig rig)
    {
        // Gets up from the lying pose used by "dead" and "slide" (90 degrees, -40), waves by
        // moving the front wing between -150 and -130, and finishes in the setup pose.
        rig.Add("result_idle")
            .Key(0, Pose.Of("body", 90, 0, -40))
            .Key(0.3f, Pose.Of("body", 40, 0, -10).B("wing_front", -60), Curve.EaseOut)
            .Key(0.6f, Pose.Of("body", 0, 0, 6, 0.95f, 1.05f).B("wing_front", -150).B("wing_back", 40))
            .Key(0.9f, Pose.Of("wing_front", -130).B("wing_back", 20).B("head", 8))
            .Key(1.2f, Pose.Of("wing_front", -150).B("head", -4))
            .Key(1.6f, Pose.Setup)
            .Attach(Eyes, 0, "dizzy").Attach(Eyes, 0.5f, "happy").Attach(Eyes, 1.5f, "open");
        rig.Add("result_sit").Loop(1.2f,
            Pose.Of("body", -10, 0, -16).B("foot_front", -70).B("foot_back", -50).B("wing_front", -80).B("head", 6),
            Pose.Of("body", -6, 0, -14).B("foot_front", -80).B("foot_back", -60).B("wing_front", -110).B("head", -4))
            .Attach(Eyes, 0, "happy");
        rig.Add("result_belly").Loop(0.8f,
            Pose.Of("body", 90, 0, -40).B("foot_front", 50).B("foot_back", 10).B("head", -14).B("wing_front", -40),
            Pose.Of("body", 90, 0, -40).B("foot_front", 10).B("foot_back", 50).B("head", -18).B("wing_front", -60))
            .Attach(Eyes, 0, "happy");
        rig.Add("result_ass").Loop(1.0f,
            Pose.Of("body", -20, 0, -18).B("wing_back", 70).B("head", 10),
            Pose.Of("body", -14, 0, -18).B("wing_back", 100).B("head", 4))
            .Attach(Eyes, 0, "sad");
        // Flattens the body to 0.3 of its height within 0.1 s and then barely moves. The eyes
        // change at 0.1 s so that they turn on impact and not before it.
        rig.Add("bit_kill_immediately")
            .Key(0, Pose.Setup)
            .Key(0.1f, Pose.Of("body", 0, 0, -40, 1.6f, 0.3f), Curve.EaseOut)
            .Key(0.8f, Pose.Of("body", 0, 0, -40, 1.55f, 0.32f))
            .Attach(Eyes, 0.1f, "dead");
        float[] flat = [0.8f, 0.6f, 0.4f];
        string[] ordinal = ["first", "second", "third"];
        for (int i = 0; i < 3; i++)
        {
            // Derives a whole squash from the remaining height sy. Lost height is partly returned
            // as width, and the body is lowered so that its underside stays on the ground: its
            // centre has to be at 54 * sy. For 0.8 this gives sx = 1.16 and drop = -10.8, so the
            // centre is at 43.2 = 54 * 0.8; for 0.4 it gives 1.48 and -32.4.
            float sy = flat[i], sx = 1 + (1 - sy) * 0.8f, drop = (1 - sy) * -54;
            // Starts halfway between the setup pose and the target, overshoots at 0.08 s, then
            // settles on the target. For the second whack the halfway values are drop -10.8, width
            // 1.16 and height 0.8, exactly where the first whack comes to rest.
            rig.Add($"bit_{ordinal[i]}_whack")
                .Key(0, Pose.Of("body", 0, 0, drop * 0.5f, (sx + 1) / 2, (sy + 1) / 2))
                .Key(0.08f, Pose.Of("body", 0, 0, drop * 1.15f, sx * 1.08f, sy * 0.85f), Curve.EaseOut)
                .Key(0.3f, Pose.Of("body", 0, 0, drop, sx, sy))
                .Attach(Eyes, 0.08f, i == 2 ? "dead" : "dizzy");
            // Breathes around the settled squash with a 2 percent change in scale, starting from
            // the whack's last body pose. The eyes use the same test as the whack, so only the
            // third stage looks dead.
            rig.Add($"bit_{ordinal[i]}_whack_idle").Loop(0.9f,
                Pose.Of("body", 0, 0, drop, sx, sy).B("head", 6),
                Pose.Of("body", 0, 0, drop, sx * 1.02f, sy * 0.98f).B("head", -6))
                .Attach(Eyes, 0, i == 2 ? "dead" : "dizzy");
        }
    }

    /// <summary>
    /// Adds looped dances in place. They return to their first pose by looping, so no closing pose
    /// is listed.
    /// </summary>
    private static void Dances(Rig rig)
    {
        rig.Add("dance_hype").Loop(0.5f,
            Pose.Of("body", 0, 0, 10, 0.96f, 1.05f).B("wing_front", -170).B("wing_back", 170).B("head", -8),
            Pose.Of("body", 0, 0, -4, 1.06f, 0.94f).B("wing_front", -110).B("wing_back", 110).B("head", 8))
            .Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open");
        // The second and fourth poses are the same centre pose, so the sway passes through the
        // middle in both directions: one side, centre, other side, centre. Dropping the fourth
        // would make the return swing skip it. The other four-pose dances are built the same way.
        rig.Add("dance_best_mates").Loop(1.0f,
            Pose.Of("body", -10, -8, 0).B("wing_front", -60).B("foot_front", 30).B("head", 10),
            Pose.Of("body", 0, 0, 4).B("wing_front", -120).B("wing_back", 60),
            Pose.Of("body", 10, 8, 0).B("wing_back", 60).B("foot_back", -30).B("head", -10),
            Pose.Of("body", 0, 0, 4).B("wing_front", -120).B("wing_back", 60))
            .Attach(Eyes, 0, "happy").Event(0.5f, "hearts");
        rig.Add("dance_tallowmere").Loop(1.2f,
            Pose.Of("body", 15, 0, 0).B("wing_front", -90).B("wing_back", 90).B("head", -15),
            Pose.Of("body", -15, 0, 0).B("wing_front", -90).B("wing_back", 90).B("head", 15))
            .Attach(Eyes, 0, "closed");
        rig.Add("dance_orange_juice").Loop(0.8f,
            Pose.Of("body", 0, -10, 0).B("wing_front", -40).B("wing_back", 140).B("foot_front", 40),
            Pose.Of("body", 0, 0, 6).B("wing_front", -90).B("wing_back", 90),
            Pose.Of("body", 0, 10, 0).B("wing_front", -140).B("wing_back", 40).B("foot_back", -40),
            Pose.Of("body", 0, 0, 6).B("wing_front", -90).B("wing_back", 90))
            .Attach(Eyes, 0, "happy");
        rig.Add("dance_fresh").Loop(0.6f,
            Pose.Of("body", 8, 0, 0, 1.04f, 0.96f).B("wing_front", -30).B("wing_back", 30).B("head", 12),
            Pose.Of("body", -8, 0, 0, 0.96f, 1.04f).B("wing_front", -150).B("wing_back", 150).B("head", -12))
            .Attach(Eyes, 0, "open");
        rig.Add("dance_quembrook").Loop(1.0f,
            Pose.Of("body", 0, 0, 0).B("wing_front", -180).B("wing_back", 0),
            Pose.Of("body", 0, 0, 8, 0.96f, 1.04f).B("wing_front", -90).B("wing_back", 90),
            Pose.Of("body", 0, 0, 0).B("wing_front", 0).B("wing_back", 180),
            Pose.Of("body", 0, 0, 8, 0.96f, 1.04f).B("wing_front", -90).B("wing_back", 90))
            .Attach(Eyes, 0, "happy").Attach("beak", 0, "beak_open");
    }

    private static void Scenes(Rig rig)
    {
        // Markers of earlier flights: each resting pose gets a kick that flips the penguin up and back down.
        foreach (var (idle, r, y) in new[] { ("dead", 90f, -40f), ("dead_sit", -12f, -18f), ("wipe_idle", 110f, -36f), ("stick_angle_idle", 125f, -30f) })
        {
            // Flips the body through one full turn, ending at r + 360 instead of r so that it
            // keeps turning the same way and does not unwind. For "dead" the angle goes 90, 270,
            // 450 and the height -40, 30, -40. The table repeats the body angle and height of each
            // named idle, so the kick begins and ends on its pose; change both together.
            rig.Add(idle + "_kick")
                .Key(0, Pose.Of("body", r, 0, y, 1.2f, 0.8f), Curve.EaseOut)
                .Key(0.25f, Pose.Of("body", r + 180, 0, y + 70).B("wing_front", -120).B("wing_back", 120))
                .Key(0.5f, Pose.Of("body", r + 360, 0, y, 1.1f, 0.9f), Curve.EaseIn)
                .Key(0.7f, Pose.Of("body", r + 360, 0, y))
                .Attach(Eyes, 0, "dizzy");
        }
        foreach (string kind in new[] { "twerk", "ninja" })
        {
            // Drops the penguin from 420 above its stance. The ninja starts at 360 degrees and
            // unwinds to 0, one somersault on the way down, while the other falls straight. The
            // landing event shares the 0.45 s key with the squash, so the two have to be moved
            // together.
            rig.Add(kind + "_appear")
                .Key(0, Pose.Of("body", kind == "ninja" ? 360 : 0, 0, 420, 0.9f, 1.1f).B("wing_front", -150).B("wing_back", 150), Curve.EaseIn)
                .Key(0.45f, Pose.Of("body", 0, 0, -10, 1.2f, 0.8f), Curve.EaseOut)
                .Key(0.65f, Pose.Setup)
                .Attach(Eyes, 0, "happy").Event(0.45f, "landing");
        }
        rig.Add("twerk_dance").Loop(0.36f,
            Pose.Of("body", -10, 6, 0).B("head", 12).B("wing_front", -40).B("wing_back", 40),
            Pose.Of("body", 10, -6, -4, 1.05f, 0.95f).B("head", -8).B("wing_front", -20).B("wing_back", 20))
            .Attach(Eyes, 0, "happy");
        // Alternates the front wing and foot with the back ones, so each pose strikes with one
        // side while the other returns to rest.
        rig.Add("ninja_dance").Loop(0.8f,
            Pose.Of("body", 0, 0, 0).B("wing_front", -90).B("wing_back", 0).B("foot_front", -60),
            Pose.Of("body", 0, 0, 10).B("wing_front", 0).B("wing_back", -90).B("foot_back", 60))
            .Attach(Eyes, 0, "open");
    }
}
