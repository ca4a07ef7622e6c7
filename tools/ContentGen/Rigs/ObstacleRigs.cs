/*
 * Builds ten rigs of track obstacles, which All gathers into one array. Each builder declares
 * bones, slots, regions and any events before its animations, and the parts find one another by
 * string name. Animals with changing expressions share Eyes, and the two whales share Orca for
 * bones, OrcaRegions for pictures and, in the jumping one, OrcaShown to bring the body into view.
 * Hit animations mostly jump to a squashed or tilted pose, rebound and settle, and some leave a
 * changed face or pose behind for a following animation. The builders keep no state between calls.
 */
namespace PolarBat.ContentGen.Rigs;

/// <summary>
/// Rigs of the creatures and animated things on the track. Each stands with its root on the ground (y 0) and faces
/// right, toward the penguin flying in; every animation and event the obstacles play is named here.
/// </summary>
public static class ObstacleRigs
{
    public const string Atlas = "Atlases/obstacles";

    /// <summary>
    /// Each call builds all the rigs afresh. A new builder has to be listed here to be part of the
    /// result.
    /// </summary>
    public static Rig[] All() => [Seal(), Walrus(), Mushrooms(), Moose(), FirTree(), FlagPole(), IceArcher(), JumpingKillerWhale(), SwimmingKillerWhale(), Piranha()];

    /// <summary>
    /// Adds one picture per expression to the "eyes" slot, so the rig must have a slot of that
    /// name. The pictures share one size and centre, so an animation can swap expressions without
    /// the eyes shifting.
    /// </summary>
    private static void Eyes(Rig rig, string skin = "default")
    {
        foreach (string look in new[] { "open", "closed", "dizzy", "angry", "happy", "crazy" })
            rig.Region(skin, "eyes", look, new RegionDef("creature_eyes_" + look, 0, 0, 48, 28));
    }

    public static Rig Seal()
    {
        var rig = new Rig("seal", Atlas);
        // The body's bone is 60 up, half the height of its picture, so the belly rests on the
        // ground. The other parts hang from the body and the eyes from the head, so they follow
        // its squash.
        rig.Bone("root", null).Bone("body", "root", 0, 60).Bone("head", "body", 104, 34, 0, 40)
            .Bone("flipper", "body", 24, -40).Bone("tail", "body", -118, -22).Bone("eyes", "head", 26, 24);
        rig.Slot("tail", "tail", "tail").Slot("body", "body", "body").Slot("flipper", "flipper", "flipper")
            .Slot("head", "head", "head").Slot("eyes", "eyes", "open");
        // The "moron" skin has its own body and head only, at the same sizes and offsets as the
        // default ones, so the same animations fit both.
        rig.Region("default", "body", "body", new RegionDef("seal_body", 0, 0, 260, 120))
            .Region("default", "head", "head", new RegionDef("seal_head", 20, 10, 112, 96))
            .Region("default", "flipper", "flipper", new RegionDef("seal_flipper", 10, -8, 54, 36, -20))
            .Region("default", "tail", "tail", new RegionDef("seal_tail", -22, 0, 74, 54, 0, -1))
            .Region("moron", "body", "body", new RegionDef("seal_body_moron", 0, 0, 260, 120))
            .Region("moron", "head", "head", new RegionDef("seal_head_moron", 20, 10, 112, 96));
        Eyes(rig);
        rig.Add("idle").Loop(1.6f, Pose.Of("body", 0, 0, 0, 1, 1).B("head", -3).B("tail", 6),
            Pose.Of("body", 0, 0, 2, 1.02f, 0.97f).B("head", 4).B("tail", -6));
        // The head is held turned from 0.35 to 0.85 s, and the blink from 0.55 to 0.7 s falls
        // inside that pause.
        rig.Add("idle_look")
            .Key(0, Pose.Setup).Key(0.35f, Pose.Of("head", 18).B("flipper", 30)).Key(0.85f, Pose.Of("head", 18).B("flipper", -10))
            .Key(1.2f, Pose.Setup).Attach("eyes", 0.55f, "closed").Attach("eyes", 0.7f, "open");
        // The first key is already the squashed pose, so the hit shows at once instead of easing
        // in. The eyes are left dizzy at the end, which leads into "idle_after_collision".
        rig.Add("collision")
            .Key(0, Pose.Of("body", 0, 0, -18, 1.18f, 0.7f).B("head", -14), Curve.EaseOut)
            .Key(0.18f, Pose.Of("body", 0, 0, 10, 0.92f, 1.12f).B("head", 22).B("flipper", 50).B("tail", 30))
            .Key(0.4f, Pose.Of("body", 0, 0, 0, 1.04f, 0.97f).B("head", -4))
            .Key(0.6f, Pose.Setup).Attach("eyes", 0, "closed").Attach("eyes", 0.4f, "dizzy");
        // Sets the dizzy eyes itself at time 0, so the look doesn't depend on "collision" having
        // just played.
        rig.Add("idle_after_collision").Loop(1.2f, Pose.Of("head", -8).B("body", 0, 0, 0, 1.01f, 0.99f), Pose.Of("head", 8))
            .Attach("eyes", 0, "dizzy");
        return rig;
    }

