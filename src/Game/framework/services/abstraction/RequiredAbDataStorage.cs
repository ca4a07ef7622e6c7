namespace Modules.General.Abstraction;

/// <summary>The experiment data classes a build requires, by assembly-qualified name, each listed once.</summary>
public sealed class RequiredAbDataStorage : ScriptableSingleton<RequiredAbDataStorage>
{
    public List<string> requiredAbDataClasses = new();

    public void AddTestData(Type type)
    {
        var name = type.AssemblyQualifiedName;
        if (name is not null && !requiredAbDataClasses.Contains(name))
            requiredAbDataClasses.Add(name);
    }

    public void RemoveTestData(Type type)
    {
        if (type.AssemblyQualifiedName is { } name)
            requiredAbDataClasses.Remove(name);
    }

    /// <summary>The listed classes in list order; a name that no longer resolves stands as an empty entry.</summary>
    public Type?[] GetAllTestDataTypes()
    {
        var types = new Type?[requiredAbDataClasses.Count];
        for (int i = 0; i < types.Length; i++)
            types[i] = string.IsNullOrEmpty(requiredAbDataClasses[i]) ? null : Type.GetType(requiredAbDataClasses[i], throwOnError: false);
        return types;
    }
}
