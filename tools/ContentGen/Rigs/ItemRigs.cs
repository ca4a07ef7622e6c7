/*
 * Builds the rigs of a coin, a gem, a chest, a roulette wheel, a shark and an egg, each in its own
 * method that starts from a new Rig and shares no state with the others. A method lays down bones,
 * then slots, then the pictures those slots can show, and last the timed animations. These parts
 * are tied together only by string names, so a rename has to reach each use. Most motion is typed
 * in as keys; the coin, the wheel and the egg's spin compute theirs in loops.
 */
namespace PolarBat.ContentGen.Rigs;

/// <summary>Small rigs of the track's pickups and the penguin's egg.</summary>
public static class ItemRigs
{
    public static Rig Coin()
    {
        var rig = new Rig("coin", "Atlases/items");
        rig.Bone("root", null).Bone("coin", "root");
        rig.Slot("coin", "coin", "coin").Slot("shine", "coin", null, "FFFFFF00");
        rig.Region("default", "coin", "coin", new RegionDef("coin", 0, 0, 60, 60))
            .Region("default", "coin", "edge", new RegionDef("coin_edge", 0, 0, 16, 60))
            .Region("default", "shine", "sparkle", new RegionDef("sparkle", 14, 14, 30, 30));
        // The coin turns in the first 0.6 s, with five keys 0.15 s apart, then rests face on until
        // 1.2 s. The closing key repeats the first pose so that the loop joins without a jump.
        var idle = rig.Add("idle").Lasts(1.2f);
        float[] sx = [1, 0.5f, 0.08f, 0.5f, 1];
        for (int i = 0; i < sx.Length; i++)
            idle.Key(0.15f * i, Pose.Of("coin", 0, 0, i == 2 ? 3 : 0, sx[i], 1), Curve.Linear);
        idle.Key(1.2f, Pose.Of("coin"));
        // The edge picture replaces the face from 0.27 to 0.33 s, around the narrowest key at 0.15
        // * 2 = 0.3 s; if the key spacing changes, these two times must follow. The sparkle fades
        // in and out between 0.7 and 1.0 s, while the coin rests.
        idle.Attach("coin", 0, "coin").Attach("coin", 0.27f, "edge").Attach("coin", 0.33f, "coin")
            .Attach("shine", 0, "sparkle").Colour("shine", 0.7f, "FFFFFF00").Colour("shine", 0.85f, "FFFFFFFF").Colour("shine", 1.0f, "FFFFFF00");
        return rig;
    }

    public static Rig Gem()
    {
        var rig = new Rig("gem", "Atlases/items");
        rig.Bone("root", null).Bone("gem", "root").Bone("glint", "gem", 12, 14);
        rig.Slot("glow", "gem", "glow", "9FF0FF66").Slot("gem", "gem", "gem").Slot("shine", "glint", "sparkle", "FFFFFF00");
        rig.Region("default", "glow", "glow", new RegionDef("glow", 0, 0, 96, 96))
            .Region("default", "gem", "gem", new RegionDef("gem", 0, 0, 56, 60))
            .Region("default", "shine", "sparkle", new RegionDef("sparkle", 0, 0, 28, 28));
        // Each colour track ends on the value it starts with, so nothing flashes when the loop
        // restarts: the glow's alpha goes 44, AA, 44 and the shine is transparent at both ends.
        rig.Add("idle").Loop(1.6f, Pose.Of("gem", 0, 0, -4).B("glint", 0, 0, 0, 0.6f, 0.6f), Pose.Of("gem", 0, 0, 5).B("glint", 90, 0, 0, 1.2f, 1.2f))
            .Colour("shine", 0, "FFFFFF00").Colour("shine", 0.7f, "FFFFFFFF").Colour("shine", 1.0f, "FFFFFF00")
            .Colour("glow", 0, "9FF0FF44").Colour("glow", 0.8f, "9FF0FFAA").Colour("glow", 1.6f, "9FF0FF44");
        return rig;
    }

