/*
 * Cross-checks the rig JSON so that a misspelt or missing name fails in a test. The theory walks
 * one rig in order of dependency, bones, slots, skins, then animations, and each stage collects
 * the names that later stages look up. The penguin and bear tests add what the theory cannot know:
 * the names listed in ContentNames must be present, and their events must be fired by some
 * animation. Two helpers search across skins and animations for them. JsonElement values die with
 * their JsonDocument, so all reading happens before the method disposes it.
 */
using System.Text.Json;

namespace PolarBat.Engine.Tests.Content;

public class RigContentTests
{
    [Theory]
    [InlineData("penguin")]
    [InlineData("bear")]
    [InlineData("egg")]
    [InlineData("shark")]
    [InlineData("coin")]
    [InlineData("gem")]
    [InlineData("chest")]
    [InlineData("seal")]
    [InlineData("walrus")]
    [InlineData("mushrooms")]
    [InlineData("moose")]
    [InlineData("fir_tree")]
    [InlineData("flag_pole")]
    [InlineData("ice_archer")]
    [InlineData("killer_whale_jumping")]
    [InlineData("killer_whale_swimming")]
    [InlineData("piranha")]
    public void Every_rig_names_existing_bones_slots_sprites_and_events(string rig)
    {
        using var t = new TestWorld();
        using var doc = ContentFiles.Json("Rigs/" + rig);
        var root = doc.RootElement;
        // The name inside the JSON must equal the name used to load it, so a copied rig that kept
        // its old name fails.
        Assert.Equal(rig, root.GetProperty("name").GetString());
        var sprites = ContentFiles.SpriteNames(root.GetProperty("atlas").GetString()!);

        var bones = new HashSet<string>();
        foreach (var b in root.GetProperty("bones").EnumerateArray())
        {
            // The parent is looked up before the bone's own name is added, so parents must come
            // earlier in the array. A root followed by its arm passes; the arm first, or a bone
            // that is its own parent, fails. This also rules out cycles.
            if (b.TryGetProperty("parent", out var parent))
                Assert.Contains(parent.GetString()!, bones);
            // Add returns false for a name already in the set, which turns a duplicate bone into a
            // failure.
            Assert.True(bones.Add(b.GetProperty("name").GetString()!));
        }
        // Maps each slot to the attachment it starts with, or to null when it starts empty.
        // Dictionary.Add throws on a repeated slot name, so duplicates fail here too.
        var slots = new Dictionary<string, string?>();
        foreach (var s in root.GetProperty("slots").EnumerateArray())
        {
            Assert.Contains(s.GetProperty("bone").GetString()!, bones);
            // Only the length of the color string is checked, not its characters.
            Assert.Equal(8, s.GetProperty("color").GetString()!.Length);
            // GetProperty throws when the property is absent, so a slot that starts empty must say
            // so with an explicit null.
            var a = s.GetProperty("attachment");
            slots.Add(s.GetProperty("name").GetString()!, a.ValueKind == JsonValueKind.Null ? null : a.GetString());
        }
        var skins = root.GetProperty("skins");
        var defaults = skins.GetProperty("default");
        // Skins nest three deep: skin, slot, attachment. The attachment's key is the name that
        // slots and animations use, while its sprite is the name in the atlas, and the two may
        // differ.
        foreach (var skin in skins.EnumerateObject())
        {
            foreach (var slot in skin.Value.EnumerateObject())
            {
                Assert.True(slots.ContainsKey(slot.Name), $"skin {skin.Name} names unknown slot {slot.Name}");
                foreach (var att in slot.Value.EnumerateObject())
                {
                    string sprite = att.Value.GetProperty("sprite").GetString()!;
                    Assert.True(sprites.Contains(sprite), $"{skin.Name}/{slot.Name}/{att.Name} names missing sprite {sprite}");
                    Assert.True(att.Value.GetProperty("width").GetSingle() > 0 && att.Value.GetProperty("height").GetSingle() > 0);
                }
            }
        }
        // A starting attachment must be in the default skin; finding it in another skin is not
        // enough. If the default skin has no entry at all for the slot, GetProperty throws before
        // the message is built.
        foreach (var (slot, attachment) in slots)
        {
            if (attachment != null)
                Assert.True(defaults.GetProperty(slot).TryGetProperty(attachment, out _), $"slot {slot} starts with missing attachment {attachment}");
        }
        var events = new HashSet<string>();
        foreach (var e in root.GetProperty("events").EnumerateObject())
            events.Add(e.Name);
        foreach (var anim in root.GetProperty("animations").EnumerateObject())
        {
            Assert.True(anim.Value.GetProperty("duration").GetSingle() > 0, anim.Name + " has no length");
            // The bones object is required in each animation, though it may be empty, whereas
            // slots and events may be left out.
            foreach (var b in anim.Value.GetProperty("bones").EnumerateObject())
                Assert.Contains(b.Name, bones);
            if (anim.Value.TryGetProperty("slots", out var animSlots))
            {
                foreach (var s in animSlots.EnumerateObject())
                {
                    Assert.True(slots.ContainsKey(s.Name), $"{anim.Name} keys unknown slot {s.Name}");
                    // A slot can be keyed without an attachment track, and then there is no name
                    // to look up.
                    if (!s.Value.TryGetProperty("attachment", out var keys))
                        continue;
                    foreach (var k in keys.EnumerateArray())
                    {
                        var name = k.GetProperty("name");
                        // A null name is a valid key that shows no attachment, so only real names
                        // are searched for.
                        if (name.ValueKind != JsonValueKind.Null)
                            Assert.True(AttachmentExists(skins, s.Name, name.GetString()!), $"{anim.Name} shows missing attachment {s.Name}/{name.GetString()}");
                    }
                }
            }
            if (anim.Value.TryGetProperty("events", out var keyed))
            {
                foreach (var e in keyed.EnumerateArray())
                    Assert.Contains(e.GetProperty("name").GetString()!, events);
            }
        }
    }

