/*
 * Holds back the menu and the close button after a run, then walks the player through the closing
 * popups. OnEnable hides the controls, starts a timeout and subscribes to the events that say the
 * list or map is done; whichever comes first leads to ShowMenu through the Scheduler.
 * CrossButton_OnClick starts the closing chain, in which each step is a callback kept until its
 * popup hides. The chain ends in AfterMoneyPopup, which opens the chest popup or hides the screen.
 * OnDisable drops the subscriptions and the pending step, so a half-finished chain does not
 * survive it.
 */
using System.Collections;
using Modules.General;
using PolarBat.Engine;

/// <summary>
/// The screen over a run's result. Its menu and close button wait for the road map or the leaderboard to finish (at
/// most a few real seconds); the close button then leads on through the result story, the money popup and the chest.
/// </summary>
public class LeaderBoardScreen : GUIScreen
{
    public const string CLICK_CLOSE_LEADERBOARD_REASON = "click_close_leaderboard";
    public const string CLOSE_LEADERBOARD_REASON = "close_leaderboard";
    public const string END_GAME_HAS_CHEST_REASON = "end_game_has_chest";

    /// <summary>The screen's close sequence has finished.</summary>
    public static event Action? OnTapButtonCicked;

    [SerializeField] public float tapShowingDelay = 0.5f;
    [SerializeField] public sprkUIItem? crossButton;
    [SerializeField] public GUILayouter? menuLayouter;
    [SerializeField] public sprkUIItem? scrollButton;
    [SerializeField] public GUILayoutCell? underScrollCell;
    [SerializeField] public GUILayouter? rootLayouter;
    [SerializeField] public float maxMenuLayouterWaitTime = 3f;

    private bool scrollFinished;
    private Coroutine? waitingRoutine;
    /// <summary>
    /// Set by the first accepted click and cleared only in OnEnable, so repeated taps cannot start
    /// a second chain of popups.
    /// </summary>
    private bool isClosing;
    private Action? crossClickHandler;
    private Action<Board>? boardAppearedHandler;
    private Action? listFinishedHandler;
    private Action? mapAppearedHandler;
    private Action<GUIPopup>? popupHiddenHandler;
    /// <summary>
    /// The button actually subscribed to, kept so that OnDisable detaches from the same object even
    /// if crossButton has been reassigned since.
    /// </summary>
    private sprkUIItem? subscribedCross;
    /// <summary>
    /// This popup and the step below are set and cleared together; at most one popup is awaited at
    /// a time.
    /// </summary>
    private GUIPopup? awaitedPopup;
    private Action? afterAwaitedPopup;

    public sprkUIItem? ScrollButton => scrollButton;

    /// <summary>The list or the road map reported its end (or the wait ran out).</summary>
    public bool IsScrollFinished => scrollFinished;

    protected override void OnEnable()
    {
        // The screen can be enabled more than once, so the flags of the previous showing are reset
        // first.
        scrollFinished = false;
        isClosing = false;
        base.OnEnable();
        SetActive(crossButton?.GameObject, false);
        SetActive(scrollButton?.GameObject, false);
        SetActive(menuLayouter?.GameObject, false);
        waitingRoutine = StartCoroutine(WaitForMenu());
        crossClickHandler ??= CrossButton_OnClick;
        boardAppearedHandler ??= Board_OnBoardAppeared;
        listFinishedHandler ??= ListFinished;
        mapAppearedHandler ??= MapFinished;
        popupHiddenHandler ??= GUIPopup_OnHide;
        if (crossButton is not null)
        {
            subscribedCross = crossButton;
            subscribedCross.OnClick += crossClickHandler;
        }
        Board.OnBoardAppeared += boardAppearedHandler;
        // This is the event of GUILeaderboardScrollView, not the OnScrollFinish of
        // LeaderboardScrollView.
        GUILeaderboardScrollView.OnScrollFinished += listFinishedHandler;
        BigboardMap.OnBigboardAppear += mapAppearedHandler;
        GUIPopup.OnHide += popupHiddenHandler;
    }

    protected override void OnDisable()
    {
        if (subscribedCross is not null)
        {
            subscribedCross.OnClick -= crossClickHandler;
            subscribedCross = null;
        }
        Board.OnBoardAppeared -= boardAppearedHandler;
        GUILeaderboardScrollView.OnScrollFinished -= listFinishedHandler;
        BigboardMap.OnBigboardAppear -= mapAppearedHandler;
        GUIPopup.OnHide -= popupHiddenHandler;
        if (waitingRoutine is not null)
        {
            StopCoroutine(waitingRoutine);
            waitingRoutine = null;
        }
        awaitedPopup = null;
        afterAwaitedPopup = null;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        Scheduler.InstanceIfExist?.UnscheduleAllMethodForTarget(this);
        base.OnDestroy();
    }

