/*
 * Builds the bear's rig: a bone tree, slots in drawing order, sprites for the slots and the named
 * animations. Build lays down the skeleton and sprites first, then calls Idles, Strikes, Whacks,
 * Reactions and Dances, which add animations to the same Rig. Shared poses come from small methods
 * such as Rest, WindUp and Cheer, and many clips begin or end on the same one, which lets them
 * join without a jump. Bones, slots and attachments are referred to by plain strings that must
 * match those given in Build.
 */
using PolarBat.ContentGen.Art;

namespace PolarBat.ContentGen.Rigs;

/// <summary>The polar bear with its bat, facing left; one skin per bat swaps the bat's sprite.</summary>
public static class BearRig
{
    public const string Eyes = "eyes";

    // Places from the back arm and the held slot to just behind the front arm: in front of the head and mouth.
    private const int HeldInFront = 6;

    /// <summary>
    /// Holds every event name the animations below fire; Build passes it to rig.Events, so a new
    /// event belongs here too.
    /// </summary>
    public static readonly string[] EventNames =
    [
        "beat", "whack", "joy", "strike", "bat_appear", "bat_hide", "bat_snow_appear", "bat_snow_hide",
        "bat_strike_appear", "bat_strike_hide", "poop_sit",
    ];

    /// <summary>Seconds from the start of a beat animation to its hit moment (the tap predicts the penguin this far ahead).</summary>
    public const float BeatTime = 0.1f;

    public static Rig Build()
    {
        var rig = new Rig("bear", "Atlases/characters");
        // Both legs hang from root, not hips, so moving the hips leaves them in place and
        // idle_poop has to turn them separately. The bat hangs from arm_front and follows its
        // swing.
        rig.Bone("root", null)
            .Bone("hips", "root", 0, 70, 0, 20)
            .Bone("torso", "hips", 0, 8, 0, 160)
            .Bone("head", "torso", -14, 160, 0, 80)
            .Bone("arm_back", "torso", 30, 140, 0, 100)
            .Bone("paw", "arm_back", 0, -100)
            .Bone("arm_front", "torso", -22, 132, 0, 100)
            .Bone("bat", "arm_front", 0, -100, 0, 180)
            .Bone("leg_back", "root", 26, 70)
            .Bone("leg_front", "root", -28, 70);
        // Listed from back to front, and HeldInFront counts on this order: arm_back is slot 1 and
        // held is slot 2, so a shift of 6 takes them to 7 and 8, just under arm_front at 9. Adding
        // or moving a slot means counting again.
        rig.Slot("leg_back", "leg_back", "leg", "DDE3EEFF")
            .Slot("arm_back", "arm_back", "arm", "DDE3EEFF")
            .Slot("held", "paw", null)
            .Slot("torso", "torso", "torso")
            .Slot("leg_front", "leg_front", "leg")
            .Slot("head", "head", "head")
            .Slot(Eyes, "head", "open")
            .Slot("mouth", "head", null)
            .Slot("bat", "bat", "bat")
            .Slot("arm_front", "arm_front", "arm");
        rig.Region("default", "leg_back", "leg", new RegionDef("bear_leg", 0, -34, 70, 86))
            .Region("default", "leg_front", "leg", new RegionDef("bear_leg", 0, -34, 70, 86))
            .Region("default", "arm_back", "arm", new RegionDef("bear_arm", 0, -50, 50, 122))
            .Region("default", "arm_front", "arm", new RegionDef("bear_arm", 0, -50, 50, 122))
            .Region("default", "torso", "torso", new RegionDef("bear_torso", 0, 80, 156, 184))
            .Region("default", "head", "head", new RegionDef("bear_head", -6, 40, 136, 120))
            .Region("default", "mouth", "open", new RegionDef("bear_mouth_open", -52, 22, 36, 26))
            // Held by the cone in the paw, scoop up at the mouth while the arm lies across the chest (arm_back near -90).
            .Region("default", "held", "icecream", new RegionDef("bear_icecream", -25, -18, 42, 90, Rotation: 84));
        // Each look is both the attachment name that animations pass to Attach and the end of the
        // sprite's name, so "angry" shows bear_eyes_angry.
        foreach (string look in new[] { "open", "closed", "angry", "happy" })
            rig.Region("default", Eyes, look, new RegionDef("bear_eyes_" + look, -34, 50, 60, 26));
        // The grip sits in the paw: the sprite's centre is 70 units along the bat from the hand.
        rig.Region("default", "bat", "bat", new RegionDef("bat_bit", 0, 70, BatArt.Width, BatArt.Height));
        // Each skin fills the same slot and attachment name at the same place and size, so
        // animations need not know which bat is held.
        foreach (string bat in BatArt.Names)
            rig.Region(bat, "bat", "bat", new RegionDef("bat_" + bat, 0, 70, BatArt.Width, BatArt.Height));
        rig.Events(EventNames);

        Idles(rig);
        Strikes(rig);
        Whacks(rig);
        Reactions(rig);
        Dances(rig);
        return rig;
    }

