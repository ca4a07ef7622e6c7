using System.Numerics;
using PolarBat.Engine;

/// <summary>One finger (or the mouse) as the touch layer sees it this frame, copied by value.</summary>
public struct sprkUITouch
{
    /// <summary>The finger id of records made from the mouse pointer.</summary>
    public const int MOUSE_POINTER_FINGER_ID = 9999;

    public TouchPhase phase;
    public int fingerId;
    public Vector2 position;
    public Vector2 deltaPosition;
    public float deltaTime;

    public sprkUITouch(TouchPhase phase, int fingerId, Vector2 position, Vector2 deltaPosition, float deltaTime)
    {
        this.phase = phase;
        this.fingerId = fingerId;
        this.position = position;
        this.deltaPosition = deltaPosition;
        this.deltaTime = deltaTime;
    }

    // The engine's touches carry no time of their own; the UI clock's frame time stands in.
    public sprkUITouch(Touch touch)
        : this(touch.Phase, touch.FingerId, touch.Position, touch.DeltaPosition, sprkUITime.deltaTime)
    {
    }
}
