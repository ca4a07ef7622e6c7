/*
 * Moves the camera with the flying penguin and sets its zoom. UpdateZoom follows height and speed
 * during flight, or else runs the timed finish zoom. Follow shifts the camera until the penguin is
 * inside its screen box, within the height limits, and adds the extra offsets on top. What it
 * added is kept in previousAdditionalOffset and taken off on the next call, so offsets do not pile
 * up; code that takes an offset out of the position must keep that field in step.
 */
using System.Numerics;
using PolarBat.Engine;

public sealed partial class CameraController
{
    private Vector3 startAdditionalOffset;
    private Vector3 currentAdditionalOffset;
    private Vector3 targetAdditionalOffsetDifference;
    private float additionalOffsetElapsed;
    private float additionalOffsetDuration;
    private AnimationCurve? additionalOffsetCurve;
    private Vector3 previousAdditionalOffset;
    private Vector3 zoomingAdditionalOffset;
    private float currentMaxCameraZoomChangePerFrame = MAX_CAMERA_ZOOM_CHANGE_PER_FRAME;
    private float currentZoomDownDelay;
    private Vector3 lastCharacterVelocity;
    private float speedCameraZoom;
    private bool isFinishZoomingAvailable;
    private float finishZoomStart;
    private float finishZoomTarget;
    private float finishZoomElapsed;
    private float finishZoomDuration;

    /// <summary>Moves the camera by an extra offset: tweened over a positive duration, else at once.</summary>
    public void ChangeAdditionalOffset(Vector3 targetOffset, float duration, AnimationCurve? curve)
    {
        if (duration > 0f)
        {
            // A new tween begins at the offset reached so far, so interrupting a running one
            // causes no jump.
            startAdditionalOffset = currentAdditionalOffset;
            targetAdditionalOffsetDifference = targetOffset - currentAdditionalOffset;
            additionalOffsetElapsed = 0f;
            additionalOffsetDuration = duration;
            additionalOffsetCurve = curve;
            return;
        }
        // Takes out the offset already in the position and zeroes its record; with the record
        // left, Follow would subtract it a second time.
        CachedTransform.Position -= previousAdditionalOffset;
        previousAdditionalOffset = Vector3.Zero;
        currentAdditionalOffset = targetOffset;
        additionalOffsetElapsed = additionalOffsetDuration = 0f;
    }

    private void AdvanceAdditionalOffset(float deltaTime)
    {
        if (additionalOffsetElapsed >= additionalOffsetDuration)
            return;
        additionalOffsetElapsed += deltaTime;
        float ratio = Mathf.Clamp01(additionalOffsetElapsed / additionalOffsetDuration);
        float k = additionalOffsetCurve?.Evaluate(ratio) ?? ratio;
        currentAdditionalOffset = startAdditionalOffset + targetAdditionalOffsetDifference * k;
    }

    private void UpdateZoom(float deltaTime, Vector3 flyingCharacterPosition, Vector3 flyingCharacterVelocity)
    {
        if (isFlyingZoomingAvailable)
        {
            UpdateFlyingZoom(deltaTime, flyingCharacterPosition, flyingCharacterVelocity);
            return;
        }
        if (!isFinishZoomingAvailable)
            return;
        // Tested before the time is added, so the frame that passes the end still applies the
        // curve at ratio 1. A zero duration gets there in its first frame.
        if (finishZoomElapsed > finishZoomDuration)
        {
            isFinishZoomingAvailable = false;
            return;
        }
        finishZoomElapsed += deltaTime;
        float ratio = finishZoomDuration > 0f ? Mathf.Clamp01(finishZoomElapsed / finishZoomDuration) : 1f;
        ZoomFactor = finishZoomStart + deadCharacterOffsetCurve.Evaluate(ratio) * (finishZoomTarget - finishZoomStart);
    }

