namespace PolarBat.Engine;

/// <summary>Base of the attributes that tell an editor how to show a field; the run time only carries them.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true, AllowMultiple = false)]
public abstract class PropertyAttribute : Attribute
{
}
