namespace PolarBat.Engine;

/// <summary>
/// An engine service that lives as long as its world and takes part in fixed phases of the frame
/// (input, after Update, after LateUpdate, draw, end of frame). One instance per type and world.
/// </summary>
public abstract class WorldSystem
{
    public World World { get; internal set; } = null!;

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    protected internal virtual void OnAttached() { }
    protected internal virtual void OnInput() { }
    protected internal virtual void OnAfterUpdate() { }
    protected internal virtual void OnAfterLateUpdate() { }
    protected internal virtual void OnDraw() { }
    protected internal virtual void OnEndOfFrame() { }
    protected internal virtual void OnDispose() { }
}
