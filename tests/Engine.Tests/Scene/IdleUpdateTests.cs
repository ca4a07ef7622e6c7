/*
 * Checks how NeedsUpdate takes a behaviour out of the Update phase and lets it back in at the
 * right place. Row creates one Idler per name, all writing to one journal, and Need sets the flag.
 * Frame clears the journal, runs one frame and returns the entries of a single hook in the order
 * they ran, so a result string shows both who ran and in what order. The tests chain such frames,
 * and each step builds on the state left by the one before.
 */
namespace PolarBat.Engine.Tests.Scene;

/// <summary>Behaviours that leave the Update phase while they have nothing to do, and come back to their place.</summary>
public class IdleUpdateTests
{
    public sealed class Idler : Probe
    {
        public bool IdleFromAwake;

        public void Need(bool needed) => NeedsUpdate = needed;

        protected override void Awake()
        {
            // Set during Awake, so the behaviour is already idle when it is enabled.
            if (IdleFromAwake)
                NeedsUpdate = false;
            base.Awake();
        }
    }

    private static Idler[] Row(List<string> journal, params string[] names)
    {
        var row = new Idler[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            row[i] = new Idler { Journal = journal };
            // The behaviours are attached in the order of the names, and that is the order in
            // which they update.
            new GameObject(names[i]).AddComponentInstance(row[i]);
        }
        return row;
    }

    private static string Frame(TestWorld t, List<string> journal, string hook = "Update")
    {
        journal.Clear();
        t.StepFrames(1);
        // The dot keeps the hooks apart: "a.LateUpdate" ends with "Update" but not with ".Update".
        return string.Join(" ", journal.FindAll(e => e.EndsWith("." + hook, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_behaviour_needing_no_update_is_skipped_until_it_needs_one_and_then_runs_at_its_old_place()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var row = Row(journal, "a", "b", "c");
        t.StepFrames(1);

        row[1].Need(false);
        Assert.Equal("a.Update c.Update", Frame(t, journal));
        // A second frame shows that the flag holds until it is changed and does not skip just one
        // Update.
        Assert.Equal("a.Update c.Update", Frame(t, journal));
        // c leaves before b returns, so b has to find its place after a while another behaviour is
        // missing.
        row[2].Need(false);
        row[1].Need(true);
        Assert.Equal("a.Update b.Update", Frame(t, journal));
        row[2].Need(true);
        Assert.Equal("a.Update b.Update c.Update", Frame(t, journal));
        Assert.Equal("a.LateUpdate b.LateUpdate c.LateUpdate", Frame(t, journal, "LateUpdate"));
    }

    [Theory]
    // Who acts in its Update, on whom, and what the Update phase runs that frame and the next.
    [InlineData("a", false, "c", "a b", "a b")]
    [InlineData("c", false, "a", "a b c", "b c")]
    [InlineData("b", false, "b", "a b c", "a c")]
    [InlineData("a", true, "c", "a b c", "a b c")]
    [InlineData("c", true, "a", "b c", "a b c")]
    [InlineData("c", true, "b", "a c", "a b c")]
    [InlineData("b", true, "b", "a b c", "a b c")]
    public void A_change_during_the_update_phase_reaches_a_place_still_ahead_this_frame_and_one_behind_next_frame(
        string actor, bool needed, string target, string thisFrame, string nextFrame)
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var row = Row(journal, "a", "b", "c");
        var byName = new Dictionary<string, Idler> { ["a"] = row[0], ["b"] = row[1], ["c"] = row[2] };
        // Waking needs a sleeper, and a behaviour that wakes itself went to sleep earlier in the same Update.
        if (needed && actor != target)
            byName[target].Need(false);
        // Start and the first Updates are over before the change, so the next frame shows the
        // effect of the change alone.
        t.StepFrames(2);
        byName[actor].OnUpdateDo = p =>
        {
            // Acts once, so that the following frame shows the settled state.
            p.OnUpdateDo = null;
            if (needed && actor == target)
                byName[target].Need(false);
            byName[target].Need(needed);
        };

        // The target's place relative to the actor decides. When a wakes c, c is still ahead and
        // runs this frame: "a b c". When c wakes a, a's turn has passed: "b c" now and "a b c" in
        // the next frame.
        Assert.Equal(Expand(thisFrame), Frame(t, journal));
        Assert.Equal(Expand(nextFrame), Frame(t, journal));
    }

    /// <summary>
    /// Turns "a b" into "a.Update b.Update", the form that Frame returns.
    /// </summary>
    private static string Expand(string names) => string.Join(" ", Array.ConvertAll(names.Split(' '), n => n + ".Update"));

    [Fact]
    public void The_choice_holds_from_awake_through_disabling_and_enabling_and_a_newcomer_keeps_its_place_after_the_rest()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var early = new Idler { Journal = journal, IdleFromAwake = true };
        new GameObject("early").AddComponentInstance(early);
        var row = Row(journal, "a", "b");
        Assert.Equal("a.Update b.Update", Frame(t, journal));
        // Being idle skips Update only; Start still runs. The journal still holds the last frame,
        // because Frame clears it at its beginning.
        Assert.Contains("early.Start", journal);

        early.Enabled = false;
        // Disabling and enabling must not reset the flag to needing updates.
        early.Enabled = true;
        Assert.Equal("a.Update b.Update", Frame(t, journal));

        // Enabled again, it queues behind those already listed, as any behaviour enabled anew does.
        early.Need(true);
        Assert.Equal("a.Update b.Update early.Update", Frame(t, journal));

        row[0].Need(false);
        row[0].GameObject.SetActive(false);
        // Asked for while the object is inactive: the wish is kept, but the behaviour must not run
        // before it is active again.
        row[0].Need(true);
        Assert.Equal("b.Update early.Update", Frame(t, journal));
        row[0].GameObject.SetActive(true);
        // Reactivation lists it anew, so a now comes last although it was created before b.
        Assert.Equal("b.Update early.Update a.Update", Frame(t, journal));
    }

    [Fact]
    public void A_behaviour_destroyed_while_out_of_the_update_phase_leaves_the_rest_in_order()
    {
        using var t = new TestWorld();
        var journal = new List<string>();
        var row = Row(journal, "a", "b", "c", "d");
        t.StepFrames(1);
        row[1].Need(false);
        // Takes effect at the end of the next frame, so b is still idle while that frame runs.
        EngineObject.Destroy(row[1].GameObject);
        Assert.Equal("a.Update c.Update d.Update", Frame(t, journal));
        Assert.Contains("b.OnDestroy", journal);

        // c and d leave and return after b is gone for good, so both must find their places in the
        // shortened row.
        row[2].Need(false);
        row[2].Need(true);
        row[3].Need(false);
        row[3].Need(true);
        Assert.Equal("a.Update c.Update d.Update", Frame(t, journal));
    }
}