    // Bat resting on the shoulder, paw in front of the belly.
    private static Pose Rest() => Pose.Of("arm_front", -40).B("bat", -15).B("arm_back", -30);

    private static void Idles(Rig rig)
    {
        // The blink lasts 0.12 seconds, from 1.4 to 1.52, and is over before the loop closes at
        // 1.8.
        rig.Add("idle").Loop(1.8f,
            Rest().B("torso", 0, 0, 0, 1, 1).B("head", 0),
            Rest().B("torso", 1, 0, 2, 1.01f, 1.02f).B("head", 3).B("arm_front", -42))
            .Attach(Eyes, 0, "open").Attach(Eyes, 1.4f, "closed").Attach(Eyes, 1.52f, "open").Event(0, "bat_appear");
        // The back arm rocks twice between 60 and 75. The closed eyes and the snow events share
        // the span from 0.3 to 1.5, ahead of the return to Rest at 1.6.
        rig.Add("idle_ass")
            .Key(0, Rest())
            .Key(0.3f, Pose.Of("arm_front", -10).B("bat", -10).B("arm_back", 60).B("torso", -8).B("head", 10))
            .Key(0.6f, Pose.Of("arm_front", -10).B("bat", -10).B("arm_back", 75).B("torso", -6).B("head", 12))
            .Key(0.9f, Pose.Of("arm_front", -10).B("bat", -10).B("arm_back", 60).B("torso", -8).B("head", 10))
            .Key(1.2f, Pose.Of("arm_front", -10).B("bat", -10).B("arm_back", 75).B("torso", -6).B("head", 12))
            .Key(1.6f, Rest())
            .Attach(Eyes, 0.3f, "closed").Attach(Eyes, 1.5f, "open")
            .Event(0.3f, "bat_snow_appear").Event(1.5f, "bat_snow_hide");
        var twirl = rig.Add("idle_bat").Lasts(1.6f).Key(0, Rest());
        // Quarter turns: keys at 0.45, 0.7, 0.95 and 1.2 put the bat at 100, 190, 280 and 370.
        // Linear keeps the spin even, where eased keys would slow it at each one.
        for (int i = 1; i <= 4; i++)
            twirl.Key(0.2f + 0.25f * i, Pose.Of("arm_front", -80).B("bat", 10 + 90 * i).B("arm_back", -30).B("head", -10), Curve.Linear);
        twirl.Key(1.6f, Rest()).Attach(Eyes, 0, "happy").Attach(Eyes, 1.5f, "open");
        rig.Add("idle_grobnak")
            .Key(0, Rest())
            .Key(0.3f, Rest().B("torso", -4, 0, 0, 1.06f, 0.96f).B("arm_back", -100).B("head", -12))
            .Key(0.6f, Rest().B("torso", -2, 0, 0, 1.04f, 0.98f).B("arm_back", -80).B("head", -10))
            .Key(0.9f, Rest().B("torso", -4, 0, 0, 1.06f, 0.96f).B("arm_back", -100).B("head", -12))
            .Key(1.4f, Rest())
            .Attach(Eyes, 0.3f, "closed").Attach("mouth", 0.3f, "open").Attach("mouth", 1.1f, null).Attach(Eyes, 1.2f, "open");
        // The arm moves between -86 and -96, near the -90 that the cone's region is placed for, so
        // new angles mean revisiting that region. The cone appears at 0.2 and goes at 1.4,
        // together with the change of drawing order.
        rig.Add("idle_icecream")
            .Key(0, Rest())
            .Key(0.3f, Rest().B("arm_back", -86).B("head", 8))
            .Key(0.6f, Rest().B("arm_back", -96).B("head", 14))
            .Key(0.9f, Rest().B("arm_back", -86).B("head", 8))
            .Key(1.2f, Rest().B("arm_back", -96).B("head", 14))
            .Key(1.6f, Rest())
            // While the paw is up at the mouth, it and the cone come in front of the face (the back arm is the far one
            // at rest, so it goes back behind the body once lowered).
            .Order(0.2f, "arm_back", HeldInFront).Order(0.2f, "held", HeldInFront).Order(1.4f, "arm_back", 0)
            .Attach("held", 0.2f, "icecream").Attach("held", 1.4f, null).Attach(Eyes, 0.3f, "happy").Attach(Eyes, 1.5f, "open")
            .Attach("mouth", 0.5f, "open").Attach("mouth", 1.3f, null);
        var robot = rig.Add("idle_robot").Lasts(1.6f);
        Pose[] beats =
        [
            Rest(), Rest().B("head", 15).B("arm_back", -90), Rest().B("head", -15).B("arm_back", -90).B("torso", 0, 0, 4),
            Rest().B("head", 15).B("arm_back", 0), Rest(),
        ];
        // Stepped holds each pose until the next key, at 0, 0.4, 0.8, 1.2 and 1.6, which gives the
        // jerky look. Loop would key them with the default Smooth curve instead.
        for (int i = 0; i < beats.Length; i++)
            robot.Key(0.4f * i, beats[i], Curve.Stepped);
        robot.Attach(Eyes, 0, "open");
    }

