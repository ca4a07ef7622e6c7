namespace Modules.General.Utilities;

/// <summary>The framework's name for a cancellation source; it adds nothing to the language's own.</summary>
public class EngineCancellationTokenSource : CancellationTokenSource
{
}
