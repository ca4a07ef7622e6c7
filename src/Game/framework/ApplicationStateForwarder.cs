using PolarBat.Engine;

namespace Modules.General;

/// <summary>Hidden persistent object that hands the platform's pause notices to <see cref="QvApplicationStateRegister"/>.</summary>
public sealed class ApplicationStateForwarder : Behaviour
{
    public const string ObjectName = "QvApplicationStateRegister";

    private static ApplicationStateForwarder? _current;

    /// <summary>Makes sure the running world forwards its notices; a no-op without a world or when one is already there.</summary>
    public static void EnsureForCurrentWorld()
    {
        var world = World.Current;
        if (world is null || (IsAlive(_current) && _current!.World == world))
            return;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        _current = go.AddComponent<ApplicationStateForwarder>();
    }

    protected override void OnApplicationPause(bool paused) =>
        QvApplicationStateRegister.ApplicationChangedState(!paused);

    protected override void OnDestroy()
    {
        if (_current == this)
            _current = null;
    }
}
