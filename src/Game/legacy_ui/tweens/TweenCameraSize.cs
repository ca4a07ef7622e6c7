using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens the orthographic size of the camera on its object.</summary>
public class TweenCameraSize : Tweener
{
    public float beginSize;
    public float endSize;
    private Camera? cachedCamera;

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        float size = beginSize + (endSize - beginSize) * factor;
        // A camera cannot show a zero or negative height; such a step is skipped.
        if (cachedCamera is not null && size > 0f)
            cachedCamera.OrthographicSize = size;
    }

    protected override void Awake()
    {
        cachedCamera = GetComponent<Camera>();
        base.Awake();
    }
}
