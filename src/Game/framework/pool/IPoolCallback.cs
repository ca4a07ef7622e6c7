namespace Modules.General.Obsolete;

/// <summary>Told when its pooled object leaves (create, pop) and re-enters (return, push) its pool.</summary>
public interface IPoolCallback
{
    void OnCreateFromPool();
    void OnReturnToPool();
    void OnPop();
    void OnPush();
}
