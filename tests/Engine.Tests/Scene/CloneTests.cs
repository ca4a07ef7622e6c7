/*
 * Checks what Instantiate copies, shares, remaps and drops. BuildTemplate makes a two-object
 * template whose Wiring fields hold one example of each kind of value, and the two Assert helpers
 * compare a clone with that template. The remaining tests cover when clones wake, cloning through
 * a component, placing a clone, and cloning from inside OnCloned. Objects are created without
 * being handed a world, so each test opens its TestWorld before it builds anything.
 */
using System.Numerics;

namespace PolarBat.Engine.Tests.Scene;

public class CloneTests
{
    /// <summary>
    /// Plain data rather than an engine object, so a clone must get its own instance, down to the
    /// lists inside it.
    /// </summary>
    [Serializable]
    public class Tuning
    {
        /// <summary>
        /// The default of 1 differs from the 3 and 7 set in the template, so a clone left with a
        /// fresh Tuning fails the checks.
        /// </summary>
        public float Speed = 1f;
        public List<int> Steps = new();
        /// <summary>
        /// The field is readonly, yet a clone must end up with a separate list holding the same
        /// items.
        /// </summary>
        public readonly List<string> Tags = new();
    }

    /// <summary>
    /// An asset is referenced by a clone, not copied: the clone's Art is the very object the
    /// template holds.
    /// </summary>
    public sealed class Sheet : Asset
    {
    }

    public class Wiring : Behaviour
    {
        public Transform? Inside;
        public Wiring? Sibling;
        public GameObject? Outside;
        public Sheet? Art;
        public List<float> Weights = new();
        public int[] Levels = [];
        public List<Transform> Points = new();
        public Tuning Tuning = new();
        /// <summary>
        /// Private, but marked with SerializeField, so it counts as configuration and its 42
        /// reaches the clone.
        /// </summary>
        [SerializeField] private int _secret;
        /// <summary>
        /// Private and unmarked, so it counts as runtime state: the template holds 5 and the clone
        /// starts at 0.
        /// </summary>
        private int _runtimeCounter;
        /// <summary>
        /// A delegate is not carried over even though the field is public; the clone's is null.
        /// </summary>
        public Action? Changed;
        /// <summary>
        /// Tells three cases apart: -1 means Awake has not run, -2 that it ran without a sibling,
        /// and any other value is the sibling's speed.
        /// </summary>
        public float SpeedSeenInAwake = -1f;
        public int Awakes;

        public int Secret { get => _secret; set => _secret = value; }
        public int RuntimeCounter { get => _runtimeCounter; set => _runtimeCounter = value; }
        public string Label { get; set; } = "";

        protected override void Awake()
        {
            Awakes++;
            // Reads through a reference into another object of the tree, so the right speed
            // appears only if the references were remapped and the sibling's data copied before
            // Awake ran.
            SpeedSeenInAwake = Sibling?.Tuning.Speed ?? -2f;
        }
    }

    private static (GameObject Template, Wiring Head, GameObject Manager, Sheet Art) BuildTemplate()
    {
        // Made outside the template's tree, so clones must go on pointing at this same object.
        var manager = new GameObject("manager");
        var art = new Sheet { Name = "sheet" };
        var template = GameObject.CreateTemplate("bear");
        var arm = new GameObject("arm", template.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 2, 0);
        var head = template.AddComponent<Wiring>();
        var armWiring = arm.AddComponent<Wiring>();
        // Differs from the 3 given to the head, so a speed read from the wrong component is
        // noticed.
        armWiring.Tuning.Speed = 7f;
        head.Inside = arm.Transform;
        head.Sibling = armWiring;
        head.Outside = manager;
        head.Art = art;
        head.Weights.AddRange([0.5f, 2f]);
        head.Levels = [1, 2, 3];
        head.Points.Add(arm.Transform);
        head.Tuning.Speed = 3f;
        head.Tuning.Steps.Add(9);
        head.Tuning.Tags.Add("heavy");
        head.Secret = 42;
        head.RuntimeCounter = 5;
        head.Label = "boss";
        head.Changed = () => { };
        return (template, head, manager, art);
    }