    public static Rig Walrus()
    {
        var rig = new Rig("walrus", Atlas);
        // The accessory is a child of the head, so a hat, bow or tuft follows each nod without
        // keys of its own.
        rig.Bone("root", null).Bone("body", "root", 0, 95).Bone("head", "body", 96, 62, 0, 60)
            .Bone("flipper", "body", 70, -66).Bone("tail", "body", -128, -70).Bone("accessory", "head", 4, 56).Bone("eyes", "head", 14, 26);
        rig.Slot("tail", "tail", "tail").Slot("body", "body", "body").Slot("flipper", "flipper", "flipper")
            .Slot("head", "head", "head").Slot("eyes", "eyes", "open").Slot("accessory", "accessory", "accessory");
        // Skins change the accessory under one attachment name. The "crazy" skin also puts the
        // crazy eyes under the name "open", so an animation that ends by attaching "open" returns
        // that walrus to its crazy stare, not to ordinary eyes.
        rig.Region("default", "body", "body", new RegionDef("walrus_body", 0, 0, 280, 190))
            .Region("default", "head", "head", new RegionDef("walrus_head", 20, 0, 156, 126))
            .Region("default", "flipper", "flipper", new RegionDef("walrus_flipper", 14, -8, 70, 44, -15))
            .Region("default", "tail", "tail", new RegionDef("walrus_tail", -30, 0, 96, 64, 0, -1))
            .Region("default", "accessory", "accessory", new RegionDef("walrus_hat", 0, 0, 96, 60, -8))
            .Region("frida", "accessory", "accessory", new RegionDef("walrus_bow", -10, -6, 84, 50, 12))
            .Region("crazy", "accessory", "accessory", new RegionDef("walrus_tuft", 0, 4, 80, 56))
            .Region("crazy", "eyes", "open", new RegionDef("creature_eyes_crazy", 0, 0, 48, 28));
        Eyes(rig);
        rig.Add("idle").Loop(2.0f, Pose.Of("body", -2, 0, 0, 1, 1).B("head", -3).B("tail", 8),
            Pose.Of("body", 2, 0, 3, 1.02f, 0.98f).B("head", 3).B("tail", -8));
        // Two raised flipper keys with a lower one between them make a wave. The happy eyes are
        // put back to "open" at 1.1 s, before the pose has fully settled at 1.4 s.
        rig.Add("idle_2")
            .Key(0, Pose.Setup).Key(0.3f, Pose.Of("flipper", 70).B("head", 10)).Key(0.6f, Pose.Of("flipper", 40).B("head", 12))
            .Key(0.9f, Pose.Of("flipper", 70).B("head", 10)).Key(1.4f, Pose.Setup).Attach("eyes", 0.3f, "happy").Attach("eyes", 1.1f, "open");
        rig.Add("collision")
            .Key(0, Pose.Of("body", 0, 0, -30, 1.2f, 0.72f).B("head", -12), Curve.EaseOut)
            .Key(0.2f, Pose.Of("body", 0, 0, 12, 0.9f, 1.14f).B("head", 18).B("flipper", 60))
            .Key(0.45f, Pose.Of("body", 0, 0, 0, 1.05f, 0.96f)).Key(0.7f, Pose.Setup)
            .Attach("eyes", 0, "closed").Attach("eyes", 0.45f, "open");
        // A hit on the tail drives the tail bone, from -40 to 70, and the body only rocks along;
        // "collision" squashes the whole body instead.
        rig.Add("tail_collision")
            .Key(0, Pose.Of("tail", -40).B("body", -8), Curve.EaseOut)
            .Key(0.15f, Pose.Of("tail", 70).B("body", 6, 0, 8).B("head", -10))
            .Key(0.45f, Pose.Of("tail", 20).B("body", 2)).Key(0.8f, Pose.Setup)
            .Attach("eyes", 0, "angry").Attach("eyes", 0.6f, "open");
        // The lean eases from -14 to -10 degrees and stops there with the eyes shut. No key
        // returns to setup, so the walrus ends leaning.
        rig.Add("result_left")
            .Key(0, Pose.Setup).Key(0.25f, Pose.Of("body", -14, -20, 0).B("head", -18)).Key(0.8f, Pose.Of("body", -10, -16, 0).B("head", -12))
            .Attach("eyes", 0, "closed");
        // The body mirrors "result_left" with its signs turned round, but the head tilts less, 10
        // and 6 against 18 and 12. A change to one side has to be carried over by hand.
        rig.Add("result_right")
            .Key(0, Pose.Setup).Key(0.25f, Pose.Of("body", 14, 20, 0).B("head", 10)).Key(0.8f, Pose.Of("body", 10, 16, 0).B("head", 6))
            .Attach("eyes", 0, "closed");
        return rig;
    }

