/*
 * Renders one still of a rig by computing a matrix for each bone and drawing the slots' sprites
 * from the atlas image, back to front. Draw gets bone offsets from Sample and the slot order from
 * OrderAt, and works out each slot's attachment itself. It only reads the rig, and draws on top of
 * the canvas's current matrix, so the caller decides position and size.
 */
using PolarBat.ContentGen.Art;
using SkiaSharp;

namespace PolarBat.ContentGen.Rigs;

/// <summary>Draws a rig's pose at a moment of an animation, for the contact sheet.</summary>
public static class RigPreview
{
    public static void Draw(SKCanvas c, Rig rig, Atlas atlas, SKImage atlasImage, string? animation, float time, string skin = "default")
    {
        // A null or unknown animation name leaves this null, and the setup pose is drawn.
        var anim = animation == null ? null : rig.Animations.Find(a => a.Name == animation);
        var world = new Dictionary<string, SKMatrix>();
        foreach (var bone in rig.Bones)
        {
            var o = Sample(anim, bone.Name, time);
            // PreConcat makes the last matrix act first: scale, then rotation, then translation,
            // all inside the parent's space.
            var local = SKMatrix.CreateTranslation(bone.X + o.X, bone.Y + o.Y)
                .PreConcat(SKMatrix.CreateRotationDegrees(bone.Rotation + o.Rotation))
                .PreConcat(SKMatrix.CreateScale(o.ScaleX, o.ScaleY));
            world[bone.Name] = bone.Parent == null ? local : world[bone.Parent].PreConcat(local);
        }
        using var paint = new SKPaint { IsAntialias = true };
        using var sampling = new SKPaint();
        foreach (var slot in OrderAt(rig, anim, time))
        {
            string? attachment = slot.Attachment;
            if (anim != null)
            {
                float best = -1;
                foreach (var a in anim.Attachments)
                {
                    // Picks the latest key not after the given time, whatever the list order; at
                    // equal times the later entry wins. Before the first key the setup attachment
                    // stays.
                    if (a.Slot == slot.Name && a.Time <= time && a.Time >= best)
                    {
                        best = a.Time;
                        attachment = a.Attachment;
                    }
                }
            }
            if (attachment == null)
                continue;
            // Find on a list of tuples gives an empty tuple when nothing matches, so Region is
            // null and the default skin is tried. With skin girl the eyes come from her skin and
            // the beak from the default one.
            var region = rig.Regions.Find(r => r.Skin == skin && r.Slot == slot.Name && r.Attachment == attachment).Region
                ?? rig.Regions.Find(r => r.Skin == "default" && r.Slot == slot.Name && r.Attachment == attachment).Region;
            if (region == null)
                continue;
            var sprite = atlas.Find(region.Sprite);
            c.Save();
            var m = world[slot.Bone]
                .PreConcat(SKMatrix.CreateTranslation(region.X, region.Y))
                .PreConcat(SKMatrix.CreateRotationDegrees(region.Rotation))
                .PreConcat(SKMatrix.CreateScale(region.ScaleX, -region.ScaleY));
            c.Concat(m);
            var src = SKRect.Create(sprite.X, sprite.Y, sprite.Art.Width, sprite.Art.Height);
            var dst = SKRect.Create(-region.Width / 2, -region.Height / 2, region.Width, region.Height);
            // The colour is RRGGBBAA in hex, so characters 6 and 7 are the alpha: FF gives 255.
            byte alpha = Convert.ToByte(slot.Colour.Substring(6, 2), 16);
            paint.Color = SKColors.White.WithAlpha(alpha);
            c.DrawImage(atlasImage, src, dst, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), paint);
            c.Restore();
        }
    }

    // The slots back to front at that moment: the setup order with the last draw-order key's moves applied, as the
    // engine's rig player does.
    private static List<SlotDef> OrderAt(Rig rig, Anim? anim, float time)
    {
        var setup = rig.Slots;
        float key = -1f;
        if (anim != null)
            foreach (var d in anim.DrawOrder)
                if (d.Time <= time && d.Time > key)
                    key = d.Time;
        if (key < 0f)
            return setup;
        var order = new SlotDef?[setup.Count];
        var moved = new HashSet<string>();
        // Moved slots take their places first and the rest fill the gaps in setup order. With A,
        // B, C, D and B moved by 2, B goes to index 1 + 2 = 3 and the result is A, C, D, B. Each
        // moved slot needs a place of its own inside the list.
        foreach (var d in anim!.DrawOrder)
        {
            if (d.Time != key || d.Offset == 0)
                continue;
            int index = setup.FindIndex(x => x.Name == d.Slot);
            order[index + d.Offset] = setup[index];
            moved.Add(d.Slot);
        }
        int next = 0;
        for (int i = 0; i < order.Length; i++)
        {
            if (order[i] != null)
                continue;
            while (moved.Contains(setup[next].Name))
                next++;
            order[i] = setup[next++];
        }
        return new List<SlotDef>(order!);
    }

    /// <summary>
    /// Blends linearly between the two keys around the time, also where the JSON gives an eased
    /// curve; only Stepped holds the earlier pose. Before the first key and after the last, that
    /// key's pose holds.
    /// </summary>
    private static BoneOffset Sample(Anim? anim, string bone, float time)
    {
        if (anim == null || anim.Keys.Count == 0)
            return BoneOffset.Identity;
        var keys = anim.Keys;
        if (time <= keys[0].Time)
            return keys[0].Pose.Get(bone);
        for (int i = 0; i < keys.Count - 1; i++)
        {
            if (time >= keys[i].Time && time < keys[i + 1].Time)
            {
                if (keys[i].Curve == Curve.Stepped)
                    return keys[i].Pose.Get(bone);
                // The test above makes the next key strictly later, so the divisor is above zero.
                // For the bear's arm_back, going from -30 at 0 s to -150 at 0.6 s, time 0.3 gives
                // t = 0.5 and -90 degrees.
                float t = (time - keys[i].Time) / (keys[i + 1].Time - keys[i].Time);
                var a = keys[i].Pose.Get(bone);
                var b = keys[i + 1].Pose.Get(bone);
                return new BoneOffset(a.Rotation + (b.Rotation - a.Rotation) * t, a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t,
                    a.ScaleX + (b.ScaleX - a.ScaleX) * t, a.ScaleY + (b.ScaleY - a.ScaleY) * t);
            }
        }
        return keys[^1].Pose.Get(bone);
    }
}