    /// <summary>
    /// Ends strike_start, opens and closes strike_idle, and starts the swings, strike_miss and
    /// strike_failed, so an edit here moves all of those joins.
    /// </summary>
    private static Pose WindUp() => Pose.Of("arm_front", 150).B("arm_back", 140).B("bat", 180).B("torso", -12).B("hips", -4).B("head", 6);

    /// <summary>
    /// Derives the body from two angles: Swing(-90, 14) sets arm_back to -80, hips to about 4.7 and
    /// head to -7, so the head leans against the torso.
    /// </summary>
    private static Pose Swing(float arm, float torso) => Pose.Of("arm_front", arm).B("arm_back", arm + 10).B("bat", 180).B("torso", torso).B("hips", torso / 3).B("head", -torso / 2);

    private static void Strikes(Rig rig)
    {
        // The torso overshoots to -16 before settling at the wind-up's -12. The bat_strike_appear
        // fired here is answered by bat_strike_hide in strike_end and strike_failed.
        rig.Add("strike_start")
            .Key(0, Rest())
            .Key(0.25f, WindUp().B("torso", -16, 0, -4, 1.03f, 0.97f), Curve.EaseOut)
            .Key(0.4f, WindUp())
            .Attach(Eyes, 0.1f, "angry").Event(0, "bat_hide").Event(0, "bat_strike_appear");
        rig.Add("strike_idle").Loop(0.8f, WindUp(), WindUp().B("torso", -14, 0, -2).B("arm_front", 154))
            .Attach(Eyes, 0, "angry");
        // The swing reaches the penguin's height at the beat, then follows through.
        foreach (var (name, arm, torso) in new[] { ("strike_lower", -60f, 10f), ("strike_medium", -90f, 14f), ("strike_upper", -125f, 18f) })
        {
            // For strike_upper the arm goes to -125, -185 and -195 while the torso goes to 18, 26
            // and 24. The contact pose, the open mouth and the beat event share BeatTime, which
            // has to stay below the next key at 0.3.
            rig.Add(name)
                .Key(0, WindUp(), Curve.EaseIn)
                .Key(BeatTime, Swing(arm, torso), Curve.EaseOut)
                .Key(0.3f, Swing(arm - 60, torso + 8))
                .Key(0.5f, Swing(arm - 70, torso + 6))
                .Attach(Eyes, 0, "angry").Attach("mouth", BeatTime, "open").Attach("mouth", 0.45f, null)
                .Event(BeatTime, "beat");
        }
        // Keyed like strike_medium up to BeatTime, then the arm carries on to -200 where that one
        // stops at -160. The beat event still fires.
        rig.Add("strike_miss")
            .Key(0, WindUp(), Curve.EaseIn)
            .Key(BeatTime, Swing(-90, 14), Curve.EaseOut)
            .Key(0.3f, Swing(-190, 30).B("hips", 14))
            .Key(0.55f, Swing(-200, 24).B("head", 14))
            .Key(0.8f, Swing(-190, 20))
            .Attach(Eyes, 0, "angry").Attach(Eyes, 0.3f, "closed").Attach(Eyes, 0.6f, "open")
            .Event(BeatTime, "beat");
        rig.Add("strike_end").Loop(1.0f, Swing(-150, 18).B("head", -4), Swing(-146, 16).B("head", 2))
            .Attach(Eyes, 0, "happy").Event(0, "bat_strike_hide");
        rig.Add("strike_failed")
            .Key(0, WindUp())
            .Key(0.3f, Rest().B("torso", 6).B("head", 18), Curve.EaseOut)
            .Key(0.8f, Rest().B("torso", 4).B("head", 14))
            .Key(1.2f, Rest())
            .Attach(Eyes, 0.2f, "closed").Attach("mouth", 0.3f, "open").Attach("mouth", 1.0f, null).Attach(Eyes, 1.0f, "open")
            .Event(0, "bat_strike_hide").Event(1.2f, "bat_appear");
    }