    public static Rig Chest()
    {
        var rig = new Rig("chest", "Atlases/items");
        // The lid's bone is its hinge, 54 to the right of the base's middle. The lid picture is
        // shifted back by -54 to lie over the base, so turning the bone swings the lid up about
        // its right end.
        rig.Bone("root", null).Bone("base", "root", 0, 38).Bone("lid", "base", 54, 30).Bone("glow", "base", 0, 30);
        rig.Slot("glow", "glow", null, "FFE08A00").Slot("inside", "base", null).Slot("base", "base", "base").Slot("lid", "lid", "lid");
        rig.Region("default", "glow", "glow", new RegionDef("glow", 0, 20, 220, 220))
            // The treasure sits in the base: its upper half shows above the front wall once the lid is up.
            .Region("default", "inside", "inside", new RegionDef("chest_inside", 0, 40, 104, 30))
            .Region("default", "base", "base", new RegionDef("chest_base", 0, 0, 120, 76))
            .Region("default", "lid", "lid", new RegionDef("chest_lid", -54, 20, 124, 52));
        rig.Add("idle").Loop(1.0f, Pose.Of("base", 0, 0, 0, 1, 1), Pose.Of("base", 0, 0, 0, 1.02f, 0.98f).B("lid", -3));
        // The lid overshoots to -110 and falls back to -100, where it stays. Treasure and glow are
        // attached only at 0.15 s, once the lid has started to lift; the glow then fades out by
        // 0.9 s, while the treasure stays in view.
        rig.Add("open")
            .Key(0, Pose.Of("base", 0, 0, 0, 1.2f, 0.8f), Curve.EaseOut)
            .Key(0.15f, Pose.Of("base", 0, 0, 10, 0.9f, 1.1f).B("lid", -20))
            .Key(0.35f, Pose.Of("base", 0, 0, 0, 1.05f, 0.95f).B("lid", -110), Curve.EaseOut)
            .Key(0.9f, Pose.Of("base").B("lid", -100))
            .Attach("inside", 0.15f, "inside").Attach("glow", 0.15f, "glow")
            .Colour("glow", 0.15f, "FFE08A00").Colour("glow", 0.4f, "FFE08AFF").Colour("glow", 0.9f, "FFE08A00");
        return rig;
    }

    public const float SpinSeconds = 4f;
    public const int SpinTurns = 4;
    public const float SlotRadius = 158f;

    /// <summary>
    /// The chest's roulette: a wheel of slot bones under a fixed pointer. "spin" turns it whole turns with a long
    /// ease-out, so slot 0 stops under the pointer; a click per sector passed, the reward's fade, then the end.
    /// </summary>
    public static Rig Roulette()
    {
        var rig = new Rig("roulette", "Atlases/items");
        rig.Bone("root", null).Bone("wheel", "root").Bone("pointer", "root", 0, 262);
        for (int i = 0; i < Art.ItemArt.WheelSectors; i++)
        {
            // Slot 0 lies at a quarter turn, straight up under the pointer, and the rest follow
            // counter-clockwise. Because the wheel turns clockwise, they reach the pointer in
            // rising order.
            float a = MathF.PI / 2 + i * MathF.Tau / Art.ItemArt.WheelSectors;
            rig.Bone("slot" + i, "wheel", MathF.Round(MathF.Cos(a) * SlotRadius, 2), MathF.Round(MathF.Sin(a) * SlotRadius, 2));
        }
        rig.Slot("wheel", "wheel", "wheel").Slot("pointer", "pointer", "pointer");
        rig.Region("default", "wheel", "wheel", new RegionDef("roulette_wheel", 0, 0, Art.ItemArt.WheelSize, Art.ItemArt.WheelSize))
            .Region("default", "pointer", "pointer", new RegionDef("roulette_pointer", 0, -20, 64, 84));
        rig.Events("Switch_Sound", "Fade_Start", "Effects_Start", "Spin_End");
        // The length leaves 1.2 s after the wheel stops, room for the closing events at 4.1, 4.15
        // and 5.1 s.
        var spin = rig.Add("spin").Lasts(SpinSeconds + 1.2f);
        float total = 360f * SpinTurns;
        const int steps = 40;
        for (int k = 0; k <= steps; k++)
        {
            // u is the share of time left and 1 - u³ the share of the turn done. At k = 10, t is 1
            // s and u is 0.75, so the wheel has already turned 0.578 of 1440, or 832.5 degrees.
            // The cast keeps k / steps from being an integer division, which would give 0 until
            // the last step.
            float t = SpinSeconds * k / steps, u = 1f - (float)k / steps;
            spin.Key(MathF.Round(t, 3), Pose.Of("wheel", MathF.Round(-total * (1f - u * u * u), 2)), Curve.Linear);
        }
        // One click each time a sector boundary passes the pointer: the inverse of the ease-out above.
        int sectors = SpinTurns * Art.ItemArt.WheelSectors;
        // Solving k / sectors = 1 - u³ for the time gives the cube root: half of the sectors have
        // passed after about 0.83 s of the 4. The loop stops short of k = sectors, so there is no
        // click at the moment the wheel comes to rest.
        for (int k = 1; k < sectors; k++)
            spin.Event(MathF.Round(SpinSeconds * (1f - MathF.Cbrt(1f - (float)k / sectors)), 3), "Switch_Sound");
        spin.Event(SpinSeconds + 0.1f, "Fade_Start").Event(SpinSeconds + 0.15f, "Effects_Start").Event(SpinSeconds + 1.1f, "Spin_End");
        return rig;
    }

