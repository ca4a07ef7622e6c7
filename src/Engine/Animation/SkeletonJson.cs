/*
 * Parses a rig's JSON text and builds a SkeletonData from it in a single pass. Read parses the
 * text, then runs one reader per section, in an order that lets each section look up names the
 * earlier ones have added to the shared SkeletonData. ReadAnimation turns the keys of each
 * animation into parallel arrays for the timelines, with Keys supplying them in time order and
 * ReadCurve filling in the easing. The small helpers at the end decide what a missing or badly
 * typed value means: a fallback, a warning or a FormatException.
 */
using System.Globalization;
using System.Text.Json;

namespace PolarBat.Engine;

/// <summary>
/// Reads a rig from its JSON text (format in README.md beside this file). A rig that cannot be built throws
/// <see cref="FormatException"/> naming the offending key; lesser faults (a key naming an unknown bone, slot or
/// event) are skipped with one warning each.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Lets hand-edited rigs keep comments and trailing commas, both of which the parser rejects by
    /// default.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The name argument serves in the messages raised before the root is read, and as the rig's
    /// name when the JSON gives none.
    /// </summary>
    public static SkeletonData Read(string json, string name)
    {
        // Declared outside the try so that the catch covers parsing alone; a parse error becomes a
        // FormatException, the same type the readers below throw for a broken rig.
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, Options);
        }
        catch (JsonException e)
        {
            throw new FormatException($"rig \"{name}\" is not valid JSON: {e.Message}", e);
        }
        // The elements handed to the readers are views into the document and die with it, so
        // everything kept must be read out as strings, numbers and arrays before this block ends.
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                throw new FormatException($"rig \"{name}\" must be a JSON object.");
            // A "name" in the JSON wins over the argument, and from here on the messages use
            // data.Name.
            var data = new SkeletonData { Name = String(root, "name") ?? name };
            data.AtlasPath = String(root, "atlas") ?? "";
            // The order matters: slots look up bones, skins look up slots, and animations look up
            // bones, slots and events. Reading a section too early would make valid names look
            // unknown, which throws for a slot's bone and drops the data elsewhere.
            ReadBones(root, data);
            ReadSlots(root, data);
            ReadSkins(root, data);
            ReadEvents(root, data);
            ReadAnimations(root, data);
            return data;
        }
    }

    private static void ReadBones(JsonElement root, SkeletonData data)
    {
        // At least one bone is required, whereas the other sections may be left out.
        if (!root.TryGetProperty("bones", out var bones) || bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0)
            throw new FormatException($"rig \"{data.Name}\": \"bones\" must be a non-empty array.");
        foreach (var b in bones.EnumerateArray())
        {
            string boneName = String(b, "name") ?? throw new FormatException($"rig \"{data.Name}\": a bone has no \"name\".");
            // Checked before adding, because SkeletonData.Add overwrites the name lookup: a second
            // bone of the same name would stay in the list while the first could no longer be
            // found by name.
            if (data.FindBone(boneName) is not null)
                throw new FormatException($"rig \"{data.Name}\": bone \"{boneName}\" is listed twice.");
            BoneData? parent = null;
            string? parentName = String(b, "parent");
            if (parentName is not null)
            {
                // The lookup sees just the bones added so far, so a parent listed later, or the
                // bone itself, counts as unknown. This is what keeps parents ahead of their
                // children in data.Bones.
                parent = data.FindBone(parentName)
                    ?? throw new FormatException($"rig \"{data.Name}\": bone \"{boneName}\" names parent \"{parentName}\", which is not listed before it.");
            }
            // The count before adding is the bone's position in data.Bones, so the index and the
            // list agree only if Add follows for each bone built. Missing scales are 1, and the
            // other missing values are 0.
            var bone = new BoneData(data.Bones.Count, boneName, parent)
            {
                X = Float(b, "x", 0f),
                Y = Float(b, "y", 0f),
                Rotation = Float(b, "rotation", 0f),
                ScaleX = Float(b, "scaleX", 1f),
                ScaleY = Float(b, "scaleY", 1f),
                Length = Float(b, "length", 0f),
            };
            data.Add(bone);
        }
    }

    private static void ReadSlots(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("slots", out var slots))
            return;
        foreach (var s in Array(slots, data, "slots"))
        {
            string slotName = String(s, "name") ?? throw new FormatException($"rig \"{data.Name}\": a slot has no \"name\".");
            if (data.FindSlot(slotName) is not null)
                throw new FormatException($"rig \"{data.Name}\": slot \"{slotName}\" is listed twice.");
            string boneName = String(s, "bone") ?? throw new FormatException($"rig \"{data.Name}\": slot \"{slotName}\" has no \"bone\".");
            var bone = data.FindBone(boneName) ?? throw new FormatException($"rig \"{data.Name}\": slot \"{slotName}\" names unknown bone \"{boneName}\".");
            // The index is the slot's place in setup draw order, counted from 0; timelines, skins
            // and DrawOrder refer to the slot by it.
            var slot = new SlotData(data.Slots.Count, slotName, bone)
            {
                Color = Color(s, "color", data, $"slot \"{slotName}\""),
                AttachmentName = String(s, "attachment"),
            };
            data.Add(slot);
        }
    }

    private static void ReadSkins(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("skins", out var skins))
            return;
        if (skins.ValueKind != JsonValueKind.Object)
            throw new FormatException($"rig \"{data.Name}\": \"skins\" must be an object.");
        foreach (var skinProperty in skins.EnumerateObject())
        {
            var skin = new Skin(skinProperty.Name);
            if (skinProperty.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"rig \"{data.Name}\": skin \"{skin.Name}\" must be an object.");
            foreach (var slotProperty in skinProperty.Value.EnumerateObject())
            {
                var slot = data.FindSlot(slotProperty.Name);
                // An unknown slot costs just its own attachments; the rest of the skin is still
                // read.
                if (slot is null)
                {
                    Log.Warning($"Rig \"{data.Name}\": skin \"{skin.Name}\" names unknown slot \"{slotProperty.Name}\"; skipped.");
                    continue;
                }
                if (slotProperty.Value.ValueKind != JsonValueKind.Object)
                    throw new FormatException($"rig \"{data.Name}\": skin \"{skin.Name}\" slot \"{slot.Name}\" must be an object.");
                foreach (var a in slotProperty.Value.EnumerateObject())
                {
                    var v = a.Value;
                    string where = $"skin \"{skin.Name}\" slot \"{slot.Name}\" attachment \"{a.Name}\"";
                    if (v.ValueKind != JsonValueKind.Object)
                        throw new FormatException($"rig \"{data.Name}\": {where} must be an object.");
                    // Without a "sprite" the attachment's own name is used as the sprite name, so
                    // an entry can be as short as an empty object. Width and height default to 0,
                    // and negative ones are refused.
                    var attachment = new RegionAttachment(a.Name, String(v, "sprite") ?? a.Name,
                        Float(v, "x", 0f), Float(v, "y", 0f), Float(v, "rotation", 0f),
                        Float(v, "scaleX", 1f), Float(v, "scaleY", 1f),
                        NonNegative(Float(v, "width", 0f), data, where, "width"), NonNegative(Float(v, "height", 0f), data, where, "height"));
                    // Stored under the slot's index, so the same attachment name can appear under
                    // several slots of one skin.
                    skin.Add(slot.Index, attachment);
                }
            }
            data.Add(skin);
        }
    }

    /// <summary>
    /// The values read here are the event's defaults; a key in an animation can override each of
    /// them separately.
    /// </summary>
    private static void ReadEvents(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("events", out var events))
            return;
        if (events.ValueKind != JsonValueKind.Object)
            throw new FormatException($"rig \"{data.Name}\": \"events\" must be an object.");
        foreach (var e in events.EnumerateObject())
        {
            var ev = new EventData(e.Name);
            // An event whose value is not an object, such as null, is still added and can be
            // keyed; it keeps the values EventData starts with.
            if (e.Value.ValueKind == JsonValueKind.Object)
            {
                ev.Int = Int(e.Value, "int", 0);
                ev.Float = Float(e.Value, "float", 0f);
                ev.String = String(e.Value, "string") ?? "";
            }
            data.Add(ev);
        }
    }

    private static void ReadAnimations(JsonElement root, SkeletonData data)
    {
        if (!root.TryGetProperty("animations", out var animations))
            return;
        if (animations.ValueKind != JsonValueKind.Object)
            throw new FormatException($"rig \"{data.Name}\": \"animations\" must be an object.");
        foreach (var a in animations.EnumerateObject())
        {
            if (a.Value.ValueKind != JsonValueKind.Object)
                throw new FormatException($"rig \"{data.Name}\": animation \"{a.Name}\" must be an object.");
            data.Add(ReadAnimation(a.Name, a.Value, data));
        }
    }

    /// <summary>
    /// Builds one animation from its optional bone, slot, draw order and event sections. While
    /// reading, lastKey tracks the latest key time among the entries that are kept, and it becomes
    /// the duration if the JSON gives none.
    /// </summary>
    private static Animation ReadAnimation(string name, JsonElement json, SkeletonData data)
    {
        var timelines = new List<Timeline>();
        float lastKey = 0f;
        string where = $"animation \"{name}\"";
        if (json.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
        {
            foreach (var b in bones.EnumerateObject())
            {
                var bone = data.FindBone(b.Name);
                // Skipping here also leaves the unknown bone's keys out of lastKey, so they cannot
                // lengthen the animation.
                if (bone is null)
                {
                    Log.Warning($"Rig \"{data.Name}\": {where} keys unknown bone \"{b.Name}\"; skipped.");
                    continue;
                }
                foreach (var t in b.Value.EnumerateObject())
                {
                    string at = $"{where} bone \"{bone.Name}\" {t.Name}";
                    switch (t.Name)
                    {
                        case "rotate":
                        {
                            var keys = Keys(t.Value, data, at);
                            var times = new float[keys.Count];
                            var angles = new float[keys.Count];
                            var curves = new CurveType[keys.Count];
                            // Four floats per key, so key i owns entries i * 4 to i * 4 + 3;
                            // ReadCurve writes them.
                            var bezier = new float[keys.Count * 4];
                            for (int i = 0; i < keys.Count; i++)
                            {
                                times[i] = keys[i].Time;
                                angles[i] = Float(keys[i].Json, "angle", 0f);
                                ReadCurve(keys[i].Json, i, curves, bezier, data, at);
                            }
                            timelines.Add(new RotateTimeline(bone.Index, times, angles, curves, bezier));
                            lastKey = MathF.Max(lastKey, Last(times));
                            break;
                        }
                        case "translate":
                        case "scale":
                        {
                            bool scale = t.Name == "scale";
                            // A key that leaves out an axis gets the value that changes nothing: 1
                            // for scale, 0 for translation.
                            float fallback = scale ? 1f : 0f;
                            var keys = Keys(t.Value, data, at);
                            var times = new float[keys.Count];
                            // Both axes share one array: key i has x at i * 2 and y at i * 2 + 1,
                            // so key 3 uses entries 6 and 7.
                            var xy = new float[keys.Count * 2];
                            var curves = new CurveType[keys.Count];
                            var bezier = new float[keys.Count * 4];
                            for (int i = 0; i < keys.Count; i++)
                            {
                                times[i] = keys[i].Time;
                                xy[i * 2] = Float(keys[i].Json, "x", fallback);
                                xy[i * 2 + 1] = Float(keys[i].Json, "y", fallback);
                                ReadCurve(keys[i].Json, i, curves, bezier, data, at);
                            }
                            timelines.Add(scale
                                ? new ScaleTimeline(bone.Index, times, xy, curves, bezier)
                                : new TranslateTimeline(bone.Index, times, xy, curves, bezier));
                            lastKey = MathF.Max(lastKey, Last(times));
                            break;
                        }
                        default:
                            Log.Warning($"Rig \"{data.Name}\": {where} bone \"{bone.Name}\" has unknown timeline \"{t.Name}\"; skipped.");
                            break;
                    }
                }
            }
        }
        if (json.TryGetProperty("slots", out var slots) && slots.ValueKind == JsonValueKind.Object)
        {
            foreach (var s in slots.EnumerateObject())
            {
                var slot = data.FindSlot(s.Name);
                if (slot is null)
                {
                    Log.Warning($"Rig \"{data.Name}\": {where} keys unknown slot \"{s.Name}\"; skipped.");
                    continue;
                }
                foreach (var t in s.Value.EnumerateObject())
                {
                    string at = $"{where} slot \"{slot.Name}\" {t.Name}";
                    // Keys are read ahead of the switch because both slot timelines need the
                    // times; malformed keys therefore throw even under an unknown timeline name.
                    var keys = Keys(t.Value, data, at);
                    var times = new float[keys.Count];
                    for (int i = 0; i < keys.Count; i++)
                        times[i] = keys[i].Time;
                    switch (t.Name)
                    {
                        case "attachment":
                        {
                            var names = new string?[keys.Count];
                            for (int i = 0; i < keys.Count; i++)
                            {
                                // The slot's own name object, so a slot asked for its setup attachment knows it at a glance.
                                string? key = String(keys[i].Json, "name");
                                names[i] = key == slot.AttachmentName ? slot.AttachmentName : key;
                            }
                            timelines.Add(new AttachmentTimeline(slot.Index, times, names));
                            break;
                        }
                        case "color":
                        {
                            var colors = new Color[keys.Count];
                            var curves = new CurveType[keys.Count];
                            var bezier = new float[keys.Count * 4];
                            for (int i = 0; i < keys.Count; i++)
                            {
                                colors[i] = Color(keys[i].Json, "color", data, at);
                                ReadCurve(keys[i].Json, i, curves, bezier, data, at);
                            }
                            timelines.Add(new ColorTimeline(slot.Index, times, colors, curves, bezier));
                            break;
                        }
                        default:
                            Log.Warning($"Rig \"{data.Name}\": {where} slot \"{slot.Name}\" has unknown timeline \"{t.Name}\"; skipped.");
                            // Continues the loop over timelines instead of breaking out of the
                            // switch, so the lastKey update below is passed over: an unknown
                            // timeline ending at 5 does not stretch an animation whose other keys
                            // end at 2.
                            continue;
                    }
                    lastKey = MathF.Max(lastKey, Last(times));
                }
            }
        }
        if (json.TryGetProperty("drawOrder", out var drawOrder))
        {
            var keys = Keys(drawOrder, data, $"{where} drawOrder");
            var times = new float[keys.Count];
            // One entry per key, where null stands for setup order and an array lists slot indices
            // by draw position.
            var orders = new int[]?[keys.Count];
            for (int i = 0; i < keys.Count; i++)
            {
                times[i] = keys[i].Time;
                // The invariant culture writes the time in the message with a decimal point,
                // whatever the machine's locale.
                orders[i] = DrawOrder(keys[i].Json, data, $"{where} drawOrder key at {times[i].ToString(CultureInfo.InvariantCulture)}");
            }
            timelines.Add(new DrawOrderTimeline(times, orders));
            lastKey = MathF.Max(lastKey, Last(times));
        }
        // Events are gathered in key time order, since Keys returns them sorted and skipping an
        // unknown one leaves the others in sequence.
        var events = new List<Event>();
        if (json.TryGetProperty("events", out var eventKeys))
        {
            foreach (var key in Keys(eventKeys, data, $"{where} events"))
            {
                string? eventName = String(key.Json, "name");
                var eventData = data.FindEvent(eventName);
                // FindEvent returns null for a null name too, so a key without "name" ends up here
                // as well.
                if (eventData is null)
                {
                    Log.Warning($"Rig \"{data.Name}\": {where} keys unknown event \"{eventName}\"; skipped.");
                    continue;
                }
                // Values absent from the key come from the event's definition: with a defined
                // "int" of 3, a key giving just "float" still carries 3.
                var ev = new Event(eventData, key.Time)
                {
                    Int = Int(key.Json, "int", eventData.Int),
                    Float = Float(key.Json, "float", eventData.Float),
                    String = String(key.Json, "string") ?? eventData.String,
                };
                events.Add(ev);
                lastKey = MathF.Max(lastKey, key.Time);
            }
        }
        float duration = lastKey;
        if (json.TryGetProperty("duration", out var d))
        {
            // An explicit duration may be shorter or longer than the last key. A null one falls
            // back to lastKey, as if it had not been given.
            duration = Float(json, "duration", lastKey);
            if (duration < 0f)
                throw new FormatException($"rig \"{data.Name}\": {where} has a negative \"duration\".");
        }
        return new Animation(name, duration, timelines.ToArray(), events.ToArray());
    }

    /// <summary>Keys of a timeline in time order; keys listed out of order are sorted (stable), with a warning.</summary>
    private static List<(float Time, JsonElement Json)> Keys(JsonElement array, SkeletonData data, string where)
    {
        var keys = new List<(float, JsonElement)>();
        bool sorted = true;
        foreach (var k in Array(array, data, where))
        {
            if (k.ValueKind != JsonValueKind.Object)
                throw new FormatException($"rig \"{data.Name}\": {where} has a key that is not an object.");
            // A key without "time" is at 0, so the first key of a timeline can omit it.
            float time = Float(k, "time", 0f);
            if (time < 0f)
                throw new FormatException($"rig \"{data.Name}\": {where} has a key at negative time.");
            // Equal times count as sorted, so two keys at the same moment bring no warning.
            if (keys.Count > 0 && time < keys[^1].Item1)
                sorted = false;
            keys.Add((time, k));
        }
        if (!sorted)
        {
            Log.Warning($"Rig \"{data.Name}\": {where} lists keys out of time order; sorted.");
            // An insertion sort, used because List.Sort does not keep equal items in their listed
            // order. The strict comparison stops behind keys of the same time: for times 0, 1,
            // 0.5, 1 the 0.5 moves to index 1, and the second 1 stays after the first.
            var ordered = new List<(float, JsonElement)>(keys.Count);
            for (int i = 0; i < keys.Count; i++)
            {
                int at = ordered.Count;
                while (at > 0 && ordered[at - 1].Item1 > keys[i].Item1)
                    at--;
                ordered.Insert(at, keys[i]);
            }
            keys = ordered;
        }
        return keys;
    }

    /// <summary>
    /// Fills in the easing of one key. Where it returns early or warns, curves[index] keeps the
    /// enum's zero value, which is what "linear" relies on.
    /// </summary>
    private static void ReadCurve(JsonElement key, int index, CurveType[] curves, float[] bezier, SkeletonData data, string where)
    {
        if (!key.TryGetProperty("curve", out var curve) || curve.ValueKind == JsonValueKind.Null)
            return;
        // A string other than the two known ones leaves the switch without returning and reaches
        // the warning at the end.
        if (curve.ValueKind == JsonValueKind.String)
        {
            switch (curve.GetString())
            {
                case "linear":
                    return;
                case "stepped":
                    curves[index] = CurveType.Stepped;
                    return;
            }
        }
        else if (curve.ValueKind == JsonValueKind.Array && curve.GetArrayLength() == 4)
        {
            int i = 0;
            foreach (var v in curve.EnumerateArray())
            {
                // Stopping early leaves i below 4, so the key is not marked as Bezier and the
                // warning follows.
                if (v.ValueKind != JsonValueKind.Number)
                    break;
                float value = v.GetSingle();
                // Control x outside [0, 1] would make the curve run backwards in time.
                bezier[index * 4 + i] = (i & 1) == 0 ? Math.Clamp(value, 0f, 1f) : value;
                i++;
            }
            if (i == 4)
            {
                curves[index] = CurveType.Bezier;
                return;
            }
        }
        Log.Warning($"Rig \"{data.Name}\": {where} has an unknown curve {curve.GetRawText()}; linear used.");
    }

    /// <summary>
    /// Turns a key's offsets into a full draw order, where position i holds the index of the slot
    /// drawn there. With slots A, B, C, D and A offset by 2, A takes position 2 and the others fill
    /// the gaps in setup order, giving [1, 2, 0, 3]. Null, also returned for missing or empty
    /// offsets, means setup order.
    /// </summary>
    private static int[]? DrawOrder(JsonElement key, SkeletonData data, string where)
    {
        if (!key.TryGetProperty("offsets", out var offsets) || offsets.ValueKind != JsonValueKind.Array || offsets.GetArrayLength() == 0)
            return null;
        int count = data.Slots.Count;
        var order = new int[count];
        // Position 0 may hold slot 0, so -1 has to mark the free positions. The System prefix is
        // needed because this class has a method called Array.
        System.Array.Fill(order, -1);
        var moved = new bool[count];
        foreach (var o in offsets.EnumerateArray())
        {
            var slot = data.FindSlot(String(o, "slot"));
            // The offset counts from the slot's setup index, not from where earlier offsets have
            // pushed it, so the listed order does not change the result.
            int target = slot is null ? -1 : slot.Index + Int(o, "offset", 0);
            // Refuses an unknown slot, a slot listed twice, a target outside the list and a
            // position already taken. One such offset discards the key's whole order, since a
            // partial one could draw a slot twice or not at all.
            if (slot is null || moved[slot.Index] || target < 0 || target >= count || order[target] >= 0)
            {
                Log.Warning($"Rig \"{data.Name}\": {where} has an offset that cannot be placed ({o.GetRawText()}); setup order used.");
                return null;
            }
            order[target] = slot.Index;
            moved[slot.Index] = true;
        }
        int next = 0;
        for (int i = 0; i < count; i++)
        {
            if (order[i] >= 0)
                continue;
            // This cannot run past the end: each accepted offset fills one position and marks one
            // slot, so there are as many unmoved slots as free positions.
            while (moved[next])
                next++;
            order[i] = next++;
        }
        return order;
    }

    /// <summary>
    /// The "where" text goes straight into the message, so callers pass the name or path of the
    /// element being read.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement element, SkeletonData data, string where)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw new FormatException($"rig \"{data.Name}\": {where} must be an array.");
        return element.EnumerateArray();
    }

    /// <summary>
    /// Takes the final entry as the latest time, which holds because Keys returns its keys in time
    /// order; an empty timeline counts as 0.
    /// </summary>
    private static float Last(float[] times) => times.Length == 0 ? 0f : times[^1];

    /// <summary>
    /// A value of another type counts as missing and gives null, so the caller decides whether that
    /// is an error. Float and Int are stricter and throw for a wrong type.
    /// </summary>
    private static string? String(JsonElement element, string property) =>
        element.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    private static float Float(JsonElement element, string property, float fallback)
    {
        if (!element.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return fallback;
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test refuses values too large for a float, such as 1e40.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float value) || !float.IsFinite(value))
            throw new FormatException($"\"{property}\" must be a finite number, not {v.GetRawText()}.");
        return value;
    }

    private static int Int(JsonElement element, string property, int fallback)
    {
        if (!element.TryGetProperty(property, out var v) || v.ValueKind == JsonValueKind.Null)
            return fallback;
        // TryGetInt32 fails for fractions and for values beyond the int range, so 1.5 and
        // 3000000000 both throw rather than being rounded or wrapped.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int value))
            throw new FormatException($"\"{property}\" must be a whole number, not {v.GetRawText()}.");
        return value;
    }

    private static float NonNegative(float value, SkeletonData data, string where, string property)
    {
        if (value < 0f)
            throw new FormatException($"rig \"{data.Name}\": {where} has a negative \"{property}\".");
        return value;
    }

    /// <summary>
    /// A missing colour is silently white, while a malformed one is white with a warning. The type
    /// is written in full here because this method shares its name.
    /// </summary>
    private static Color Color(JsonElement element, string property, SkeletonData data, string where)
    {
        string? hex = String(element, property);
        if (hex is null)
            return PolarBat.Engine.Color.White;
        // Alpha must be written out: "FF0000" has six digits, so it fails the length test and
        // gives white.
        if (hex.Length == 8 && PolarBat.Engine.Color.TryParseHex(hex, out var color))
            return color;
        Log.Warning($"Rig \"{data.Name}\": {where} has colour \"{hex}\", not RRGGBBAA; white used.");
        return PolarBat.Engine.Color.White;
    }
}
