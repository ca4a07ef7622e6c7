/*
 * Blends the viewport height by the eased factor and writes it to the camera as a full-width
 * strip.
 */
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the height of the camera's viewport, kept centred on the screen.</summary>
public class TweenCameraHeight : Tweener
{
    public float beginHeight;
    public float endHeight;
    private Camera? cachedCamera;

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        float h = beginHeight + (endHeight - beginHeight) * factor;
        // A height of 0.5 starts at 0.25, leaving equal bands; a height of 0 or less keeps the
        // last viewport.
        if (cachedCamera is not null && h > 0f)
            cachedCamera.Rect = new Rect(0f, (1f - h) * 0.5f, 1f, h);
    }

    protected override void Awake()
    {
        // Found before base.Awake, which may apply the begin height at once.
        cachedCamera = GetComponent<Camera>();
        base.Awake();
    }
}
