namespace PolarBat.Engine;

/// <summary>A data asset of configuration values, read from a JSON file named after its type (or built in code).</summary>
public abstract class ScriptableObject : Asset
{
}
