/*
 * Runs SkeletonAnimation and BoneFollower in a TestWorld, from loading a rig to the mesh, the
 * renderer and objects that ride on bones. WorldWithRig writes the rig, atlas and texture files
 * and has to come first, because Penguin and the templates load them through Resources. StepFrames
 * then plays the components by the world's clock, whereas Update(0f) poses and meshes one of them
 * on the spot. Expected values follow from frames of 1/60 s and from the rig, whose body rests at
 * 90 degrees.
 */
using System.Numerics;
using PolarBat.Engine.Tests.Rendering;

namespace PolarBat.Engine.Tests.Animation;

public class SkeletonAnimationTests
{
    /// <summary>
    /// Two sprites are left out on purpose of the tests below: "bat_wood" has to hide the bat, and
    /// "penguin_body_hurt" has to be reported as missing.
    /// </summary>
    private const string Atlas = """
        { "texture": "characters.png", "pixelsPerUnit": 100, "sprites": [
            { "name": "penguin_body", "x": 0, "y": 0, "w": 32, "h": 32 },
            { "name": "penguin_arm", "x": 32, "y": 0, "w": 16, "h": 32 },
            { "name": "bat_gold", "x": 48, "y": 0, "w": 16, "h": 32 } ] }
        """;

    /// <summary>
    /// Hands the open world to the caller, who disposes it. The data path is set before the files
    /// are written, since they go under Resources.Root.
    /// </summary>
    private static TestWorld WorldWithRig(string rig = TestRigs.Penguin)
    {
        var t = new TestWorld();
        t.World.Application.DataPath = Path.Combine(t.DataPath, "assets");
        Write("Rigs/penguin.json", rig);
        Write("Atlases/characters.json", Atlas);
        // Writing the atlas just before has already created this directory, which WriteAllBytes
        // would not do.
        string png = Path.Combine(Resources.Root, "Atlases/characters.png");
        // 64 by 32 pixels just holds the three sprites, the last of which ends at 48 + 16. Plain
        // white is enough, as no test reads the pixels.
        File.WriteAllBytes(png, TestPng.Encode(64, 32, (_, _) => new Color32(255, 255, 255, 255)));
        return t;
    }

    /// <summary>
    /// Creates missing directories and overwrites an existing file, so a test can add a rig of its
    /// own after the world is set up.
    /// </summary>
    private static void Write(string path, string content)
    {
        string full = Path.Combine(Resources.Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, content);
    }

    /// <summary>
    /// With a null animation nothing is started, and the test sets one itself. The name matters
    /// where drawn objects are listed by name.
    /// </summary>
    private static SkeletonAnimation Penguin(string name = "penguin", string? animation = "idle")
    {
        var go = new GameObject(name);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.InitialAnimation = animation;
        skeleton.SkeletonData = Resources.Load<SkeletonData>("Rigs/penguin");
        return skeleton;
    }

    [Fact]
    public void A_rig_loads_through_resources_and_a_broken_one_loads_as_null()
    {
        using var t = WorldWithRig();
        var data = Resources.Load<SkeletonData>("Rigs/penguin");
        Assert.NotNull(data);
        // A second load gives back the same object, so components that load the rig by its path
        // share one set of data.
        Assert.Same(data, Resources.Load<SkeletonData>("Rigs/penguin"));
        Assert.Equal("Rigs/penguin", data.ResourcePath);

        // The parent is not among the bones. The load answers with null and a warning instead of
        // letting an exception out.
        Write("Rigs/broken.json", """{ "bones": [ { "name": "a", "parent": "nowhere" } ] }""");
        Assert.Null(Resources.Load<SkeletonData>("Rigs/broken"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "names parent \"nowhere\""));
    }

