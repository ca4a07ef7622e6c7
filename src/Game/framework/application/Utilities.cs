namespace Modules.General.Utilities;

/// <summary>The framework utilities' namespace anchor; it holds nothing.</summary>
public class Utilities
{
}
