using System.Numerics;

namespace PolarBat.Engine;

/// <summary>
/// Routes touches to canvas buttons and toggles in the input phase: a touch belongs to the topmost raycast target
/// under it when it begins (or to the nearest pointer target above that graphic), and clicks if it ends there.
/// </summary>
public sealed class CanvasInputSystem : WorldSystem
{
    private readonly List<Graphic> _graphics = new(64);
    private readonly Dictionary<int, ICanvasPointerTarget> _pressed = new();

    public override int Order => -900;

    /// <summary>The topmost raycast-target graphic under a screen point, or null.</summary>
    public Graphic? GraphicAt(Vector2 screen)
    {
        World.GetSystem<RenderSystem>().GetCanvasGraphics(_graphics);
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var g = _graphics[i];
            if (g.RaycastTarget && g.Contains(screen) && (g.ClipRect is not { } clip || clip.Contains(screen)))
                return g;
        }
        return null;
    }

    public bool IsPointerOverGraphic(Vector2 screen) => GraphicAt(screen) is not null;

    /// <summary>A touch that began on a canvas button or toggle has not ended yet.</summary>
    public bool IsHoldingTouch => _pressed.Count > 0;

    protected internal override void OnInput()
    {
        if (!World.TryGetSystem<RenderSystem>(out var render) || (render.Canvases.Count == 0 && _pressed.Count == 0))
            return;
        var touches = World.GetSystem<InputSystem>().Touches;
        for (int i = 0; i < touches.Length; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    if (TargetAt(touch.Position) is { } target)
                    {
                        _pressed[touch.FingerId] = target;
                        target.PointerDown();
                    }
                    break;
                case TouchPhase.Ended:
                    if (_pressed.Remove(touch.FingerId, out var pressed))
                        pressed.PointerUp(ReferenceEquals(TargetAt(touch.Position), pressed));
                    break;
                case TouchPhase.Canceled:
                    if (_pressed.Remove(touch.FingerId, out var canceled))
                        canceled.PointerCanceled();
                    break;
            }
        }
    }

    private ICanvasPointerTarget? TargetAt(Vector2 screen)
    {
        var g = GraphicAt(screen);
        if (g is null)
            return null;
        if (g is ICanvasPointerTarget direct)
            return IsLive(direct) ? direct : null;
        var parent = g.GetComponentInParent<ICanvasPointerTarget>();
        return parent is not null && IsLive(parent) ? parent : null;
    }

    private static bool IsLive(ICanvasPointerTarget target) => target is not Behaviour b || (b.IsActiveAndEnabled && !b.IsDestroyed);

    protected internal override void OnDispose() => _pressed.Clear();
}
