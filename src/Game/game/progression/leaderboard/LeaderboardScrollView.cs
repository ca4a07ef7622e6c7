/*
 * Builds the sorted result table and animates the player's row from its old rank to its new one.
 * CreateLeaderboard runs BuildOfflineTable, which fills cellsList in the order of the previous
 * score, works out the new rank on a copy, places the rows and centres the player's. If the rank
 * improved, Replace lifts the row, ScrollTo carries it and DropIn settles it, each phase starting
 * when the timer of the one before ends. During the carry cellsList keeps its old order, so
 * indices mean old ranks until DropIn finishes. Input is locked from the first placement until the
 * movement is over.
 */
using System.Collections;
using System.Numerics;
using Modules.General;
using Modules.General.Obsolete;
using PolarBat.Engine;

/// <summary>
/// The leaderboard on the big result board: the configured players, the player's row and one row per league, sorted
/// by score. The player's row is centred where the previous score put it; when the run beat rows above, it is lifted
/// out, carried up to its new rank while the rank counts, and dropped into its place. Runs its timers in Update.
/// </summary>
public partial class LeaderboardScrollView : sprkUIScrollView
{
    /// <summary>
    /// Counted from the first placement, which happens while the rows' renderers are still off, so
    /// the visible pause is shorter.
    /// </summary>
    public const float REPLACE_START_DELAY = 1.5f;

    /// <summary>The lifted row draws above the rows it passes.</summary>
    public const int MOVING_ROW_SORTING_ORDER = 5;

    /// <summary>The list has stopped moving; raised once per board.</summary>
    public static event Action? OnScrollFinish;

    /// <summary>The moving player row passed a league threshold row: the reached row and the next one.</summary>
    public static event Action<GUILeagueThresholdCell, GUILeagueThresholdCell?>? OnLeagueReach;

    /// <summary>The selected index changed.</summary>
    public event Action<int>? OnContentIndexChange;

    /// <summary>The moving row's rank changed.</summary>
    public event Action? OnRecordPositionChange;

    [SerializeField] public Transform? snapTransform;
    [SerializeField] public Transform? centerTransform;
    [SerializeField] public float swipeThresholdDistance;
    [SerializeField] public float cellsInterval;
    [SerializeField] public float cellOffset;
    [SerializeField] public float activeCellScale = 1f;
    [SerializeField] public float inactiveCellScale = 1f;
    [SerializeField] public AnimationCurve? curve;
    [SerializeField] public GUIPlayerGameCenterCell? playerCellTemplate;
    [SerializeField] public GUIUserGameCenterCell? userCellTemplate;
    [SerializeField] public GUILeagueThresholdCell? leagueThresholdCell;
    [SerializeField] public AnimationCurve? getAnimationCurve;
    [SerializeField] public float getDuration = 0.5f;
    [SerializeField] public float getScale = 0.1f;
    [SerializeField] public AnimationCurve? putAnimationCurve;
    [SerializeField] public float putDuration = 0.5f;
    [SerializeField] public float scrollVelocity = 800f;
    [SerializeField] public GUILayouter? rootLayouter;
    [SerializeField] public GUILayoutCell? layoutCell;
    [SerializeField] public GameObject? loadingAnimation;
    [SerializeField] public BoxCollider? touchCollider;
    [SerializeField] public bool isPageScroll;
    [SerializeField] public bool useCurve;
    [SerializeField] public GUILayouter? contentLayout;
    [SerializeField] public Transform? contentTransform;
    [SerializeField] public Vector2 viewportSize;

