namespace Modules.General;

/// <summary>Marks a member an editor should treat as overriding its base; carries nothing.</summary>
[AttributeUsage(AttributeTargets.All, AllowMultiple = false)]
public sealed class OverrideAttribute : Attribute
{
}
