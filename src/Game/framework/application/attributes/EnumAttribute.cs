using System.Reflection;
using PolarBat.Engine;

namespace Modules.General;

/// <summary>
/// Editor hint: the field takes one of a list of strings, given outright, read from a class's public constants, or
/// returned by a static method; class sources are read again on every request so the list follows the code.
/// </summary>
public sealed class EnumAttribute : PropertyAttribute
{
    private readonly string[]? fixedList;
    private readonly Type? sourceType;
    private readonly string? methodName;

    public EnumAttribute(params string[] list) => fixedList = list ?? [];

    public EnumAttribute(params object[] list)
    {
        var texts = new string[list?.Length ?? 0];
        for (int i = 0; i < texts.Length; i++)
            texts[i] = list![i]?.ToString() ?? string.Empty;
        fixedList = texts;
    }

    /// <summary>The values of the public constant fields of <paramref name="constantsClass"/>.</summary>
    public EnumAttribute(Type constantsClass) => sourceType = constantsClass;

    /// <summary>What the static method <paramref name="method"/> of <paramref name="type"/> returns.</summary>
    public EnumAttribute(Type type, string method)
    {
        sourceType = type;
        methodName = method;
    }

    public string[] ListForEnum
    {
        get
        {
            if (fixedList is not null)
                return fixedList;
            if (sourceType is null)
                return [];
            return methodName is null ? Constants(sourceType) : FromMethod(sourceType, methodName);
        }
    }

    private static string[] Constants(Type type)
    {
        var values = new List<string>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.FlattenHierarchy))
            if (field.IsLiteral && !field.IsInitOnly)
                values.Add(field.GetRawConstantValue()?.ToString() ?? string.Empty);
        return values.ToArray();
    }

    private static string[] FromMethod(Type type, string method)
    {
        var info = type.GetMethod(method, BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, Type.EmptyTypes);
        if (info?.Invoke(null, null) is not System.Collections.IEnumerable items)
            return [];
        var values = new List<string>();
        foreach (var item in items)
            values.Add(item?.ToString() ?? string.Empty);
        return values.ToArray();
    }
}