    private int selectedIndex = -1;
    private float signDirection = -1f;
    private int countCells;
    private readonly List<GUILeaderboardGameCenterBaseCell> cellsList = new();
    private readonly List<GUILeagueThresholdCell> thresholdCellsList = new();
    /// <summary>
    /// Start and finish positions of the rows being shifted; refilled by Replace for the lift and
    /// by DropIn for the drop.
    /// </summary>
    private readonly List<CellShiftDesc> shiftCells = new();
    private readonly List<Renderer> renderersBuffer = new();
    private readonly List<GUILayouter> layoutersBuffer = new();
    private readonly List<Renderer> clippedRenderers = new();
    /// <summary>
    /// The clip the renderers currently hold; null makes LateUpdate apply it again, which PlaceRows
    /// needs after it collects a new set of renderers.
    /// </summary>
    private Rect? appliedClip;
    /// <summary>
    /// The lifted row, set from the start of Replace until the drop-in timer ends and null
    /// otherwise.
    /// </summary>
    private GUILeaderboardGameCenterBaseCell? fromCell;
    private Timer? scrollTimer;
    private Timer? moveOutOffsetTimer;
    private Timer? moveInOffsetTimer;
    private AnimationCurve? scrollCurve;
    private float finishScrollPosition;
    private float startScrollPosition;
    private Action? onFinishCallback;
    private int indexToScroll;
    private int indexFromScroll;
    private ScrollState scrollState;
    private float contentOffsetValue;
    private GUIUserGameCenterCell? userCell;
    private LeagueManager? cachedLeagueManager;
    private bool isInputLocked;
    /// <summary>
    /// Both a placement without movement and the end of a timed scroll reach RaiseScrollFinishOnce;
    /// this flag lets only the first raise the event.
    /// </summary>
    private bool isScrollFinishRaised;

    public IReadOnlyList<GUILeaderboardGameCenterBaseCell> CellsList => cellsList;

    public IReadOnlyList<GUILeagueThresholdCell> ThresholdCellsList => thresholdCellsList;

    public Timer? ScrollTimer => scrollTimer;

    public GUIUserGameCenterCell? UserCell => userCell;

    public ScrollState State => scrollState;

    /// <summary>The content's offset on the scroll axis when it last moved.</summary>
    public float ContentOffset => contentOffsetValue;

    public Transform? SnapTransform
    {
        get => snapTransform;
        set => snapTransform = value;
    }

    public float CellsInterval
    {
        get => cellsInterval;
        set => cellsInterval = MathF.Max(0f, value);
    }

    public float CellOffset
    {
        get => cellOffset;
        set => cellOffset = MathF.Max(0f, value);
    }

    public int SelectedIndex
    {
        get => selectedIndex;
        set
        {
            // Content movement writes -1 here on every step, so without this check listeners would
            // be called each frame.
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
            // An empty container gives -1 from ResetContainer, which becomes 0 here. The content
            // length assumes evenly spaced cells, so PlaceRows replaces it with the real sum of
            // the row heights.
            countCells = Math.Max(value, 0);
            contentLength = cellsInterval * countCells;
        }
    }

    public float TouchYCenter => touchCollider is null ? 0f : touchCollider.Transform.Position.Y + touchCollider.Center.Y;

    public float TouchHeight => touchCollider?.Size.Y ?? 0f;

    /// <summary>
    /// While no manager exists the lookup is repeated on each access; once found, it is kept.
    /// </summary>
    private LeagueManager? Leagues => cachedLeagueManager ??= LeagueManager.InstanceIfExist;

    protected override void Awake()
    {
        // The distances are doubled before ResetContainer, which lays the cells out with them.
        if (sprkSystem.IsRetina)
        {
            cellsInterval *= 2f;
            cellOffset *= 2f;
        }
        ResetContainer();
        scrollTimer = new Timer(1f, false);
        scrollTimer.OnFinished += ScrollTimer_OnFinished;
        moveOutOffsetTimer = new Timer(getDuration, false) { OnUpdate = MoveOutOffset };
        moveInOffsetTimer = new Timer(putDuration, false) { OnUpdate = MoveInOffset };
        if (loadingAnimation is not null)
            loadingAnimation.SetActive(true);
    }

    protected override void Update()
    {
        // The scroll timer comes before the drop-in timer because the end of a scroll starts the
        // drop. The lift timer comes last, and its end starts the scroll.
        float deltaTime = Time.DeltaTime;
        if (scrollTimer is { IsStarted: true })
            UpdateTimedScroll(deltaTime);
        if (moveInOffsetTimer is { IsStarted: true })
            moveInOffsetTimer.Update(deltaTime);
        if (moveOutOffsetTimer is { IsStarted: true })
            moveOutOffsetTimer.Update(deltaTime);
    }

