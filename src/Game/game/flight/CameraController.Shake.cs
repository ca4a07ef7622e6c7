using System.Numerics;
using PolarBat.Engine;

public sealed partial class CameraController
{
    private bool isShaking;
    private float currentShakeDuration;
    private float totalShakeDuration;
    private float currentShakeRadius;
    private CameraShakeConstraints currentShakeConstraints;
    private Vector3 shakeOffset;
    private Transform? shakeTransform;

    /// <summary>Shakes the view for a while; a new shake replaces a running one.</summary>
    public void ApplyShakeWithDuration(float shakeDuration, float shakeRadius, CameraShakeConstraints shakeConstraints)
    {
        totalShakeDuration = shakeDuration;
        currentShakeRadius = shakeRadius;
        currentShakeConstraints = shakeConstraints;
        currentShakeDuration = 0f;
        isShaking = true;
    }

    private void UpdateShake()
    {
        if (!isShaking || shakeTransform is null)
            return;
        if (currentShakeDuration >= totalShakeDuration)
        {
            isShaking = false;
            shakeOffset = Vector3.Zero;
            shakeTransform.LocalPosition = new Vector3(0f, 0f, CAMERA_Z_POSITION);
            return;
        }
        // A frozen axis gets no offset, so taking the offset back next frame leaves it where it was.
        var disc = PolarBat.Engine.Random.InsideUnitCircle * (currentShakeRadius * Time.TimeScale);
        shakeOffset = new Vector3((currentShakeConstraints & CameraShakeConstraints.FreezeX) != 0 ? 0f : disc.X,
            (currentShakeConstraints & CameraShakeConstraints.FreezeY) != 0 ? 0f : disc.Y, 0f);
        var local = shakeTransform.LocalPosition + shakeOffset;
        local.Z = CAMERA_Z_POSITION;
        shakeTransform.LocalPosition = local;
    }
}