    [Fact]
    public void The_component_animates_with_scaled_time_and_builds_one_quad_per_slot()
    {
        using var t = WorldWithRig();
        var penguin = Penguin();
        Time.TimeScale = 0.5f;
        penguin.TimeScale = 2f;
        t.StepFrames(15);

        // 15 frames are 0.25 s; half speed for the world and double for the component cancel out.
        Assert.Equal(0.25f, penguin.AnimationState!.GetCurrent(0)!.TrackTime, 4);
        // At 0.25 s "idle" has turned the body by 5 degrees from its resting 90.
        Assert.Equal(95f, penguin.Skeleton!.FindBone("body")!.Rotation, 3);
        var mesh = penguin.Mesh!;
        // Three slots at four vertices each, with two triangles, so six indices, per quad. The
        // empty bat slot is counted too.
        Assert.Equal(12, mesh.VertexCount);
        Assert.Equal(18, mesh.Triangles.Length);
        var body = Resources.Load<SpriteCollection>("Atlases/characters")!.Find("penguin_body")!;
        // Vertex 1 is the top left corner of the first quad, which belongs to the body.
        Assert.Equal(new Vector2(body.UvRect.XMin, body.UvRect.YMax), mesh.Uv[1]);
        Assert.Equal(255, mesh.Colors[0].A);
        // The bat slot has no attachment until a bat skin is set: its quad is empty and invisible.
        Assert.Equal(0, mesh.Colors[8].A);
        // Vertices 8 and 10 are opposite corners of the third quad, so being equal means it has no
        // area.
        Assert.Equal(mesh.Vertices[8], mesh.Vertices[10]);
        Assert.Same(Resources.Load<SpriteCollection>("Atlases/characters")!.Texture, penguin.MeshRenderer!.SharedMaterial!.MainTexture);

        penguin.Skeleton.SetSkin("bat_gold");
        // The skin reaches the mesh at the next frame. The mesh object fetched earlier is filled
        // again rather than replaced, so it shows the change.
        t.StepFrames(1);
        // The alpha comes from the slot's colour, which is half transparent.
        Assert.Equal(128, mesh.Colors[8].A);
    }

    // Frame after frame the quads change sprite, colour, place in the draw order and visibility (a skin whose bat the
    // atlas lacks hides it, the next skin shows it again): the mesh must match the pose.
    [Theory]
    [InlineData("idle")]
    [InlineData("strike")]
    public void A_mesh_rebuilt_every_frame_shows_the_pose_of_that_frame(string animation)
    {
        using var t = WorldWithRig();
        var penguin = Penguin(animation: animation);
        // Each entry lasts 30 frames, 120 in all. The first stretch has no skin, and null is never
        // passed to SetSkin.
        string?[] skins = [null, "bat_gold", "bat_wood", "bat_gold"];
        var steps = new List<float>();
        var atlas = Resources.Load<SpriteCollection>("Atlases/characters")!;
        for (int frame = 0; frame < 30 * skins.Length; frame++)
        {
            string? skin = skins[frame / 30];
            if (frame % 30 == 0 && skin is not null)
                penguin.Skeleton!.SetSkin(skin);
            t.StepFrames(1);
            // The step each frame really took is kept, because adding up other steps could round
            // differently and move the pose by a bit.
            steps.Add(Time.DeltaTime);

            // Played by the same steps, so its pose is the same to the last bit, then meshed once.
            var fresh = Penguin("fresh", animation: animation);
            // Gets the current skin alone, so the long-running rig must not carry over anything
            // from the skins it wore before.
            if (skin is not null)
                fresh.Skeleton!.SetSkin(skin);
            foreach (float step in steps)
                fresh.AnimationState!.Update(step);
            // No time passes; this poses and meshes the state that the replayed steps have
            // reached.
            fresh.Update(0f);
            Assert.Equal(fresh.Mesh!.Vertices, penguin.Mesh!.Vertices);
            // The fresh rig meshed once before it was posed, so each quad's UVs and colours are checked against its slot.
            var order = penguin.Skeleton!.DrawOrder;
            for (int i = 0; i < order.Count; i++)
            {
                // A slot can be without a picture for two reasons: nothing attached, or a sprite
                // that the atlas does not hold.
                if (order[i].Attachment is { } attachment && atlas.Find(attachment.Sprite) is { UvRect: var uv })
                {
                    // The corners go bottom left, top left, top right, bottom right.
                    Assert.Equal([new(uv.XMin, uv.YMin), new(uv.XMin, uv.YMax), new(uv.XMax, uv.YMax), new(uv.XMax, uv.YMin)], penguin.Mesh.Uv.AsSpan(i * 4, 4).ToArray());
                    Assert.All(penguin.Mesh.Colors.AsSpan(i * 4, 4).ToArray(), c => Assert.Equal((Color32)order[i].Color, c));
                }
                else
                {
                    // The default colour has an alpha of 0, so what an earlier frame drew here
                    // cannot linger.
                    Assert.All(penguin.Mesh.Colors.AsSpan(i * 4, 4).ToArray(), c => Assert.Equal(default, c));
                }
            }
            // Removed before the next step, which would otherwise play this rig along with the
            // others made so far.
            EngineObject.DestroyImmediate(fresh.GameObject);
        }
    }

