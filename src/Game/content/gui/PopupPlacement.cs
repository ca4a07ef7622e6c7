using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Places each popup template on the display: one that would reach up into the HUD's coin and gem counters is
/// lowered just below them, and one too tall for the room left under them is made as much smaller as it must.
/// The popup's content moves and shrinks inside it, so the popup manager can keep placing the popup itself at the centre.
/// </summary>
public static class PopupPlacement
{
    public const string CONTENT_NAME = "Placement";

    /// <summary>Where a popup's parts hang: the moved content when its popup was placed, else the popup itself.</summary>
    public static Transform ContentOf(GUIPopup popup) => popup.Transform.Find(CONTENT_NAME) ?? popup.Transform;

    public static List<GUIPopup> KeepClearOfCounters(List<GUIPopup> templates)
    {
        float halfWidth = ScreenDimensions.Width / 2f;
        float halfHeight = ScreenDimensions.Height / 2f;
        var strip = HudTuning.CounterStrip(halfWidth, halfHeight);
        float ceiling = strip.YMin - GuiTuning.POPUP_COUNTER_CLEARANCE;
        float floor = -halfHeight + GuiTuning.POPUP_SCREEN_MARGIN;
        foreach (var template in templates)
            Place(template, strip, ceiling, floor);
        return templates;
    }

    private static void Place(GUIPopup template, Rect strip, float ceiling, float floor)
    {
        var root = template.Transform;
        float top = float.NegativeInfinity;
        float bottom = float.PositiveInfinity;
        foreach (var part in template.GetComponentsInChildren<Renderer>(true))
        {
            var bounds = part.Bounds;
            if (bounds.Size.X <= 0f || bounds.Size.Y <= 0f)
                continue;
            var min = root.InverseTransformPoint(bounds.Min);
            var max = root.InverseTransformPoint(bounds.Max);
            bottom = MathF.Min(bottom, min.Y);
            // Only what lies under the counters has to keep below them; the rest may rise beside them.
            if (max.X > strip.XMin && min.X < strip.XMax)
                top = MathF.Max(top, max.Y);
        }
        if (top <= ceiling)
            return;
        float scale = MathF.Min(1f, (ceiling - floor) / (top - bottom));
        // The popup manager puts the popup itself at the centre, unscaled: what it shows moves inside it.
        var placement = new GameObject(CONTENT_NAME, root);
        placement.Transform.LocalPosition = new Vector3(0f, ceiling - top * scale, 0f);
        placement.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var content = new List<Transform>(root.ChildCount);
        for (int i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i) != placement.Transform)
                content.Add(root.GetChild(i));
        foreach (var child in content)
            child.SetParent(placement.Transform, false);
    }
}
