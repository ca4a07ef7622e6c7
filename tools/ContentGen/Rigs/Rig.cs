/*
 * Collects a skeleton through chained calls and writes it out as one JSON text. A caller adds
 * bones, slots, regions and event names, then fills the Anim objects that Add returns, and calls
 * ToJson last. The public lists are the shared state: the Write methods read them in list order,
 * so that order carries meaning. Bone parents and animation names are checked as they are added,
 * while the bones, slots and events that animation keys refer to are checked only during writing,
 * so ToJson can throw. Each animation is written against the whole rig, so adding a key to one can
 * add tracks to the others.
 */
using System.Text.Json;

namespace PolarBat.ContentGen.Rigs;

/// <summary>A skeleton rig (bones, slots, skins, events, animations) and its JSON form.</summary>
public sealed class Rig
{
    public Rig(string name, string atlas)
    {
        Name = name;
        Atlas = atlas;
    }

    public string Name { get; }
    public string Atlas { get; }
    /// <summary>
    /// Through Bone a parent always comes before its children. RigPreview.Draw needs that order,
    /// because it looks up the parent's finished matrix while walking this list once.
    /// </summary>
    public readonly List<BoneDef> Bones = new();
    /// <summary>
    /// List order is the setup draw order, back to front. Draw-order offsets count places in it, so
    /// inserting a slot changes where a moved slot lands.
    /// </summary>
    public readonly List<SlotDef> Slots = new();
    /// <summary>
    /// A flat list in which skin, slot and attachment together identify a region; WriteSkins turns
    /// it into nested objects.
    /// </summary>
    public readonly List<(string Skin, string Slot, string Attachment, RegionDef Region)> Regions = new();
    public readonly List<string> EventNames = new();
    public readonly List<Anim> Animations = new();

    /// <summary>
    /// The parent must have been added already, which also rules out cycles; a null parent makes a
    /// root.
    /// </summary>
    public Rig Bone(string name, string? parent, float x = 0, float y = 0, float rotation = 0, float length = 0)
    {
        if (parent != null && Bones.Find(b => b.Name == parent) == null)
            throw new InvalidOperationException($"Bone '{name}' of rig '{Name}' names unknown parent '{parent}'.");
        Bones.Add(new BoneDef(name, parent, x, y, rotation, length));
        return this;
    }

    /// <summary>
    /// Appends, so a later call draws in front of an earlier one. A null attachment leaves the slot
    /// empty until an animation fills it.
    /// </summary>
    public Rig Slot(string name, string bone, string? attachment, string colour = "FFFFFFFF")
    {
        Slots.Add(new SlotDef(name, bone, attachment, colour));
        return this;
    }

    public Rig Region(string skin, string slot, string attachment, RegionDef region)
    {
        Regions.Add((skin, slot, attachment, region));
        return this;
    }

    /// <summary>
    /// Declares names that animations may fire; WriteAnimation throws on a fired name that is not
    /// in this list.
    /// </summary>
    public Rig Events(params string[] names)
    {
        EventNames.AddRange(names);
        return this;
    }

    /// <summary>
    /// Returns the new animation instead of the rig, so the chain goes on with its keys. Names must
    /// differ because each becomes a property name in the "animations" object.
    /// </summary>
    public Anim Add(string name)
    {
        if (Animations.Find(a => a.Name == name) != null)
            throw new InvalidOperationException($"Animation '{name}' is defined twice in rig '{Name}'.");
        var a = new Anim(name);
        Animations.Add(a);
        return a;
    }

