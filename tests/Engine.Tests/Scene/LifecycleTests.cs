/*
 * Fixes the order in which a behaviour's hooks run as its object is created, enabled, deactivated
 * and destroyed, and covers delayed destruction, quitting and an Update that throws. AddProbe
 * attaches a Probe that writes "name.Hook" into a list, and the tests compare that list with the
 * expected sequence. Awake and OnEnable come within the call that attaches or activates, while
 * Start, Update and LateUpdate need StepFrames. OnUpdateDo and OnAwakeDo let a test act from
 * inside a hook.
 */
namespace PolarBat.Engine.Tests.Scene;

public class LifecycleTests
{
    private static Probe AddProbe(GameObject go, List<string> journal, bool enabled = true)
    {
        var probe = new Probe();
        probe.Journal = journal;
        // Set before attaching, because attaching to an active object runs the first hooks at once
        // and the flag decides whether OnEnable is among them.
        probe.Enabled = enabled;
        go.AddComponentInstance(probe);
        return probe;
    }

    [Fact]
    public void New_object_wakes_at_once_and_starts_before_its_first_update()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        AddProbe(new GameObject("a"), journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);
        t.StepFrames(2);
        // Two frames, but one Start: the second frame goes straight to Update.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Object_created_during_update_wakes_then_starts_next_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var spawner = AddProbe(new GameObject("a"), journal);
        spawner.OnUpdateDo = p =>
        {
            // Cleared first, so that the second frame does not create another object.
            p.OnUpdateDo = null;
            AddProbe(new GameObject("b"), journal);
        };
        t.StepFrames(1);
        // The new object wakes in the middle of a's Update but joins no phase of this frame, not
        // even the LateUpdate that follows.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], journal);
        journal.Clear();
        t.StepFrames(1);
        // Its Start comes before any Update of the frame, so a's Update already meets a started b.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], journal);
    }

    [Fact]
    public void Object_created_during_awake_of_another_wakes_inside_it()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("a");
        var probe = new Probe { Journal = journal, OnAwakeDo = _ => AddProbe(new GameObject("b"), journal) };
        go.AddComponentInstance(probe);
        // The whole waking of b sits inside a's Awake; a is enabled only after its own Awake has
        // returned.
        Assert.Equal(["a.Awake", "b.Awake", "b.OnEnable", "a.OnEnable"], journal);
    }

    [Fact]
    public void Behaviours_under_an_inactive_parent_wait_until_it_activates()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        // Must come before the child is attached, or the child would wake at once.
        parent.SetActive(false);
        AddProbe(new GameObject("c", parent.Transform), journal);
        // A whole frame passes, which shows that the hooks wait for the activation and not just
        // for the next frame.
        t.StepFrames(1);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], journal);
        t.StepFrames(1);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_does_not_wake_or_start_again()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = AddProbe(new GameObject("c", parent.Transform), journal);
        t.StepFrames(1);
        journal.Clear();

        parent.SetActive(false);
        t.StepFrames(1);
        parent.SetActive(true);
        t.StepFrames(1);

        // The frame run while the parent was inactive adds nothing, and the return brings OnEnable
        // without a second Awake or Start.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Update", "c.LateUpdate"], journal);
        Assert.True(child.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_behaviour_started_over_while_asleep_starts_again_before_its_next_update_and_refuses_while_running()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        var child = AddProbe(new GameObject("c", parent.Transform), journal);
        t.StepFrames(1);
        // The child is enabled and has started, so starting over is refused with an exception.
        Assert.Throws<InvalidOperationException>(child.StartOver);
        journal.Clear();

        parent.SetActive(false);
        // Allowed now that the parent is inactive. It logs nothing by itself; it only makes Start
        // due again.
        child.StartOver();
        t.StepFrames(1);
        parent.SetActive(true);
        t.StepFrames(2);

        // Start runs once more after the reactivation and not again in the second frame. Awake is
        // not repeated.
        Assert.Equal(["c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate", "c.Update", "c.LateUpdate"], journal);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_neither_enables_nor_starts()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var probe = AddProbe(new GameObject("a"), journal, enabled: false);
        t.StepFrames(2);
        // Awake depends on the object being active, not on the behaviour being enabled.
        Assert.Equal(["a.Awake"], journal);

        probe.Enabled = true;
        t.StepFrames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], journal);
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var probe = AddProbe(new GameObject("a"), journal);
        // Never cleared, but it runs only once, since the object is gone before the next frame.
        probe.OnUpdateDo = p => EngineObject.Destroy(p.GameObject);
        t.StepFrames(1);

        // The object still gets the LateUpdate of the frame in which it was destroyed; OnDisable
        // and OnDestroy follow after it.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(probe.IsDestroyed);
        Assert.True(probe.GameObject.IsDestroyed);
        Assert.False(EngineObject.IsAlive(probe));
        Assert.Empty(t.World.Roots);
        t.StepFrames(1);
        // The seven entries above are the last: a destroyed behaviour takes no part in later
        // frames.
        Assert.Equal(7, journal.Count);
    }

    [Fact]
    public void Destroying_a_parent_destroys_its_children()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var parent = new GameObject("p");
        AddProbe(parent, journal);
        var child = AddProbe(new GameObject("c", parent.Transform), journal);
        t.StepFrames(1);
        journal.Clear();

        EngineObject.Destroy(parent);
        t.StepFrames(1);

        // The request was made between frames, so the next frame still runs in full. After it,
        // both objects are disabled before either hears OnDestroy, the parent first each time.
        Assert.Equal(["p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate", "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"], journal);
        Assert.True(child.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroy_before_start_never_starts()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // Logs into a list of its own, so that the journal holds the entries of "a" alone.
        var spawner = AddProbe(new GameObject("s"), new List<string>());
        spawner.OnUpdateDo = p =>
        {
            p.OnUpdateDo = null;
            // Created and destroyed within one Update. Start would be due in the next frame, which
            // the object does not live to see.
            EngineObject.Destroy(AddProbe(new GameObject("a"), journal).GameObject);
        };
        t.StepFrames(2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], journal);
    }

    [Fact]
    public void Destroy_immediate_runs_hooks_before_returning()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var probe = AddProbe(new GameObject("a"), journal);
        EngineObject.DestroyImmediate(probe.GameObject);
        // No frame has run, so the closing hooks came from within DestroyImmediate itself.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"], journal);
        Assert.True(probe.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_leaves_its_object()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var go = new GameObject("a");
        var probe = AddProbe(go, journal);
        EngineObject.Destroy(probe);
        t.StepFrames(1);
        Assert.True(probe.IsDestroyed);
        Assert.False(go.IsDestroyed);
        // The object stays, but the destroyed component can no longer be found on it.
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Delayed_destroy_counts_scaled_seconds()
    {
        using var t = new TestWorld();
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Half a second is about 30 frames here. Checking after 29 and again after 31 leaves a
        // frame on each side, so rounding in the summed time does not matter.
        t.StepFrames(29);
        Assert.False(go.IsDestroyed);
        t.StepFrames(2);
        Assert.True(go.IsDestroyed);
    }

    // The pending-state rules in one table: what a second structural request does after a first one in the same frame.
    [Theory]
    [InlineData("add-add", 2, 0)]
    [InlineData("add-destroy", 0, 1)]
    [InlineData("destroy-destroy", 0, 1)]
    [InlineData("add-get", 1, 0)]
    public void Pending_structural_changes_settle_at_the_end_of_the_frame(string sequence, int aliveAfter, int destroyHooks)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var holder = AddProbe(new GameObject("holder"), journal);
        var made = new List<GameObject>();
        holder.OnUpdateDo = p =>
        {
            // Runs the sequence once; without this the second frame would repeat it and double the
            // counts.
            p.OnUpdateDo = null;
            var a = new GameObject("x");
            AddProbe(a, journal);
            // Keeps a reference to each object, so that it can still be asked about after it has
            // been destroyed.
            made.Add(a);
            switch (sequence)
            {
                case "add-add":
                    var b = new GameObject("x");
                    AddProbe(b, journal);
                    made.Add(b);
                    break;
                case "add-destroy":
                    EngineObject.Destroy(a);
                    break;
                case "destroy-destroy":
                    EngineObject.Destroy(a);
                    // The object is already waiting to be destroyed, so the second request must
                    // not bring a second OnDestroy.
                    EngineObject.Destroy(a);
                    break;
                case "add-get":
                    // A new object can be found at once, on itself and through the world, without
                    // waiting for the frame to end.
                    Assert.NotNull(a.GetComponent<Probe>());
                    Assert.Same(a, t.World.Find("x"));
                    break;
            }
        };
        // The first frame makes and settles the changes; the second shows that nothing more comes
        // after them.
        t.StepFrames(2);
        Assert.Equal(aliveAfter, made.FindAll(EngineObject.IsAlive).Count);
        Assert.Equal(destroyHooks, journal.FindAll(e => e == "x.OnDestroy").Count);
    }

    [Fact]
    public void Quit_notice_reaches_behaviours_and_saves_the_store()
    {
        using var t = new TestWorld();
        var quitter = t.Create<QuitListener>("q");
        t.World.RequestQuit();
        t.StepFrames(1);
        Assert.Equal(1, quitter.Quits);
        // The store must be saved exactly once for the quit, so a repeated save fails as well.
        Assert.Equal(1, ((MemorySettingsStore)t.Settings).SaveCount);
    }

    [Fact]
    public void A_throwing_update_does_not_stop_the_others_and_fails_the_frame()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        // Added before the good one, so the exception is thrown while the good one's Update is
        // still to come.
        var bad = AddProbe(new GameObject("bad"), journal);
        AddProbe(new GameObject("good"), journal);
        bad.OnUpdateDo = _ => throw new InvalidOperationException("boom");
        // The exception does reach the caller, but only after the remaining behaviours have run
        // their Update and LateUpdate.
        Assert.Throws<InvalidOperationException>(() => t.StepFrames(1));
        Assert.Contains("good.Update", journal);
        Assert.Contains("good.LateUpdate", journal);
    }

    private sealed class QuitListener : Behaviour
    {
        /// <summary>
        /// A count rather than a flag, so that a notice delivered twice is noticed.
        /// </summary>
        public int Quits;
        protected internal override void OnApplicationQuit() => Quits++;
    }
}
