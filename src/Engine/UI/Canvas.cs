namespace PolarBat.Engine;

/// <summary>
/// The root of a screen-space panel. Its graphics are placed in logical screen pixels (origin bottom-left) and drawn
/// over every camera, in hierarchy order; canvases with a higher sorting order draw on top.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderSystem? _system;

    public int SortingOrder { get; set; }

    protected override void OnEnable()
    {
        var world = World;
        if (world is null)
            return;
        _system = world.GetSystem<RenderSystem>();
        _system.AddCanvas(this);
        world.GetSystem<CanvasInputSystem>();
    }

    protected override void OnDisable()
    {
        _system?.RemoveCanvas(this);
        _system = null;
    }
}
