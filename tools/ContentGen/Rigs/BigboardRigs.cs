/*
 * Builds two rigs from one atlas: a board that falls into place with its posts and cap, and a flag
 * that springs up from its mound. Each builder declares bones, slots and regions, then animations
 * that refer to them by string name, so renaming a bone means changing its poses too. Both
 * "appear" animations end in the setup pose, from which "idle" can take over.
 */
using PolarBat.ContentGen.Art;

namespace PolarBat.ContentGen.Rigs;

/// <summary>The league road map's billboard, which drops in on its posts, and the small flag planted on its road.</summary>
public static class BigboardRigs
{
    public const string Atlas = "Atlases/bigboard";

    /// <summary>Where the board's frame hangs above the ground, and where its posts stand either side of it.</summary>
    public const float BoardHeight = 520f;
    public const float PostX = 400f;
    public const float FrameHalfHeight = 205f;
    public const string LandedEvent = "end_falling";

    public static Rig[] All() => [Board(), Flag()];

    public static Rig Board()
    {
        var rig = new Rig("bigboard", Atlas);
        // Posts and cap are children of the board bone, so keying that one bone moves them all. A
        // post's bone sits at 520 - 205 + 10 = 325 above the root, 10 above the frame's lower
        // edge.
        rig.Bone("root", null).Bone("board", "root", 0, BoardHeight)
            .Bone("post_left", "board", -PostX, -FrameHalfHeight + 10).Bone("post_right", "board", PostX, -FrameHalfHeight + 10)
            .Bone("cap", "board", -260, FrameHalfHeight + 2);
        rig.Slot("post_left", "post_left", "post").Slot("post_right", "post_right", "post").Slot("cap", "cap", "cap");
        // Shifting the picture down by half its height puts the post's top edge on its bone, so it
        // hangs from the frame.
        float postY = -BigboardArt.PostHeight / 2f;
        rig.Region("default", "post_left", "post", new RegionDef("bigboard_post", 0, postY, BigboardArt.PostWidth, BigboardArt.PostHeight))
            .Region("default", "post_right", "post", new RegionDef("bigboard_post", 0, postY, BigboardArt.PostWidth, BigboardArt.PostHeight))
            .Region("default", "cap", "cap", new RegionDef("bigboard_cap", 0, 0, 240, 44));
        rig.Events(LandedEvent);
        // The board starts 900 up and touches down at 0.35 s, squashed to 0.9 of its height; the
        // event shares that time, so move key and event together.
        rig.Add("appear")
            .Key(0, Pose.Of("board", 0, 0, 900), Curve.EaseIn)
            .Key(0.35f, Pose.Of("board", 0, 0, 0, 1.06f, 0.9f), Curve.EaseOut)
            .Key(0.5f, Pose.Of("board", 0, 0, 18, 0.97f, 1.04f))
            .Key(0.7f, Pose.Of("board", 0, 0, 0, 1.01f, 0.99f))
            .Key(0.9f, Pose.Setup)
            .Event(0.35f, LandedEvent);
        rig.Add("idle").Loop(2f, Pose.Setup, Pose.Of("cap", 0, 0, 0, 1.02f, 0.98f));
        return rig;
    }

    public static Rig Flag()
    {
        var rig = new Rig("bigboard_flag", Atlas);
        rig.Bone("root", null).Bone("pole", "root").Bone("cloth", "pole", 4, 112);
        rig.Slot("mound", "root", "mound").Slot("pole", "pole", "pole").Slot("cloth", "cloth", "cloth");
        // The pole's picture is centred at 60, half its 120 height, so scaling the bone stretches
        // it up from the ground.
        rig.Region("default", "mound", "mound", new RegionDef("bigboard_flag_mound", 0, 4, 60, 20))
            .Region("default", "pole", "pole", new RegionDef("bigboard_flag_pole", 0, 60, 12, 120))
            .Region("default", "cloth", "cloth", new RegionDef("bigboard_flag_cloth", 35, -16, 70, 46));
        rig.Add("appear")
            .Key(0, Pose.Of("pole", 0, 0, 60, 1, 0.01f).B("cloth", 0, 0, 0, 0.01f, 0.01f), Curve.EaseOut)
            .Key(0.2f, Pose.Of("pole", 0, 0, 0, 1, 1.1f).B("cloth", 10, 0, 0, 0.5f, 0.8f), Curve.EaseOut)
            .Key(0.35f, Pose.Of("pole", 0, 0, 0, 1, 0.96f).B("cloth", -8, 0, 0, 1.1f, 1f))
            .Key(0.5f, Pose.Setup);
        rig.Add("idle").Loop(1f, Pose.Of("cloth", -4, 0, 0, 1, 1), Pose.Of("cloth", 4, 0, 0, 0.9f, 1.05f));
        return rig;
    }
}