    private static Pose Overhead() => Pose.Of("arm_front", 170).B("arm_back", 175).B("bat", 190).B("torso", -6).B("head", -6);
    private static Pose Chop() => Pose.Of("arm_front", 50).B("arm_back", 55).B("bat", 180).B("torso", 16, 0, -6).B("hips", 4).B("head", 10);

    private static void Whacks(Rig rig)
    {
        rig.Add("bit_aim").Loop(0.6f, Overhead(), Overhead().B("arm_front", 165).B("torso", -8))
            .Attach(Eyes, 0, "angry");
        foreach (string name in new[] { "bit_shot", "bit_first_shot" })
        {
            // bit_shot starts with the bat raised and lands at 0.22; bit_first_shot lifts it from
            // Rest and lands at 0.35. The drop takes 0.1 seconds in both. The whack time is
            // written apart from the Chop key's time, so the two must be changed together.
            rig.Add(name)
                .Key(0, name == "bit_first_shot" ? Rest() : Overhead())
                .Key(name == "bit_first_shot" ? 0.25f : 0.12f, Overhead(), Curve.EaseIn)
                .Key(name == "bit_first_shot" ? 0.35f : 0.22f, Chop(), Curve.EaseOut)
                .Key(name == "bit_first_shot" ? 0.6f : 0.45f, Chop().B("torso", 14, 0, -4))
                .Attach(Eyes, 0, "angry").Attach("mouth", 0.2f, "open").Attach("mouth", 0.45f, null)
                .Event(name == "bit_first_shot" ? 0.35f : 0.22f, "whack");
        }
        rig.Add("bit_back_idle")
            .Key(0, Chop())
            .Key(0.4f, Rest(), Curve.EaseOut)
            .Key(0.6f, Rest())
            .Attach(Eyes, 0, "happy").Attach(Eyes, 0.5f, "open").Event(0.6f, "bat_appear");
    }

    /// <summary>
    /// The lift moves the arms in opposite directions: Cheer(0) has them at -160 and -170,
    /// Cheer(20) at -180 and -150 with the torso raised by 10. Alternating the two makes a wave.
    /// </summary>
    private static Pose Cheer(float lift) => Pose.Of("arm_front", -160 - lift).B("arm_back", -170 + lift).B("bat", 170).B("head", -10).B("torso", 0, 0, lift * 0.5f, 0.98f, 1.03f);

