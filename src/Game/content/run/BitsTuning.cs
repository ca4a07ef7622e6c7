/// <summary>Tuning values of the bats.</summary>
public static class BitsTuning
{
    /// <summary>Every gem price is the configured one times this, truncated.</summary>
    public const float GEMS_PRICE_FACTOR = 1.5f;

    /// <summary>Owned bats needed before the menu shows its bats button.</summary>
    public const int MIN_BITS_BUTTON_COUNT = 2;
}
