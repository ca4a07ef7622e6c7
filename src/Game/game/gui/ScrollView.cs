/*
 * Cells sit along one axis, and the content container moves the opposite way to bring a cell into
 * view. Awake scales the spacing and lays the cells out; after that the content is moved by
 * SelectIndex at once, by ScrollTo over time, or by a released drag through Up. ScrollTo only
 * records the start, end and duration, and UpdateScroll moves the content each frame until the
 * timer finishes. Up picks a target through GetChildForSnap, and BeginSnap hands it to the base
 * class's snapping state.
 */
using System.Numerics;
using PolarBat.Engine;

/// <summary>
/// A list scroll that lays its cells out at a fixed interval, shows the selected cell at its own scale, snaps a page
/// at a time on release and scrolls to a cell along a timed curve. Nothing in the game uses it yet.
/// </summary>
public class ScrollView : sprkUIScrollView
{
    public Transform? snapTransform;
    public Transform? centerTransform;
    public float swipeThresholdDistance;
    public float cellsInterval;
    public float cellOffset;
    public float activeCellScale = 1f;
    public float inactiveCellScale = 1f;
    public bool isPageScroll;
    public bool useCurve;

    /// <summary>
    /// An index of -1 means no cell is selected, which is also the state after the content has
    /// moved.
    /// </summary>
    private int selectedIndex = -1;
    private float signDirection = -1f;
    private float minDestination = -1f;
    private float maxDestination = -1f;
    private int countCells;
    private Timer? scrollTimer;
    private AnimationCurve? scrollCurve;
    private float startScrollPosition;
    private float finishScrollPosition;
    private Action? onFinishCallback;
    private float contentOffsetValue;