    public static Rig Mushrooms()
    {
        var rig = new Rig("mushrooms", Atlas);
        // Each stem's bone is at half its picture's height, 48 of 96 and 30 of 60, so both stand
        // on the ground. The caps are children of their stems and ride on them.
        rig.Bone("root", null).Bone("big_stem", "root", -40, 48).Bone("big_cap", "big_stem", 0, 62)
            .Bone("small_stem", "root", 80, 30).Bone("small_cap", "small_stem", 0, 38);
        rig.Slot("small_stem", "small_stem", "stem").Slot("small_cap", "small_cap", "cap")
            .Slot("big_stem", "big_stem", "stem").Slot("big_cap", "big_cap", "cap");
        // Both stems use the same picture, drawn at 70 by 96 and at 42 by 60.
        rig.Region("default", "big_stem", "stem", new RegionDef("mushroom_stem", 0, 0, 70, 96))
            .Region("default", "big_cap", "cap", new RegionDef("mushroom_cap_big", 0, 20, 210, 112))
            .Region("default", "small_stem", "stem", new RegionDef("mushroom_stem", 0, 0, 42, 60))
            .Region("default", "small_cap", "cap", new RegionDef("mushroom_cap_small", 0, 12, 120, 70));
        rig.Add("idle").Loop(1.8f, Pose.Of("big_cap", -3).B("small_cap", 4), Pose.Of("big_cap", 3, 0, 0, 1.02f, 0.98f).B("small_cap", -4));
        // The big mushroom takes the blow. The small cap has no pose until 0.15 s and then only
        // sways from -12 to 8, as if shaken by its neighbour.
        rig.Add("collision")
            .Key(0, Pose.Of("big_cap", 0, 0, -24, 1.25f, 0.6f).B("big_stem", 0, 0, -6, 1.1f, 0.8f), Curve.EaseOut)
            .Key(0.15f, Pose.Of("big_cap", 0, 0, 16, 0.85f, 1.25f).B("big_stem", 0, 0, 4, 0.92f, 1.12f).B("small_cap", -12))
            .Key(0.35f, Pose.Of("big_cap", 0, 0, -4, 1.06f, 0.94f).B("small_cap", 8))
            .Key(0.6f, Pose.Setup);
        return rig;
    }

