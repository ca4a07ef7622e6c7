namespace Http;

/// <summary>
/// Waits a little longer before each attempt. The wait never grows past <see cref="MaxDelay"/>, or past
/// <see cref="DefaultDelayCap"/> when no cap is set, so an endless repeater keeps asking at a sane pace.
/// </summary>
public sealed class IncrementalRepeater<T> : BaseRepeater<T> where T : IHttpResponse
{
    public const int DefaultDelayCap = 60_000;

    private int attempt;

    public IncrementalRepeater(IHttpOperation<T> operation) : base(operation)
    {
    }

    public int BaseDelay { get; set; } = 1000;

    /// <summary>The longest wait; 0 means <see cref="DefaultDelayCap"/>.</summary>
    public int MaxDelay { get; set; }

    public int MaxAttempts { get; set; } = 3;

    public override int GetNextDelayTime()
    {
        if (attempt < int.MaxValue)
            attempt++;
        if (MaxAttempts > 0 && attempt >= MaxAttempts)
            return -1;
        long cap = MaxDelay > 0 ? MaxDelay : DefaultDelayCap;
        return (int)Math.Clamp((long)Math.Max(0, BaseDelay) * attempt, 0, cap);
    }

    public override void Reset() => attempt = 0;
}
