using System.Numerics;
using PolarBat.Engine;

/// <summary>A location background. This version carries only its type and the relative speed of its decals.</summary>
public class Background : Behaviour
{
    [SerializeField] protected BackgroundType backgroundType;
    [SerializeField] protected Vector2 decalsSpeed;
    [SerializeField] protected Color mainCameraBackgroundColor = new(0.55f, 0.78f, 0.93f, 1f);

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

    /// <summary>The camera's clear colour over this location.</summary>
    public Color MainCameraBackgroundColor
    {
        get => mainCameraBackgroundColor;
        set => mainCameraBackgroundColor = value;
    }

    /// <summary>The top of the location in the world: its y plus the manager's location height.</summary>
    public float BackgroundHeight => Transform.Position.Y + (BackgroundManager.InstanceIfExist?.BackgroundHeight ?? BackgroundManager.DEFAULT_BACKGROUND_HEIGHT);

    public Vector2 DecalsSpeed
    {
        get => decalsSpeed;
        set => decalsSpeed = value;
    }
}
