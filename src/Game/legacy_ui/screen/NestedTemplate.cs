using PolarBat.Engine;

/// <summary>Marks an object as an embedded template with an identifier of its own.</summary>
public sealed class NestedTemplate : Behaviour
{
    public string templateGuid = string.Empty;

    public void GenerateNewGUID() => templateGuid = Guid.NewGuid().ToString("D");
}
