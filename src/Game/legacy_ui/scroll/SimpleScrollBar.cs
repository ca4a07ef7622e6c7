/*
 * Slides a bar sprite along the line between two marks to mirror a scroll view's offset.
 * RepositionForCell measures that line and the bar, stores direction, free travel and half width,
 * and then calls Place. Place combines those stored values with the content's current offset, and
 * while enabled it also runs on the view's position event. The measurements must therefore be
 * taken again when the marks or the bar's size change, because Place does not refresh them.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>Places a bar between two marks by how far a scroll view's content has moved.</summary>
public class SimpleScrollBar : Behaviour, ILayoutCellHandler
{
    public sprkUIScrollView? scrollView;
    public Transform? beginTransform;
    public Transform? endTransform;
    public sprkBaseSprite? barSprite;
    public bool isInversed;
    public Vector3 directionVector = Vector3.UnitX;
    public float scrollLength;
    public float barHalfSize;

    private Action? placeHandler;
    private sprkUIScrollView? subscribedView;

    public virtual void RepositionForCell(LayoutCellInfo info)
    {
        if (beginTransform is null || endTransform is null || barSprite is null)
            return;
        var direction = endTransform.Position - beginTransform.Position;
        float barWidth = barSprite.GetBounds().Size.X * barSprite.Transform.LossyScale.X;
        scrollLength = direction.Length() - barWidth;
        directionVector = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
        barHalfSize = barWidth * 0.5f;
        Place();
    }

    /// <summary>Moves the bar to where the content stands between its limits.</summary>
    public void Place()
    {
        if (scrollView is null || beginTransform is null || barSprite is null)
            return;
        // A horizontal offset runs from 0 to -contentLength, so it is negated: -50 of 200 gives t
        // = 0.25. A vertical offset runs from 0 up to contentLength and needs isInversed to come
        // out positive. ByZ leaves the bar at its start.
        float v = 0f;
        if (scrollView.contentContainer is { } content)
        {
            if (scrollView.Axis == ScrollDirection.Horizontal)
                v = -content.LocalPosition.X;
            else if (scrollView.Axis == ScrollDirection.Vertical)
                v = -content.LocalPosition.Y;
        }
        if (isInversed)
            v = -v;
        // An empty list has nowhere to scroll: the bar rests at its start.
        float t = scrollView.contentLength > 0f ? Mathf.Clamp01(v / scrollView.contentLength) : 0f;
        // With marks 100 apart and a bar 20 wide, the bar's position runs from 10 to 90, so its
        // ends stop at the marks.
        barSprite.Transform.Position = beginTransform.Position + directionVector * (barHalfSize + t * scrollLength);
    }

    protected override void OnEnable()
    {
        placeHandler ??= Place;
        if (scrollView is not null)
        {
            subscribedView = scrollView;
            scrollView.OnContentPositionChange += placeHandler;
        }
    }

    protected override void OnDisable()
    {
        // Unsubscribes from the view remembered in OnEnable, since scrollView may have been
        // reassigned in between.
        if (subscribedView is not null)
            subscribedView.OnContentPositionChange -= placeHandler;
        subscribedView = null;
    }
}
