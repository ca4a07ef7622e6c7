using System.Numerics;
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests;

/// <summary>
/// Every attachment an animation switches on, and every attachment of a skin, must be seen in the poses that show it:
/// each is drawn through the engine three times (the whole pose, the pose without it, it alone) and at least a third
/// of what it draws alone must change the picture of the whole pose, in one of the poses sampled over the time it is on.
/// </summary>
public class RigPropVisibilityTests
{
    private const int Side = 320;
    // A third: part of a prop may match what lies under it (white eyes on a white patch) and count as unseen.
    private const float MinVisibleShare = 1f / 3f;
    private const int ChannelTolerance = 24;
    private const int SamplesPerStretch = 8;
    private static readonly Color Backdrop = new(0.55f, 0.75f, 0.9f);

    [WindowFact]
    public void Every_prop_of_every_rig_shows_in_the_poses_that_show_it()
    {
        using var s = new WindowScene(new WindowOptions { LogicalSize = new Vector2(Side, Side), WindowWidth = Side, WindowHeight = Side });
        var camera = s.Camera(Backdrop);
        string keep = Environment.GetEnvironmentVariable("POLARBAT_KEEP_POSES") ?? "";
        var hidden = new List<string>();
        int props = 0;
        foreach (string file in Directory.GetFiles(Path.Combine(Application.DataPath, "Resources", "Rigs"), "*.json"))
        {
            string rig = Path.GetFileNameWithoutExtension(file);
            var data = Resources.Load<SkeletonData>("Rigs/" + rig)!;
            foreach (var prop in Props(data))
            {
                props++;
                float best = 0f;
                string bestPose = prop.What + " never draws anything";
                (Animation Animation, float Time)? bestSkeletonPose = null;
                foreach (var (animation, time) in prop.Poses)
                {
                    var go = new GameObject(rig);
                    var skeleton = go.AddComponent<SkeletonAnimation>();
                    skeleton.SkeletonData = data;
                    skeleton.Skeleton!.SetSkin(prop.Skin);
                    skeleton.Skeleton.SetSlotsToSetupPose();
                    skeleton.AnimationState!.SetAnimation(0, animation, false);
                    skeleton.Update(time);
                    // Held still: the frames drawn below must not move the pose on.
                    skeleton.Enabled = false;
                    if (skeleton.Skeleton.Slots[prop.Slot].AttachmentName != prop.Attachment)
                    {
                        EngineObject.DestroyImmediate(go);
                        continue;
                    }
                    float share = VisibleShare(s, camera, skeleton, prop.Slot, out int alone);
                    if (alone == 0)
                    {
                        // Faded out or shrunk to nothing: not a pose that shows it.
                        EngineObject.DestroyImmediate(go);
                        continue;
                    }
                    string pose = $"{rig}-{prop.Skin}-{animation.Name}-{data.Slots[prop.Slot].Name}-{time:0.00}";
                    if (share >= best)
                    {
                        best = share;
                        bestSkeletonPose = (animation, time);
                        bestPose = $"{prop.What} shows at best {share:P0} of its {alone} px ({animation.Name} at {time:0.00} s)";
                    }
                    if (keep.Length > 0 && pose.Contains(keep, StringComparison.Ordinal))
                        Save(s, camera, skeleton, pose);
                    bool enough = share >= MinVisibleShare;
                    EngineObject.DestroyImmediate(go);
                    if (enough)
                        break;
                }
                if (best < MinVisibleShare)
                    hidden.Add(bestPose);
                if (best < MinVisibleShare && bestSkeletonPose is { } worst)
                    SavePose(s, camera, data, prop.Skin, worst.Animation, worst.Time, "hidden-" + rig + "-" + data.Slots[prop.Slot].Name);
            }
        }
        Assert.True(props > 50, $"only {props} props were found");
        Assert.True(hidden.Count == 0, $"{hidden.Count} of {props} props hardly show:\n" + string.Join("\n", hidden));
    }

    private sealed record Prop(string Skin, int Slot, string Attachment, string What, IEnumerable<(Animation Animation, float Time)> Poses);

    // Samples spread over a stretch of an animation.
    private static IEnumerable<(Animation, float)> Samples(Animation animation, float start, float end)
    {
        end = MathF.Max(start, end);
        if (end <= start)
        {
            yield return (animation, start);
            yield break;
        }
        for (int i = 0; i < SamplesPerStretch; i++)
            yield return (animation, start + (end - start) * (i + 0.5f) / SamplesPerStretch);
    }

