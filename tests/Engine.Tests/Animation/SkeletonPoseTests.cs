/*
 * Checks a live Skeleton built on the penguin rig: world transforms, flipping, attachment corners,
 * animation keys and skins. A test builds a new Skeleton over TestRigs.Load, then reads its setup
 * pose, changes its skin, or calls Apply on an animation with a time and reads the local bone and
 * slot values that result. The expected numbers follow from the rig text, so a change there has to
 * be carried over to here.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Animation;

public class SkeletonPoseTests
{
    /// <summary>
    /// Counts decimal places, which absorbs the small float errors that turning by 90 degrees can
    /// leave.
    /// </summary>
    private const int Precision = 4;

    [Fact]
    public void Setup_pose_bone_transforms_match_the_hand_computed_ones()
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());

        // World transforms are ready once the constructor returns. Body sits at (1, 0) turned 90
        // degrees, so head's local (2, 0) becomes (0, 2) and lands at (1, 2), while arm's local
        // (0, 1) becomes (-1, 0) and lands at (0, 0).
        var body = skeleton.FindBone("body")!;
        AssertPoint(new Vector2(1, 0), body.WorldPosition);
        Assert.Equal(90f, body.WorldRotation, Precision);
        var head = skeleton.FindBone("head")!;
        AssertPoint(new Vector2(1, 2), head.WorldPosition);
        Assert.Equal(90f, head.WorldRotation, Precision);
        Assert.Equal(2f, head.WorldScaleX, Precision);
        AssertPoint(new Vector2(0, 0), skeleton.FindBone("arm")!.WorldPosition);
    }

    [Fact]
    public void Flipping_mirrors_every_bone_about_the_root()
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load()) { FlipX = true };
        // The initializer sets FlipX after the constructor has run, so the world transforms must
        // be computed again before the mirrored positions are read.
        skeleton.UpdateWorldTransform();
        AssertPoint(new Vector2(-1, 0), skeleton.FindBone("body")!.WorldPosition);
        AssertPoint(new Vector2(-1, 2), skeleton.FindBone("head")!.WorldPosition);
    }

    [Fact]
    public void Attachment_corners_follow_offset_rotation_and_bone()
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        var arm = skeleton.FindSlot("arm")!;
        Span<Vector2> corners = stackalloc Vector2[4];
        arm.Attachment!.ComputeCorners(arm.Bone, corners);
        // Bottom-left corner (-0.1, -0.3) turns 90 degrees to (0.3, -0.1), moves by (0.5, 0), then the arm bone turns it 90 more.
        AssertPoint(new Vector2(0.1f, 0.8f), corners[0]);
    }

    /// <summary>
    /// Idle turns from 0 to 10 and back within one second, so 0.25 and 0.75 both add 5, and 1.25
    /// loops round to 0.25. The ease curve at parameter 0.25 has x = 0.274375 and y = 0.15625,
    /// which gives 15.625 of the 100 degrees; a straight line would give 27.4375.
    /// </summary>
    [Theory]
    [InlineData("idle", 0.25f, "body", 95f)]
    [InlineData("idle", 0.75f, "body", 95f)]
    [InlineData("idle", 1.25f, "body", 95f)]
    [InlineData("ease", 0.5f, "arm", 50f)]
    [InlineData("ease", 0.274375f, "arm", 15.625f)]
    public void Rotation_keys_add_to_the_setup_rotation_along_their_curve(string animation, float time, string bone, float expected)
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        skeleton.Data.FindAnimation(animation)!.Apply(skeleton, time, loop: true);
        float setup = skeleton.FindBone(bone)!.Data.Rotation;
        // Subtracting the setup angle leaves what the key added. Body rows get their setup 90
        // back, so 5 reads as 95; arm has a setup angle of 0.
        Assert.Equal(expected, skeleton.FindBone(bone)!.Rotation - setup + (bone == "body" ? 90f : 0f), 3);
    }

    /// <summary>
    /// Head starts at (2, 0) with scale (2, 1). At 0.25 the stepped key still adds (0, 0), while
    /// the scale key is halfway at (2, 0.75) and multiplies to (4, 0.75). Time 2 is past the end
    /// and, without looping, holds the last keys.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 2f, 0f, 4f, 0.75f)]
    [InlineData(0.5f, 3f, 2f, 6f, 0.5f)]
    [InlineData(2f, 3f, 2f, 6f, 0.5f)]
    public void Stepped_translation_holds_and_scale_multiplies_the_setup_scale(float time, float x, float y, float scaleX, float scaleY)
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        skeleton.Data.FindAnimation("strike")!.Apply(skeleton, time, loop: false);
        var head = skeleton.FindBone("head")!;
        Assert.Equal((x, y, scaleX, scaleY), (head.X, head.Y, head.ScaleX, head.ScaleY));
    }

    /// <summary>
    /// Colour fades from 1 to 0 over half a second, so 0.1 gives 0.8. At 0.25 the offset moves body
    /// two places later, and the key at 0.5, which lists no offsets, restores the setup order.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "body", 0.8f, "body,arm,bat")]
    [InlineData(0.25f, "body_hurt", 0.5f, "arm,bat,body")]
    [InlineData(0.5f, null, 0f, "body,arm,bat")]
    public void Slot_keys_switch_attachment_colour_and_draw_order(float time, string? attachment, float channel, string order)
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        skeleton.Data.FindAnimation("strike")!.Apply(skeleton, time, loop: false);
        var body = skeleton.FindSlot("body")!;
        Assert.Equal(attachment, body.Attachment?.Name);
        Assert.Equal(channel, body.Color.R, 3);
        Assert.Equal(channel, body.Color.A, 3);
        Assert.Equal(order, string.Join(",", DrawOrderNames(skeleton)));
    }

    [Fact]
    public void A_skin_supplies_its_attachments_and_default_fills_the_rest()
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        var bat = skeleton.FindSlot("bat")!;
        // The slot asks for "bat", but the default skin has no entry for it, so it stays empty
        // until a skin supplies one.
        Assert.Null(bat.Attachment);

        Assert.True(skeleton.SetSkin("bat_gold"));
        Assert.Equal("bat_gold", bat.Attachment!.Sprite);
        Assert.Equal("penguin_body", skeleton.FindSlot("body")!.Attachment!.Sprite);

        Assert.True(skeleton.SetSkin("bat_wood"));
        Assert.Equal("bat_wood", bat.Attachment!.Sprite);

        Assert.False(skeleton.SetSkin("bat_platinum"));
        // Asking again for a missing skin adds no second warning, and the skin already worn stays
        // on.
        Assert.False(skeleton.SetSkin("bat_platinum"));
        Assert.Equal("bat_wood", skeleton.Skin!.Name);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));

        skeleton.SetToSetupPose();
        Assert.Equal("bat_wood", bat.Attachment!.Sprite);
    }

    [Fact]
    public void An_attachment_asked_for_again_by_name_comes_from_the_skin_worn_now()
    {
        using var t = new TestWorld();
        var skeleton = new Skeleton(TestRigs.Load());
        var bat = skeleton.FindSlot("bat")!;
        skeleton.SetSkin("bat_gold");
        string name = bat.Attachment!.Name;

        foreach (var (skin, sprite) in new[] { ("bat_wood", "bat_wood"), ("bat_gold", "bat_gold") })
        {
            skeleton.SetSkin(skin);
            // Clearing first forces a new lookup. Both skins use the same attachment name, so only
            // the sprite tells which one answered.
            bat.SetAttachment(null);
            bat.SetAttachment(name);
            Assert.Equal(sprite, bat.Attachment!.Sprite);
        }
    }

    private static List<string> DrawOrderNames(Skeleton skeleton)
    {
        var names = new List<string>();
        foreach (var slot in skeleton.DrawOrder)
            names.Add(slot.Name);
        return names;
    }

    private static void AssertPoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, Precision);
        Assert.Equal(expected.Y, actual.Y, Precision);
    }
}