    public static Rig Moose()
    {
        var rig = new Rig("moose", Atlas);
        // Leg bones are the hips, 50 below the body's bone. A leg picture 160 high hangs from
        // there, so the hooves are at 210 - 50 - 160 = 0, on the ground. Changing the body height
        // or the leg length alone would lift or sink them.
        rig.Bone("root", null).Bone("body", "root", 0, 210)
            .Bone("leg_back_far", "body", -80, -50).Bone("leg_front_far", "body", 64, -50)
            .Bone("tail", "body", -132, 34).Bone("head", "body", 130, 48, 0, 60).Bone("antlers", "head", 0, 66)
            .Bone("eyes", "head", 20, 22).Bone("leg_back", "body", -100, -50).Bone("leg_front", "body", 84, -50);
        // Slots run from back to front: the far legs come before the body and carry a darker tint,
        // the near legs after it. Soot and blush start empty and show only when an animation
        // attaches them.
        rig.Slot("leg_back_far", "leg_back_far", "leg", "C8BEB6FF").Slot("leg_front_far", "leg_front_far", "leg", "C8BEB6FF")
            .Slot("tail", "tail", "tail").Slot("body", "body", "body").Slot("soot", "body", null)
            .Slot("leg_back", "leg_back", "leg").Slot("leg_front", "leg_front", "leg")
            .Slot("antlers", "antlers", "antlers").Slot("head", "head", "head").Slot("eyes", "eyes", "open").Slot("blush", "head", null);
        // One leg picture serves all four legs; the tint on the slots tells far from near.
        foreach (string leg in new[] { "leg_back_far", "leg_front_far", "leg_back", "leg_front" })
            rig.Region("default", leg, "leg", new RegionDef("moose_leg", 0, -80, 40, 160));
        rig.Region("default", "body", "body", new RegionDef("moose_body", 0, 0, 270, 150))
            .Region("default", "tail", "tail", new RegionDef("moose_tail", -10, 0, 40, 50, 0, -1))
            .Region("default", "head", "head", new RegionDef("moose_head", 30, 10, 150, 118))
            .Region("default", "antlers", "antlers", new RegionDef("moose_antlers", 0, 36, 220, 110))
            .Region("default", "blush", "blush", new RegionDef("moose_blush", 36, 0, 60, 30))
            .Region("default", "soot", "soot", new RegionDef("moose_soot", -70, -30, 120, 70));
        Eyes(rig);
        rig.Add("idle").Loop(2.0f, Pose.Of("head", -3).B("tail", 10).B("antlers", -1), Pose.Of("head", 3, 0, -2).B("tail", -10).B("antlers", 1));
        // Only the blow to the back squashes the body. The eyes go from shut to happy to open, the
        // last change coming with the return to setup at 0.6 s.
        rig.Add("back_collision")
            .Key(0, Pose.Of("body", 0, 0, -34, 1.08f, 0.84f).B("head", -10), Curve.EaseOut)
            .Key(0.2f, Pose.Of("body", 0, 0, 12, 0.96f, 1.06f).B("head", 12))
            .Key(0.6f, Pose.Setup).Attach("eyes", 0, "closed").Attach("eyes", 0.35f, "happy").Attach("eyes", 0.6f, "open");
        rig.Add("legs_collision")
            .Key(0, Pose.Setup).Key(0.15f, Pose.Of("leg_front", 45).B("head", -16).B("body", -4))
            .Key(0.4f, Pose.Of("leg_front", 10).B("head", -10)).Key(0.7f, Pose.Setup)
            .Attach("eyes", 0, "angry").Attach("eyes", 0.6f, "open");
        // The blush comes on at once and is taken off at 0.7 s, as the pose returns to setup; the
        // happy eyes are not reset.
        rig.Add("legs_collision_naked")
            .Key(0, Pose.Setup).Key(0.15f, Pose.Of("leg_front", 45).B("head", -20)).Key(0.7f, Pose.Setup)
            .Attach("eyes", 0, "happy").Attach("blush", 0, "blush").Attach("blush", 0.7f, null);
        rig.Add("ass_collision")
            .Key(0, Pose.Setup).Key(0.15f, Pose.Of("tail", 80).B("body", 6, 0, 10).B("leg_back", -30).B("head", 20))
            .Key(0.5f, Pose.Of("tail", 40).B("head", 14)).Key(0.8f, Pose.Setup)
            .Attach("eyes", 0, "angry").Attach("eyes", 0.7f, "open");
        // Unlike "legs_collision_naked", this one ends with the tail at 20 and the head at 10, and
        // keeps the blush.
        rig.Add("ass_collision_naked")
            .Key(0, Pose.Setup).Key(0.2f, Pose.Of("tail", 60).B("head", 24)).Key(0.9f, Pose.Of("tail", 20).B("head", 10))
            .Attach("eyes", 0, "happy").Attach("blush", 0, "blush");
        // The body leaps 46 up and lands by 0.6 s. Soot and dizzy eyes stay on at the end, to be
        // carried on by "fiery_legs_idle".
        rig.Add("fiery_legs")
            .Key(0, Pose.Setup).Key(0.2f, Pose.Of("body", 0, 0, 46).B("leg_front", 30).B("leg_back", -30).B("head", 10), Curve.EaseOut)
            .Key(0.6f, Pose.Setup).Attach("soot", 0, "soot").Attach("eyes", 0, "dizzy");
        // Soot and eyes are attached again at time 0, so this loop looks right whichever animation
        // came before it.
        rig.Add("fiery_legs_idle").Loop(1.2f, Pose.Of("head", -6).B("leg_front", 6), Pose.Of("head", 6).B("leg_front", -6))
            .Attach("soot", 0, "soot").Attach("eyes", 0, "dizzy");
        rig.Add("fiery_ass")
            .Key(0, Pose.Setup).Key(0.2f, Pose.Of("body", -8, 0, 40).B("tail", 90).B("leg_back", -40), Curve.EaseOut)
            .Key(0.6f, Pose.Setup).Attach("soot", 0, "soot").Attach("eyes", 0, "angry");
        // Runs at twice the pace of "fiery_legs_idle", 0.6 s against 1.2, and keeps the angry eyes
        // of "fiery_ass".
        rig.Add("fiery_ass_idle").Loop(0.6f, Pose.Of("tail", 70), Pose.Of("tail", 20))
            .Attach("soot", 0, "soot").Attach("eyes", 0, "angry");
        // A hop 60 high that lands 120 to the left at 0.6 s. The repeated pose at 1.0 s holds the
        // moose there, so the animation ends away from the root's position.
        rig.Add("board_left")
            .Key(0, Pose.Setup).Key(0.3f, Pose.Of("body", 10, -60, 60).B("leg_front", 40).B("leg_back", -40), Curve.EaseOut)
            .Key(0.6f, Pose.Of("body", 0, -120, 0)).Key(1.0f, Pose.Of("body", 0, -120, 0)).Attach("eyes", 0, "closed");
        // Mirrors "board_left" by turning round the signs of the body's x and rotation. The leg
        // angles stay the same, since the moose faces right in both.
        rig.Add("board_right")
            .Key(0, Pose.Setup).Key(0.3f, Pose.Of("body", -10, 60, 60).B("leg_front", 40).B("leg_back", -40), Curve.EaseOut)
            .Key(0.6f, Pose.Of("body", 0, 120, 0)).Key(1.0f, Pose.Of("body", 0, 120, 0)).Attach("eyes", 0, "closed");
        return rig;
    }

