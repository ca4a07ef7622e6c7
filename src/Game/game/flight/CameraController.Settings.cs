using PolarBat.Engine;

public sealed partial class CameraController
{
    /// <summary>How the camera follows and zooms: one set for normal flight, one for the space launch.</summary>
    [Serializable]
    public sealed class CameraControllerSettings
    {
        public float flyingCharacterRelativeLeftPosition = 0.4f;
        public float flyingCharacterRelativeRightPosition = 1f;
        public float flyingCharacterRelativeBottomPosition;
        public float flyingCharacterRelativeTopPosition = 1f;

        /// <summary>The largest vertical camera step; applied per frame, not scaled by time.</summary>
        public float maxCameraYUpOffsetPerSecond = 3600f;

        public float maxZoomUpPerSecond = 0.5f;
        public float maxZoomDownPerSecond = 0.5f;
        public float minZoomValue = 0.5f;
        public float delayBeforeZoomDown = 1f;
        public AnimationCurve? flyingZoomCurve;
        public float flyingMinCharacterXVelocity;
        public float flyingMaxCharacterXVelocity;
        public float flyingMinCharacterVelocityZoom;
        public float flyingMaxCharacterVelocityZoom;
    }
}
