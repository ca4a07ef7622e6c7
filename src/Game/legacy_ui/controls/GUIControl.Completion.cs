using System.Collections;
using PolarBat.Engine;

public partial class GUIControl
{
    private const float RestCheckInterval = 0.1f;
    private const float MinVisibleScale = 0.01f;

    private static readonly WaitForSeconds scaledRestWait = new(RestCheckInterval);
    private static readonly WaitForSecondsRealtime realRestWait = new(RestCheckInterval);

    private List<PendingFinish> pendingFinishes = new(2);
    // The list the last call back went through, kept for the next one.
    private List<PendingFinish>? spareFinishes;
    private Coroutine? completionRoutine;
    // A control shown again and again waits for rest on the same wait and routine objects. A show or hide asked from a
    // wait's own call back (an announcer queued after itself) takes the other pair: the two take turns.
    private RestWait? restWait;
    private Coroutine? restRoutine;
    private RestWait? otherRestWait;
    private Coroutine? otherRestRoutine;

    /// <summary>The routine that waits for the tree to come to rest and calls <paramref name="actionWithInvokes"/> back.</summary>
    protected IEnumerator StartAnimation(ActionWithInvokes actionWithInvokes)
    {
        pendingFinishes.Add(new PendingFinish(actionWithInvokes.onFinished, IsShowPending()));
        return WaitForRest();
    }

    /// <summary>Resumes once <paramref name="time"/> real seconds have passed since its first step.</summary>
    protected IEnumerator WaitForRealTimeSeconds(float time)
    {
        double end = Time.RealtimeSinceStartup + time;
        while (Time.RealtimeSinceStartup < end)
            yield return null;
    }

    // One routine serves every caller waiting on this control, so showing twice never runs two.
    private void StartCompletion(Action<GUIControl>? onFinished, bool isShow)
    {
        pendingFinishes.Add(new PendingFinish(onFinished, isShow));
        if (!IsAnimating)
        {
            StopCompletionRoutine();
            Complete();
            return;
        }
        if (completionRoutine is { IsDone: false })
            return;
        if (!IsActiveAndEnabled)
        {
            // No routine can run on a switched-off component; nobody may wait for one.
            Complete();
            return;
        }
        // Only a wait calling back from its last step (this start comes from that call back) is still in use.
        if (restWait is { IsStepping: true })
        {
            (restWait, otherRestWait) = (otherRestWait, restWait);
            (restRoutine, otherRestRoutine) = (otherRestRoutine, restRoutine);
        }
        var wait = restWait is { IsStepping: false } ? restWait : restWait = new RestWait(this);
        var routine = StartCoroutine(wait.Begin(), restRoutine);
        restRoutine = routine;
        if (!routine.IsDone)
            completionRoutine = routine;
    }

    private IEnumerator WaitForRest() => new RestWait(this).Begin();

    /// <summary>Makes the waits and the routines of the first animated shows and hides now, for a control first shown in flight.</summary>
    public void PrepareCompletion()
    {
        restWait ??= new RestWait(this);
        restRoutine ??= MakeRoutineAhead();
        otherRestWait ??= new RestWait(this);
        otherRestRoutine ??= MakeRoutineAhead();
    }

    // Waits while the tree animates, then calls its callers back.
    private sealed class RestWait(GUIControl control) : IEnumerator
    {
        private bool isFinished;

        public bool IsStepping { get; private set; }

        public object? Current { get; private set; }

        public IEnumerator Begin()
        {
            isFinished = false;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            if (isFinished)
                return false;
            if (control.IsAnimating)
            {
                Current = control.isAnimatingIgnoreTimeScale ? realRestWait : scaledRestWait;
                return true;
            }
            isFinished = true;
            Current = null;
            IsStepping = true;
            try
            {
                control.completionRoutine = null;
                control.Complete();
            }
            finally
            {
                IsStepping = false;
            }
            return false;
        }

        public void Reset() => Begin();
    }

    private void StopCompletionRoutine()
    {
        if (completionRoutine is not null)
            StopCoroutine(completionRoutine);
        completionRoutine = null;
    }

    private void Complete()
    {
        CallBackPending();
        if (!IsHidden)
            return;
        DeactivateObjectsToHide();
        var scale = CachedTransform.LocalScale;
        if (scale.X < MinVisibleScale || scale.Y < MinVisibleScale)
            GameObject.SetActive(false);
    }

    // Each waiting caller is called back exactly once, callbacks queued meanwhile wait for the next rest.
    private void CallBackPending()
    {
        if (pendingFinishes.Count == 0)
            return;
        var finishing = pendingFinishes;
        pendingFinishes = spareFinishes ?? new List<PendingFinish>(2);
        spareFinishes = null;
        for (int i = 0; i < finishing.Count; i++)
        {
            if (finishing[i].isShow)
                OnShowFinished();
            else
                OnHideFinished();
            finishing[i].onFinished?.Invoke(this);
        }
        finishing.Clear();
        spareFinishes = finishing;
    }

    private bool IsShowPending() => !IsHidden;

    // A control switched off or destroyed mid-show still calls its callers back, once; but not as the game closes, when
    // a call back would play the game on (a screen change restarting the level) among objects already destroyed.
    protected override void OnDisable()
    {
        completionRoutine = null;
        if (World is { IsTearingDown: true })
        {
            pendingFinishes.Clear();
            return;
        }
        CallBackPending();
    }

    private readonly record struct PendingFinish(Action<GUIControl>? onFinished, bool isShow);
}
