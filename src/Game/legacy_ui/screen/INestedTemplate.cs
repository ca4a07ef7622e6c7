using PolarBat.Engine;

/// <summary>Something that takes over the settings of the template it replaces.</summary>
public interface INestedTemplate
{
    void OverrideTemplate(GameObject oldTemplate);
}
