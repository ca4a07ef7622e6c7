using System.Text.Json.Serialization;
using PolarBat.Engine;

namespace Modules.General.InitializationQueue;

/// <summary>A configured service: its class by assembly-qualified name, and the template or asset it is made from.</summary>
[Serializable]
public sealed class ServiceBinding
{
    public string serviceClass = string.Empty;

    [JsonIgnore] public GameObject? servicePrefab;

    [JsonIgnore] public ScriptableObject? serviceAsset;
}