    // Rows outside the list's window are cut at its edges, wherever the board stands on screen.
    protected override void LateUpdate()
    {
        if (viewportSize.X <= 0f || viewportSize.Y <= 0f || clippedRenderers.Count == 0)
            return;
        var t = Transform;
        // The window hangs down from this transform: half the width to either side, and from 0 to
        // minus the height. The projected corners may come out in either order, hence the Min and
        // Abs below.
        var a = CameraController.WorldToScreenPoint(t.TransformPoint(new Vector3(-0.5f * viewportSize.X, -viewportSize.Y, 0f)));
        var b = CameraController.WorldToScreenPoint(t.TransformPoint(new Vector3(0.5f * viewportSize.X, 0f, 0f)));
        var clip = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        // One NaN or infinite component makes the whole sum non-finite, so a single test covers
        // all four.
        if (!float.IsFinite(clip.X + clip.Y + clip.Width + clip.Height))
            return;
        // Only this board clips its rows: while neither the board's place nor its rows change, they hold the clip.
        if (appliedClip == clip)
            return;
        appliedClip = clip;
        for (int i = 0; i < clippedRenderers.Count; i++)
            if (!clippedRenderers[i].IsDestroyed)
                clippedRenderers[i].ClipRect = clip;
    }

    // A board thrown away mid-move must not leave the game's input locked or rows lost outside their pools.
    protected override void OnDestroy()
    {
        // The delayed Replace must be cancelled first, as it would index into rows that are
        // cleared below.
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        UnlockInput();
        if (scrollTimer is not null)
            scrollTimer.OnFinished -= ScrollTimer_OnFinished;
        if (moveOutOffsetTimer is not null)
            moveOutOffsetTimer.OnUpdate = null;
        if (moveInOffsetTimer is not null)
            moveInOffsetTimer.OnUpdate = null;
        // The clip belongs to this board's window, so it is taken off the renderers before their
        // rows are shut down and can be used elsewhere.
        for (int i = 0; i < clippedRenderers.Count; i++)
            if (!clippedRenderers[i].IsDestroyed)
                clippedRenderers[i].ClipRect = null;
        clippedRenderers.Clear();
        for (int i = 0; i < cellsList.Count; i++)
            if (IsAlive(cellsList[i]))
                cellsList[i].Shutdown();
        cellsList.Clear();
        thresholdCellsList.Clear();
    }

    /// <summary>Builds the table for the previous and the new score and starts its movement.</summary>
    public void CreateLeaderboard(float prevScore, float newScore) => StartCoroutine(BuildOfflineTable(prevScore, newScore));

