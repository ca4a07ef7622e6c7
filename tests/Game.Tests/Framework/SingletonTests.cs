/*
 * Checks the lifetime of two kinds of singleton. A SingletonBehaviour is created on first use of
 * Instance, or registered when the first live component awakes, and it belongs to one world. A
 * ScriptableSingleton is an asset read from a JSON file named after its type, with the field
 * defaults as fallback. InstanceIfExist and DoesInstanceExist only look, so the tests read them
 * before Instance, which creates.
 */
using Modules.General;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class SingletonTests
{
    public sealed class RinkManager : SingletonBehaviour<RinkManager>
    {
        /// <summary>
        /// Shows that creation through Instance runs Awake once and not again on later reads.
        /// </summary>
        public int Awakes;

        protected override void Awake()
        {
            base.Awake();
            Awakes++;
        }
    }

    /// <summary>
    /// A second type, used to show that different singletons share a root object while keeping
    /// separate instances.
    /// </summary>
    public sealed class FishManager : SingletonBehaviour<FishManager>
    {
    }

    public sealed class IceSettings : ScriptableSingleton<IceSettings>
    {
        /// <summary>
        /// The defaults differ from the values in the test file, so it is clear which source was
        /// used.
        /// </summary>
        public float thickness = 1.5f;
        public string colour = "white";
    }

    [Fact]
    public void Instance_creates_one_object_named_after_the_type_under_a_shared_root()
    {
        using var t = new TestWorld();
        Assert.Null(RinkManager.InstanceIfExist);
        Assert.False(RinkManager.HasFoundInstance);
        var rink = RinkManager.Instance!;
        Assert.Same(rink, RinkManager.Instance);
        Assert.Equal(1, rink.Awakes);
        Assert.Equal("RinkManager", rink.GameObject.Name);
        var root = rink.Transform.Parent!;
        Assert.Equal("AutoSingletons", root.GameObject.Name);
        Assert.True(root.GameObject.IsPersistent);
        Assert.Same(root, FishManager.Instance!.Transform.Parent);
        Assert.True(RinkManager.HasFoundInstance);
    }

    [Fact]
    public void The_first_awake_instance_wins_and_a_lost_one_is_replaced_on_demand()
    {
        using var t = new TestWorld();
        var first = t.Create<RinkManager>("first");
        var second = t.Create<RinkManager>("second");
        Assert.Same(first, RinkManager.Instance);
        // Destroying an instance that lost must not clear the registration of the one that won.
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Same(first, RinkManager.Instance);

        // Created while first is still registered, so it does not take over. Once first is gone,
        // Instance builds a new object under the shared root instead of adopting third.
        var third = t.Create<RinkManager>("third");
        EngineObject.DestroyImmediate(first.GameObject);
        var replacement = RinkManager.Instance!;
        Assert.NotSame(third, replacement);
        Assert.Equal("RinkManager", replacement.GameObject.Name);
        Assert.Equal("AutoSingletons", replacement.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void After_the_last_instance_is_destroyed_nothing_is_created()
    {
        using var t = new TestWorld();
        var rink = RinkManager.Instance!;
        EngineObject.DestroyImmediate(rink.GameObject);
        int roots = t.World.Roots.Count;
        // No instance of the type is left here, whereas in the test above third was still alive.
        // Instance can therefore return null, and callers have to allow for that.
        Assert.Null(RinkManager.Instance);
        Assert.Null(RinkManager.InstanceIfExist);
        Assert.False(RinkManager.HasFoundInstance);
        Assert.Equal(roots, t.World.Roots.Count);
    }

    [Fact]
    public void A_new_world_starts_every_singleton_afresh()
    {
        using (var t = new TestWorld())
        {
            _ = RinkManager.Instance;
        }
        using (var t = new TestWorld())
        {
            Assert.Null(RinkManager.InstanceIfExist);
            var rink = RinkManager.Instance;
            Assert.NotNull(rink);
            Assert.Equal(t.World, rink!.World);
            var live = new List<EngineObject>();
            // Adds the live singletons to the list it is given, so the caller owns and can reuse
            // that list.
            SingletonRegistry.CollectLive(live);
            Assert.Contains(rink, live);
        }
    }

    // The manager of a world still running is not handed to another world made current meanwhile.
    [Fact]
    public void A_manager_answers_only_in_its_own_world()
    {
        using var first = new TestWorld();
        var rink = RinkManager.Instance;
        Assert.Same(rink, RinkManager.InstanceIfExist);
        // The inner world becomes the current one while the first is still running.
        using (var second = new TestWorld())
        {
            Assert.Null(RinkManager.InstanceIfExist);
            var own = RinkManager.Instance;
            Assert.NotSame(rink, own);
            Assert.Equal(second.World, own!.World);
        }
        // Neither creating a manager in the inner world nor disposing that world may destroy the
        // outer one.
        Assert.False(rink!.IsDestroyed);
    }

    [Fact]
    public void A_template_instance_registers_when_it_is_the_first()
    {
        using var t = new TestWorld();
        var template = GameObject.CreateTemplate("Rink");
        // Adding the component to a template does not register it; only the instantiated copy
        // counts as live.
        template.AddComponent<RinkManager>();
        Assert.Null(RinkManager.InstanceIfExist);
        var live = EngineObject.Instantiate(template);
        Assert.Same(live.GetComponent<RinkManager>(), RinkManager.InstanceIfExist);
    }

    [Fact]
    public void Settings_asset_without_a_file_is_one_shared_default()
    {
        using var t = new TestWorld();
        // Points the asset lookup at the test's own folder, which holds no settings file here. It
        // must be set before Instance is first read, since the result is then kept.
        t.World.Application.DataPath = t.DataPath;
        Assert.False(IceSettings.DoesInstanceExist);
        var settings = IceSettings.Instance;
        Assert.Same(settings, IceSettings.Instance);
        Assert.True(IceSettings.DoesInstanceExist);
        Assert.Equal(1.5f, settings.thickness);
    }

    /// <summary>
    /// The first text has a comment, a trailing comma and a key in different case, and is still
    /// read without a warning. The second is broken, so both defaults remain and one warning is
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("{ \"thickness\": 4, // thick\n \"Colour\": \"blue\", }", 4f, "blue", 0)]
    [InlineData("{ thickness: ", 1.5f, "white", 1)]
    public void Settings_asset_is_read_from_its_file_by_type_name(string json, float thickness, string colour, int warnings)
    {
        using var t = new TestWorld();
        t.World.Application.DataPath = t.DataPath;
        Directory.CreateDirectory(Path.Combine(t.DataPath, "Resources"));
        File.WriteAllText(Path.Combine(t.DataPath, "Resources", "IceSettings.json"), json);
        // The presence of the file is enough before Instance is read, even when its text turns out
        // to be unreadable.
        Assert.True(IceSettings.DoesInstanceExist);
        Assert.Equal((thickness, colour), (IceSettings.Instance.thickness, IceSettings.Instance.colour));
        Assert.Equal(warnings, t.LogCapture.Count(LogLevel.Warning));
    }
}
