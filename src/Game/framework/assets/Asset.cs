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

    /// <summary>
    /// Answers at once when loaded, else after a background load; <paramref name="now"/> and <paramref name="loaded"/>
    /// read the answer in each case. A null callback is skipped.
    /// </summary>
    protected void Answer<T>(Action<T?>? callback, Func<T?> now, Func<T?> loaded)
    {
        if (callback is null)
            return;
        if (IsLoaded)
            callback(now());
        else
            LoadAsync(() => callback(loaded()));
    }

    /// <summary>A live copy of a template; other assets are shared, not copied.</summary>
    protected static object? InstanceOf(object? asset) =>
        asset is PolarBat.Engine.GameObject template ? PolarBat.Engine.EngineObject.Instantiate(template) : asset;
}
