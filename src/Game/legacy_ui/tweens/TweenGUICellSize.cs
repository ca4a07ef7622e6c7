/*
 * Blends a cell's size by the eased factor, then has the layouter on the cell's parent place its
 * content again. Without a live target cell a step does nothing.
 */
using PolarBat.Engine;

namespace Modules.Legacy.Tweens;

/// <summary>Tweens a layout cell's size and lays out the layouter that holds the cell again.</summary>
public class TweenGUICellSize : Tweener
{
    public float beginSize;
    public float endSize;
    [SerializeField] private GUILayoutCell? target;
    private GUILayouter? parentLayouter;

    public GUILayoutCell? Target
    {
        get => target;
        set
        {
            target = value;
            parentLayouter = null;
            FindLayouter();
        }
    }

    public override void TweenUpdateRuntime(float factor, bool isFinished)
    {
        if (!EngineObject.IsAlive(target))
            return;
        // Written before UpdateLayout so that the layout can use the new size; from 100 to 200 at
        // factor 0.25 it is 125.
        target!.SizeValue = beginSize + (endSize - beginSize) * factor;
        // Looked up from the cell's current parent each step, so a cell moved to another layouter
        // updates that one.
        if (target.Transform.Parent?.GameObject.GetComponent<GUILayouter>() is { } layouter)
            layouter.UpdateLayout();
    }

    protected override void Awake()
    {
        FindLayouter();
        base.Awake();
    }

    private void FindLayouter()
    {
        if (EngineObject.IsAlive(target))
            parentLayouter = target!.Transform.Parent?.GameObject.GetComponent<GUILayouter>();
    }
}
