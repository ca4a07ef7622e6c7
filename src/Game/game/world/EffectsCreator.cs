/*
 * Asks ParticleSystemManager for an effect parented to this object, then overrides its local scale
 * and publishes the handler. The creation flag picks Awake or Start, so one of them makes the call
 * and the other does nothing.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Creates a named effect under its own object when it is created, or before its first frame.</summary>
public sealed class EffectsCreator : Behaviour
{
    public string effectName = string.Empty;
    public bool isLooped;
    public bool isCreateOnAwake = true;
    public Vector3 targetLocalScale = Vector3.One;

    public ParticleSystemHandler? CreatedEffect { get; private set; }

    protected override void Awake()
    {
        if (isCreateOnAwake)
            CreateEffect();
    }

    protected override void Start()
    {
        if (!isCreateOnAwake)
            CreateEffect();
    }

    public void CreateEffect()
    {
        var handler = ParticleSystemManager.Instance?.CreateSystem(effectName, isLooped, Vector3.Zero, default, Transform, TransformMode.Local);
        // Without a manager or a returned handler, CreatedEffect stays as it was, null on a first
        // call.
        if (handler is null)
            return;
        handler.CachedTransform.LocalScale = targetLocalScale;
        CreatedEffect = handler;
    }
}