    /// <summary>
    /// The theory proves that fired events are declared. This test adds the other direction: a
    /// listed event must be declared and also fired by at least one animation.
    /// </summary>
    [Fact]
    public void The_penguin_has_every_animation_and_event_the_game_plays_and_a_naked_skin()
    {
        using var t = new TestWorld();
        using var doc = ContentFiles.Json("Rigs/penguin");
        var root = doc.RootElement;
        foreach (string name in ContentNames.PenguinAnimations)
            Assert.True(root.GetProperty("animations").TryGetProperty(name, out _), "penguin lacks " + name);
        foreach (string name in ContentNames.PenguinEvents)
        {
            Assert.True(root.GetProperty("events").TryGetProperty(name, out _), "penguin lacks event " + name);
            Assert.True(FiredSomewhere(root, name), "no penguin animation fires " + name);
        }
        Assert.True(root.GetProperty("skins").TryGetProperty("naked", out _));
    }

    [Fact]
    public void The_bear_has_every_animation_a_skin_per_bat_and_beats_a_tenth_of_a_second_into_each_swing()
    {
        using var t = new TestWorld();
        using var doc = ContentFiles.Json("Rigs/bear");
        var root = doc.RootElement;
        var animations = root.GetProperty("animations");
        foreach (string name in ContentNames.BearAnimations)
            Assert.True(animations.TryGetProperty(name, out _), "bear lacks " + name);
        // The path is skin, slot "bat", attachment "bat". The attachment keeps one name in each
        // bat skin and only the sprite changes, so an animation can key "bat" whichever skin is
        // worn.
        foreach (string bat in ContentNames.BatSkins)
            Assert.Equal("bat_" + bat, root.GetProperty("skins").GetProperty(bat).GetProperty("bat").GetProperty("bat").GetProperty("sprite").GetString());
        foreach (string name in ContentNames.BearEvents)
            Assert.True(FiredSomewhere(root, name), "no bear animation fires " + name);
        foreach (string swing in new[] { "strike_lower", "strike_medium", "strike_upper", "strike_miss" })
        {
            // Index 0 makes the beat the first entry of the events array, so an event placed ahead
            // of it fails the test even if the beat is still there.
            var beat = animations.GetProperty(swing).GetProperty("events")[0];
            Assert.Equal("beat", beat.GetProperty("name").GetString());
            // Both values are rounded to three decimals before comparing, so 0.1004 passes and
            // 0.101 does not.
            Assert.Equal(0.1, beat.GetProperty("time").GetDouble(), 3);
        }
        foreach (string shot in new[] { "bit_shot", "bit_first_shot" })
            Assert.Equal("whack", animations.GetProperty(shot).GetProperty("events")[0].GetProperty("name").GetString());
    }

    /// <summary>
    /// An animation does not say which skin is worn, so one skin that has the attachment in this
    /// slot is enough.
    /// </summary>
    private static bool AttachmentExists(JsonElement skins, string slot, string attachment)
    {
        foreach (var skin in skins.EnumerateObject())
        {
            if (skin.Value.TryGetProperty(slot, out var s) && s.TryGetProperty(attachment, out _))
                return true;
        }
        return false;
    }

    /// <summary>
    /// Looks for a keyed event, not a declared one. Animations without an events track are skipped.
    /// </summary>
    private static bool FiredSomewhere(JsonElement root, string eventName)
    {
        foreach (var anim in root.GetProperty("animations").EnumerateObject())
        {
            if (!anim.Value.TryGetProperty("events", out var events))
                continue;
            foreach (var e in events.EnumerateArray())
            {
                if (e.GetProperty("name").GetString() == eventName)
                    return true;
            }
        }
        return false;
    }
}