    /// <summary>Stretches the touch area from the screen's bottom up to a share of the screen's height.</summary>
    public void MoveTouch(float yHeight)
    {
        if (underScrollCell is not null)
            underScrollCell.SizeValue = ScreenDimensions.Height * yHeight;
        rootLayouter?.UpdateLayout();
        SetActive(scrollButton?.GameObject, true);
    }

    /// <summary>
    /// Accepts a click only when the level is in its Finish state. A run without distance just
    /// hides the screen; otherwise the result history and end game popups come first if the history
    /// is available and the league is not a fake one, and the tap event follows.
    /// </summary>
    public void CrossButton_OnClick()
    {
        var level = LevelsManager.InstanceIfExist?.CurrentLevel;
        if (level is null || level.CurrentLevelState != LevelState.Finish || isClosing)
            return;
        isClosing = true;
        // Written as a negation so that a NaN distance also takes the short way out.
        if (!(level.Distance > 0f))
        {
            HideScreen();
            return;
        }
        if (StatisticsManager.InstanceIfExist is { IsResultHistoryAvailable: true } && LeagueManager.InstanceIfExist is { IsFakeLeague: false })
        {
            ShowPopupThen(GUIPopupType.ResultHistory, CLICK_CLOSE_LEADERBOARD_REASON,
                () => ShowPopupThen(GUIPopupType.EndGame, CLOSE_LEADERBOARD_REASON, RaiseTapButtonClicked));
            return;
        }
        RaiseTapButtonClicked();
    }

    private IEnumerator WaitForMenu()
    {
        // Real time keeps the timeout running even when the game's time scale is zero.
        yield return new WaitForSecondsRealtime(maxMenuLayouterWaitTime);
        waitingRoutine = null;
        // The routine is not stopped when the list or map finishes early, so it checks whether the
        // menu is already up.
        if (menuLayouter is not null && !menuLayouter.GameObject.ActiveSelf)
            ListFinished();
    }

    private void ListFinished()
    {
        scrollFinished = true;
        ShowMenuAfterDelay();
    }

    /// <summary>
    /// Shows the menu but leaves IsScrollFinished false; only the list's end or the timeout sets
    /// it.
    /// </summary>
    private void MapFinished() => ShowMenuAfterDelay();

    private void ShowMenuAfterDelay()
    {
        // With bit popups needed the controls wait tapShowingDelay, 0.5 by default; otherwise the
        // delay is 0. Two sources may both schedule ShowMenu, which is harmless because it only
        // activates objects.
        float delay = BitManager.InstanceIfExist is { AreBitPopupsNeeded: true } ? tapShowingDelay : 0f;
        Scheduler.Instance.CallMethodWithDelay(this, ShowMenu, delay);
    }

    private void ShowMenu()
    {
        SetActive(menuLayouter?.GameObject, true);
        SetActive(crossButton?.GameObject, true);
    }

    private void Board_OnBoardAppeared(Board board)
    {
    }

    // A popup that is not in the game goes straight on to the next step, so a run's end never stalls.
    private void ShowPopupThen(GUIPopupType type, string reason, Action next)
    {
        if (GUIPopupManager.InstanceIfExist is not { } popups)
        {
            next();
            return;
        }
        popups.ShowPopup(type, reason, control =>
        {
            // The next step is stored only for a live popup, since GUIPopup_OnHide is what will
            // run it; without one no hide event would come.
            if (control is GUIPopup popup && IsAlive(popup))
            {
                awaitedPopup = popup;
                afterAwaitedPopup = next;
            }
            else
            {
                next();
            }
        }, false, true, false);
    }

    private void RaiseTapButtonClicked()
    {
        OnTapButtonCicked?.Invoke();
        // With a MoneyFlying template the chain pauses here and resumes in GUIPopup_OnHide when a
        // popup of that type hides. Without one it goes on at once.
        if (GUIPopupManager.InstanceIfExist?.PopupTemplateByType(GUIPopupType.MoneyFlying) is null)
            AfterMoneyPopup();
    }

    private void GUIPopup_OnHide(GUIPopup popup)
    {
        if (ReferenceEquals(popup, awaitedPopup))
        {
            // Copied and cleared before the call, because the step may itself show a popup and
            // store a new pair in these fields; clearing afterwards would erase it.
            var next = afterAwaitedPopup;
            awaitedPopup = null;
            afterAwaitedPopup = null;
            next?.Invoke();
            return;
        }
        if (popup.PopupType == GUIPopupType.MoneyFlying)
            AfterMoneyPopup();
    }

    private void AfterMoneyPopup()
    {
        if (StatisticsManager.InstanceIfExist is { IsGameChestGot: true })
            GUIPopupManager.InstanceIfExist?.ShowPopup(GUIPopupType.GameChest, END_GAME_HAS_CHEST_REASON, null, false, true, false);
        else
            HideScreen();
    }

    private static void HideScreen() => GUIScreenManager.InstanceIfExist?.HideCurrentScreen(null, true, true, false);

    private static void SetActive(GameObject? go, bool isActive)
    {
        if (go is not null && !go.IsDestroyed)
            go.SetActive(isActive);
    }
}