    public void SetCellIndex(int index, float velocity, bool immediately, Action? onFinish)
    {
        if (index < 0 || index >= cellsList.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The row index must lie inside the leaderboard.");
        ScrollTo(cellsList[index], 0f, velocity, immediately, curve, onFinish);
    }

    /// <summary>Scrolls so that the row sits at the centre mark.</summary>
    public void ScrollTo(GUILeaderboardGameCenterBaseCell row, float offset, float velocity, bool immediately, AnimationCurve? scrollingCurve,
        Action? callback)
    {
        // The target offset puts the row's top edge on the mark. With the mark at 0 and rows 100
        // high, row 3 lies at -350, so the offset is 0 + 350 - 50 = 300. An immediate move calls
        // back before returning and leaves the timer alone; a timed one calls back from
        // ScrollTimer_OnFinished.
        int axis = (int)scrollDirection;
        startScrollPosition = ContentOffsetValue;
        float centre = centerTransform is null ? 0f : centerTransform.LocalPosition[axis];
        finishScrollPosition = centre - row.Transform.LocalPosition[axis] - 0.5f * row.SizeValue + offset;
        if (immediately)
        {
            ContentOffsetValue = Math.Clamp(finishScrollPosition, 0f, MathF.Max(contentLength, 0f));
            callback?.Invoke();
            return;
        }
        scrollCurve = scrollingCurve;
        scrollTimer ??= new Timer(1f, false);
        // Duration is distance over speed: 1600 units at 800 take 2 seconds. The floor of 0.1
        // prevents a division by zero.
        scrollTimer.MaxTime = MathF.Abs(finishScrollPosition - startScrollPosition) / MathF.Max(velocity, 0.1f);
        onFinishCallback = callback;
        scrollTimer.Start();
    }

    /// <summary>Moves the row at <paramref name="indexFrom"/> to <paramref name="indexTo"/>: lift out, carry, drop in.</summary>
    public void Replace(int indexFrom, int indexTo, float velocity, Action? onReplaceFinish)
    {
        if (indexFrom < 0 || indexFrom >= cellsList.Count || indexTo < 0 || indexTo >= cellsList.Count)
            throw new ArgumentOutOfRangeException(nameof(indexFrom), $"{indexFrom} -> {indexTo}", "Both row indices must lie inside the leaderboard.");
        // These two indices refer to the old order of cellsList, which stays unchanged until
        // DropIn ends.
        indexToScroll = indexTo;
        indexFromScroll = indexFrom;
        shiftCells.Clear();
        var moving = cellsList[indexFrom];
        fromCell = moving;
        scrollState = ScrollState.Replace;
        if (moving.CachedSortingGroup is { } group)
            group.SortingOrder = MOVING_ROW_SORTING_ORDER;
        float size = moving.SizeValue;
        // The other rows close the gap the lifted row leaves. From the middle both sides move half
        // its size, for example 50 each for a height of 100; at either end only one side exists
        // and moves the full size.
        float shift = indexFrom == 0 || indexFrom == cellsList.Count - 1 ? size : 0.5f * size;
        for (int i = 0; i < cellsList.Count; i++)
        {
            var row = cellsList[i];
            if (i == indexFrom || !IsAlive(row))
                continue;
            var start = row.Transform.LocalPosition;
            // Positive Y is up, so the rows above come down and the rows below go up.
            RecordShift(row, start, start + new Vector3(0f, i < indexFrom ? -shift : shift, 0f));
        }
        moveOutOffsetTimer ??= new Timer(getDuration, false) { OnUpdate = MoveOutOffset };
        moveOutOffsetTimer.MaxTime = getDuration;
        // The carry waits for the lift to end because ScrollTo reads the target row's position,
        // which must already be shifted.
        moveOutOffsetTimer.Start(_ =>
        {
            // Cancels the half-size shift of the target row. With rows 100 high, moving up from
            // the middle to index 2: the target went from -250 to -300, so the offset is 300 - 50
            // - 50 = 200, and the carried row ends at -250, the place of index 2.
            float offset = size * (indexTo < indexFrom ? -0.5f : 0.5f);
            ScrollTo(cellsList[indexTo], offset, velocity, false, curve, () => DropIn(indexFrom, indexTo, onReplaceFinish));
        });
    }

    /// <summary>Makes the item the list's touch area and rewires the touch handling to it.</summary>
    public void ChangeCollider(sprkUIItem? button)
    {
        // Must run while backgroundBtn still holds the old item, so that the touch handling is
        // detached from that one and not from the new.
        OnDisable();
        backgroundBtn = button;
        if (IsActiveAndEnabled)
            OnEnable();
    }

    public void EnableRenederers(bool isEnabled)
    {
        renderersBuffer.Clear();
        // Inactive children are included, so a part that is activated later has the right state
        // too.
        GameObject.GetComponentsInChildren(renderersBuffer, true);
        for (int i = 0; i < renderersBuffer.Count; i++)
            renderersBuffer[i].Enabled = isEnabled;
        renderersBuffer.Clear();
    }

    /// <summary>
    /// Lays the cells out evenly and recounts them, leaving one child of the container out of the
    /// count. The index is written to the field, so OnContentIndexChange is not raised.
    /// </summary>
    public void ResetContainer()
    {
        signDirection = LayOutCellsAtInterval(cellsInterval, cellOffset, activeCellScale, inactiveCellScale, snapTransform, signDirection);
        if (contentContainer is null)
            return;
        CountCells = contentContainer.ChildCount - 1;
        selectedIndex = 0;
    }

    public void CreateScrollFinishEvent() => OnScrollFinish?.Invoke();

    protected override float SwipeThreshold() => swipeThresholdDistance;

    // The list stands in the world on its board, so a drag is read through the game's camera, not the GUI's.
    protected override Camera? TouchCamera() => CameraController.InstanceIfExist?.ScreenCamera ?? Camera.Main;

    /// <summary>
    /// Caches the container's offset and drops the selection on any movement before the base class
    /// tells its listeners.
    /// </summary>
    protected override void FireOnContentPositionChangedEvent()
    {
        contentOffsetValue = contentContainer is null ? 0f : contentContainer.LocalPosition[(int)scrollDirection];
        SelectedIndex = -1;
        base.FireOnContentPositionChangedEvent();
    }

    protected static void RaiseScrollFinish() => OnScrollFinish?.Invoke();

    protected static void RaiseLeagueReach(GUILeagueThresholdCell reached, GUILeagueThresholdCell? next) => OnLeagueReach?.Invoke(reached, next);

    /// <summary>
    /// Order matters here: rows are ranked by the previous score first, and only then is the new
    /// score put in and its rank looked up. The rows stay hidden until they are placed and a short
    /// delay has passed, so the unfinished layout is not seen.
    /// </summary>
    private IEnumerator BuildOfflineTable(float prevScore, float newScore)
    {
        cellsList.Clear();
        thresholdCellsList.Clear();
        var leagues = Leagues;
        if (playerCellTemplate is not null && leagues is not null)
        {
            var players = leagues.FakePlayers;
            for (int i = 0; i < players.Count; i++)
            {
                if (players[i] is not { } player)
                    continue;
                var row = TakeRow(playerCellTemplate);
                row.SetScore(player);
                cellsList.Add(row);
            }
        }
        if (userCellTemplate is not null)
        {
            userCell = TakeRow(userCellTemplate);
            if (GameCenterManager.InstanceIfExist?.UserName() is { Length: > 0 } name)
                userCell.SetName(name);
            cellsList.Add(userCell);
            // The old score decides the starting place; the new one must not be set before the
            // first sort.
            userCell.Score = prevScore;
            userCell.SetCountry(QvCountryCodeRegister.LocalPlayerCountryCode);
        }
        if (leagues is not null)
        {
            leagues.CheckDistance(StatisticsManager.InstanceIfExist?.MaxDistance ?? 0f);
            if (leagueThresholdCell is not null)
            {
                var ranking = leagues.LeaguesRankingList;
                for (int i = 0; i < ranking.Count; i++)
                {
                    if (ranking[i] is not { } league)
                        continue;
                    var row = TakeRow(leagueThresholdCell);
                    cellsList.Add(row);
                    thresholdCellsList.Add(row);
                    row.Initialize(this, league);
                }
            }
        }
        SortByScore(cellsList);
        for (int i = 0; i < cellsList.Count; i++)
            cellsList[i].Rank = i;
        int newRank = userCell is null ? -1 : userCell.Rank;
        if (userCell is not null && newScore > userCell.Score)
        {
            // The row shows the new score from here on, though it still stands at its old rank.
            userCell.Score = newScore;
            // Sorting a copy finds the target rank without disturbing cellsList. On a tie the
            // player stays below: rows of 900, 500 and 300 with the player rising from 300 to 500
            // give rank 2, so no move.
            var order = new List<GUILeaderboardGameCenterBaseCell>(cellsList);
            SortByScore(order);
            newRank = order.IndexOf(userCell);
        }
        PlaceRows();
        EnableRenederers(false);
        yield return new WaitForEndOfFrame();
        LockInput();
        if (userCell is not null)
        {
            int oldRank = userCell.Rank;
            // Places the row at once, so the callback runs inside this call, before the renderers
            // are switched on.
            SetCellIndex(oldRank, 0f, true, () => AfterFirstPlacement(oldRank, newRank));
        }
        else
        {
            AfterFirstPlacement(0, 0);
        }
        yield return new WaitForSeconds(RENDERERS_SHOWING_DELAY);
        EnableRenederers(true);
    }

    /// <summary>
    /// A smaller rank is a better one. Without a gain nothing will move, so input is released and
    /// the finish is reported here; otherwise AfterReplace releases it.
    /// </summary>
    private void AfterFirstPlacement(int oldRank, int newRank)
    {
        if (newRank < oldRank)
        {
            Scheduler.Instance.CallMethodWithDelay(this, () => Replace(oldRank, newRank, scrollVelocity, AfterReplace), REPLACE_START_DELAY);
        }
        else
        {
            UnlockInput();
            RaiseScrollFinishOnce();
        }
        if (loadingAnimation is not null)
            loadingAnimation.SetActive(false);
    }

    private void AfterReplace()
    {
        UnlockInput();
        for (int i = 0; i < thresholdCellsList.Count; i++)
            if (IsAlive(thresholdCellsList[i]))
                thresholdCellsList[i].IsFreeScrolling = true;
    }

    // Rows are stacked down from the list's top edge, each centred in its own height.
    private void PlaceRows()
    {
        float sum = 0f;
        for (int i = 0; i < cellsList.Count; i++)
        {
            var row = cellsList[i];
            if (contentContainer is not null)
                row.Transform.SetParent(contentContainer, false);
            row.Transform.LocalPosition = Vector3.Zero;
            // A pooled row may come back from a board thrown away while it was lifted.
            if (row.CachedSortingGroup is { SortingOrder: not 0 } group)
                group.SortingOrder = 0;
            row.SizeValue = row.SizeValue;
            sum += row.SizeValue;
        }
        // The snap transform is aligned first because ResetContainer lays the cells out against
        // it.
        if (snapTransform is not null && contentContainer is not null)
            snapTransform.LocalPosition = contentContainer.LocalPosition;
        ResetContainer();
        // Must follow ResetContainer, which sets a length based on the even cell interval.
        contentLength = sum;
        LayOutRowContents();
        // The final positions are written after both layout passes, so they override what those
        // did. Heights of 100 and 60 give Y values of -50 and -130.
        float top = 0f;
        for (int i = 0; i < cellsList.Count; i++)
        {
            var row = cellsList[i];
            float size = row.SizeValue;
            row.Transform.LocalPosition = new Vector3(0f, -(top + 0.5f * size), 0f);
            row.Transform.LocalScale = Vector3.One;
            top += size;
        }
        clippedRenderers.Clear();
        contentContainer?.GameObject.GetComponentsInChildren(clippedRenderers, true);
        appliedClip = null;
    }

    private void LayOutRowContents()
    {
        if (rootLayouter is null)
            return;
        rootLayouter.ResetLayouter();
        rootLayouter.Initialize();
        if (layoutCell is not null)
        {
            var info = new LayoutCellInfo(layoutCell.ReceivedType, layoutCell.CellContentAnchor, layoutCell.ReceivedRect);
            layoutersBuffer.Clear();
            rootLayouter.GetComponentsInChildren(layoutersBuffer, true);
            // Each nested layouter is given the rectangle and anchor of layoutCell before the root
            // runs its final update.
            for (int i = 0; i < layoutersBuffer.Count; i++)
                layoutersBuffer[i].RepositionForCell(info);
            layoutersBuffer.Clear();
        }
        rootLayouter.UpdateLayout();
    }

    /// <summary>
    /// Takes a row from the object pool and fails loudly if the clone lacks the expected component,
    /// as a missing row would shift every index after it.
    /// </summary>
    private T TakeRow<T>(T template) where T : GUILeaderboardGameCenterBaseCell
    {
        var go = ObjectPoolHelper.Clone(template.GameObject);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"The row template {template.GameObject.Name} lost its {typeof(T).Name}.");
    }

