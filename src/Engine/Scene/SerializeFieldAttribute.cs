namespace PolarBat.Engine;

/// <summary>Marks a non-public field as configuration: it is copied when its object is cloned.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class SerializeFieldAttribute : Attribute
{
}
