namespace Modules.General;

/// <summary>Editor hint: the field names a sorting layer, picked from the layer list.</summary>
public sealed class SortingLayerAttribute : PropertyValueAttribute
{
    public SortingLayerAttribute(string propertyName)
        : base(propertyName)
    {
    }
}
