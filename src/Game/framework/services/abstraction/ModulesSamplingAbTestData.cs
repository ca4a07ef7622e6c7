/*
 * Keeps one sampling entry per analytics module, looked up by the module's full class name.
 */
namespace Modules.General.Abstraction;

/// <summary>The sampling of each analytics module, by the module's class name.</summary>
[Serializable]
public class ModulesSamplingAbTestData : IAbTestData
{
    public const string AppsFlyerModule = "Modules.AppsFlyer.AppsFlyerAnalyticsServiceImplementor";
    public const string FirebaseModule = "Modules.Firebase.FirebaseAnalyticsServiceImplementor";

    public virtual bool IsSamplingMigrationAllowed { get; set; }

    /// <summary>
    /// A new instance has entries for both modules; the second sets no drop percentage and no
    /// dropped events explicitly, the first keeps its class's defaults.
    /// </summary>
    public virtual Dictionary<string, SamplingAbTestData> SamplingTestDataPerModule { get; set; } = new()
    {
        [AppsFlyerModule] = new SamplingAbTestData(),
        [FirebaseModule] = new SamplingAbTestData { SamplingDropPercent = 0, SamplingDropEvents = new List<string>() },
    };
}