    /// <summary>The finishing scene's shark: leaps out right of its root, bites at the root, dives out on the left.</summary>
    public static Rig Shark()
    {
        var rig = new Rig("shark", "Atlases/characters");
        rig.Bone("root", null).Bone("body", "root", 0, 60, 0, 200).Bone("jaw", "body", -70, -26).Bone("tail", "body", 132, 0).Bone("fin", "body", 20, 58);
        rig.Slot("tail", "tail", "tail").Slot("fin", "fin", "fin").Slot("jaw", "jaw", "jaw").Slot("body", "body", "body");
        rig.Region("default", "body", "body", new RegionDef("shark_body", 0, 0, 270, 124))
            .Region("default", "jaw", "jaw", new RegionDef("shark_jaw", 0, -10, 96, 44))
            .Region("default", "tail", "tail", new RegionDef("shark_tail", 30, 0, 76, 96))
            .Region("default", "fin", "fin", new RegionDef("shark_fin", 0, 20, 64, 60));
        rig.Events("jump", "bite", "go_out");
        // The body crosses from x 300 to -320 and is at x 0 at 0.8 s, just when the jaw snaps from
        // 35 to 0 and "bite" fires. All three events sit on key times and have to move with them.
        rig.Add("attack")
            .Key(0, Pose.Of("body", -55, 300, -320).B("tail", 20), Curve.Linear)
            .Key(0.3f, Pose.Of("body", -40, 170, -40).B("tail", -20).B("jaw", 10), Curve.EaseOut)
            .Key(0.65f, Pose.Of("body", -10, 40, 90).B("tail", 15).B("jaw", 35))
            .Key(0.8f, Pose.Of("body", 5, 0, 70).B("tail", -15).B("jaw", 0), Curve.EaseIn)
            .Key(1.3f, Pose.Of("body", 45, -170, -40).B("tail", 20))
            .Key(2.0f, Pose.Of("body", 60, -320, -320).B("tail", -20), Curve.Linear)
            .Event(0.3f, "jump").Event(0.8f, "bite").Event(1.3f, "go_out");
        return rig;
    }

    public static Rig Egg()
    {
        var rig = new Rig("egg", "Atlases/characters");
        rig.Bone("root", null).Bone("egg", "root", 0, 27);
        rig.Slot("egg", "egg", "egg");
        rig.Region("default", "egg", "egg", new RegionDef("egg", 0, 0, 44, 54))
            .Region("default", "egg", "cracked", new RegionDef("egg_cracked", 0, 0, 44, 54));
        // Five keys 0.0875 s apart make one full clockwise turn in quarter steps, ending at 0.35
        // s; "init_tumble" takes the same time but turns the other way.
        var spin = rig.Add("init_spin").Lasts(0.35f);
        for (int i = 0; i <= 4; i++)
            spin.Key(0.0875f * i, Pose.Of("egg", -90 * i), Curve.Linear);
        rig.Add("init_tumble")
            .Key(0, Pose.Of("egg", 0, 0, 0, 0.9f, 1.1f))
            .Key(0.175f, Pose.Of("egg", 180, 0, 0, 1.1f, 0.9f))
            .Key(0.35f, Pose.Of("egg", 360, 0, 0, 1.2f, 0.8f));
        rig.Add("idle").Loop(1.2f, Pose.Of("egg", -4), Pose.Of("egg", 4));
        rig.Add("idle_cracked").Loop(0.6f, Pose.Of("egg", -8, 0, 0, 1.02f, 0.98f), Pose.Of("egg", 8, 0, 0, 0.98f, 1.02f))
            .Attach("egg", 0, "cracked");
        return rig;
    }
}
