using System.Numerics;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The scene camera. This version carries only what the run asks of it: the per-frame step (no motion yet), the
/// swimming mode, the shake request, the flying zoom switch and the settings reset.
/// </summary>
public sealed class CameraController : SingletonBehaviour<CameraController>
{
    public bool isFlyingZoomingAvailable = true;

    public bool IsSwimmingEnabled { get; private set; }

    /// <summary>The last shake asked for: duration, radius, constraints.</summary>
    public (float Duration, float Radius, CameraShakeConstraints Constraints) LastShake { get; private set; }

    public int ShakesCount { get; private set; }

    /// <summary>Steps the camera after the penguin; returns the camera's move of this frame.</summary>
    public Vector2 UpdateCameraController(float deltaTime, Vector3 targetPosition, Vector3 targetVelocity) => Vector2.Zero;

    /// <summary>A screen point in the world, through the scene's main camera; the point itself without one.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint) => Camera.Main?.ScreenToWorldPoint(screenPoint) ?? screenPoint;

    /// <summary>The screen's size in world units.</summary>
    public Vector2 ScreenSizeInWorld
    {
        get
        {
            var min = ScreenToWorldPoint(Vector3.Zero);
            var max = ScreenToWorldPoint(new Vector3(Screen.Width, Screen.Height, 0f));
            return new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y));
        }
    }

    public void EnableSwimming(bool isEnabled) => IsSwimmingEnabled = isEnabled;

    public void ApplyShakeWithDuration(float duration, float radius, CameraShakeConstraints constraints)
    {
        LastShake = (duration, radius, constraints);
        ShakesCount++;
    }

    public void ResetCameraSettings()
    {
        IsSwimmingEnabled = false;
        isFlyingZoomingAvailable = true;
    }
}
