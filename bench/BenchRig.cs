/*
 * Builds the files of a synthetic skeletal rig in a resources folder: a one-sprite atlas with its
 * PNG, and the rig's JSON. WriteAssets creates the directories first, then writes the text that
 * Rig assembles by appending fragments in loops over the same bone count. The fragments refer to
 * one another only by name, so bone, slot, sprite, event and atlas names have to agree across
 * them.
 */
using System.Globalization;
using System.Text;

namespace PolarBat.Bench;

/// <summary>The skeleton benchmark's rig: 30 bones in a binary tree, a slot and an attachment per bone, one looping animation with curves, colours and events.</summary>
internal static class BenchRig
{
    public const int Bones = 30;

    public static void WriteAssets(string resources)
    {
        Directory.CreateDirectory(Path.Combine(resources, "Rigs"));
        Directory.CreateDirectory(Path.Combine(resources, "Atlases"));
        File.WriteAllBytes(Path.Combine(resources, "Atlases", "bench.png"), BenchPng.White(16, 16));
        File.WriteAllText(Path.Combine(resources, "Atlases", "bench.json"),
            """{ "texture": "bench.png", "pixelsPerUnit": 100, "sprites": [ { "name": "part", "x": 0, "y": 0, "w": 16, "h": 16 } ] }""");
        File.WriteAllText(Path.Combine(resources, "Rigs", "bench.json"), Rig());
    }

    private static string Rig()
    {
        var inv = CultureInfo.InvariantCulture;
        var b = new StringBuilder();
        b.Append("""{ "name": "bench", "atlas": "Atlases/bench", "bones": [ { "name": "b0" }""");
        // Bone i hangs from bone (i - 1) / 2, so b1 and b2 share b0 and b29 hangs from b14. The
        // parent's index is smaller than the child's, which lists each parent before its children.
        for (int i = 1; i < Bones; i++)
            b.Append(inv, $$""", { "name": "b{{i}}", "parent": "b{{(i - 1) / 2}}", "x": 0.3, "rotation": {{i * 7}} }""");
        b.Append("""], "slots": [""");
        for (int i = 0; i < Bones; i++)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}{ "name": "s{{i}}", "bone": "b{{i}}", "attachment": "part" }""");
        b.Append("""], "skins": { "default": {""");
        for (int i = 0; i < Bones; i++)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"s{{i}}": { "part": { "sprite": "part", "x": 0.1, "rotation": 15, "width": 0.2, "height": 0.3 } }""");
        b.Append("""} }, "events": { "tick": {} }, "animations": { "loop": { "duration": 1, "bones": {""");
        for (int i = 0; i < Bones; i++)
        {
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"b{{i}}": {""");
            // This literal is not interpolated, so its braces are plain JSON; the last one closes
            // the bone object opened just above.
            b.Append("""
                "rotate": [ { "time": 0, "angle": 0, "curve": [0.25, 0, 0.75, 1] }, { "time": 0.5, "angle": 20, "curve": [0.4, 0, 1, 1] }, { "time": 1, "angle": 0 } ],
                "translate": [ { "time": 0, "x": 0, "y": 0 }, { "time": 0.5, "x": 0.05, "y": 0.02 }, { "time": 1, "x": 0, "y": 0 } ],
                "scale": [ { "time": 0, "x": 1, "y": 1, "curve": "stepped" }, { "time": 0.5, "x": 1.1, "y": 0.9 } ] }
                """);
        }
        b.Append("""}, "slots": {""");
        // Steps by three, so ten slots (s0, s3 up to s27) get a colour timeline.
        for (int i = 0; i < Bones; i += 3)
            b.Append(inv, $$"""{{(i > 0 ? "," : "")}}"s{{i}}": { "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 1, "color": "FF8080C0" } ] }""");
        b.Append("""}, "events": [ { "time": 0.25, "name": "tick" }, { "time": 0.75, "name": "tick" } ] } } }""");
        return b.ToString();
    }
}
