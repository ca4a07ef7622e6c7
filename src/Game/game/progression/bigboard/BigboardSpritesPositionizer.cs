/*
 * Builds the road map as a strip of sprites, with index 0 at the right end and the last one at the
 * left end, and scrolls it by moving this component's own transform. The transform's X stands for
 * the map's right edge, and the layout, the clamping and the scroll targets all rest on that. The
 * sprites must follow the transform for a scroll to show. RecalculateSpritesPositions comes first,
 * since the other methods measure the sprites where it put them; MoveToLeagueCup then sets up a
 * scroll that Update carries out.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// Lays the road map's background sprites out from right to left, measures the map, keeps it inside the visible
/// window and scrolls it so that a point of the road comes to the window's centre (Update, scaled time).
/// </summary>
public sealed class BigboardSpritesPositionizer : Behaviour
{
    public const float OVERLAPPING_SIZE = 3f;

    [SerializeField] public BigboardMainViewRect? mainViewRect;
    [SerializeField] public List<sprkBaseSprite> sprites = new();
    [SerializeField] public float locationWidthForEachLeague;

    private Rect mapRect;
    private bool isMoving;
    private bool isPausing;
    private float xPositionToMove;
    private float previousXPosition;
    private float moveDuration = 10f;
    private float currentMoveDuration;
    private Action? finishCallback;

    /// <summary>A scroll has ended; raised before the scroll's own callback runs.</summary>
    public event Action? OnMoveEnd;

    public bool IsMoving => isMoving;

    public bool IsPausing => isPausing;

    public float MoveDuration => moveDuration;

    public Rect MapRect
    {
        // Measured afresh from the two end sprites on each read, so it follows the scroll; the
        // height also comes from those two alone. With an empty list the last measured rectangle
        // is returned.
        get
        {
            if (FirstSprite is not { } first || LastSprite is not { } last)
                return mapRect;
            var a = RenderedBounds(first);
            var b = RenderedBounds(last);
            mapRect = Rect.MinMaxRect(b.Min.X, b.Min.Y, a.Max.X, a.Max.Y);
            return mapRect;
        }
    }

    private sprkBaseSprite? FirstSprite => sprites.Count > 0 ? sprites[0] : null;

    private sprkBaseSprite? LastSprite => sprites.Count > 0 ? sprites[^1] : null;

    protected override void OnEnable() => BigboardCheckpointInfo.OnLeagueReachingProceed += BigboardCheckpointInfo_OnLeagueReachingProceed;

    protected override void OnDisable() => BigboardCheckpointInfo.OnLeagueReachingProceed -= BigboardCheckpointInfo_OnLeagueReachingProceed;

    public void RecalculateSpritesPositions()
    {
        isMoving = false;
        if (FirstSprite is not { } first)
            return;
        var firstPosition = first.Transform.Position;
        // Shifts the first sprite by the gap between its right edge and the transform's X. With
        // the transform at 100 and a sprite at 40 whose right edge is 70, the sprite goes to 70
        // and its edge to 100.
        first.Transform.Position = firstPosition with { X = firstPosition.X + Transform.Position.X - RenderedBounds(first).Max.X };
        if (mainViewRect is { } view)
        {
            var centre = view.Center;
            Transform.Position = new Vector3(view.RightEdge, centre.Y, centre.Z);
        }
        for (int i = 1; i < sprites.Count; i++)
        {
            var sprite = sprites[i];
            var previous = sprites[i - 1];
            // The height is changed before the bounds are read below; the width stays as it was.
            if (sprite is sprkSlicedSprite sliced && mainViewRect is { ViewRectSize.Y: > 0f } shown)
                sliced.dimensions = new Vector2(sliced.dimensions.X, shown.ViewRectSize.Y);
            var before = previous.Transform.Position;
            // Puts the sprite's right edge OVERLAPPING_SIZE past the previous one's left edge, so
            // no seam shows. With the previous centre at 0 and half widths 50 and 40, X is -87:
            // the right edge is -47 against a left edge of -50.
            float x = before.X - RenderedBounds(previous).Extents.X - RenderedBounds(sprite).Extents.X + OVERLAPPING_SIZE;
            sprite.Transform.Position = new Vector3(x, before.Y, before.Z);
        }
    }

    public void ClampMapPosition(bool isFirstTimeBoardShown)
    {
        if (FirstSprite is not { } first || mainViewRect is not { } view)
            return;
        var firstPosition = first.Transform.Position;
        var position = Transform.Position with { Y = firstPosition.Y, Z = firstPosition.Z };
        float width = MapRect.Width;
        float firstHalf = RenderedBounds(first).Extents.X;
        // The first showing lines the map's left edge up with the window's. Otherwise a map whose
        // right edge falls short of the window's right edge is pulled back to it.
        if (isFirstTimeBoardShown)
            position.X = view.LeftEdge + width;
        else if (firstPosition.X + firstHalf < view.RightEdge)
            position.X = view.RightEdge;
        else if (firstPosition.X + 2f * firstHalf - width > view.LeftEdge)
            position.X = view.LeftEdge + width;
        Transform.Position = position;
    }

    /// <summary>Scrolls the map from one point of the road to another at the speed; a speed of zero arrives at once.</summary>
    public void MoveToLeagueCup(BigboardCheckpointInfo checkpointInfoFrom, BigboardCheckpointInfo checkpointInfoTo,
        float temporaryFromProgressParameter, float temporaryToProgressParameter, Action? finishCallbackParameter, float velocity)
    {
        finishCallback = finishCallbackParameter;
        // Both ends are turned from road points into transform positions here, while the map
        // stands still; Update then only interpolates between the two numbers.
        xPositionToMove = ClampedX(checkpointInfoTo.PositionWithProgress(temporaryToProgressParameter).X);
        float start = ClampedX(checkpointInfoFrom.PositionWithProgress(temporaryFromProgressParameter).X);
        currentMoveDuration = 0f;
        isMoving = true;
        isPausing = false;
        previousXPosition = start;
        float duration = MathF.Abs(xPositionToMove - start) / velocity;
        // A zero speed makes the division infinite or NaN, and this turns it into a duration of 0.
        // A distance of 600 at speed 200 gives 3 seconds.
        moveDuration = velocity > 0f && float.IsFinite(duration) ? duration : 0f;
    }

    protected override void Update()
    {
        // A pause adds no time, so the scroll goes on from where it stopped.
        if (!isMoving || isPausing)
            return;
        currentMoveDuration += Time.DeltaTime;
        if (currentMoveDuration <= moveDuration)
        {
            var position = Transform.Position;
            Transform.Position = position with { X = Mathf.Lerp(previousXPosition, xPositionToMove, currentMoveDuration / moveDuration) };
            return;
        }
        isMoving = false;
        currentMoveDuration = 0f;
        OnMoveEnd?.Invoke();
        var callback = finishCallback;
        // Cleared before the call, so a callback that starts another scroll keeps the new scroll's
        // callback.
        finishCallback = null;
        callback?.Invoke();
    }

    // The point comes to the view's centre, and the map never leaves a gap inside the view.
    private float ClampedX(float pointX)
    {
        if (mainViewRect is not { } view)
            return Transform.Position.X;
        // Moves the transform by the distance from the point to the window's centre. With the
        // centre at 0, the point at -300 and the transform at 50, X is 350, which is then held
        // between the window's right edge and its left edge plus the map's width.
        float x = view.Center.X - pointX + Transform.Position.X;
        float width = MapRect.Width;
        if (x < view.RightEdge)
            return view.RightEdge;
        if (x - width > view.LeftEdge)
            return view.LeftEdge + width;
        return x;
    }

    public static Bounds RenderedBounds(sprkBaseSprite sprite)
    {
        var renderer = sprite.GetComponent<Renderer>();
        if (renderer is not null)
        {
            var bounds = renderer.Bounds;
            if (bounds.Size.X > 0f)
                return bounds;
        }
        // Without a renderer, or with one of no width, the sprite counts as a point at its
        // position.
        return new Bounds(sprite.Transform.Position, Vector3.Zero);
    }

    private void BigboardCheckpointInfo_OnLeagueReachingProceed(bool isNeedPauseMoving) => isPausing = isNeedPauseMoving;
}
