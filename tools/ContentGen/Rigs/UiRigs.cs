namespace PolarBat.ContentGen.Rigs;

/// <summary>The interface's small rigs: the hint finger and the height arrow, drawn from the UI atlas.</summary>
public static class UiRigs
{
    public const float FingerLift = 34f;

    /// <summary>A gloved finger whose tip is the root: "tap" presses down on it with a flash, lifts and waits.</summary>
    public static Rig Finger()
    {
        var rig = new Rig("finger", "Atlases/ui");
        rig.Bone("root", null).Bone("flash", "root").Bone("hand", "root");
        rig.Slot("flash", "flash", "glow", "FFFFFF00").Slot("hand", "hand", "finger");
        rig.Region("default", "flash", "glow", new RegionDef("glow", 0, 0, 90, 90))
            .Region("default", "hand", "finger", new RegionDef("finger", 8, -42, 72, 96));
        rig.Add("tap").Lasts(1.2f)
            .Key(0, Pose.Of("hand", 0, 0, FingerLift), Curve.EaseIn)
            .Key(0.3f, Pose.Of("hand", 0, 0, 0, 1.04f, 0.94f).B("flash", 0, 0, 0, 0.4f, 0.4f), Curve.EaseOut)
            .Key(0.55f, Pose.Of("hand", 0, 0, 4).B("flash", 0, 0, 0, 1.3f, 1.3f))
            .Key(0.9f, Pose.Of("hand", 0, 0, FingerLift))
            .Key(1.2f, Pose.Of("hand", 0, 0, FingerLift))
            .Colour("flash", 0, "FFFFFF00").Colour("flash", 0.3f, "FFFFFFEE").Colour("flash", 0.6f, "FFFFFF00");
        return rig;
    }

    /// <summary>An arrow that points up off the screen; the higher the penguin, the faster and further it bobs.</summary>
    public static Rig HeightArrow()
    {
        var rig = new Rig("height_arrow", "Atlases/ui");
        rig.Bone("root", null).Bone("arrow", "root");
        rig.Slot("arrow", "arrow", "arrow");
        rig.Region("default", "arrow", "arrow", new RegionDef("arrow_height", 0, -40, 64, 80));
        rig.Add("idle_low").Loop(1.0f, Pose.Of("arrow", 0, 0, 0), Pose.Of("arrow", 0, 0, 8, 0.96f, 1.04f));
        rig.Add("idle_high").Loop(0.6f, Pose.Of("arrow", 0, 0, 0), Pose.Of("arrow", 0, 0, 14, 0.92f, 1.1f));
        rig.Add("idle_highest").Loop(0.36f, Pose.Of("arrow", 0, 0, 0, 1.05f, 0.95f), Pose.Of("arrow", 0, 0, 20, 0.9f, 1.16f));
        return rig;
    }
}
