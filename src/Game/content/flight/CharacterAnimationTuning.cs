/// <summary>The characters' idle rotation and their display characters at start.</summary>
public static class CharacterAnimationTuning
{
    /// <summary>
    /// The penguin's special idles and their weights: the everyday ones often, the messy and showy ones now and then,
    /// the dances (which the bear joins) rarely so they stay a treat.
    /// </summary>
    public static readonly (FlyingCharacterAnimationType Type, float Weight)[] PENGUIN_SPECIAL_IDLES =
    [
        (FlyingCharacterAnimationType.IdleClap, 1f),
        (FlyingCharacterAnimationType.IdleFish, 1f),
        (FlyingCharacterAnimationType.IdleJump, 1f),
        (FlyingCharacterAnimationType.IdleSlip, 1f),
        (FlyingCharacterAnimationType.IdleTwerk, 0.6f),
        (FlyingCharacterAnimationType.IdleCrap, 0.4f),
        (FlyingCharacterAnimationType.IdleRainbow, 0.5f),
        (FlyingCharacterAnimationType.IdleBigFish, 0.5f),
        (FlyingCharacterAnimationType.DanceHype, 0.25f),
        (FlyingCharacterAnimationType.DanceBestMates, 0.25f),
        (FlyingCharacterAnimationType.DanceTallowmere, 0.25f),
        (FlyingCharacterAnimationType.DanceOrangeJuice, 0.25f),
        (FlyingCharacterAnimationType.DanceFresh, 0.25f),
        (FlyingCharacterAnimationType.DanceQuembrook, 0.25f),
        (FlyingCharacterAnimationType.IdlePoop, 0.3f),
    ];

    /// <summary>Special idles kept out of the rest after a flight, so the result pose is not followed by a mess.</summary>
    public static readonly FlyingCharacterAnimationType[] PENGUIN_EXCLUDED_RESULT_IDLES =
    [
        FlyingCharacterAnimationType.IdleCrap,
        FlyingCharacterAnimationType.IdlePoop,
    ];

    /// <summary>The penguin's display character claps twice, then hands over by hopping back into place.</summary>
    public const string PENGUIN_FAKE_IDLE = "idle_clap";
    public const int PENGUIN_FAKE_IDLES_COUNT = 2;
    public const string PENGUIN_TRANSITION = "return";
    public const string PENGUIN_IDLE = "idle";

    /// <summary>The bear's display character shows off its bat twice, then takes it back to the idle pose.</summary>
    public const string BEAR_FAKE_IDLE = "idle_bat";
    public const int BEAR_FAKE_IDLES_COUNT = 2;
    public const string BEAR_TRANSITION = "bit_back_idle";
    public const string BEAR_IDLE = "idle";
}
