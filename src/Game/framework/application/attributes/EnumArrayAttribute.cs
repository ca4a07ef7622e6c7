using PolarBat.Engine;

namespace Modules.General;

/// <summary>Editor hint: an array indexed by the values of <see cref="EnumType"/>, each element labelled by its member.</summary>
public sealed class EnumArrayAttribute : PropertyAttribute
{
    public EnumArrayAttribute(string propertyName, Type enumType)
    {
        PropertyName = propertyName;
        EnumType = enumType;
    }

    public string PropertyName { get; }
    public Type EnumType { get; }
}