    public static Rig FirTree()
    {
        var rig = new Rig("fir_tree", Atlas);
        // The tiers form a chain, each the child of the one below, so a tilt low down carries
        // everything above. Their bones stand at 45, 125, 213 and 305 above the ground.
        rig.Bone("root", null).Bone("trunk", "root", 0, 45).Bone("tier_bottom", "trunk", 0, 80)
            .Bone("tier_middle", "tier_bottom", 0, 88).Bone("tier_top", "tier_middle", 0, 92);
        rig.Slot("trunk", "trunk", "trunk").Slot("tier_bottom", "tier_bottom", "tier").Slot("tier_middle", "tier_middle", "tier").Slot("tier_top", "tier_top", "tier");
        rig.Region("default", "trunk", "trunk", new RegionDef("fir_trunk", 0, 0, 44, 90))
            .Region("default", "tier_bottom", "tier", new RegionDef("fir_tier_bottom", 0, 10, 250, 130))
            .Region("default", "tier_middle", "tier", new RegionDef("fir_tier_middle", 0, 12, 200, 122))
            .Region("default", "tier_top", "tier", new RegionDef("fir_tier_top", 0, 24, 150, 136));
        rig.Events("fall_bottom", "fall_middle", "fall_top");
        // While the bottom tier swings to -8, the middle one turns 4 the other way, which softens
        // the tilt it inherits. The event fires on the 0.3 s key, at the far end of the swing
        // back.
        rig.Add("bottom_collision")
            .Key(0, Pose.Of("tier_bottom", 0, 0, -6, 1.1f, 0.9f), Curve.EaseOut).Key(0.12f, Pose.Of("tier_bottom", -8).B("tier_middle", 4))
            .Key(0.3f, Pose.Of("tier_bottom", 6).B("tier_middle", -3)).Key(0.5f, Pose.Of("tier_bottom", -3)).Key(0.8f, Pose.Setup)
            .Event(0.3f, "fall_bottom");
        rig.Add("middle_collision")
            .Key(0, Pose.Of("tier_middle", 0, 0, -4, 1.1f, 0.9f), Curve.EaseOut).Key(0.15f, Pose.Of("tier_middle", -14).B("tier_top", 6))
            .Key(0.35f, Pose.Of("tier_middle", 10).B("tier_top", -6)).Key(0.6f, Pose.Of("tier_middle", -4)).Key(0.9f, Pose.Setup)
            .Event(0.35f, "fall_middle");
        // A hit on the top bends the middle tier as well, and "fall_top" fires at 0.45 s, when
        // both have whipped to the other side.
        rig.Add("top_collision")
            .Key(0, Pose.Setup).Key(0.2f, Pose.Of("tier_middle", -10).B("tier_top", -36), Curve.EaseOut)
            .Key(0.45f, Pose.Of("tier_middle", 8).B("tier_top", 20)).Key(0.7f, Pose.Of("tier_top", -8)).Key(1.0f, Pose.Setup)
            .Event(0.45f, "fall_top");
        // The light version of the top's hit: smaller swings, half the length and no event.
        rig.Add("top_touch")
            .Key(0, Pose.Setup).Key(0.1f, Pose.Of("tier_top", -12)).Key(0.25f, Pose.Of("tier_top", 8)).Key(0.5f, Pose.Setup);
        return rig;
    }

    public static Rig FlagPole()
    {
        var rig = new Rig("flag_pole", Atlas);
        // The pole's bone is on the ground and its picture is centred at 215, half of 430, so the
        // pole tilts about its foot. The mound hangs from the root and stays still.
        rig.Bone("root", null).Bone("pole", "root", 0, 0).Bone("cloth", "pole", 12, 370);
        rig.Slot("mound", "root", "mound").Slot("pole", "pole", "pole").Slot("cloth", "cloth", "cloth");
        rig.Region("default", "mound", "mound", new RegionDef("flag_mound", 0, 14, 140, 46))
            .Region("default", "pole", "pole", new RegionDef("flag_pole", 0, 215, 26, 430))
            .Region("default", "cloth", "cloth", new RegionDef("flag_cloth", 75, 0, 150, 92));
        rig.Add("idle").Loop(1.0f, Pose.Of("cloth", -4, 0, 0, 1, 1), Pose.Of("cloth", 3, 0, 0, 0.92f, 1.04f));
        // The pole's swings die away as -6, 5, -3, 1, and the cloth turns against each one, so
        // that it seems to lag behind.
        rig.Add("collision")
            .Key(0, Pose.Of("pole", -6).B("cloth", 20, 0, 0, 0.8f, 1.1f), Curve.EaseOut).Key(0.15f, Pose.Of("pole", 5).B("cloth", -16, 0, 0, 1.05f, 0.9f))
            .Key(0.35f, Pose.Of("pole", -3).B("cloth", 10)).Key(0.55f, Pose.Of("pole", 1).B("cloth", -5)).Key(0.8f, Pose.Setup);
        return rig;
    }