    // In the default skin, every key that switches a slot to an attachment other than its setup one, posed over the
    // time it stays on. In every other skin, each attachment the skin dresses, posed over all animations until it shows.
    private static IEnumerable<Prop> Props(SkeletonData data)
    {
        foreach (var animation in data.Animations)
            foreach (var timeline in animation.Timelines)
            {
                if (timeline is not AttachmentTimeline keys)
                    continue;
                float[] times = keys.Times.ToArray();
                for (int k = 0; k < times.Length; k++)
                {
                    string? name = keys.NameAt(k);
                    // Eyes and other parts always on show only swap looks; props are what an animation brings on.
                    if (name is null || data.Slots[keys.SlotIndex].AttachmentName is not null)
                        continue;
                    float end = k + 1 < times.Length ? times[k + 1] : animation.Duration;
                    string what = $"{data.Name}: \"{name}\" on {data.Slots[keys.SlotIndex].Name} in {animation.Name} from {times[k]:0.00} s";
                    yield return new Prop("default", keys.SlotIndex, name, what, Samples(animation, times[k], end));
                }
            }
        foreach (var skin in data.Skins)
        {
            if (skin == data.DefaultSkin)
                continue;
            foreach (var (slot, attachment) in skin.Attachments)
            {
                var poses = data.Animations.SelectMany(a => Samples(a, 0f, a.Duration));
                yield return new Prop(skin.Name, slot, attachment.Name, $"{data.Name} skin {skin.Name}: \"{attachment.Name}\" on {data.Slots[slot].Name}", poses);
            }
        }
    }

    private static void SavePose(WindowScene s, Camera camera, SkeletonData data, string skin, Animation animation, float time, string name)
    {
        var go = new GameObject(data.Name);
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        skeleton.Skeleton!.SetSkin(skin);
        skeleton.Skeleton.SetSlotsToSetupPose();
        skeleton.AnimationState!.SetAnimation(0, animation, false);
        skeleton.Update(time);
        skeleton.Enabled = false;
        Save(s, camera, skeleton, $"{name}-{animation.Name}-{time:0.00}");
        EngineObject.DestroyImmediate(go);
    }

    private static void Save(WindowScene s, Camera camera, SkeletonAnimation skeleton, string name)
    {
        Frame(s, camera, skeleton, null);
        s.Host.SaveScreenshot(TestPictures.PathOf($"pose-{name}.png"));
    }

    // What share of the slot's own picture changes the whole pose's picture.
    private static float VisibleShare(WindowScene s, Camera camera, SkeletonAnimation skeleton, int slot, out int alone)
    {
        int quad = IndexInDrawOrder(skeleton.Skeleton!, slot);
        var whole = Frame(s, camera, skeleton, null);
        var without = Frame(s, camera, skeleton, c => Hide(c, quad));
        var only = Frame(s, camera, skeleton, c =>
        {
            for (int q = 0; q < c.Length / 4; q++)
                if (q != quad)
                    Hide(c, q);
        });
        var empty = Frame(s, camera, skeleton, c => Array.Clear(c));
        alone = 0;
        int seen = 0;
        for (int i = 0; i < whole.Length; i++)
        {
            if (!Differs(only[i], empty[i]))
                continue;
            alone++;
            if (Differs(whole[i], without[i]))
                seen++;
        }
        return alone == 0 ? 0f : seen / (float)alone;
    }

    private static int IndexInDrawOrder(Skeleton skeleton, int slot)
    {
        var order = skeleton.DrawOrder;
        for (int i = 0; i < order.Count; i++)
            if (order[i].Data.Index == slot)
                return i;
        throw new InvalidOperationException("slot not drawn");
    }

    private static void Hide(Color32[] colors, int quad) => Array.Clear(colors, quad * 4, 4);

    // Draws the pose framed on the whole rig, with its quad colours changed by `edit` for this picture only.
    private static Color32[] Frame(WindowScene s, Camera camera, SkeletonAnimation skeleton, Action<Color32[]>? edit)
    {
        var mesh = skeleton.Mesh!;
        var colors = mesh.Colors;
        var bounds = mesh.Bounds;
        camera.Transform.Position = new Vector3(bounds.Center.X, bounds.Center.Y, -10f);
        camera.OrthographicSize = MathF.Max(1f, MathF.Max(bounds.Size.X, bounds.Size.Y) * 0.55f);
        if (edit is not null)
        {
            var changed = (Color32[])colors.Clone();
            edit(changed);
            mesh.Colors = changed;
        }
        s.Draw();
        mesh.Colors = colors;
        return s.Pixels();
    }

    private static bool Differs(Color32 a, Color32 b) =>
        Math.Abs(a.R - b.R) > ChannelTolerance || Math.Abs(a.G - b.G) > ChannelTolerance || Math.Abs(a.B - b.B) > ChannelTolerance;
}
