namespace Modules.Legacy.Tweens;

/// <summary>A behaviour that a tween's finished invoke can call by method name.</summary>
public interface IInvokeTarget
{
    void InvokeMethod(string methodName);
}
