using PolarBat.Engine;

namespace Modules.General;

/// <summary>Editor hint naming the property whose value the field shows.</summary>
public class PropertyValueAttribute : PropertyAttribute
{
    private readonly string propertyName;

    public PropertyValueAttribute(string propertyName) => this.propertyName = propertyName;

    public string PropertyName => propertyName;
}
