using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>Hosts the routines of <see cref="AsyncOperationExtension"/>.</summary>
public sealed class AsyncOperationBehaviour : Behaviour
{
}