    /// <summary>
    /// Throws instead of returning null, which lets AnimatedChannels use it purely as a check.
    /// </summary>
    public BoneDef FindBone(string name) => Bones.Find(b => b.Name == name) ?? throw new InvalidOperationException($"Rig '{Name}' has no bone '{name}'.");

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own block because disposing it flushes its buffer; reading the stream
        // before that would give cut-off JSON.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", Name);
            w.WriteString("atlas", Atlas);
            WriteBones(w);
            WriteSlots(w);
            WriteSkins(w);
            w.WriteStartObject("events");
            // Declared events carry the same neutral payload that WriteAnimation gives each fired
            // one.
            foreach (string e in EventNames)
            {
                w.WriteStartObject(e);
                w.WriteNumber("int", 0);
                w.WriteNumber("float", 0);
                w.WriteString("string", "");
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("animations");
            foreach (var a in Animations)
                WriteAnimation(w, a);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    /// <summary>
    /// Rounds to three decimals and hides the noise of widening a float: 0.55f becomes
    /// 0.550000011920929 as a double and is written as 0.55.
    /// </summary>
    private static double R(float v) => Math.Round(v, 3);

    private void WriteBones(Utf8JsonWriter w)
    {
        w.WriteStartArray("bones");
        foreach (var b in Bones)
        {
            w.WriteStartObject();
            w.WriteString("name", b.Name);
            // A root is written with its name alone, so a position or rotation given to it does
            // not reach the JSON. Other bones get a fixed scale of 1, as BoneDef holds none.
            if (b.Parent != null)
            {
                w.WriteString("parent", b.Parent);
                w.WriteNumber("x", R(b.X));
                w.WriteNumber("y", R(b.Y));
                w.WriteNumber("rotation", R(b.Rotation));
                w.WriteNumber("scaleX", 1);
                w.WriteNumber("scaleY", 1);
                w.WriteNumber("length", R(b.Length));
            }
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    private void WriteSlots(Utf8JsonWriter w)
    {
        w.WriteStartArray("slots");
        foreach (var s in Slots)
        {
            w.WriteStartObject();
            w.WriteString("name", s.Name);
            w.WriteString("bone", s.Bone);
            w.WriteString("color", s.Colour);
            if (s.Attachment == null) w.WriteNull("attachment");
            else w.WriteString("attachment", s.Attachment);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>
    /// Regions of one skin or slot may lie apart in the list, so the distinct names are gathered
    /// first, in order of first appearance. Each skin and slot then opens exactly one object, and
    /// the inner loop picks out its regions.
    /// </summary>
    private void WriteSkins(Utf8JsonWriter w)
    {
        w.WriteStartObject("skins");
        var skins = new List<string>();
        foreach (var r in Regions)
            if (!skins.Contains(r.Skin)) skins.Add(r.Skin);
        foreach (string skin in skins)
        {
            w.WriteStartObject(skin);
            var slots = new List<string>();
            foreach (var r in Regions)
                if (r.Skin == skin && !slots.Contains(r.Slot)) slots.Add(r.Slot);
            foreach (string slot in slots)
            {
                w.WriteStartObject(slot);
                foreach (var r in Regions)
                {
                    if (r.Skin != skin || r.Slot != slot)
                        continue;
                    w.WriteStartObject(r.Attachment);
                    w.WriteString("sprite", r.Region.Sprite);
                    w.WriteNumber("x", R(r.Region.X));
                    w.WriteNumber("y", R(r.Region.Y));
                    w.WriteNumber("rotation", R(r.Region.Rotation));
                    w.WriteNumber("scaleX", R(r.Region.ScaleX));
                    w.WriteNumber("scaleY", R(r.Region.ScaleY));
                    w.WriteNumber("width", R(r.Region.Width));
                    w.WriteNumber("height", R(r.Region.Height));
                    w.WriteEndObject();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Scans the poses of all animations. A bone is a key in both dictionaries once any pose names
    /// it, even with a zero offset; the value tells whether it is ever translated or scaled. There
    /// is no flag for rotation, since a named bone always gets a rotate track.
    /// </summary>
    private (Dictionary<string, bool> Moves, Dictionary<string, bool> Scales) AnimatedChannels()
    {
        var moves = new Dictionary<string, bool>();
        var scales = new Dictionary<string, bool>();
        foreach (var anim in Animations)
        {
            foreach (var k in anim.Keys)
            {
                foreach (var (bone, o) in k.Pose.Bones)
                {
                    // Called for its exception only: a pose that names a bone missing from the rig
                    // stops the export here.
                    FindBone(bone);
                    // The flag only ever turns from false to true. The moon's first key has y 0
                    // and gives false, its next has y 14 and gives true, and later zeros keep it
                    // true.
                    moves[bone] = (moves.TryGetValue(bone, out bool m) && m) || o.X != 0 || o.Y != 0;
                    scales[bone] = (scales.TryGetValue(bone, out bool sc) && sc) || o.ScaleX != 1 || o.ScaleY != 1;
                }
            }
        }
        return (moves, scales);
    }

    /// <summary>
    /// Adds a "curve" property to the key object that is open, so it must run before that object is
    /// closed. The eased cases are cubic Bezier control points in the order x1, y1, x2, y2, with
    /// the ends fixed at 0,0 and 1,1.
    /// </summary>
    private static void WriteCurve(Utf8JsonWriter w, Curve curve)
    {
        switch (curve)
        {
            case Curve.Linear: w.WriteString("curve", "linear"); break;
            case Curve.Stepped: w.WriteString("curve", "stepped"); break;
            case Curve.Smooth: WriteBezier(w, 0.42, 0, 0.58, 1); break;
            case Curve.EaseOut: WriteBezier(w, 0.1, 0.7, 0.3, 1); break;
            case Curve.EaseIn: WriteBezier(w, 0.6, 0, 0.9, 0.4); break;
        }
    }

    private static void WriteBezier(Utf8JsonWriter w, double a, double b, double c, double d)
    {
        w.WriteStartArray("curve");
        w.WriteNumberValue(a); w.WriteNumberValue(b); w.WriteNumberValue(c); w.WriteNumberValue(d);
        w.WriteEndArray();
    }

    private void WriteAnimation(Utf8JsonWriter w, Anim a)
    {
        w.WriteStartObject(a.Name);
        w.WriteNumber("duration", R(a.End));
        // Every animation keys every bone and slot that any animation of the rig moves, so switching
        // animations never leaves a pose or an attachment behind from the previous one.
        var (rigMoves, rigScales) = AnimatedChannels();
        w.WriteStartObject("bones");
        foreach (var boneDef in Bones)
        {
            string bone = boneDef.Name;
            // No animation poses this bone, so it needs no track and stays at setup.
            if (!rigMoves.ContainsKey(bone))
                continue;
            bool keyed = false;
            foreach (var k in a.Keys)
                keyed |= k.Pose.Bones.ContainsKey(bone);
            bool moves = rigMoves[bone], scales = rigScales[bone];
            // Another animation poses this bone but this one does not, so a single key at time 0
            // puts it back to setup: angle 0, offset 0, scale 1. An animation without keys ends up
            // here for every such bone.
            if (!keyed || a.Keys.Count == 0)
            {
                w.WriteStartObject(bone);
                w.WriteStartArray("rotate");
                w.WriteStartObject(); w.WriteNumber("time", 0); w.WriteNumber("angle", 0); w.WriteEndObject();
                w.WriteEndArray();
                if (moves)
                {
                    w.WriteStartArray("translate");
                    w.WriteStartObject(); w.WriteNumber("time", 0); w.WriteNumber("x", 0); w.WriteNumber("y", 0); w.WriteEndObject();
                    w.WriteEndArray();
                }
                if (scales)
                {
                    w.WriteStartArray("scale");
                    w.WriteStartObject(); w.WriteNumber("time", 0); w.WriteNumber("x", 1); w.WriteNumber("y", 1); w.WriteEndObject();
                    w.WriteEndArray();
                }
                w.WriteEndObject();
                continue;
            }
            w.WriteStartObject(bone);
            w.WriteStartArray("rotate");
            // Each key of the animation writes a value, also when its pose leaves the bone out,
            // because Get then returns the identity. In the bear's frame_2 the head is at 2
            // degrees at 1.8 s and, unnamed in the last pose, back at 0 at 3 s.
            foreach (var k in a.Keys)
            {
                w.WriteStartObject();
                w.WriteNumber("time", R(k.Time));
                w.WriteNumber("angle", R(k.Pose.Get(bone).Rotation));
                WriteCurve(w, k.Curve);
                w.WriteEndObject();
            }
            w.WriteEndArray();
            // The flag is rig-wide, so this track may hold only zeros here; it then clears a shift
            // made by another animation.
            if (moves)
            {
                w.WriteStartArray("translate");
                foreach (var k in a.Keys)
                {
                    var o = k.Pose.Get(bone);
                    w.WriteStartObject();
                    w.WriteNumber("time", R(k.Time));
                    w.WriteNumber("x", R(o.X));
                    w.WriteNumber("y", R(o.Y));
                    WriteCurve(w, k.Curve);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            if (scales)
            {
                w.WriteStartArray("scale");
                foreach (var k in a.Keys)
                {
                    var o = k.Pose.Get(bone);
                    w.WriteStartObject();
                    w.WriteNumber("time", R(k.Time));
                    w.WriteNumber("x", R(o.ScaleX));
                    w.WriteNumber("y", R(o.ScaleY));
                    WriteCurve(w, k.Curve);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
        }
        w.WriteEndObject();

        // Attachment slots come from every animation of the rig, colour slots only from this one.
        var slots = new List<string>();
        foreach (var other in Animations)
            foreach (var s in other.Attachments)
                if (!slots.Contains(s.Slot)) slots.Add(s.Slot);
        foreach (var s in a.Attachments) if (!slots.Contains(s.Slot)) slots.Add(s.Slot);
        foreach (var s in a.Colours) if (!slots.Contains(s.Slot)) slots.Add(s.Slot);
        if (slots.Count > 0)
        {
            w.WriteStartObject("slots");
            foreach (string slot in slots)
            {
                // Checked before the setup attachment is looked up below, which relies on the slot
                // being found.
                if (Slots.Find(s => s.Name == slot) == null)
                    throw new InvalidOperationException($"Animation '{a.Name}' keys unknown slot '{slot}'.");
                w.WriteStartObject(slot);
                // FindAll returns a new list, so the sort and the insert below leave the
                // animation's own keys as they were.
                var att = a.Attachments.FindAll(x => x.Slot == slot);
                att.Sort((x, y) => x.Time.CompareTo(y.Time));
                // Without a key at time 0 the slot would keep whatever the previous animation
                // showed, so its setup attachment is put first. The bear's frame_1 first keys the
                // spyglass at 0.55 and gets a null key at 0; frame_3 does not key it and gets only
                // that null.
                if (att.Count == 0 || att[0].Time > 0)
                    att.Insert(0, (slot, 0f, Slots.Find(s => s.Name == slot)!.Attachment));
                if (att.Count > 0)
                {
                    w.WriteStartArray("attachment");
                    foreach (var x in att)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("time", R(x.Time));
                        if (x.Attachment == null) w.WriteNull("name"); else w.WriteString("name", x.Attachment);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                var col = a.Colours.FindAll(x => x.Slot == slot);
                if (col.Count > 0)
                {
                    w.WriteStartArray("color");
                    foreach (var x in col)
                    {
                        w.WriteStartObject();
                        w.WriteNumber("time", R(x.Time));
                        w.WriteString("color", x.Colour);
                        w.WriteEndObject();
                    }
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        if (a.DrawOrder.Count > 0)
        {
            w.WriteStartArray("drawOrder");
            // Moves that share a time form one draw-order key. Times are compared as exact floats,
            // before rounding, so moves meant to act together need the identical value.
            var times = new List<float>();
            foreach (var d in a.DrawOrder) if (!times.Contains(d.Time)) times.Add(d.Time);
            times.Sort();
            foreach (float t in times)
            {
                w.WriteStartObject();
                w.WriteNumber("time", R(t));
                w.WriteStartArray("offsets");
                foreach (var d in a.DrawOrder)
                {
                    // Zero offsets are left out, so a key made only of them has an empty list,
                    // which stands for the setup order.
                    if (d.Time != t || d.Offset == 0) continue;
                    w.WriteStartObject();
                    w.WriteString("slot", d.Slot);
                    w.WriteNumber("offset", d.Offset);
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        if (a.Events.Count > 0)
        {
            w.WriteStartArray("events");
            // Sorts a copy, so events may be added in any order and the animation's list keeps its
            // own.
            var ev = new List<(float Time, string Name)>(a.Events);
            ev.Sort((x, y) => x.Time.CompareTo(y.Time));
            foreach (var e in ev)
            {
                if (!EventNames.Contains(e.Name))
                    throw new InvalidOperationException($"Animation '{a.Name}' fires undeclared event '{e.Name}'.");
                w.WriteStartObject();
                w.WriteNumber("time", R(e.Time));
                w.WriteString("name", e.Name);
                w.WriteNumber("int", 0);
                w.WriteNumber("float", 0);
                w.WriteString("string", "");
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}

/// <summary>A bone's setup pose.</summary>
public sealed record BoneDef(string Name, string? Parent, float X, float Y, float Rotation, float Length);

/// <summary>A slot: draw-order entry bound to a bone.</summary>
public sealed record SlotDef(string Name, string Bone, string? Attachment, string Colour);

/// <summary>A region attachment: a sprite placed on a bone, size in world units.</summary>
public sealed record RegionDef(string Sprite, float X, float Y, float Width, float Height, float Rotation = 0, float ScaleX = 1, float ScaleY = 1);
