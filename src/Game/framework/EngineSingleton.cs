using System.Runtime.CompilerServices;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// Per-type registry behind <see cref="SingletonBehaviour{T}"/>. Its state belongs to one world: the first use in a
/// new world starts afresh, so "the last instance was destroyed" in one world never stops creation in the next.
/// </summary>
public static class EngineSingleton<T> where T : Behaviour
{
    private const string autocreateRooName = "AutoSingletons";

    private static readonly Type typeT = typeof(T);
    private static T? instanceT;
    private static int globalInstanceCount;
    private static bool destroySingletonCalled;
    private static Transform? autoCreateRoot;
    private static World? owner;

    public static string AutoCreateRootName => autocreateRooName;

    /// <summary>The shared persistent root of managers created on demand.</summary>
    public static Transform AutocreateRoot
    {
        get
        {
            if (!EngineObject.IsAlive(autoCreateRoot) || autoCreateRoot!.World != World.Current)
            {
                var found = GameObject.Find(autocreateRooName);
                if (found is null)
                {
                    found = new GameObject(autocreateRooName);
                    EngineObject.DontDestroyOnLoad(found);
                }
                autoCreateRoot = found.Transform;
            }
            return autoCreateRoot;
        }
    }

    public static void InternalRegister(T instance)
    {
        Adopt(instance.World);
        globalInstanceCount++;
        if (globalInstanceCount >= 2)
        {
            CustomDebug.LogWarning("More than one awake of SingletonBehaviour " + typeT.Name);
            return;
        }
        instanceT = instance;
    }

    public static void InternalDestroy() => InternalDestroy(World.Current);

    public static void InternalDestroy(World? world)
    {
        if (world != owner)
            return;
        if (globalInstanceCount <= 0)
        {
            CustomDebug.LogWarning("More than one destroy of SingletonBehaviour " + typeT.Name);
            return;
        }
        globalInstanceCount--;
        if (globalInstanceCount == 0)
        {
            destroySingletonCalled = true;
            instanceT = null;
        }
    }

    public static bool HasFoundInstance()
    {
        Adopt(World.Current);
        return EngineObject.IsAlive(instanceT);
    }

    // Asked for many times a frame: the instance of the current world, when alive, is handed out by code inlined where
    // the type is known, without the shared generic code the rest of the lookup runs as.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static T? GetSingleton(bool autoCreate)
    {
        var found = instanceT;
        if (found is not null && !found.IsDestroyed && ReferenceEquals(owner, World.Current))
            return found;
        return FindSingleton(autoCreate);
    }

    private static T? FindSingleton(bool autoCreate)
    {
        Adopt(World.Current);
        if (EngineObject.IsAlive(instanceT))
            return instanceT;
        T? result = null;
        if (autoCreate && !destroySingletonCalled && World.Current is not null)
        {
            var go = new GameObject(typeT.Name);
            go.AddComponent(typeT);
            go.Transform.SetParent(AutocreateRoot, false);
            CustomDebug.LogWarning("Create singleton : " + typeT.Name);
            result = go.GetComponent<T>();
            if (result is null)
                CustomDebug.LogError("Auto created object does not have component " + typeT.Name);
        }
        instanceT = result;
        return result;
    }

    // Starts the type's state afresh the first time it is used in another world.
    private static void Adopt(World? world)
    {
        if (world == owner)
            return;
        owner = world;
        instanceT = null;
        globalInstanceCount = 0;
        destroySingletonCalled = false;
        autoCreateRoot = null;
        SingletonRegistry.Track(typeT, static () => instanceT, Reset);
    }

    /// <summary>Forgets everything about this type (tests between worlds).</summary>
    public static void Reset()
    {
        owner = null;
        instanceT = null;
        globalInstanceCount = 0;
        destroySingletonCalled = false;
        autoCreateRoot = null;
    }
}
