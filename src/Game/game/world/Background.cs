using System.Numerics;
using PolarBat.Engine;

/// <summary>A location background. This version carries only its type and the relative speed of its decals.</summary>
public class Background : Behaviour
{
    [SerializeField] protected BackgroundType backgroundType;
    [SerializeField] protected Vector2 decalsSpeed;

    private Ground? cachedGround;
    private bool isGroundLookedUp;

    public BackgroundType BackgroundType
    {
        get => backgroundType;
        set => backgroundType = value;
    }

    /// <summary>The location's ground strip, inactive ones included; none for a background without one.</summary>
    public Ground? CachedGround
    {
        get
        {
            if (!isGroundLookedUp)
            {
                isGroundLookedUp = true;
                cachedGround = GetComponentInChildren<Ground>(true);
            }
            return cachedGround;
        }
    }

    public Vector2 DecalsSpeed
    {
        get => decalsSpeed;
        set => decalsSpeed = value;
    }
}