    public static Rig IceArcher()
    {
        var rig = new Rig("ice_archer", Atlas);
        // The "held" bone belongs to the body, not the arm, so swinging the arm does not move the
        // prisoner; poses have to key both.
        rig.Bone("root", null).Bone("body", "root", 0, 95).Bone("head", "body", 0, 128).Bone("arm", "body", 56, 40)
            .Bone("bow", "arm", 10, -60).Bone("held", "body", 0, 250);
        rig.Slot("prisoner", "held", null).Slot("body", "body", "body").Slot("head", "head", "head").Slot("arm", "arm", "arm").Slot("bow", "bow", "bow");
        rig.Region("default", "body", "body", new RegionDef("archer_body", 0, 0, 150, 190))
            .Region("default", "head", "head", new RegionDef("archer_head", 0, 10, 110, 96))
            .Region("default", "arm", "arm", new RegionDef("archer_arm", 0, -30, 34, 84))
            .Region("default", "bow", "bow", new RegionDef("archer_bow", 14, 0, 56, 170))
            .Region("default", "prisoner", "prisoner", new RegionDef("archer_prisoner", 0, 0, 130, 150));
        // The bow is a child of the arm, so it is turned back by about the arm's angle to stay
        // upright: 80 and -80 cancel out. The pull is held from 0.6 to 1.0 s, let go by 1.1 s, and
        // the last key repeats the first for a clean loop.
        rig.Add("idle")
            .Key(0, Pose.Of("arm", 80).B("bow", -80)).Key(0.6f, Pose.Of("arm", 86, -6).B("bow", -84).B("head", 4))
            .Key(1.0f, Pose.Of("arm", 86, -6).B("bow", -84).B("head", 4)).Key(1.1f, Pose.Of("arm", 76, 4).B("bow", -76))
            .Key(1.6f, Pose.Of("arm", 80).B("bow", -80));
        // Shared as the first pose of "result" and of both "board" animations, so either of them
        // can take over from "result" near its start without a jump. Changing it alters all three.
        var held = Pose.Of("arm", 160, -20, 20).B("bow", -160).B("held", 0, 0, 0);
        rig.Add("result").Loop(1.2f, held, Pose.Of("arm", 164, -20, 24).B("bow", -164).B("held", 0, 0, 8).B("head", 4))
            .Attach("prisoner", 0, "prisoner");
        // The archer shifts right while the prisoner drops 200 to the left, and the prisoner's
        // slot is emptied on the last key, at the end of the fall.
        rig.Add("board_left")
            .Key(0, held).Key(0.3f, Pose.Of("body", 12, 30, -20).B("held", 20, -30, -40).B("arm", 120)).Key(0.8f, Pose.Of("body", 20, 40, -40).B("held", 40, -60, -200).B("arm", 100))
            .Attach("prisoner", 0, "prisoner").Attach("prisoner", 0.8f, null);
        // The same throw to the other side: signs of x and rotation are turned round for body and
        // prisoner, while the arm keeps its angles.
        rig.Add("board_right")
            .Key(0, held).Key(0.3f, Pose.Of("body", -12, -30, -20).B("held", -20, 30, -40).B("arm", 120)).Key(0.8f, Pose.Of("body", -20, -40, -40).B("held", -40, 60, -200).B("arm", 100))
            .Attach("prisoner", 0, "prisoner").Attach("prisoner", 0.8f, null);
        return rig;
    }

    /// <summary>
    /// Adds the whale's body at height y under the given parent, with its other parts as children,
    /// so keying "body" moves the whole animal. Slots are left to the caller, as the two whales are
    /// layered between different pieces of water.
    /// </summary>
    private static void Orca(Rig rig, string parent, float y)
    {
        rig.Bone("body", parent, 0, y, 0, 150).Bone("tail", "body", -170, 6).Bone("fin", "body", -20, 96).Bone("jaw", "body", 110, -26).Bone("eyes", "body", 102, 30);
    }

    /// <summary>
    /// Needs the slots for body, tail, fin, jaw and eyes to be declared by the caller first.
    /// </summary>
    private static void OrcaRegions(Rig rig)
    {
        rig.Region("default", "body", "body", new RegionDef("orca_body", 0, 0, 320, 150))
            .Region("default", "tail", "tail", new RegionDef("orca_tail", -40, 0, 110, 80))
            .Region("default", "fin", "fin", new RegionDef("orca_fin", 0, 10, 70, 90))
            .Region("default", "jaw", "jaw", new RegionDef("orca_jaw", 20, 0, 110, 44));
        Eyes(rig);
    }

