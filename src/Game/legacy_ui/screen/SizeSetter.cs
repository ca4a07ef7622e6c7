using PolarBat.Engine;

/// <summary>Rescales something on its own object once, when it is created (or again on <see cref="ForceInit"/>).</summary>
public abstract class SizeSetter : Behaviour
{
    public bool destroyAfterInit;
    public RoundFloatEnum roundFloatPreference = RoundFloatEnum.DontRoundFloat;
    public bool start;

    protected override void Awake() => Init();

    public void Init()
    {
        if (start)
            return;
        ForceInit();
    }

    public void ForceInit()
    {
        start = true;
        UpdateSize();
        if (destroyAfterInit)
            DestroyImmediate(this);
    }

    public abstract void UpdateSize();
}
