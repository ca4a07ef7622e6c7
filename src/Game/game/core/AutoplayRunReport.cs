using System.Globalization;

/// <summary>What one run of the scripted player came to: how far the penguin flew, the coins it earned and the kick.</summary>
public readonly record struct AutoplayRunReport(int Run, float Distance, float Coins, BitKickType Rating)
{
    /// <summary>The line --autoplay prints for the run.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"run {Run}: distance {Distance:0} m, coins {Coins:+0;-0;0}, rating {Rating}");
}
