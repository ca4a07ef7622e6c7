/*
 * Covers the corner cases of hooks and transforms: state changed from inside a hook, moves between
 * parents, repeated destruction, clones of live objects, and poses under rotated or scaled
 * parents. Hooked writes "name.Hook" into a journal and then runs an optional action; Add attaches
 * one, and the tests compare the journal with an expected sequence. They often clear the journal
 * after the setup, so that only the step under test is judged. Frames advance only through
 * StepFrames, so entries that appear without it come from the call itself. The transform tests
 * compare through Near, which allows for rounding.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Scene;

public class EdgeCaseTests
{
    // Not a plain list, so clones keep writing into the same journal.
    public sealed class HookJournal : List<string>
    {
    }

    /// <summary>Journals its hooks like <see cref="Probe"/>, and runs a test's action inside any of them.</summary>
    public class Hooked : Behaviour
    {
        public HookJournal Journal = new();
        public Action<Hooked>? InAwake;
        public Action<Hooked>? InEnable;
        public Action<Hooked>? InDisable;
        public Action<Hooked>? InDestroy;

        /// <summary>
        /// Name is read at the time of the call, so renaming an object changes its later entries
        /// but not those already written.
        /// </summary>
        private void Note(string hook) => Journal.Add($"{Name}.{hook}");

        protected override void Awake()
        {
            // The entry is written before the action runs, so whatever the action sets off appears
            // after it.
            Note("Awake");
            InAwake?.Invoke(this);
        }

        protected override void OnEnable()
        {
            Note("OnEnable");
            InEnable?.Invoke(this);
        }

        protected override void Start() => Note("Start");
        protected override void Update() => Note("Update");

        protected override void OnDisable()
        {
            Note("OnDisable");
            InDisable?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            Note("OnDestroy");
            InDestroy?.Invoke(this);
        }
    }

    private static Hooked Add(GameObject go, HookJournal journal, bool enabled = true, Action<Hooked>? inAwake = null)
    {
        // Everything is set before attaching, because attaching to an active object runs Awake and
        // OnEnable at once, and those already need the journal, the flag and the action.
        var h = new Hooked { Journal = journal, Enabled = enabled, InAwake = inAwake };
        go.AddComponentInstance(h);
        return h;
    }

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the absolute value of the dot
    /// product is compared; it is 1 for equal unit rotations.
    /// </summary>
    private static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1f - 1e-5f, $"expected {expected}, got {actual}");

    [Fact]
    public void Reactivating_from_inside_on_disable_leaves_every_behaviour_running()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var go = new GameObject("a");
        var first = Add(go, journal);
        var second = Add(go, journal);
        first.InDisable = h =>
        {
            // Cleared first, so a later disable does not run the action again.
            h.InDisable = null;
            // Runs while the outer SetActive(false) is still working through the behaviours of
            // this object.
            h.GameObject.SetActive(true);
        };
        journal.Clear();

        go.SetActive(false);

        Assert.True(go.ActiveInHierarchy);
        Assert.True(first.IsActiveAndEnabled);
        Assert.True(second.IsActiveAndEnabled);
        // One pair for two behaviours: the first was disabled and enabled again, while the second
        // heard nothing, because the object was active again before its turn came.
        Assert.Equal(["a.OnDisable", "a.OnEnable"], journal);
        t.StepFrames(1);
        Assert.Equal(2, journal.FindAll(e => e == "a.Update").Count);
    }

    [Fact]
    public void Deactivating_or_destroying_from_inside_awake_stops_the_wake_up()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var parent = new GameObject("p");
        // Kept inactive while the children are built, so that they all wake in the single
        // activation below.
        parent.SetActive(false);
        Add(new GameObject("c", parent.Transform), journal, inAwake: h => h.GameObject.SetActive(false));
        Add(new GameObject("d", parent.Transform), journal, inAwake: h => EngineObject.DestroyImmediate(h.GameObject));
        var sibling = new GameObject("e", parent.Transform);
        // Destroys the component alone; its object lives on, so the second behaviour on it must
        // still wake.
        Add(sibling, journal, inAwake: h => EngineObject.DestroyImmediate(h));
        var survivor = Add(sibling, journal);

        parent.SetActive(true);
        t.StepFrames(1);

        // Whoever is switched off or destroyed in Awake gets no OnEnable, and so no OnDisable
        // either: c stops after Awake, d and the first e go straight to OnDestroy. Only the second
        // behaviour on e runs through to Update.
        Assert.Equal(["c.Awake", "d.Awake", "d.OnDestroy", "e.Awake", "e.OnDestroy", "e.Awake", "e.OnEnable", "e.Start", "e.Update"], journal);
        Assert.True(survivor.IsActiveAndEnabled);
    }

    [Fact]
    public void Components_added_during_awake_wake_inside_it_in_order()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var go = new GameObject("a");
        go.SetActive(false);
        // The behaviour added here is given no action of its own, which ends the chain after one.
        Add(go, journal, inAwake: h => Add(h.GameObject, journal));

        go.SetActive(true);
        t.StepFrames(1);

        // Both behaviours write the same name, so this fixes the order of the hooks only: two
        // Awakes, then two OnEnables, and both Starts before the first Update.
        Assert.Equal(["a.Awake", "a.Awake", "a.OnEnable", "a.OnEnable", "a.Start", "a.Start", "a.Update", "a.Update"], journal);
    }

    // from, to: which parent the object leaves and which it joins.
    [Theory]
    [InlineData(true, false, "c.OnDisable")]
    [InlineData(false, true, "c.Awake c.OnEnable")]
    [InlineData(true, true, "")]
    [InlineData(false, false, "")]
    public void Reparenting_runs_the_hooks_of_the_change_in_activity(bool fromActive, bool toActive, string hooks)
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var from = new GameObject("from");
        var to = new GameObject("to");
        // Set before the child is added, so that a child under an inactive parent has not woken
        // yet.
        from.SetActive(fromActive);
        to.SetActive(toActive);
        var child = Add(new GameObject("c", from.Transform), journal);
        // Drops the Awake and OnEnable logged while the child was attached under an active parent.
        journal.Clear();

        child.Transform.SetParent(to.Transform);

        // Going from inactive to active gives Awake as well as OnEnable, since the child had never
        // woken. Between parents of equal activity nothing is logged.
        Assert.Equal(hooks, string.Join(' ', journal));
        Assert.Equal(toActive, child.IsActiveAndEnabled);
    }

    [Fact]
    public void Moving_a_live_object_into_a_template_disables_it_and_its_clones_run()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var template = GameObject.CreateTemplate("t");
        var go = new GameObject("a");
        Add(go, journal);
        t.StepFrames(1);
        journal.Clear();

        go.Transform.SetParent(template.Transform);
        t.StepFrames(1);
        // Moving into a template counts as being disabled, not destroyed: there is no OnDestroy,
        // and the extra frame adds no Update.
        Assert.Equal(["a.OnDisable"], journal);
        Assert.Null(go.World);

        journal.Clear();
        EngineObject.Instantiate(template);
        t.StepFrames(1);
        // The original had already woken and started, but that history is not cloned, so the copy
        // goes through Awake and Start itself.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update"], journal);
    }

    [Theory]
    [InlineData("on-off", "")]
    [InlineData("off-on", "a.Start a.Update")]
    [InlineData("on-off-on", "a.Start a.Update")]
    public void Toggling_enabled_before_start_starts_once_and_only_when_enabled(string toggles, string frameHooks)
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        // Begins in the opposite state to the first step, so that each step is a real change. The
        // second letter tells the steps apart: "off-on" has 'f' there and begins enabled, "on-off"
        // has 'n' and begins disabled.
        var h = Add(new GameObject("a"), journal, enabled: toggles[1] == 'f');
        foreach (var step in toggles.Split('-'))
            h.Enabled = step == "on";
        // Leaves only what the frame itself logs; the hooks set off by the toggling are not the
        // subject here.
        journal.RemoveAll(e => e.EndsWith(".Awake") || e.EndsWith(".OnEnable") || e.EndsWith(".OnDisable"));

        t.StepFrames(1);

        Assert.Equal(frameHooks, string.Join(' ', journal));
    }

    [Theory]
    [InlineData("child-parent")]
    [InlineData("parent-child")]
    [InlineData("twice-deferred-then-immediate")]
    public void Every_destroyed_behaviour_hears_on_destroy_once(string order)
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var parent = new GameObject("p");
        Add(parent, journal);
        var child = new GameObject("c", parent.Transform);
        Add(child, journal);
        // Lets both behaviours start, so the destruction below meets running ones.
        t.StepFrames(1);
        journal.Clear();

        switch (order)
        {
            case "child-parent":
                EngineObject.Destroy(child);
                EngineObject.Destroy(parent);
                break;
            case "parent-child":
                EngineObject.Destroy(parent);
                EngineObject.Destroy(child);
                break;
            case "twice-deferred-then-immediate":
                EngineObject.Destroy(parent);
                // Three requests for one object: one due at the end of the frame, one after a
                // delay, and one carried out at once, before the other two come due.
                EngineObject.Destroy(parent, 0.1f);
                EngineObject.DestroyImmediate(parent);
                break;
        }
        // Long enough for the delayed request to come due: half a second passes in about 30 frames
        // in the tests of delayed destruction, so 0.1 s takes about 6.
        t.StepFrames(10);

        // Single fails on none as well as on two, so it catches both a lost hook and a repeated
        // one.
        Assert.Single(journal, e => e == "p.OnDestroy");
        Assert.Single(journal, e => e == "c.OnDestroy");
        Assert.Single(journal, e => e == "c.OnDisable");
        Assert.Empty(t.World.Roots);
    }

    [Fact]
    public void Destroying_a_transform_is_refused_where_it_is_asked_and_the_frame_goes_on()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var go = new GameObject("a");
        Add(go, journal);
        var doomed = new GameObject("doomed");

        // The refusal comes from the call itself rather than from the end of the frame, where it
        // could disturb the other requests.
        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(go.Transform));
        EngineObject.Destroy(doomed);
        // The request made after the refused one must still be carried out.
        t.StepFrames(2);

        Assert.True(doomed.IsDestroyed);
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void A_destroyed_object_cannot_be_moved_back_into_the_scene()
    {
        using var t = new TestWorld();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.Transform);
        EngineObject.DestroyImmediate(parent);

        // The child was destroyed along with its parent. A null parent would make it a root, which
        // must not bring it back.
        Assert.Throws<InvalidOperationException>(() => child.Transform.SetParent(null));
        Assert.Empty(t.World.Roots);
    }

    [Fact]
    public void Template_children_live_in_no_world()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("bear");
        var arm = new GameObject("arm", template.Transform);
        var h = Add(arm, new HookJournal());

        Assert.Null(arm.World);
        Assert.Null(h.World);
        EngineObject.Destroy(arm);
        // No frame has run: without a world there is no end of frame to wait for, so Destroy takes
        // effect within the call.
        Assert.True(arm.IsDestroyed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clone_keeps_a_disabled_behaviour_disabled(bool fromTemplate)
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var original = fromTemplate ? GameObject.CreateTemplate("a") : new GameObject("a");
        // Added first, so it is expected as parts[0]; the enabled one follows as parts[1] and
        // shows that the clone itself is active.
        Add(original, journal, enabled: false);
        Add(original, journal);

        var clone = EngineObject.Instantiate(original);
        var parts = clone.GetComponents<Hooked>();

        Assert.False(parts[0].Enabled);
        Assert.False(parts[0].IsActiveAndEnabled);
        Assert.True(parts[1].IsActiveAndEnabled);
    }

    [Fact]
    public void Clone_of_a_live_object_made_during_update_is_a_fresh_object()
    {
        using var t = new TestWorld();
        var journal = new HookJournal();
        var live = new GameObject("a");
        // Given a list of its own, so that its entries stay out of the journal compared below.
        var spawner = new Probe { Journal = new List<string>() };
        live.AddComponentInstance(spawner);
        Add(live, journal);
        t.StepFrames(2);
        GameObject? clone = null;
        spawner.OnUpdateDo = p =>
        {
            // Cleared first, so that only one clone is made over the two frames.
            p.OnUpdateDo = null;
            clone = EngineObject.Instantiate(p.GameObject);
            // The clone has already woken under the name "a" by now; only its later hooks are
            // logged as "b".
            clone.Name = "b";
        };
        journal.Clear();

        t.StepFrames(2);

        // In the first frame the clone wakes inside the spawner's Update, and then the live
        // object's own Update runs. The clone waits for the second frame, where its Start comes
        // before both Updates.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Update", "b.Start", "a.Update", "b.Update"], journal);
        Assert.NotSame(live, clone);
        Assert.Equal(2, t.World.Roots.Count);
    }

    [Theory]
    [InlineData("Position")]
    [InlineData("Rotation")]
    [InlineData("LocalRotation")]
    [InlineData("LocalScale")]
    public void Pose_setters_under_a_parent_name_themselves_when_refusing_a_value_that_is_not_finite(string property)
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        // With a rotated parent, a world pose has to be converted to a local one before it is
        // stored, so the refusal could easily name the wrong property.
        parent.LocalRotation = QuaternionUtil.FromZDegrees(30);
        var child = new GameObject("c", parent).Transform;
        var nan = new Quaternion(float.NaN, 0, 0, 1);

        var e = Assert.Throws<ArgumentException>(() =>
        {
            switch (property)
            {
                case "Position": child.Position = new Vector3(float.NaN, 0, 0); break;
                case "Rotation": child.Rotation = nan; break;
                case "LocalRotation": child.LocalRotation = nan; break;
                // Infinity is refused as well as NaN, and one bad component is enough.
                case "LocalScale": child.LocalScale = new Vector3(1, float.PositiveInfinity, 1); break;
            }
        });

        // The name must be that of the property the caller set: "Position", for example, and not
        // the local value it is turned into.
        Assert.Equal(property, e.ParamName);
        // The refused value was not stored: the rotation is still the one the child was created
        // with.
        Assert.Equal(Quaternion.Identity, child.LocalRotation);
    }

    [Fact]
    public void World_rotation_composes_like_the_world_matrix()
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        var child = new GameObject("c", parent).Transform;
        // Turns about two different axes give another result when swapped, so a wrong order of
        // multiplication shows.
        parent.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        child.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);

        var m = child.LocalToWorldMatrix;
        // The child's turn about X takes (0, 1, 0) to (0, 0, 1), and the parent's turn about Z
        // leaves that in place. In the reverse order the result would be (-1, 0, 0).
        Near(Vector3.TransformNormal(Vector3.UnitY, m), child.Up);
        Near(Vector3.TransformNormal(Vector3.UnitX, m), child.Right);
        Near(Vector3.TransformNormal(Vector3.UnitZ, m), child.Forward);
    }

    [Fact]
    public void World_rotation_set_under_a_rotated_stretched_parent_reads_back_and_keeps_the_position()
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        parent.LocalPosition = new Vector3(3, -2, 0);
        parent.LocalRotation = QuaternionUtil.FromZDegrees(40);
        // An uneven scale, so a rotation read back from the combined matrix would be distorted.
        parent.LocalScale = new Vector3(2, 0.5f, 1);
        var child = new GameObject("c", parent).Transform;
        child.LocalPosition = new Vector3(1, 1, 0);
        var before = child.Position;

        child.Rotation = QuaternionUtil.FromZDegrees(-75);

        Assert.Equal(-75f, QuaternionUtil.ZDegrees(child.Rotation), 3);
        // The local angle makes up the difference to the parent's: -75 - 40 = -115 degrees.
        Assert.Equal(-115f, QuaternionUtil.ZDegrees(child.LocalRotation), 3);
        // Turning an object about its own origin must not move it, whatever its parent's scale is.
        Near(before, child.Position);
    }

    [Fact]
    public void Reparenting_with_world_position_stays_keeps_position_and_rotation_under_a_rotated_scaled_parent()
    {
        using var t = new TestWorld();
        var parent = t.Create("p").Transform;
        parent.LocalPosition = new Vector3(5, 1, 0);
        parent.LocalRotation = QuaternionUtil.FromZDegrees(30);
        parent.LocalScale = new Vector3(2, 2, 1);
        var item = t.Create("i").Transform;
        // The item is still a root, so its local values are also its world values, and the checks
        // below can expect them unchanged.
        item.LocalPosition = new Vector3(-1, 4, 0);
        item.LocalRotation = QuaternionUtil.FromZDegrees(10);
        var grandchild = new GameObject("g", item).Transform;
        grandchild.LocalPosition = new Vector3(1, 0, 0);
        var grandchildBefore = grandchild.Position;

        item.SetParent(parent, worldPositionStays: true);

        Near(new Vector3(-1, 4, 0), item.Position);
        Assert.Equal(10f, QuaternionUtil.ZDegrees(item.Rotation), 3);
        // The parent scales by (2, 2, 1), so the item's local scale has to become (0.5, 0.5, 1) to
        // keep its world size.
        Near(Vector3.One, item.LossyScale);
        // The grandchild's own local values are not touched; it stays put only if the item's
        // position, rotation and scale were all kept.
        Near(grandchildBefore, grandchild.Position);

        item.SetParent(null, worldPositionStays: true);
        // As a root again, the item's local values must equal the world ones it began with, so the
        // round trip loses nothing.
        Near(new Vector3(-1, 4, 0), item.LocalPosition);
        Near(QuaternionUtil.FromZDegrees(10), item.LocalRotation);
    }
}