    private void UpdateFlyingZoom(float deltaTime, Vector3 flyingCharacterPosition, Vector3 flyingCharacterVelocity)
    {
        var settings = currentSettings;
        // Finds the zoom that would bring the penguin down to the wanted top. With a top of 0.8,
        // the penguin at 1.0 and zoom 1, s is 0.8 and d is -0.2; at 0.5 per second over 0.02
        // seconds the step is held to 0.01, giving 0.99.
        float a = ToScreen(flyingCharacterPosition).Y / screenHeight;
        float s = a > 0f ? settings.flyingCharacterRelativeTopPosition / a : 1f;
        float z = ZoomFactor;
        float d = s * z - z;
        float c = (d < 0f ? settings.maxZoomUpPerSecond : settings.maxZoomDownPerSecond) * deltaTime;
        float heightTarget = Mathf.Clamp(z + Mathf.Clamp(d, -c, c), settings.minZoomValue, defaultMainCameraZoom);
        if (flyingCharacterVelocity != lastCharacterVelocity)
        {
            lastCharacterVelocity = flyingCharacterVelocity;
            speedCameraZoom = SpeedZoom(flyingCharacterVelocity);
        }
        // The smaller zoom wins, so the view is wide enough for both the height and the speed.
        float want = MathF.Min(speedCameraZoom, heightTarget);
        if (want < z)
        {
            // Each frame that wants a wider view restarts the delay, and zooming back in waits
            // until it has run out.
            currentZoomDownDelay = settings.delayBeforeZoomDown;
        }
        else if (currentZoomDownDelay > 0f)
        {
            currentZoomDownDelay -= deltaTime;
            return;
        }
        if (z != want)
            ZoomFactor = z + Mathf.Clamp(want - z, -currentMaxCameraZoomChangePerFrame, currentMaxCameraZoomChangePerFrame);
    }

    private float SpeedZoom(Vector3 velocity)
    {
        var settings = currentSettings;
        float ratio = Mathf.InverseLerp(settings.flyingMinCharacterXVelocity, settings.flyingMaxCharacterXVelocity, MathF.Abs(velocity.X));
        float curve = settings.flyingZoomCurve?.Evaluate(ratio) ?? ratio;
        return defaultMinMainCameraZoom + curve * (defaultMaxMainCameraZoom - defaultMinMainCameraZoom);
    }

    // The penguin's horizontal place on the screen is restored at once, its vertical one at a bounded speed. The box
    // is measured in the view as drawn, offsets included: zoomed out high in the air the ground line's offset lifts
    // the view well above the bare camera, and a box measured without it let the penguin fall out under the screen.
    private Vector2 Follow(Vector3 flyingCharacterPosition)
    {
        var cameraTransform = CachedTransform;
        var before = cameraTransform.Position;
        var position = before - previousAdditionalOffset;
        var additional = currentAdditionalOffset + zoomingAdditionalOffset;
        // Set for the measurement alone: ToScreen and ToWorld must see the vertical offset, and
        // the final position is written further down.
        cameraTransform.Position = position + new Vector3(0f, additional.Y, 0f);
        var q = ToScreen(flyingCharacterPosition);
        // At the finish the clamp is skipped, so the point maps back to the penguin itself, and
        // apart from offsets and height limits the camera stays put.
        if (currentLevelState != LevelState.Finish)
        {
            q.X = Mathf.Clamp(q.X, flyingCharacterLeftPosition, flyingCharacterRightPosition);
            q.Y = Mathf.Clamp(q.Y, flyingCharacterBottomPosition, flyingCharacterTopPosition);
        }
        var w = ToWorld(q);
        float dy = flyingCharacterPosition.Y - w.Y;
        float y = position.Y + dy;
        float top = maxYPosition;
        // Above its default height only as far as holds the penguin at that top, so the camera comes back down
        // with it and every landing is seen.
        if (isHeightFollowedInFlight)
            top = MathF.Max(top, position.Y + flyingCharacterPosition.Y - ToWorld(new Vector3(0f, flyingCharacterTopPosition, 0f)).Y);
        // Turns the overshoot into a smaller shift: with y at 1200 and a top of 1000, dy loses
        // 200.
        if (y > top)
            dy -= y - top;
        if (y < minYPosition)
            dy += minYPosition - y;
        float step = MathF.Sign(dy) * MathF.Min(MathF.Abs(dy), currentSettings.maxCameraYUpOffsetPerSecond);
        cameraTransform.Position = position + new Vector3(flyingCharacterPosition.X - w.X + additional.X, step + additional.Y, additional.Z);
        previousAdditionalOffset = additional;
        var after = cameraTransform.Position;
        // The move includes the change in offsets, since both positions contain them.
        return new Vector2(after.X - before.X, after.Y - before.Y);
    }
}
