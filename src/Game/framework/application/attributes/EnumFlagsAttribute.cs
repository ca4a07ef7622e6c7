using PolarBat.Engine;

namespace Modules.General;

/// <summary>Editor hint; carries nothing at run time.</summary>
public sealed class EnumFlagsAttribute : PropertyAttribute
{
}