    /// <summary>
    /// Fills or empties all five whale slots at one time. Each picture has its slot's name, except
    /// that the eyes get "open". Returning the animation lets the caller go on chaining.
    /// </summary>
    private static Anim OrcaShown(Anim a, float time, bool shown)
    {
        foreach (string slot in new[] { "tail", "fin", "body", "jaw", "eyes" })
            a.Attach(slot, time, shown ? (slot == "eyes" ? "open" : slot) : null);
        return a;
    }

    public static Rig JumpingKillerWhale()
    {
        var rig = new Rig("killer_whale_jumping", Atlas);
        rig.Bone("root", null).Bone("hole", "root", 0, 0);
        // The whale hangs from the root and not from the hole, so the hole's idle swelling doesn't
        // move it. At -160 it waits below the ground.
        Orca(rig, "root", -160);
        // The whale's slots lie between water and rim, so it rises out of the water but behind the
        // rim. They start empty, which leaves only the hole in view during "idle".
        rig.Slot("water", "hole", "water").Slot("tail", "tail", null).Slot("fin", "fin", null).Slot("body", "body", null)
            .Slot("jaw", "jaw", null).Slot("eyes", "eyes", null).Slot("rim", "hole", "rim");
        rig.Region("default", "water", "water", new RegionDef("ice_hole_water", 0, 4, 260, 64))
            .Region("default", "rim", "rim", new RegionDef("ice_hole_rim", 0, 4, 290, 84));
        OrcaRegions(rig);
        rig.Events("appear", "water");
        rig.Add("idle").Loop(2.0f, Pose.Of("hole", 0, 0, 0, 1, 1), Pose.Of("hole", 0, 0, 0, 1.04f, 0.96f));
        // The body rises from -40 to 560 over its bone at -160, so from -200 to 400 above the
        // ground. OrcaShown fills the slots at time 0, as they are empty in setup.
        OrcaShown(rig.Add("jump")
            .Key(0, Pose.Of("body", 90, 0, -40), Curve.EaseOut)
            .Key(0.5f, Pose.Of("body", 70, 40, 380))
            .Key(1.0f, Pose.Of("body", 10, 60, 560).B("jaw", -14), Curve.EaseIn)
            .Event(0.12f, "appear"), 0, true);
        // Starts in the exact pose where "jump" ends, so the two join. The jaw gapes at 0.15 s and
        // shuts at 0.3 s; then the whale dives nose down, "water" fires at 0.9 s, and at 1.1 s,
        // well below the hole, its slots are emptied.
        OrcaShown(rig.Add("eating")
            .Key(0, Pose.Of("body", 10, 60, 560).B("jaw", -14)).Key(0.15f, Pose.Of("body", 0, 60, 570).B("jaw", -40))
            .Key(0.3f, Pose.Of("body", -10, 60, 560).B("jaw", 0)).Key(0.5f, Pose.Of("body", -40, 50, 460), Curve.EaseIn)
            .Key(0.9f, Pose.Of("body", -90, 0, 0)).Key(1.1f, Pose.Of("body", -90, 0, -200))
            .Attach("eyes", 0.15f, "happy").Event(0.9f, "water"), 0, true)
            .Attach("tail", 1.1f, null).Attach("fin", 1.1f, null).Attach("body", 1.1f, null).Attach("jaw", 1.1f, null).Attach("eyes", 1.1f, null);
        // Thrown over backwards: the body turns on through 120 and 200 to 270 degrees, which is
        // nose down like the -90 in "eating" but reached the other way round. Keys stay less than
        // half a turn apart, which leaves the direction plain.
        OrcaShown(rig.Add("boom")
            .Key(0, Pose.Of("body", 10, 60, 560), Curve.EaseOut).Key(0.2f, Pose.Of("body", 120, 70, 600, 1.1f, 0.85f))
            .Key(0.6f, Pose.Of("body", 200, 30, 300), Curve.EaseIn).Key(0.9f, Pose.Of("body", 270, 0, 0)).Key(1.1f, Pose.Of("body", 270, 0, -200))
            .Attach("eyes", 0.05f, "dizzy").Event(0.9f, "water"), 0, true)
            .Attach("tail", 1.1f, null).Attach("fin", 1.1f, null).Attach("body", 1.1f, null).Attach("jaw", 1.1f, null).Attach("eyes", 1.1f, null);
        return rig;
    }

