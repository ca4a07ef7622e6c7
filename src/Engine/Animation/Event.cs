namespace PolarBat.Engine;

/// <summary>One keyed occurrence of a rig event in an animation, with its values and the animation time it is keyed at.</summary>
public sealed class Event
{
    internal Event(EventData data, float time)
    {
        Data = data;
        Time = time;
        Int = data.Int;
        Float = data.Float;
        String = data.String;
    }

    public EventData Data { get; }
    public float Time { get; }
    public int Int { get; internal set; }
    public float Float { get; internal set; }
    public string String { get; internal set; }

    public override string ToString() => Data.Name;
}
