namespace Modules.General.Pool;

/// <summary>A component that can be told it was respawned from a pool.</summary>
public interface IPoolRespawnable
{
    void Respawn();
}