    [Fact]
    public void Clone_remaps_references_inside_the_tree_and_keeps_those_outside()
    {
        using var t = new TestWorld();
        var (template, head, manager, art) = BuildTemplate();
        AssertWiredAsTemplate(EngineObject.Instantiate(template), head, manager, art);
    }

    // The first clones of a type copy by reflection, later ones by code made for the type: both give the same clone.
    [Fact]
    public void A_template_cloned_many_times_wires_and_copies_every_clone_alike()
    {
        using var t = new TestWorld();
        var (template, head, manager, art) = BuildTemplate();
        for (int i = 0; i < 80; i++)
        {
            var clone = EngineObject.Instantiate(template);
            // Both checks run inside the loop, so a clone that differs from the others fails in
            // its own round.
            AssertWiredAsTemplate(clone, head, manager, art);
            AssertCopiedAsTemplate(clone.GetComponent<Wiring>()!, head);
        }
    }

    private static void AssertWiredAsTemplate(GameObject clone, Wiring head, GameObject manager, Sheet art)
    {
        var cloneHead = clone.GetComponent<Wiring>()!;
        var cloneArm = clone.Transform.Find("arm")!;

        Assert.Equal("bear", clone.Name);
        Assert.Equal("arm", cloneArm.Name);
        // Same compares identity: the field must hold the clone's own arm, and the template's arm,
        // equal in name and position, would fail.
        Assert.Same(cloneArm, cloneHead.Inside);
        Assert.Same(cloneArm.GetComponent<Wiring>(), cloneHead.Sibling);
        // References held in a list are remapped just like those held directly in a field.
        Assert.Same(cloneArm, cloneHead.Points[0]);
        Assert.Same(manager, cloneHead.Outside);
        Assert.Same(art, cloneHead.Art);
        Assert.Equal(new Vector3(1, 2, 0), cloneArm.LocalPosition);
        Assert.NotSame(head, cloneHead);
    }

    [Fact]
    public void Clone_copies_data_containers_and_configuration_but_not_runtime_state()
    {
        using var t = new TestWorld();
        var (template, head, _, _) = BuildTemplate();
        AssertCopiedAsTemplate(EngineObject.Instantiate(template).GetComponent<Wiring>()!, head);
    }

    private static void AssertCopiedAsTemplate(Wiring cloneHead, Wiring head)
    {
        Assert.Equal([0.5f, 2f], cloneHead.Weights);
        // Equal contents and a different instance are both needed: a shared list would pass the
        // first check, and a new empty one the second.
        Assert.NotSame(head.Weights, cloneHead.Weights);
        Assert.Equal([1, 2, 3], cloneHead.Levels);
        Assert.NotSame(head.Levels, cloneHead.Levels);
        Assert.Equal(3f, cloneHead.Tuning.Speed);
        Assert.NotSame(head.Tuning, cloneHead.Tuning);
        // The copy goes deep: a new Tuning that still shared its inner lists would let one clone
        // change the template.
        Assert.NotSame(head.Tuning.Steps, cloneHead.Tuning.Steps);
        Assert.Equal(["heavy"], cloneHead.Tuning.Tags);
        Assert.NotSame(head.Tuning.Tags, cloneHead.Tuning.Tags);
        Assert.Equal(42, cloneHead.Secret);
        Assert.Equal("boss", cloneHead.Label);
        Assert.Equal(0, cloneHead.RuntimeCounter);
        Assert.Null(cloneHead.Changed);
    }

