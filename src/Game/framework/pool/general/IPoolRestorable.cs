namespace Modules.General.Pool;

/// <summary>A component that puts itself back in shape when its pooled object comes back.</summary>
public interface IPoolRestorable
{
    void Restore();
}