    /// <summary>A greater score first; rows of equal score keep the order they were added in.</summary>
    public static void SortByScore(List<GUILeaderboardGameCenterBaseCell> rows)
    {
        for (int i = 1; i < rows.Count; i++)
        {
            var row = rows[i];
            int j = i - 1;
            // The strict comparison stops at an equal score, which is what keeps ties in order:
            // 50, 80a, 80b becomes 80a, 80b, 50. List.Sort gives no such guarantee.
            while (j >= 0 && rows[j].Score < row.Score)
            {
                rows[j + 1] = rows[j];
                j--;
            }
            rows[j + 1] = row;
        }
    }

    private void UpdateTimedScroll(float deltaTime)
    {
        var timer = scrollTimer!;
        timer.Update(deltaTime);
        // The update may have ended the timer and run its callback, so a finished scroll must not
        // write another position.
        if (!timer.IsStarted)
            return;
        float p = scrollCurve is not null ? scrollCurve.Evaluate(timer.CurrentT) : timer.CurrentT;
        float value = startScrollPosition + (finishScrollPosition - startScrollPosition) * p;
        // The content stops at its limits, but the carried row gets the unclamped value, so it can
        // still travel on to the first or last place.
        ContentOffsetValue = Math.Clamp(value, 0f, MathF.Max(contentLength, 0f));
        if (scrollState == ScrollState.Replace && fromCell is not null)
            CarryMovingRow(p, value);
    }