    [Fact]
    public void Templates_never_run_and_clones_wake_once_the_tree_is_complete()
    {
        using var t = new TestWorld();
        var (template, head, _, _) = BuildTemplate();
        // Running frames shows that the template is not merely waiting for the next frame to wake.
        t.StepFrames(2);
        Assert.Equal(0, head.Awakes);
        Assert.False(template.ActiveInHierarchy);

        var cloneHead = EngineObject.Instantiate(template).GetComponent<Wiring>()!;

        // No frame has run since Instantiate, so the clone woke within that call, and once.
        Assert.Equal(1, cloneHead.Awakes);
        Assert.Equal(7f, cloneHead.SpeedSeenInAwake);
        Assert.True(cloneHead.IsActiveAndEnabled);
    }

    [Fact]
    public void Clone_of_a_component_returns_the_matching_component_under_the_given_parent()
    {
        using var t = new TestWorld();
        var (_, head, _, _) = BuildTemplate();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);

        // The sibling sits on the arm, so cloning this component clones the arm object and returns
        // the copy's Wiring.
        var sibling = EngineObject.Instantiate(head.Sibling!, parent.Transform);

        Assert.Equal("arm", sibling.Name);
        Assert.Same(parent.Transform, sibling.Transform.Parent);
        // The arm keeps its local position under the new parent: (10, 0, 0) + (1, 2, 0) = (11, 2,
        // 0).
        Assert.Equal(new Vector3(11, 2, 0), sibling.Transform.Position);
        Assert.Equal(7f, sibling.Tuning.Speed);
    }

    [Fact]
    public void Clone_of_a_live_object_at_a_position_is_a_new_root()
    {
        using var t = new TestWorld();
        var live = new GameObject("coin");
        live.AddComponent<Wiring>();
        var copy = EngineObject.Instantiate(live, new Vector3(5, 6, 0), Quaternion.Identity);
        Assert.Equal(new Vector3(5, 6, 0), copy.Transform.Position);
        Assert.Contains(copy, t.World.Roots);
        Assert.NotSame(live.GetComponent<Wiring>(), copy.GetComponent<Wiring>());
    }

    /// <summary>Clones another template while its own clone is being wired.</summary>
    public class Spawner : Behaviour
    {
        public GameObject? Other;
        public GameObject? Made;

        protected internal override void OnCloned(Component original)
        {
            // Starts a second clone while the first is still in progress, so the two must not mix
            // up their reference maps.
            if (Other is not null)
                Made = Instantiate(Other);
        }
    }

    // A clone made inside another, and one made after both that points at a template the earlier clones copied:
    // each is wired from its own template alone.
    [Fact]
    public void Clones_made_inside_or_after_other_clones_are_wired_from_their_own_template_alone()
    {
        using var t = new TestWorld();
        var (bear, bearHead, manager, art) = BuildTemplate();
        var nest = GameObject.CreateTemplate("nest");
        // The bear lies outside the nest's tree, so the nest's clone still refers to the bear
        // template itself.
        nest.AddComponent<Spawner>().Other = bear;
        var nestClone = EngineObject.Instantiate(nest);
        var inner = nestClone.GetComponent<Spawner>()!.Made!;
        AssertWiredAsTemplate(inner, bearHead, manager, art);

        var pointer = GameObject.CreateTemplate("pointer");
        var pointing = pointer.AddComponent<Wiring>();
        // These fields point at templates that were cloned earlier. A mapping left over from those
        // clones would turn them into references to nestClone or to parts of inner.
        pointing.Outside = nest;
        pointing.Inside = bear.Transform.Find("arm");
        pointing.Points.Add(bear.Transform);
        var pointerClone = EngineObject.Instantiate(pointer).GetComponent<Wiring>()!;
        Assert.Same(nest, pointerClone.Outside);
        Assert.Same(bear.Transform.Find("arm"), pointerClone.Inside);
        Assert.Same(bear.Transform, pointerClone.Points[0]);
        Assert.Same(bear, nestClone.GetComponent<Spawner>()!.Other);
    }
}
