namespace PolarBat.ContentGen.Rigs;

/// <summary>
/// The result board's fall: its "board" bone drops from above the screen, squashes as it lands ("landed"), bounces
/// once and settles; the board's sign and list follow the bone. The shadow on the snow stays at the root.
/// </summary>
public static class BoardRig
{
    public const float DropHeight = 900f;
    public const float LandTime = 0.35f;

    public static Rig Build()
    {
        var rig = new Rig("result_board", "Atlases/boards");
        rig.Bone("root", null).Bone("board", "root");
        rig.Slot("shadow", "root", "shadow");
        rig.Region("default", "shadow", "shadow", new RegionDef("board_shadow", 0, 0, 240, 48));
        rig.Events("landed");
        foreach (string name in new[] { "appear", "appear_global" })
        {
            rig.Add(name)
                .Key(0, Pose.Of("board", 0, 0, DropHeight), Curve.EaseIn)
                .Key(LandTime, Pose.Of("board", 0, 0, 0, 1.08f, 0.9f), Curve.EaseOut)
                .Key(0.5f, Pose.Of("board", 0, 0, 26, 0.97f, 1.04f), Curve.EaseIn)
                .Key(0.65f, Pose.Of("board", 0, 0, 0, 1.02f, 0.98f))
                .Key(0.8f, Pose.Of("board"))
                .Event(LandTime, "landed");
        }
        rig.Add("idle").Lasts(1f).Key(0, Pose.Of("board")).Key(1f, Pose.Of("board"));
        return rig;
    }
}
