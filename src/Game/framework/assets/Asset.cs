namespace Modules.General.HelperClasses;

/// <summary>A handle of something loadable: load blocking or with a callback, unload, dispose.</summary>
public abstract class Asset : IDisposable
{
    public virtual void Dispose() => Unload();

    public abstract bool IsLoaded { get; }

    public abstract void Load();

    public abstract void LoadAsync(Action? callback);

    public abstract bool Unload();

    public virtual Asset Copy() => this;
}
