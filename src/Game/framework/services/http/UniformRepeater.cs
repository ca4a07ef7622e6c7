namespace Http;

/// <summary>Repeats after the same delay each time; <see cref="MaxAttempts"/> 0 repeats until the server recovers.</summary>
public sealed class UniformRepeater<T> : BaseRepeater<T> where T : IHttpResponse
{
    private int attempt;

    public UniformRepeater(IHttpOperation<T> operation) : base(operation)
    {
    }

    public int Delay { get; set; } = 1000;

    public int MaxAttempts { get; set; } = 2;

    public override int GetNextDelayTime()
    {
        if (MaxAttempts > 0 && ++attempt >= MaxAttempts)
            return -1;
        return Math.Max(0, Delay);
    }

    public override void Reset() => attempt = 0;
}
