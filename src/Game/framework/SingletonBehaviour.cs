using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// Base of the game's managers: one registered instance per type, reached through <see cref="Instance"/>, which
/// creates it on demand under "AutoSingletons" until the last instance of the type has been destroyed.
/// </summary>
public abstract class SingletonBehaviour<T> : Behaviour, ISingletonBehaviour where T : SingletonBehaviour<T>
{
    public static T? Instance => EngineSingleton<T>.GetSingleton(true);

    public static T? InstanceIfExist => EngineSingleton<T>.GetSingleton(false);

    public static bool HasFoundInstance => EngineSingleton<T>.HasFoundInstance();

    public virtual bool IsSingletonObject => true;

    /// <summary>Derived managers call this first from their own Awake.</summary>
    protected override void Awake()
    {
        if (IsSingletonObject)
            EngineSingleton<T>.InternalRegister((T)this);
    }

    /// <summary>Derived managers call this last from their own OnDestroy.</summary>
    protected override void OnDestroy()
    {
        if (IsSingletonObject)
            EngineSingleton<T>.InternalDestroy(World);
    }
}