    public Action<int>? OnContentIndexChange;
    public Action? OnScrollFinish;

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            if (selectedIndex == value)
                return;
            selectedIndex = value;
            OnContentIndexChange?.Invoke(value);
        }
    }

    public int CountCells
    {
        get => countCells;
        set
        {
            // The limits are computed here from the current interval and direction, so set those
            // first. With an interval of 100 and a count of 4 they are 0 to 400 when horizontal,
            // and -400 to 0 otherwise.
            countCells = Math.Max(value, 0);
            float length = cellsInterval * countCells;
            (minDestination, maxDestination) = scrollDirection == ScrollDirection.Horizontal ? (0f, length) : (-length, 0f);
        }
    }

    public float CellsInterval
    {
        get => cellsInterval;
        set => cellsInterval = Math.Max(0f, value);
    }

    public float CellOffset
    {
        get => cellOffset;
        set => cellOffset = Math.Max(0f, value);
    }

    /// <summary>The content's offset on the axis when it last moved.</summary>
    public float LastContentOffset => contentOffsetValue;

    public bool IsScrolling => scrollTimer is { IsStarted: true, IsFinished: false };

    protected override void Awake()
    {
        // The spacing has to be doubled before ResetContainer, which lays the cells out with these
        // values.
        if (sprkSystem.IsRetina)
        {
            cellsInterval *= 2f;
            cellOffset *= 2f;
        }
        ResetContainer();
        scrollTimer = new Timer(1f, false);
        scrollTimer.OnFinished += ScrollTimer_OnFinished;
    }

    protected override void OnDestroy()
    {
        if (scrollTimer is not null)
            scrollTimer.OnFinished -= ScrollTimer_OnFinished;
    }

    /// <summary>Lays the cells out from the first, the first one selected, and moves the content back to the start.</summary>
    public void ResetContainer()
    {
        signDirection = LayOutCellsAtInterval(cellsInterval, cellOffset, activeCellScale, inactiveCellScale, snapTransform, signDirection);
        if (contentContainer is null)
            return;
        // One less than the number of children, so the far limit falls on the last cell's start:
        // five cells 100 apart end at 400. An empty container gives -1, which the setter raises to
        // 0.
        CountCells = contentContainer.ChildCount - 1;
        // Writing the field rather than the property keeps OnContentIndexChange from being raised
        // by a reset.
        selectedIndex = 0;
    }

    /// <summary>Shows the cell at <paramref name="index"/> selected: offset from its neighbours and at the active scale.</summary>
    public void SelectIndex(int index)
    {
        if (contentContainer is null)
            return;
        int count = contentContainer.ChildCount;
        index = Math.Clamp(index, 0, count);
        int axis = (int)scrollDirection;
        for (int idx = 0; idx < count; idx++)
        {
            var child = contentContainer.GetChild(idx);
            // The selected cell gets a gap on both sides. With an interval of 100, an offset of
            // 20, a positive direction and index 1, four cells land at 0, 120, 240 and 340.
            float offset = idx == index ? cellOffset : idx > index ? 2f * cellOffset : 0f;
            var p = child.LocalPosition;
            p[axis] = (cellsInterval * idx + offset) * signDirection;
            child.LocalPosition = p;
            child.LocalScale = new Vector3(idx == index ? activeCellScale : inactiveCellScale);
        }
        var c = contentContainer.LocalPosition;
        // This cancels the selected cell's own position: in the same example the content goes to
        // -120, which brings the cell at 120 to zero.
        c[axis] = -signDirection * (cellOffset + cellsInterval * index);
        contentContainer.LocalPosition = c;
        SelectedIndex = index;
    }

    /// <summary>Scrolls so <paramref name="finishCell"/> sits at the centre mark, at <paramref name="velocity"/> units a second.</summary>
    public void ScrollTo(GUILayoutCell finishCell, float offset, float velocity, AnimationCurve? curve, Action? finishCallback)
    {
        int axis = (int)scrollDirection;
        startScrollPosition = ContentOffsetValue;
        float centre = centerTransform is null ? 0f : centerTransform.LocalPosition[axis];
        // The half size aims at the cell's middle: a cell of size 100 at 300, with no offset or
        // centre mark, gives -350.
        finishScrollPosition = -0.5f * finishCell.SizeValue - finishCell.Transform.LocalPosition[axis] + offset + centre;
        scrollCurve = curve;
        // A callback still waiting from an earlier scroll is replaced here without being called.
        onFinishCallback = finishCallback;
        scrollTimer ??= new Timer(1f, false);
        // The duration follows from the distance: 350 units at 700 a second take 0.5 seconds. The
        // floor of 0.1 keeps a zero or negative velocity from breaking the division.
        scrollTimer.MaxTime = MathF.Abs(finishScrollPosition - startScrollPosition) / MathF.Max(velocity, 0.1f);
        scrollTimer.Start();
    }

    /// <summary>The view's step of a frame: its own drag and snap, then a scroll under way.</summary>
    public void UpdateScroll(float deltaTime)
    {
        base.OverUpdate();
        if (!IsScrolling)
            return;
        float t = scrollTimer!.CurrentT;
        if (scrollCurve is not null)
            t = scrollCurve.Evaluate(t);
        // The curve's value is not clamped, so a curve that rises above 1 carries the content past
        // its target before it comes back.
        ContentOffsetValue = startScrollPosition + t * (finishScrollPosition - startScrollPosition);
        scrollTimer.Update(deltaTime);
    }

    protected override void OverUpdate() => UpdateScroll(sprkUITime.deltaTime);

    protected override float SwipeThreshold() => swipeThresholdDistance;

    /// <summary>
    /// No actual cell is returned: snapTransform is a marker moved to the target. When paging from
    /// index 2 with an interval of 100 horizontally, a destination of 250 gives 300 and one of 150
    /// gives 100, within the limits. Without a marker the result is null and no snap starts.
    /// </summary>
    protected override Transform? GetChildForSnap(float destination)
    {
        float target = 0f;
        if (isPageScroll)
        {
            float a = cellsInterval * selectedIndex;
            if (scrollDirection != ScrollDirection.Horizontal)
                a = -a;
            float sign = destination - a >= 0f ? 1f : -1f;
            target = Math.Clamp(a + sign * cellsInterval, minDestination, maxDestination);
        }
        if (snapTransform is null)
            return null;
        var p = snapTransform.LocalPosition;
        p[AxisZ] = target;
        snapTransform.LocalPosition = p;
        return snapTransform;
    }

    protected override void FireOnContentPositionChangedEvent()
    {
        contentOffsetValue = contentContainer is null ? 0f : contentContainer.LocalPosition[(int)scrollDirection];
        // Only the first movement after a selection notifies listeners with -1, since the setter
        // ignores an unchanged value.
        SelectedIndex = -1;
        base.FireOnContentPositionChangedEvent();
    }

    protected override void Up(sprkUIItem btn)
    {
        if (!isDown)
            return;
        isDown = false;
        isInProgress = true;
        swipeVelocity *= SWIPE_VELOCITY_FACTOR;
        if (!snap)
            return;
        if (MathF.Abs(btn.Touch.position[AxisZ] - startTouchValue) <= SwipeThreshold())
        {
            snapItem = GetChildForSnap(0f);
            BeginSnap(1f);
            RaiseFinishedSnap(null);
            return;
        }
        float min = MinLimit, max = MaxLimit;
        float destination = CalculateDestinationValue(swipeVelocity, min, max);
        // The sign is flipped because cell positions run against the content's offset; BeginSnap
        // flips it back.
        snapItem = GetChildForSnap(-destination);
        bool outside = OutsideLimits(min, max, destination);
        if ((!outside || snapFirstLast) && snapItem is not null)
        {
            BeginSnap(MathF.Max(MathF.Abs(swipeVelocity), 1f));
            // This has to follow BeginSnap, which sets both velocities itself. Beyond a limit the
            // speed is the overshoot, at least 1: with a maximum of 0, a destination of 60 gives
            // 60.
            if (outside)
                startSnapVelocity = currentSnapVelocity = MathF.Max(MathF.Abs(destination - (destination < min ? min : max)), 1f);
        }
        RaiseStartSnap(snapItem);
    }

    private void BeginSnap(float velocity)
    {
        isInProgress = false;
        if (snapItem is null)
            return;
        startSnapVelocity = currentSnapVelocity = velocity;
        fromSnapValue = ContentOffsetValue;
        toSnapValue = -snapItem.LocalPosition[AxisZ];
        swipeVelocity = snapToLimitsVelocity = 0f;
        isSnap = true;
    }

    private void ScrollTimer_OnFinished(Timer timer)
    {
        OnScrollFinish?.Invoke();
        // The callback is cleared before it is called, so it can start another scroll whose own
        // callback is kept.
        var callback = onFinishCallback;
        onFinishCallback = null;
        callback?.Invoke();
    }
}
