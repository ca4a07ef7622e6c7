/*
 * Checks fast paths of the animation code against slower reference results worked out here. For
 * each rig that Rigs names, two skeletons of the same data go through the same steps, one posed by
 * Animation.Apply and the other by ApplyOneByOne, at the times TimesToPose picks; Compare then
 * notes each difference. The other tests hold TrackEntry.LoopTime against the % operator and a
 * playing rig's mesh against its bones. Comparisons are exact, without a tolerance, so a change
 * that merely reorders floating-point work can fail them.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Animation;

// An animation poses the quick way: timelines keyed alike share one segment search, a timeline holding one value
// searches none, and a looping time is wrapped without a remainder. Every pose must be the one its timelines give
// one by one, the plain way, to the last bit.
public class QuickPoseTests
{
    /// <summary>
    /// Read from beside the test binaries. Listing the directory throws if it is missing, so the
    /// rigs must be copied to the output.
    /// </summary>
    private static readonly string ShippedRigs = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Rigs");

    // More timelines keyed apart than the poser shares, timelines keyed at the same times along other curves, a colour
    // holding one value from a key after the start, and timelines sharing their times with one of another kind.
    private const string KeyedApart = """
    {
      "name": "apart",
      "bones": [ { "name": "root" }, { "name": "a", "parent": "root", "x": 1 }, { "name": "b", "parent": "a", "rotation": 30 },
                 { "name": "c", "parent": "b", "scaleX": 2 } ],
      "slots": [ { "name": "a", "bone": "a", "color": "FF804020" }, { "name": "c", "bone": "c" } ],
      "animations": { "apart": {
        "bones": {
          "a": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 0.1, "angle": 10 }, { "time": 0.9, "angle": -5 } ],
                 "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.1, "x": 1, "y": 2 }, { "time": 0.9, "x": 0, "y": 0 } ],
                 "scale": [ { "time": 0.05, "x": 1, "y": 1, "curve": [0.1, 0.9, 0.2, 1] }, { "time": 0.5, "x": 2, "y": 0.5 } ] },
          "b": { "rotate": [ { "time": 0.12, "angle": 0, "curve": [0.42, 0, 0.58, 1] }, { "time": 0.6, "angle": 45 } ],
                 "translate": [ { "time": 0.13, "x": 0, "y": 0 }, { "time": 0.4, "x": 0, "y": 0 }, { "time": 0.61, "x": -1, "y": 1 } ],
                 "scale": [ { "time": 0.14, "x": 1, "y": 1 }, { "time": 0.62, "x": 0.5, "y": 3 } ] },
          "c": { "rotate": [ { "time": 0.15, "angle": 0 }, { "time": 0.63, "angle": 90, "curve": "stepped" }, { "time": 0.8, "angle": 10 } ],
                 "translate": [ { "time": 0.16, "x": 0, "y": 0, "curve": [0.3, -0.5, 0.7, 1.5] }, { "time": 0.64, "x": 2, "y": 2 } ],
                 "scale": [ { "time": 0.17, "x": 1, "y": 1 }, { "time": 0.65, "x": 1.5, "y": 1.5 } ] },
          "root": { "rotate": [ { "time": 0.18, "angle": 0 }, { "time": 0.66, "angle": 7 } ],
                    "translate": [ { "time": 0, "x": 0.5, "y": 0.25 }, { "time": 0.4, "x": 0.5, "y": 0.25 }, { "time": 1, "x": 0.5, "y": 0.25 } ] }
        },
        "slots": {
          "a": { "color": [ { "time": 0.3, "color": "FF000080" }, { "time": 0.7, "color": "FF000080" } ] },
          "c": { "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 0.1, "color": "00FF00FF" }, { "time": 0.9, "color": "0000FFFF" } ] }
        } } }
    }
    """;

    public static TheoryData<string> Rigs()
    {
        // These two names are matched in the test's switch and have no file behind them; other
        // names are taken as file names. A shipped rig must therefore not bear either name.
        var rigs = new TheoryData<string> { "test penguin", "keyed apart" };
        // Ordinal order keeps the list of cases the same whatever order the file system returns.
        foreach (string file in Directory.GetFiles(ShippedRigs, "*.json").Order(StringComparer.Ordinal))
            rigs.Add(Path.GetFileNameWithoutExtension(file));
        return rigs;
    }

    [Theory]
    [MemberData(nameof(Rigs))]
    public void Every_animation_poses_as_its_timelines_do_one_by_one_in_every_skin(string rig)
    {
        using var t = new TestWorld();
        var data = rig switch
        {
            "test penguin" => TestRigs.Load(),
            "keyed apart" => TestRigs.Load(KeyedApart),
            _ => SkeletonJson.Read(File.ReadAllText(Path.Combine(ShippedRigs, rig + ".json")), rig),
        };
        // Differences are gathered instead of failing at the first one, so the message can show up
        // to twelve together.
        var mismatches = new List<string>();
        // The two share the rig's data but hold separate poses, so one way of posing cannot
        // influence the other.
        var quick = new Skeleton(data);
        var plain = new Skeleton(data);
        // Null stands for no skin, which is posed as well as the rig's own skins.
        var skins = new List<Skin?> { null };
        skins.AddRange(data.Skins);
        // The rig needs at least one animation. When the loop reaches this same one, it is blended
        // over its own pose at another time.
        var beneath = data.Animations[0];
        foreach (var skin in skins)
        {
            quick.SetSkin(skin);
            plain.SetSkin(skin);
            foreach (var animation in data.Animations)
            {
                foreach (float time in TimesToPose(animation))
                {
                    foreach (bool loop in (bool[])[true, false])
                    {
                        // The R format writes enough digits to tell a key's time from the float
                        // right next to it.
                        string at = $"{animation.Name} at {time:R} (loop {loop}, skin {skin?.Name ?? "none"})";
                        // A timeline writes just what it keys, so without this reset values of the
                        // previous pose would stay behind in both skeletons and blur where a
                        // mismatch comes from.
                        quick.SetToSetupPose();
                        plain.SetToSetupPose();
                        animation.Apply(quick, time, loop);
                        ApplyOneByOne(animation, plain, time, loop, 1f);
                        Compare(quick, plain, at, mismatches);

                        // Blended over another animation's pose, as a mix does.
                        quick.SetToSetupPose();
                        plain.SetToSetupPose();
                        // Half the time puts the lower pose at another moment than the one blended
                        // over it. At 0.4 the result depends on what was there before, which a
                        // full-strength pose can hide.
                        beneath.Apply(quick, time * 0.5f, loop);
                        ApplyOneByOne(beneath, plain, time * 0.5f, loop, 1f);
                        animation.Apply(quick, time, loop, 0.4f);
                        ApplyOneByOne(animation, plain, time, loop, 0.4f);
                        Compare(quick, plain, at + " at alpha 0.4", mismatches);
                    }
                }
            }
        }
        Assert.True(mismatches.Count == 0, string.Join("\n", mismatches.Take(12)));
    }

    // Two loops frame by frame, each key's own time and the times either side of it, before the start, and far on.
    private static IEnumerable<float> TimesToPose(PolarBat.Engine.Animation animation)
    {
        float duration = animation.Duration;
        // For a duration of 1 s the frames run from -3 to 123, which is -0.05 to 2.05 s.
        for (int frame = -3; frame <= duration * 120f + 3f; frame++)
            yield return frame / 60f;
        foreach (var timeline in animation.Timelines)
        {
            foreach (float key in timeline.Times.ToArray())
            {
                yield return key;
                // The segment search switches at a key, so the floats directly below and above it
                // have to fall on the proper sides.
                yield return MathF.BitDecrement(key);
                yield return MathF.BitIncrement(key);
                // The same key one loop later, where the wrapped sum may be off the key by a
                // rounding.
                yield return key + duration;
            }
        }
        yield return duration;
        yield return 987.654f;
        yield return -0.3f;
    }

    // The plain way: the remainder of the time, then each timeline finding its own key and curve.
    private static void ApplyOneByOne(PolarBat.Engine.Animation animation, Skeleton skeleton, float time, bool loop, float alpha)
    {
        // An animation of no length is left unwrapped, since a remainder by zero is NaN.
        if (loop && animation.Duration > 0f)
        {
            time %= animation.Duration;
            // The remainder takes the sign of the time: -0.3 in a 1 s loop stays -0.3 and becomes
            // 0.7 here. For a time a hair below zero the sum rounds to the duration itself, so the
            // result can equal it.
            if (time < 0f)
                time += animation.Duration;
        }
        // Without looping, the time goes in as it is, even before the start or past the end, and
        // the timeline deals with it.
        foreach (var timeline in animation.Timelines)
            timeline.Apply(skeleton, time, alpha);
    }

    private static void Compare(Skeleton quick, Skeleton plain, string at, List<string> mismatches)
    {
        // Posing sets the local values; the world ones compared below are stale until they are
        // worked out again.
        quick.UpdateWorldTransform();
        plain.UpdateWorldTransform();
        for (int i = 0; i < quick.Bones.Count; i++)
        {
            var q = quick.Bones[i];
            var p = plain.Bones[i];
            float[] mine = [q.X, q.Y, q.Rotation, q.ScaleX, q.ScaleY, q.A, q.B, q.C, q.D, q.WorldX, q.WorldY];
            float[] theirs = [p.X, p.Y, p.Rotation, p.ScaleX, p.ScaleY, p.A, p.B, p.C, p.D, p.WorldX, p.WorldY];
            if (!mine.SequenceEqual(theirs))
                mismatches.Add($"{at}: bone {q.Name} [{string.Join(", ", mine)}] against [{string.Join(", ", theirs)}]");
        }
        for (int i = 0; i < quick.Slots.Count; i++)
        {
            var q = quick.Slots[i];
            var p = plain.Slots[i];
            // The attachment must be the very same object, which is possible because both
            // skeletons draw on one set of data.
            if (!q.Color.Equals(p.Color) || q.AttachmentName != p.AttachmentName || !ReferenceEquals(q.Attachment, p.Attachment))
                mismatches.Add($"{at}: slot {q.Name} {q.Color} {q.AttachmentName} against {p.Color} {p.AttachmentName}");
        }
        // The skeletons have slot objects of their own, so the order is compared by slot index.
        if (!quick.DrawOrder.Select(s => s.Data.Index).SequenceEqual(plain.DrawOrder.Select(s => s.Data.Index)))
            mismatches.Add($"{at}: draw order");
    }

    // Whole multiples of the duration, the doubles either side of them, and times from a fraction of a loop to
    // millions of loops on, for durations that single precision holds exactly and ones it rounds.
    [Theory]
    [InlineData(1.2f)]
    [InlineData(0.36f)]
    [InlineData(1f / 3f)]
    [InlineData(0.8f)]
    [InlineData(2f)]
    [InlineData(0.001f)]
    public void A_looping_time_is_wrapped_to_its_remainder_bit_for_bit(float duration)
    {
        // A fixed seed gives the same times on each run, so a failure can be repeated.
        var random = new System.Random(7);
        // Widened from single precision, so the rounding in a value such as 0.36 stays and becomes
        // part of the divisor.
        double d = duration;
        var times = new List<double> { 0d, d, 2d * d, Math.BitDecrement(d), Math.BitIncrement(d), 1e9 * d, 1e12 };
        // The loop counts run 1, 4, 13, 40 and so on up to 2,391,484, fourteen in all.
        for (int loops = 1; loops < 5000000; loops = loops * 3 + 1)
        {
            double whole = loops * d;
            // Around a whole multiple a quotient can round to the wrong loop, which would give
            // almost a full duration where the remainder is 0, or the reverse.
            times.AddRange([whole, Math.BitDecrement(whole), Math.BitIncrement(whole), whole + d * random.NextDouble()]);
        }
        for (int i = 0; i < 2000; i++)
            times.Add(Math.Pow(10, random.NextDouble() * 9 - 3));
        foreach (double time in times)
        {
            double wrapped = TrackEntry.LoopTime(time, d);
            // Comparing bits also tells 0 from -0, which == would call equal.
            Assert.True(BitConverter.DoubleToInt64Bits(time % d) == BitConverter.DoubleToInt64Bits(wrapped),
                $"{time:R} % {d:R}: {time % d:R}, wrapped {wrapped:R}");
        }
    }

    // The mesh reads each bone's transform once for a quad's four corners: they must land where the bone puts them.
    [Fact]
    public void Each_shown_quad_of_a_playing_rig_sits_on_its_attachment_corners_and_hidden_ones_collapse()
    {
        using var t = new TestWorld();
        var penguin = new GameObject("penguin").AddComponent<SkeletonAnimation>();
        penguin.SkeletonData = Resources.Load<SkeletonData>("Rigs/penguin");
        var skeleton = penguin.Skeleton!;
        var state = penguin.AnimationState!;
        // The skin below is picked by a remainder over this count, which must not be zero.
        Assert.NotEmpty(skeleton.Data.Skins);
        int shownQuads = 0, hiddenQuads = 0;
        foreach (var animation in skeleton.Data.Animations)
        {
            // The running count of shown quads serves as a changing number, so animations can get
            // different skins.
            skeleton.SetSkin(skeleton.Data.Skins[shownQuads % skeleton.Data.Skins.Count]);
            state.SetAnimation(0, animation, loop: true);
            for (int frame = 0; frame < 20; frame++)
            {
                // The step moves the animation and rebuilds the mesh, so the vertices and draw
                // order are read after it.
                t.StepFrames(1);
                var vertices = penguin.Mesh!.Vertices;
                var order = skeleton.DrawOrder;
                // Where hidden quads are expected to collapse: the first corner of the first shown
                // quad, or the origin if no quad is shown.
                Vector3? rest = null;
                for (int i = 0; i < order.Count; i++)
                {
                    var slot = order[i];
                    if (slot.Attachment is not { } attachment)
                        continue;
                    var corners = attachment.Corners;
                    // Quads lie in draw order, four vertices to a slot, hidden slots included: the
                    // slot at place 2 owns vertices 8 to 11.
                    for (int c = 0; c < 4; c++)
                        Assert.Equal(new Vector3(slot.Bone.LocalToSkeleton(corners[c]), 0f), vertices[i * 4 + c]);
                    rest ??= vertices[i * 4];
                    shownQuads++;
                }
                // A second pass, because the first shown slot may come after a hidden one in the
                // order.
                for (int i = 0; i < order.Count; i++)
                {
                    if (order[i].Attachment is not null)
                        continue;
                    // Four equal corners enclose no area, so the quad keeps its place in the mesh
                    // but covers nothing.
                    Assert.All(vertices.AsSpan(i * 4, 4).ToArray(), v => Assert.Equal(rest ?? Vector3.Zero, v));
                    hiddenQuads++;
                }
            }
        }
        // Both kinds must have turned up, or the checks above would have passed without testing
        // anything.
        Assert.True(shownQuads > 0 && hiddenQuads > 0, $"{shownQuads} shown and {hiddenQuads} hidden quads checked");
    }
}
