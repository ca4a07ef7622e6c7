namespace PolarBat.ContentGen.Rigs;

/// <summary>
/// The rigs of the story the game tells when the last league is reached, one per layer of its frames: the polar
/// night (<c>story_back</c>), the bear with a spyglass (<c>story_bear</c>), and the penguins (<c>story_penguin</c>:
/// the hero in the default skin, the penguin girl with her bow and lashes, hiding in a bush, in skin <c>girl</c>).
/// Every rig has one animation per frame it plays in; its events are named after the sounds and effects they start.
/// </summary>
public static class StoryRigs
{
    public const string Atlas = "Atlases/history";
    public const string GirlSkin = "girl";

    /// <summary>Seconds each frame of the story lasts; every layer's animation of a frame lasts as long.</summary>
    public static readonly float[] FrameSeconds = [3.2f, 3.0f, 2.8f, 3.6f];

    public static readonly string[] BearEvents = ["bear_1", "spyglass", "bear_2", "happy", "laugh"];
    public static readonly string[] PenguinEvents = ["bush", "penguin_girl", "penguin_girl_eye", "penguin_help_me", "penguin_love", "landing", "kiss", "hearts", "happy"];

    public static Rig[] All() => [Back(), Bear(), Penguin()];

    /// <summary>The sprites the story's rigs take from the characters' parts, which its collection carries too.</summary>
    public static HashSet<string> BorrowedSprites()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var rig in new[] { Bear(), Penguin() })
            foreach (var r in rig.Regions)
                if (!r.Region.Sprite.StartsWith("story_", StringComparison.Ordinal))
                    names.Add(r.Region.Sprite);
        return names;
    }

    public static Rig Back()
    {
        var rig = new Rig("story_back", Atlas);
        rig.Bone("root", null)
            .Bone("sky", "root", 0, 60)
            .Bone("moon", "root", 430, 250)
            .Bone("hills", "root", 0, -150)
            .Bone("drift", "root", 0, -300);
        rig.Slot("sky", "sky", "sky").Slot("moon", "moon", "moon").Slot("hills", "hills", "hills").Slot("drift", "drift", "drift");
        rig.Region("default", "sky", "sky", new RegionDef("story_sky", 0, 0, 1640, 922))
            .Region("default", "moon", "moon", new RegionDef("story_moon", 0, 0, 240, 240))
            .Region("default", "hills", "hills", new RegionDef("story_hills", 0, 0, 1640, 320))
            .Region("default", "drift", "drift", new RegionDef("story_drift", 0, 0, 1640, 368));
        for (int f = 0; f < FrameSeconds.Length; f++)
        {
            float t = FrameSeconds[f];
            // The moon climbs a little through the story, so the night is seen to pass.
            rig.Add(Frame(f + 1))
                .Key(0, Pose.Of("moon", 0, 0, 14 * f))
                .Key(t, Pose.Of("moon", 0, 0, 14 * (f + 1)), Curve.Linear);
        }
        return rig;
    }

    public static Rig Bear()
    {
        var rig = Figure("story_bear", BearRig.Build(), "icecream");
        rig.Bone("spyglass", "head", -70, 52);
        rig.Slots.Insert(rig.Slots.FindIndex(s => s.Name == BearRig.Eyes) + 1, new SlotDef("spyglass", "spyglass", null, "FFFFFFFF"));
        // The eyepiece sits at the eye and the lens points the way the bear looks.
        rig.Region("default", "spyglass", "spyglass", new RegionDef("story_spyglass", -20, 0, 132, 44, ScaleX: -1));
        rig.Events(BearEvents);

        var rest = Pose.Of("arm_front", -40).B("bat", -15).B("arm_back", -30);
        // The back paw holds the spyglass up to the eye.
        var looking = rest.With("arm_back", -150, 0, 0).With("head", 4);
        float t1 = FrameSeconds[0], t2 = FrameSeconds[1], t3 = FrameSeconds[2], t4 = FrameSeconds[3];
        rig.Add(Frame(1))
            .Key(0, rest)
            .Key(0.6f, looking)
            .Key(1.4f, looking.With("head", -4).With("torso", -2))
            .Key(2.2f, looking.With("head", 8).With("torso", 2))
            .Key(t1, looking)
            .Attach("spyglass", 0.55f, "spyglass").Attach(BearRig.Eyes, 0.55f, "closed")
            .Event(0.1f, "bear_1").Event(0.6f, "spyglass");
        rig.Add(Frame(2))
            .Key(0, looking)
            .Key(0.9f, looking.With("head", 10))
            .Key(1.3f, rest.With("head", 6).With("torso", 0, 0, 6, 1.02f, 1.04f), Curve.EaseOut)
            .Key(1.8f, rest.With("head", 2))
            .Key(t2, rest)
            .Attach("spyglass", 0, "spyglass").Attach("spyglass", 1.2f, null)
            .Attach(BearRig.Eyes, 0, "closed").Attach(BearRig.Eyes, 1.2f, "open")
            .Event(1.3f, "bear_2");
        rig.Add(Frame(3))
            .Key(0, rest)
            .Key(1.5f, rest.With("head", 4))
            .Key(1.8f, rest.With("torso", 0, 0, 10, 1.03f, 1.05f).With("head", 8).With("arm_back", -70), Curve.EaseOut)
            .Key(2.2f, rest.With("head", 2))
            .Key(t3, rest)
            .Attach(BearRig.Eyes, 0, "open").Attach(BearRig.Eyes, 1.6f, "happy")
            .Event(1.6f, "happy");
        var laugh = rest.With("head", 12).With("arm_back", -95).With("torso", 0, 0, 6, 1.03f, 1.04f);
        rig.Add(Frame(4))
            .Key(0, rest)
            .Key(0.8f, rest.With("head", 4))
            .Key(1.1f, laugh, Curve.EaseOut)
            .Key(1.4f, laugh.With("torso", -2, 0, 2, 1.01f, 0.99f))
            .Key(1.7f, laugh)
            .Key(2.0f, laugh.With("torso", 2, 0, 2, 1.01f, 0.99f))
            .Key(2.3f, laugh)
            .Key(t4, rest)
            .Attach(BearRig.Eyes, 0, "open").Attach(BearRig.Eyes, 0.9f, "happy")
            .Attach("mouth", 0, null).Attach("mouth", 1.0f, "open").Attach("mouth", 2.6f, null)
            .Event(1.0f, "laugh");
        return rig;
    }

    public static Rig Penguin()
    {
        var rig = Figure("story_penguin", PenguinRig.Build(), "skeleton", "skull", "fish", "big_fish", "tube", "poop", "ice_block", "snowball");
        rig.Bone("bush", "root", 70, 0);
        rig.Slots.Insert(rig.Slots.FindIndex(s => s.Name == "beak") + 1, new SlotDef("bow", "head", null, "FFFFFFFF"));
        rig.Slots.Add(new SlotDef("bush", "bush", null, "FFFFFFFF"));
        // Only the girl's animations put on the bow and the bush; her skin gives her the lashes.
        rig.Region("default", "bow", "bow", new RegionDef("story_bow", 18, 62, 60, 40, Rotation: -18))
            .Region("default", "bush", "bush", new RegionDef("story_bush", 0, 86, 250, 180));
        foreach (string look in new[] { "open", "closed", "happy" })
            rig.Region(GirlSkin, PenguinRig.Eyes, look, new RegionDef("story_girl_eyes_" + look, -14, 34, 52, 34));
        rig.Events(PenguinEvents);
        Girl(rig);
        Hero(rig);
        return rig;
    }

    public static string Frame(int number) => "frame_" + number;

    public static string GirlFrame(int number) => "girl_frame_" + number;

    public static string HeroFrame(int number) => "hero_frame_" + number;

    private static void Girl(Rig rig)
    {
        // Crouched behind the bush, all of her below its top.
        var hidden = Pose.Of("body", 0, 0, -34, 1.04f, 0.5f).B("head", -8).B("wing_front", 10).B("wing_back", -10);
        // Out of the bush on the side of the bear, all of her in view.
        var up = Pose.Of("body", 0, -70, 0, 1, 1).B("head", 4).B("wing_front", 6).B("wing_back", -6);
        float t1 = FrameSeconds[0], t2 = FrameSeconds[1], t3 = FrameSeconds[2], t4 = FrameSeconds[3];
        rig.Add(GirlFrame(1))
            .Key(0, hidden)
            .Key(t1, hidden.With("head", -6))
            .Attach("bush", 0, "bush").Attach(PenguinRig.Eyes, 0, "closed");
        rig.Add(GirlFrame(2))
            .Key(0, hidden)
            .Key(0.3f, hidden.With("bush", 5))
            .Key(0.5f, hidden.With("bush", -5))
            .Key(0.7f, hidden.With("bush", 4))
            .Key(0.9f, hidden.With("bush", 0))
            .Key(1.15f, up.With("body", 0, -70, 10, 0.95f, 1.08f), Curve.EaseOut)
            .Key(1.4f, up)
            .Key(2.2f, up.With("wing_front", -120).With("head", 8))
            .Key(2.45f, up.With("wing_front", -80))
            .Key(2.7f, up.With("wing_front", -125))
            .Key(t2, up)
            .Attach("bush", 0, "bush").Attach("bow", 0, "bow")
            .Attach(PenguinRig.Eyes, 0, "closed").Attach(PenguinRig.Eyes, 1.1f, "open")
            .Attach(PenguinRig.Eyes, 1.8f, "closed").Attach(PenguinRig.Eyes, 1.95f, "open")
            .Attach("beak", 0, "beak").Attach("beak", 2.2f, "beak_open").Attach("beak", 2.7f, "beak")
            .Event(0.3f, "bush").Event(1.1f, "penguin_girl").Event(1.8f, "penguin_girl_eye").Event(2.25f, "penguin_help_me");
        rig.Add(GirlFrame(3))
            .Key(0, up)
            .Key(1.5f, up.With("head", -6))
            .Key(1.8f, up.With("body", 0, -70, 26, 0.96f, 1.06f).With("wing_front", -100).With("wing_back", 100), Curve.EaseOut)
            .Key(2.1f, up.With("body", 0, -70, 0, 1.06f, 0.94f), Curve.EaseIn)
            .Key(t3, up)
            .Attach("bush", 0, "bush").Attach("bow", 0, "bow")
            .Attach(PenguinRig.Eyes, 0, "open").Attach(PenguinRig.Eyes, 1.6f, "happy")
            .Event(2.0f, "penguin_love");
        // Leaning toward the hero, who stands on her left.
        var lean = up.With("body", 14, -76, 0).With("head", 10).With("wing_front", -40);
        rig.Add(GirlFrame(4))
            .Key(0, up)
            .Key(0.8f, lean)
            .Key(1.4f, lean)
            .Key(1.8f, up.With("body", 0, -70, 20, 0.96f, 1.06f), Curve.EaseOut)
            .Key(2.1f, up, Curve.EaseIn)
            .Key(2.6f, up.With("body", 0, -70, 16, 0.97f, 1.04f), Curve.EaseOut)
            .Key(2.9f, up, Curve.EaseIn)
            .Key(t4, up)
            .Attach("bush", 0, "bush").Attach("bow", 0, "bow")
            .Attach(PenguinRig.Eyes, 0, "happy").Attach(PenguinRig.Eyes, 0.8f, "closed").Attach(PenguinRig.Eyes, 1.5f, "happy")
            .Event(1.0f, "kiss");
    }

    private static void Hero(Rig rig)
    {
        // Batted in from far behind: he comes down in an arc, belly first, and lands on his feet.
        var up = Pose.Of("body", 0, 0, 0, 1, 1).B("head", 2);
        float t3 = FrameSeconds[2], t4 = FrameSeconds[3];
        rig.Add(HeroFrame(3))
            .Key(0, Pose.Of("body", 120, 1100, 420).B("wing_front", -100).B("wing_back", 100).B("head", -40), Curve.Linear)
            .Key(0.6f, Pose.Of("body", 80, 620, 470).B("wing_front", -70).B("wing_back", 70).B("head", -40), Curve.Linear)
            .Key(1.2f, Pose.Of("body", 40, 160, 170).B("wing_front", -110).B("wing_back", 110).B("head", -20), Curve.EaseIn)
            .Key(1.45f, Pose.Of("body", 0, 0, -8, 1.12f, 0.86f).B("wing_front", -40).B("wing_back", 40))
            .Key(1.7f, up)
            .Key(2.1f, up.With("head", 6).With("wing_front", -30))
            .Key(t3, up)
            .Attach(PenguinRig.Eyes, 0, "dizzy").Attach(PenguinRig.Eyes, 1.7f, "open").Attach(PenguinRig.Eyes, 2.0f, "happy")
            .Event(1.45f, "landing").Event(2.1f, "happy");
        var lean = up.With("body", 14, -6, 0).With("head", 10).With("wing_front", -40);
        rig.Add(HeroFrame(4))
            .Key(0, up)
            .Key(0.8f, lean)
            .Key(1.4f, lean)
            .Key(1.8f, up.With("body", 0, 0, 20, 0.96f, 1.06f), Curve.EaseOut)
            .Key(2.1f, up, Curve.EaseIn)
            .Key(2.6f, up.With("body", 0, 0, 16, 0.97f, 1.04f), Curve.EaseOut)
            .Key(2.9f, up, Curve.EaseIn)
            .Key(t4, up)
            .Attach(PenguinRig.Eyes, 0, "happy").Attach(PenguinRig.Eyes, 0.8f, "closed").Attach(PenguinRig.Eyes, 1.5f, "happy")
            .Event(1.6f, "hearts");
    }

    /// <summary>A rig with the character's bones, slots and default look, for animations of the story's own.</summary>
    private static Rig Figure(string name, Rig source, params string[] propsLeftOut)
    {
        var rig = new Rig(name, Atlas);
        rig.Bones.AddRange(source.Bones);
        rig.Slots.AddRange(source.Slots);
        foreach (var r in source.Regions)
            if (r.Skin == "default" && Array.IndexOf(propsLeftOut, r.Attachment) < 0)
                rig.Regions.Add(r);
        return rig;
    }
}
