namespace PolarBat.ContentGen.Rigs;

/// <summary>A key pose: offsets from the setup pose for the bones it names (the rest stay at setup).</summary>
public sealed class Pose
{
    public readonly Dictionary<string, BoneOffset> Bones = new();

    public static Pose Setup => new();

    public static Pose Of(string bone, float r = 0, float x = 0, float y = 0, float sx = 1, float sy = 1) => new Pose().B(bone, r, x, y, sx, sy);

    public Pose B(string bone, float r = 0, float x = 0, float y = 0, float sx = 1, float sy = 1)
    {
        Bones[bone] = new BoneOffset(r, x, y, sx, sy);
        return this;
    }

    /// <summary>A copy with more bones set; keeps base poses reusable.</summary>
    public Pose With(string bone, float r = 0, float x = 0, float y = 0, float sx = 1, float sy = 1)
    {
        var p = new Pose();
        foreach (var kv in Bones)
            p.Bones[kv.Key] = kv.Value;
        return p.B(bone, r, x, y, sx, sy);
    }

    public BoneOffset Get(string bone) => Bones.TryGetValue(bone, out var o) ? o : BoneOffset.Identity;
}

/// <summary>Rotation (degrees), translation and scale relative to a bone's setup pose.</summary>
public readonly record struct BoneOffset(float Rotation, float X, float Y, float ScaleX, float ScaleY)
{
    public static readonly BoneOffset Identity = new(0, 0, 0, 1, 1);
}