    /// <summary>
    /// Derives the rank from the progress p, reports the leagues passed, renumbers the overtaken
    /// rows and holds the carried row at the centre mark while the content moves beneath it.
    /// </summary>
    private void CarryMovingRow(float p, float unclampedOffset)
    {
        var moving = fromCell!;
        int previous = moving.Rank;
        // Floor rounds towards the better rank on the way up. From 10 to 4, p = 0.1 gives
        // floor(-0.6) = -1 and rank 9, p = 0.5 gives rank 7, and rank 4 is reached once p exceeds
        // 5/6.
        int rank = indexFromScroll + (int)MathF.Floor(p * (indexToScroll - indexFromScroll));
        moving.Rank = rank;
        if (rank != previous)
        {
            // Every row passed since the last frame is looked at, so a rank that jumps several places pays each league.
            int step = rank < previous ? -1 : 1;
            // Going from rank 10 to 7 visits 9, 8 and 7, the new rank included. The lookup works
            // because cellsList is still in its old order.
            for (int index = previous + step; index != rank + step; index += step)
                if (index >= 0 && index < cellsList.Count && cellsList[index] is GUILeagueThresholdCell threshold)
                    OnLeagueReach?.Invoke(threshold, NextThreshold(threshold));
            OnRecordPositionChange?.Invoke();
            // Overtaken rows move one place the other way: with the player carried from 10 to 7,
            // the rows at 9, 8 and 7 become 10, 9 and 8. Starting from the origin each time also
            // covers ranks skipped in one frame.
            if (indexFromScroll > indexToScroll)
                for (int i = indexFromScroll - 1; i >= rank && i >= 0; i--)
                    cellsList[i].Rank = i + 1;
            else
                for (int i = indexFromScroll + 1; i <= rank && i < cellsList.Count; i++)
                    cellsList[i].Rank = i - 1;
        }
        float centre = centerTransform is null ? 0f : centerTransform.LocalPosition.Y;
        float half = 0.5f * moving.SizeValue;
        // Keeps the row inside the list, from half its height below the top edge downwards. Taking
        // at least half as the length keeps the lower bound from exceeding the upper one, on which
        // Math.Clamp would throw.
        float y = Math.Clamp(centre - half - unclampedOffset, -MathF.Max(contentLength, half), -half);
        moving.Transform.LocalPosition = new Vector3(0f, y, 0f);
    }

