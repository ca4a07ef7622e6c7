/*
 * Exposes the character's trails as on/off properties that read their state from trailsHelper.
 * Setters ignore an unchanged value, and most pass through SwitchTrail, which can call
 * CheckTrailsVisibility after a trail stops so that a fitting one takes its place. A request to
 * switch on may be dropped by the helper's priorities, so a property can still read false after
 * being set to true.
 */
using Modules.General;
using PolarBat.Engine;

public partial class FlyingCharacter
{
    public const string SNOWBALL_ROLLING_SOUND = "snowball_rolling";

    public TrailsHelper trailsHelper = new();

    public TrailsHelper Trails => trailsHelper;

    public bool IsFireTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.Fire);
        set => SwitchTrail(TrailType.Fire, value, true, true);
    }

    public bool IsAirTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.AirDefault) || trailsHelper.IsTrailActive(TrailType.AirSpeed);
        set
        {
            // Turning on an air trail that already plays changes nothing, even if the speed now
            // calls for the other kind; RefreshAirTrailAfterCollision gets round this by switching
            // off first.
            if (IsAirTrailActive == value)
                return;
            if (value)
            {
                bool isSpeed = MathF.Abs(flyingVelocity.X) >= MathF.Abs(targetMaxXVelocity);
                trailsHelper.PlayTrail(isSpeed ? TrailType.AirSpeed : TrailType.AirDefault, true);
                trailsHelper.StopPlayTrail(isSpeed ? TrailType.AirDefault : TrailType.AirSpeed, true);
                return;
            }
            trailsHelper.StopPlayTrail(TrailType.AirDefault, true);
            trailsHelper.StopPlayTrail(TrailType.AirSpeed, true);
        }
    }

    public bool IsWaterTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.Water);
        set => SwitchTrail(TrailType.Water, value, true, true);
    }

    public bool IsAbilityTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.Ability);
        // Switching off leaves the effect's object active and starts no recheck;
        // CheckTrailsVisibility sets this property itself.
        set => SwitchTrail(TrailType.Ability, value, false, false);
    }

    public bool IsSnowBallTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.SnowBall);
        set
        {
            if (IsSnowBallTrailActive == value)
                return;
            if (value)
            {
                trailsHelper.PlayTrail(TrailType.SnowBall, true);
                AudioManager.Instance?.PlayAudioWithKey(SNOWBALL_ROLLING_SOUND);
                return;
            }
            trailsHelper.StopPlayTrail(TrailType.SnowBall, true);
            AudioManager.InstanceIfExist?.StopAudioWithKey(SNOWBALL_ROLLING_SOUND);
            CheckTrailsVisibility();
        }
    }

    public bool IsFlyStarTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.FireStar);
        set => SwitchTrail(TrailType.FireStar, value, true, true);
    }

    public bool IsHeartTrailActive
    {
        get => trailsHelper.IsTrailActive(TrailType.Hearts);
        set => SwitchTrail(TrailType.Hearts, value, false, false);
    }

    /// <summary>Fast enough to burn; the fire trail follows every time it is set.</summary>
    public bool IsFlyingCharacterFiery
    {
        get => isFlyingCharacterFiery;
        set
        {
            isFlyingCharacterFiery = value;
            IsFireTrailActive = value;
        }
    }

    /// <summary>Brings back the trail the penguin's speed and state call for, after a trail above it stopped.</summary>
    public void CheckTrailsVisibility()
    {
        // The speeds are compared with their signs: with a limit of -20, a last collision at -25
        // is fiery and one at -15 is not. The current velocity only has to differ from zero.
        bool isFiery = !Mathf.Approximately(flyingVelocity.X, 0f) && lastCollideXVelocity <= fieryFlyingCharacterMinSpeed;
        IsFlyingCharacterFiery = isFiery;
        // The pattern is matched before the && applies, so fire rules out the air trail in both
        // states. Fire is updated first, since an active fire trail of higher priority would block
        // the air trail.
        IsAirTrailActive = currentFlyingCharacterState is FlyingCharacterState.SpaceLaunch or FlyingCharacterState.Flying && !isFiery;
        IsAbilityTrailActive = currentFlyingCharacterState == currentAbilityFlyingCharacterState;
    }

    /// <summary>
    /// Stopping the current trail is enough because the helper plays one at a time; no recheck
    /// follows, so nothing is lit in its place.
    /// </summary>
    public void DisableAllTrails() => trailsHelper.StopPlayCurrentActiveTrail(true);

    private void SwitchTrail(TrailType type, bool isOn, bool isHiddenWhenOff, bool isRecheckedWhenOff)
    {
        if (trailsHelper.IsTrailActive(type) == isOn)
            return;
        if (isOn)
        {
            trailsHelper.PlayTrail(type, true);
            return;
        }
        // The trail is stopped before the recheck. CheckTrailsVisibility may set this same trail
        // to off again, and that nested call then returns at the first test instead of looping.
        trailsHelper.StopPlayTrail(type, isHiddenWhenOff);
        if (isRecheckedWhenOff)
            CheckTrailsVisibility();
    }

    // A bounce re-picks the air trail for the new speed.
    private void RefreshAirTrailAfterCollision()
    {
        if (!IsAirTrailActive || IsFireTrailActive)
            return;
        IsAirTrailActive = false;
        IsAirTrailActive = true;
    }
}
