using PolarBat.Engine;

/// <summary>A marker left on some layout objects; it does nothing.</summary>
public sealed class GUILayoutUpdater : Behaviour
{
}
