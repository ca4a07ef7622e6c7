/// <summary>Axes a camera shake leaves still.</summary>
[Flags]
public enum CameraShakeConstraints
{
    None = 0,
    FreezeX = 1,
    FreezeY = 2,
}
