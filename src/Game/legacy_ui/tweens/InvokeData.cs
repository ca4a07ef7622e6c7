/*
 * Call goes to the named method when script and method are both set, and to the action only
 * otherwise. Its result tells whether one of them was configured, not whether the method ran.
 */
using Modules.General;
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>What a tween calls when a run ends: a named method on a behaviour (later), else an action.</summary>
[Serializable]
public sealed class InvokeData
{
    public Behaviour? script;
    public string method = string.Empty;
    public Action? toDo;
    public bool isTrigger;

    public bool Call() => Call(0f);

    public bool Call(float delay)
    {
        if (script is not null && !string.IsNullOrEmpty(method))
        {
            if (EngineObject.IsAlive(script) && script is IInvokeTarget target)
            {
                // Copied now, so a Reset or a new method name before the delay ends does not
                // change the pending call.
                string name = method;
                Scheduler.Instance.CallMethodWithDelay(script, () => target.InvokeMethod(name), delay);
            }
            else
                CustomDebug.LogWarning($"Finished invoke {method}: {script.GetType().Name} cannot be called by name.");
            return true;
        }
        if (toDo is not null)
        {
            // The delay applies only to the named method; an action runs before Call returns.
            toDo();
            return true;
        }
        if (isTrigger)
            Reset();
        return false;
    }

    public void Reset()
    {
        script = null;
        method = string.Empty;
        toDo = null;
    }
}