    [Fact]
    public void The_skeleton_is_drawn_by_its_renderer_until_it_is_switched_off()
    {
        using var t = WorldWithRig();
        RenderFixtures.MainCamera();
        var penguin = Penguin();
        t.StepFrames(1);
        var system = t.World.GetSystem<RenderSystem>();
        Assert.Equal(["penguin"], RenderFixtures.DrawnNames(system));
        // Switches off the renderer alone; the component and its animation stay as they are.
        penguin.MeshRenderer!.Enabled = false;
        Assert.Empty(RenderFixtures.DrawnNames(system));
    }

    [Fact]
    public void Update_zero_poses_and_meshes_at_once()
    {
        using var t = WorldWithRig();
        var penguin = Penguin(animation: null);
        // The first frame builds a mesh of the unanimated rig, which gives the vertex to compare
        // with.
        t.StepFrames(1);
        var entry = penguin.AnimationState!.SetAnimation(0, "strike", loop: false)!;
        // Moves the entry halfway into the 0.5 s "strike" directly. Pose and mesh are still the
        // old ones until the Update below.
        entry.TrackTime = 0.25f;
        float before = penguin.Mesh!.Vertices[0].X;

        penguin.Update(0f);

        Assert.Equal(2f, penguin.Skeleton!.FindBone("head")!.X);
        Assert.Equal(0.5f, penguin.Skeleton.FindSlot("body")!.Color.R, 3);
        Assert.Equal(["arm", "bat", "body"], Array.ConvertAll([.. penguin.Skeleton.DrawOrder], s => s.Name));
        Assert.NotEqual(before, penguin.Mesh.Vertices[0].X);
    }

