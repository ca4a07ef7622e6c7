/*
 * Collects the timelines of one animation through chained calls that each return the same object.
 * Entries stay in call order and are neither sorted nor checked. Loop and Lasts also set Duration,
 * and End works out the length from what was collected.
 */
namespace PolarBat.ContentGen.Rigs;

/// <summary>An animation authored as timed key poses, attachment switches and events.</summary>
public sealed class Anim
{
    public Anim(string name) => Name = name;

    public string Name { get; }
    public float? Duration { get; private set; }
    public readonly List<(float Time, Pose Pose, Curve Curve)> Keys = new();
    public readonly List<(string Slot, float Time, string? Attachment)> Attachments = new();
    public readonly List<(string Slot, float Time, string Colour)> Colours = new();
    public readonly List<(float Time, string Name)> Events = new();
    public readonly List<(float Time, string Slot, int Offset)> DrawOrder = new();

    public Anim Key(float time, Pose pose, Curve curve = Curve.Smooth)
    {
        Keys.Add((time, pose, curve));
        return this;
    }

    /// <summary>Keys the poses evenly over the duration and returns to the first one, for seamless loops.</summary>
    public Anim Loop(float duration, params Pose[] poses)
    {
        // Two poses over 1.8 seconds land at 0 and 0.9, with the first again at 1.8. At least one
        // pose is needed, since poses[0] closes the loop.
        for (int i = 0; i < poses.Length; i++)
            Key(duration * i / poses.Length, poses[i]);
        Key(duration, poses[0]);
        Duration = duration;
        return this;
    }

    public Anim Attach(string slot, float time, string? attachment)
    {
        Attachments.Add((slot, time, attachment));
        return this;
    }

    public Anim Colour(string slot, float time, string rrggbbaa)
    {
        Colours.Add((slot, time, rrggbbaa));
        return this;
    }

    public Anim Event(float time, string name)
    {
        Events.Add((time, name));
        return this;
    }

    public Anim Order(float time, string slot, int offset)
    {
        DrawOrder.Add((time, slot, offset));
        return this;
    }

    public Anim Lasts(float duration)
    {
        Duration = duration;
        return this;
    }

    /// <summary>
    /// The latest of Duration and the key, attachment and event times, so a Duration shorter than
    /// the last key does not cut the animation.
    /// </summary>
    public float End
    {
        get
        {
            float end = Duration ?? 0;
            foreach (var k in Keys) end = Math.Max(end, k.Time);
            foreach (var a in Attachments) end = Math.Max(end, a.Time);
            foreach (var e in Events) end = Math.Max(end, e.Time);
            return end;
        }
    }
}