    private static void Reactions(Rig rig)
    {
        rig.Add("crap_reaction")
            .Key(0, Rest())
            .Key(0.2f, Rest().B("torso", 10, 6, 0).B("head", 20).B("arm_back", -150), Curve.EaseOut)
            .Key(1.0f, Rest().B("torso", 8, 6, 0).B("head", 24).B("arm_back", -155))
            .Key(1.4f, Rest())
            .Attach(Eyes, 0.2f, "closed").Attach("mouth", 0.2f, "open").Attach("mouth", 1.2f, null).Attach(Eyes, 1.3f, "open");
        rig.Add("joy")
            .Key(0, Rest())
            .Key(0.3f, Cheer(0), Curve.EaseOut)
            .Key(0.5f, Cheer(20))
            .Key(0.7f, Cheer(0))
            .Key(0.9f, Cheer(20))
            .Key(1.3f, Rest())
            .Attach(Eyes, 0, "happy").Attach("mouth", 0.3f, "open").Attach("mouth", 1.1f, null).Attach(Eyes, 1.2f, "open")
            .Event(0.3f, "joy");
        // The strike event sits on the Chop key at 0.4, so move both together.
        rig.Add("upgrade_joy")
            .Key(0, Rest())
            .Key(0.25f, Overhead(), Curve.EaseIn)
            .Key(0.4f, Chop().B("arm_front", 20), Curve.EaseOut)
            .Key(0.7f, Cheer(0))
            .Key(1.0f, Cheer(20))
            .Key(1.4f, Rest())
            .Attach(Eyes, 0, "angry").Attach(Eyes, 0.4f, "happy").Attach(Eyes, 1.3f, "open")
            .Event(0.4f, "strike");
        // Stays crouched at the end: the last key keeps the hips at -40 and does not return to
        // Rest. The poop_sit event comes 0.1 seconds after the crouch is reached.
        rig.Add("idle_poop")
            .Key(0, Rest())
            .Key(0.5f, Rest().B("hips", 0, 0, -40).B("torso", -6, 0, 0, 1.05f, 0.95f).B("leg_front", -60).B("leg_back", -50), Curve.EaseOut)
            .Key(1.5f, Rest().B("hips", 0, 0, -42).B("torso", -8, 0, 0, 1.06f, 0.94f).B("leg_front", -60).B("leg_back", -50).B("head", 8))
            .Key(2.0f, Rest().B("hips", 0, 0, -40).B("torso", -4).B("leg_front", -60).B("leg_back", -50))
            .Attach(Eyes, 0.5f, "closed").Attach(Eyes, 1.6f, "happy")
            .Event(0.6f, "poop_sit");
    }

    /// <summary>
    /// Each dance goes through Loop, so its last key repeats its first pose, and the face is set
    /// once at time 0.
    /// </summary>
    private static void Dances(Rig rig)
    {
        rig.Add("dance_hype").Loop(0.5f, Cheer(0).B("hips", 0, 0, 6), Cheer(24).B("hips", 0, 0, -4))
            .Attach(Eyes, 0, "happy").Attach("mouth", 0, "open");
        rig.Add("dance_best_mates").Loop(1.0f,
            Rest().B("torso", -8, -10, 0).B("leg_front", 30).B("head", 10),
            Cheer(0),
            Rest().B("torso", 8, 10, 0).B("leg_back", -30).B("head", -10),
            Cheer(0))
            .Attach(Eyes, 0, "happy");
        rig.Add("dance_tallowmere").Loop(1.2f,
            Rest().B("torso", 12).B("arm_back", -90).B("head", -12),
            Rest().B("torso", -12).B("arm_back", -90).B("head", 12))
            .Attach(Eyes, 0, "closed");
        // Four poses 0.2 seconds apart move the hips through -10, 0, 10 and 0; the middle pose
        // appears twice so the sway passes the centre both ways.
        rig.Add("dance_orange_juice").Loop(0.8f,
            Rest().B("hips", 0, -10, 0).B("arm_back", -160).B("leg_front", 30),
            Rest().B("hips", 0, 0, 6).B("arm_back", -90),
            Rest().B("hips", 0, 10, 0).B("arm_back", -20).B("leg_back", -30),
            Rest().B("hips", 0, 0, 6).B("arm_back", -90))
            .Attach(Eyes, 0, "happy");
        rig.Add("dance_fresh").Loop(0.6f,
            Rest().B("torso", 6, 0, 0, 1.03f, 0.97f).B("arm_back", -40).B("head", 12),
            Rest().B("torso", -6, 0, 0, 0.97f, 1.03f).B("arm_back", -150).B("head", -12))
            .Attach(Eyes, 0, "open");
        rig.Add("dance_quembrook").Loop(1.0f,
            Cheer(0), Rest().B("hips", 0, 0, -10).B("torso", 0, 0, 0, 1.04f, 0.96f), Cheer(20), Rest().B("hips", 0, 0, -10))
            .Attach(Eyes, 0, "happy").Attach("mouth", 0, "open");
    }
}
