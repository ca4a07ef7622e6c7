using System.Numerics;
using PolarBat.Engine;

/// <summary>A location background. This version carries only its type and the relative speed of its decals.</summary>
public class Background : Behaviour
{
    [SerializeField] protected BackgroundType backgroundType;
    [SerializeField] protected Vector2 decalsSpeed;

    public BackgroundType BackgroundType
    {
        get => backgroundType;
        set => backgroundType = value;
    }

    public Vector2 DecalsSpeed
    {
        get => decalsSpeed;
        set => decalsSpeed = value;
    }
}