    /// <summary>
    /// Follows the order of the league ranking, not the score order of the table. The last league
    /// returns its own row, and a row that is not in the list returns null.
    /// </summary>
    private GUILeagueThresholdCell? NextThreshold(GUILeagueThresholdCell row)
    {
        int index = thresholdCellsList.IndexOf(row);
        if (index < 0)
            return null;
        return index + 1 < thresholdCellsList.Count ? thresholdCellsList[index + 1] : row;
    }

    private void ScrollTimer_OnFinished(Timer timer)
    {
        if (userCell is not null && IsAlive(userCell))
            ParticleSystemManager.InstanceIfExist?.PlaySystemOnce(ParticleSystemKeys.LEADER_BOARD_CELL_SHINE, userCell.Transform.Position,
                Quaternion.Identity, userCell.Transform, TransformMode.World);
        // The finish is reported when the carry ends, before the callback starts the drop-in.
        RaiseScrollFinishOnce();
        // Cleared before the call, so a callback that starts another timed scroll keeps its own
        // new callback.
        var callback = onFinishCallback;
        onFinishCallback = null;
        callback?.Invoke();
        curve = null;
    }

    private void RaiseScrollFinishOnce()
    {
        if (isScrollFinishRaised)
            return;
        isScrollFinishRaised = true;
        CreateScrollFinishEvent();
    }