    [Fact]
    public void A_sprite_missing_from_the_atlas_is_not_drawn_and_reported_once()
    {
        using var t = WorldWithRig();
        var penguin = Penguin(animation: null);
        penguin.AnimationState!.SetAnimation(0, "strike", loop: true);
        // One second is two loops of "strike", so the missing sprite comes up again and must not
        // warn a second time.
        t.StepFrames(60);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "no sprite \"penguin_body_hurt\""));
    }

    [Fact]
    public void A_bone_follower_keeps_its_object_on_the_bone_of_its_own_clone()
    {
        using var t = WorldWithRig();
        var template = GameObject.CreateTemplate("penguin");
        var skeleton = template.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Resources.Load<SkeletonData>("Rigs/penguin");
        var hat = new GameObject("hat", template.Transform);
        var follower = hat.AddComponent<BoneFollower>();
        // The follower points at the template's own skeleton. Instantiate has to turn this into
        // the clone's, or both hats would follow one bone.
        follower.SkeletonAnimation = skeleton;
        follower.BoneName = "head";

        var left = EngineObject.Instantiate(template);
        var right = EngineObject.Instantiate(template);
        left.Transform.Position = new Vector3(-10f, 0f, 0f);
        right.Transform.Position = new Vector3(10f, 0f, 0f);
        // 0.5 s is the end of "strike". It does not loop, so the frame stepped next leaves the
        // pose where it is and the numbers below stay exact.
        right.GetComponent<SkeletonAnimation>()!.AnimationState!.SetAnimation(0, "strike", false)!.TrackTime = 0.5f;
        t.StepFrames(1);

        var leftHat = left.GetComponentInChildren<BoneFollower>()!.Transform;
        var rightHat = right.GetComponentInChildren<BoneFollower>()!.Transform;
        // The head rests at (1, 2) from the penguin's origin, so a penguin at -10 has its hat at
        // -9. The hat also takes on the bone's 90 degree turn.
        Assert.Equal(-9f, leftHat.Position.X, 4);
        Assert.Equal(2f, leftHat.Position.Y, 4);
        Assert.Equal(90f, QuaternionUtil.ZDegrees(leftHat.Rotation), 3);
        // The strike moves the head by (1, 2) in the body's space, which is turned 90 degrees: (-2, 1) in the world.
        Assert.Equal(10f + 1f - 2f, rightHat.Position.X, 4);
        Assert.Equal(2f + 1f, rightHat.Position.Y, 4);
        Assert.NotSame(left.GetComponent<SkeletonAnimation>()!.Skeleton, right.GetComponent<SkeletonAnimation>()!.Skeleton);
    }

    [Fact]
    public void An_unknown_bone_leaves_the_follower_where_it_is_with_one_warning()
    {
        using var t = WorldWithRig();
        var penguin = Penguin();
        var follower = t.Create<BoneFollower>("hat");
        follower.Transform.Position = new Vector3(3f, 4f, 0f);
        follower.SkeletonAnimation = penguin;
        follower.BoneName = "tail";
        // Five frames look for the bone in vain, yet one warning is all that may be logged.
        t.StepFrames(5);
        Assert.Equal(new Vector3(3f, 4f, 0f), follower.Transform.Position);
        Assert.Equal(1, t.LogCapture.Count(LogLevel.Warning));
    }

    /// <summary>Asks its sibling's skeleton for the animation state while it is enabled, before that skeleton wakes.</summary>
    private sealed class EarlyListener : Behaviour
    {
        /// <summary>
        /// Set on the template, and pointing at the clone's own skeleton once the template has been
        /// instantiated.
        /// </summary>
        public SkeletonAnimation? Skeleton;
        public AnimationState? Heard;
        public int Completions;

        protected override void OnEnable()
        {
            // Reading the property this early must already give the final state; a state made anew
            // on waking would leave this handler on one that never plays.
            Heard = Skeleton?.AnimationState;
            if (Heard is not null)
                Heard.Complete += _ => Completions++;
        }
    }

    [Fact]
    public void A_state_handed_out_before_the_skeleton_wakes_is_the_one_that_plays()
    {
        using var t = WorldWithRig();
        var template = GameObject.CreateTemplate("Obstacle");
        // The listener sits on the root and the skeleton on a child, so that the listener is
        // enabled first.
        var listener = template.AddComponent<EarlyListener>();
        var art = new GameObject("Art", template.Transform);
        var skeleton = art.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = Resources.Load<SkeletonData>("Rigs/penguin");
        listener.Skeleton = skeleton;

        var copy = EngineObject.Instantiate(template).GetComponent<EarlyListener>()!;
        t.StepFrames();
        var state = copy.Skeleton!.AnimationState!;
        // Checked after a frame has run, when the skeleton has woken and had its chance to replace
        // the state.
        Assert.Same(copy.Heard, state);
        state.SetAnimation(0, "idle", false);
        // "idle" without looping completes after 1 s, about 60 frames, well inside the limit of
        // 600.
        t.RunUntil(() => copy.Completions > 0, 600, "the listener to hear the animation complete");
        // Being asked early must not keep the component from setting up the rest, its mesh
        // included.
        Assert.NotNull(copy.Skeleton.Mesh);
    }
}