    public static Rig SwimmingKillerWhale()
    {
        var rig = new Rig("killer_whale_swimming", Atlas);
        rig.Bone("root", null).Bone("pool", "root", 0, 14);
        Orca(rig, "root", 80);
        // This whale is in view from the start, so its slots are filled. The "front" water comes
        // last and covers the lower part of the body.
        rig.Slot("water", "pool", "water").Slot("tail", "tail", "tail").Slot("fin", "fin", "fin").Slot("body", "body", "body")
            .Slot("jaw", "jaw", "jaw").Slot("eyes", "eyes", "open").Slot("front", "pool", "front");
        // Reuses the hole's water picture, widened from 260 to 400.
        rig.Region("default", "water", "water", new RegionDef("ice_hole_water", 0, 8, 400, 80))
            .Region("default", "front", "front", new RegionDef("water_front", 0, 4, 400, 90));
        OrcaRegions(rig);
        rig.Events("water", "eating");
        rig.Add("idle_1").Loop(1.6f, Pose.Of("body", 0, 0, 0).B("tail", 6), Pose.Of("body", 2, 0, 8).B("tail", -6));
        rig.Add("idle_2")
            .Key(0, Pose.Setup).Key(0.3f, Pose.Of("tail", 40).B("body", -4, 0, 6)).Key(0.6f, Pose.Of("tail", -10).B("body", 2, 0, 2))
            .Key(1.2f, Pose.Setup).Attach("eyes", 0.2f, "happy").Attach("eyes", 1.0f, "open");
        rig.Add("idle_3").Loop(2.4f, Pose.Of("body", -2, 0, -4).B("fin", -4), Pose.Of("body", 3, 0, 6).B("fin", 4));
        // The jaw opens to -40 during the lunge and shuts at 0.45 s, together with the "eating"
        // event and the happy eyes. "water" marks the fall back at 0.8 s, when the body dips 20
        // below its normal height.
        rig.Add("eating")
            .Key(0, Pose.Setup).Key(0.3f, Pose.Of("body", 20, 20, 110).B("jaw", -40), Curve.EaseOut)
            .Key(0.45f, Pose.Of("body", 16, 20, 120).B("jaw", 0)).Key(0.8f, Pose.Of("body", -20, 0, -20))
            .Key(1.2f, Pose.Setup).Attach("eyes", 0.45f, "happy").Attach("eyes", 1.1f, "open")
            .Event(0.45f, "eating").Event(0.8f, "water");
        rig.Add("boom")
            .Key(0, Pose.Of("body", 0, 0, -24, 1.15f, 0.7f), Curve.EaseOut).Key(0.2f, Pose.Of("body", 0, 0, 10, 0.94f, 1.1f))
            .Key(0.8f, Pose.Setup).Attach("eyes", 0, "dizzy").Attach("eyes", 0.75f, "open");
        // Sinks to 80 - 200 = -120 and empties the whale's slots on the final key. It has no key
        // that brings the whale back, so only the water is left.
        rig.Add("disappear")
            .Key(0, Pose.Setup).Key(0.5f, Pose.Of("body", -20, 0, -90), Curve.EaseIn).Key(1.0f, Pose.Of("body", -30, 0, -200))
            .Attach("eyes", 0, "closed").Event(0.5f, "water")
            .Attach("tail", 1.0f, null).Attach("fin", 1.0f, null).Attach("body", 1.0f, null).Attach("jaw", 1.0f, null).Attach("eyes", 1.0f, null);
        return rig;
    }

    /// <summary>The piranha faces left: its swim flips it to face the way it goes.</summary>
    public static Rig Piranha()
    {
        var rig = new Rig("piranha", Atlas);
        // The body sits right on the root, so the fish is centred there, with half its 64 height
        // below, instead of standing on it. The head is on the left: jaw at -26, tail at 50.
        rig.Bone("root", null).Bone("body", "root", 0, 0).Bone("jaw", "body", -26, -16).Bone("tail", "body", 50, 0);
        rig.Slot("tail", "tail", "tail").Slot("jaw", "jaw", "jaw").Slot("body", "body", "body");
        rig.Region("default", "body", "body", new RegionDef("piranha_body", 0, 0, 96, 64, 0, -1))
            .Region("default", "jaw", "jaw", new RegionDef("piranha_jaw", -4, 0, 50, 26, 0, -1))
            .Region("default", "tail", "tail", new RegionDef("piranha_tail", 14, 0, 40, 46));
        rig.Add("swim_1").Loop(0.5f, Pose.Of("tail", 20).B("body", 0, 0, 2), Pose.Of("tail", -20).B("body", 0, 0, -2));
        rig.Add("swim_2").Loop(0.8f, Pose.Of("tail", 14).B("body", 4), Pose.Of("tail", -14).B("body", -4));
        // The jaw opens with a positive angle here because the fish faces left; the right-facing
        // whales open theirs with a negative one.
        rig.Add("kill_slow").Loop(0.6f, Pose.Of("jaw", 0).B("tail", 24), Pose.Of("jaw", 32, 0, -4).B("tail", -24));
        // The same bite three times as fast, 0.2 s against 0.6, with the body also shaking 3 to
        // either side.
        rig.Add("kill_fast").Loop(0.2f, Pose.Of("jaw", 0).B("tail", 30).B("body", 0, -3), Pose.Of("jaw", 36, 0, -4).B("tail", -30).B("body", 0, 3));
        return rig;
    }
}