    private void DropIn(int from, int to, Action? onReplaceFinish)
    {
        shiftCells.Clear();
        var moving = cellsList[from];
        float half = 0.5f * moving.SizeValue;
        for (int i = 0; i < cellsList.Count; i++)
        {
            var row = cellsList[i];
            if (i == from || !IsAlive(row))
                continue;
            // Opens a gap of one row at the target. Moving up, rows before it rise by half and the
            // rest sink by half: with rows 100 high, neighbours at -200 and -300 go to -150 and
            // -350, leaving -250 for the carried row. Moving down, the target row itself belongs
            // to the rising side.
            float dy = to < from ? (i < to ? half : -half) : (i > to ? -half : half);
            var start = row.Transform.LocalPosition;
            RecordShift(row, start, start + new Vector3(0f, dy, 0f));
        }
        moveInOffsetTimer ??= new Timer(putDuration, false) { OnUpdate = MoveInOffset };
        moveInOffsetTimer.MaxTime = putDuration;
        moveInOffsetTimer.Start(_ =>
        {
            scrollState = ScrollState.None;
            if (moving.CachedSortingGroup is { } group)
                group.SortingOrder = 0;
            // Only now does cellsList take the new order. After the removal, inserting at the
            // target index gives the moved row exactly that index in either direction.
            cellsList.Remove(moving);
            cellsList.Insert(to, moving);
            fromCell = null;
            onReplaceFinish?.Invoke();
        });
    }

    private void RecordShift(GUILeaderboardGameCenterBaseCell row, Vector3 start, Vector3 finish) =>
        shiftCells.Add(new CellShiftDesc { startPosition = start, finishPosition = finish, cellTransform = row.Transform });

    private void MoveOutOffset(Timer timer, float deltaTime)
    {
        // The curve drives both the closing of the gap and the growth of the lifted row, which
        // reaches 1.1 times its size at k = 1 with the default getScale of 0.1.
        float k = Evaluate(getAnimationCurve, timer.CurrentT);
        PlaceShiftedRows(k);
        if (fromCell is not null)
            fromCell.Transform.LocalScale = new Vector3(1f + getScale * k);
    }

    private void MoveInOffset(Timer timer, float deltaTime)
    {
        float t = timer.CurrentT;
        PlaceShiftedRows(Evaluate(putAnimationCurve, t));
        // The curve is read backwards for the scale, so without a curve it shrinks from 1 +
        // getScale at t = 0 to 1 at t = 1.
        if (fromCell is not null)
            fromCell.Transform.LocalScale = new Vector3(1f + getScale * Evaluate(putAnimationCurve, 1f - t));
    }

    private void PlaceShiftedRows(float k)
    {
        // Rows are interpolated between stored end points, so no error builds up over frames. The
        // clamp stops a curve that overshoots from pushing rows past their places.
        float c = Math.Clamp(k, 0f, 1f);
        for (int i = 0; i < shiftCells.Count; i++)
        {
            var shift = shiftCells[i];
            if (shift.cellTransform is { IsDestroyed: false } row)
                row.LocalPosition = Vector3.Lerp(shift.startPosition, shift.finishPosition, c);
        }
        // The container itself has not moved, but its rows have, so listeners are told as if it
        // had.
        FireOnContentPositionChangedEvent();
    }

    private static float Evaluate(AnimationCurve? animationCurve, float t) => animationCurve is null ? t : animationCurve.Evaluate(t);

    /// <summary>
    /// The flag pairs each InputDisable with one InputEnable, so UnlockInput can be called from
    /// OnDestroy whether or not the lock is held.
    /// </summary>
    private void LockInput()
    {
        if (isInputLocked)
            return;
        isInputLocked = true;
        GUIManager.InputDisable(this);
    }

    private void UnlockInput()
    {
        if (!isInputLocked)
            return;
        isInputLocked = false;
        GUIManager.InputEnable(this);
    }
}
