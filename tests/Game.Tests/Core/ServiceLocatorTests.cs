/*
 * Checks the static service container, the subscriber lists of services and the value and scale
 * helpers around them. A test opens a TestWorld, creates service components in it and then asks
 * StaticContainer, which is reached statically, what stands under a StaticType. Creating a
 * component is enough to register it, and destroying it takes the entry away again if the entry is
 * still its own. Refusals and failed lookups show as log messages, which the tests read back from
 * the world's LogCapture.
 */
using PolarBat.Engine;
using Tarn;

namespace PolarBat.Game.Tests.Core;

public class ServiceLocatorTests
{
    /// <summary>
    /// Shares its key with the real CheatController component but is not an IGameManager, which the
    /// wrong-contract test relies on.
    /// </summary>
    private sealed class Panel : StaticBehaviour
    {
        public override StaticType StaticType => StaticType.CheatController;
    }

    [Fact]
    public void A_second_service_of_a_kind_replaces_the_first_and_outlives_its_destruction()
    {
        using var t = new TestWorld();
        var first = t.Create<Panel>("First");
        var second = t.Create<Panel>("Second");
        Assert.Same(second, StaticContainer.Get(StaticType.CheatController));

        // The entry already belongs to the second service, so the first one's destruction must
        // leave it alone; clearing by kind alone would fail the next assertion.
        EngineObject.DestroyImmediate(first.GameObject);

        Assert.Same(second, StaticContainer.Get(StaticType.CheatController));
        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(StaticContainer.Get(StaticType.CheatController));
    }

    [Fact]
    public void Every_change_of_an_entry_is_broadcast_even_removing_an_absent_one()
    {
        using var t = new TestWorld();
        var listener = new RecordingSubscriber();
        StaticContainer.Instance.AddSubscriber(listener);

        // Nothing stands under DevelopmentInfo, yet setting null there still sends a message.
        StaticContainer.Set(StaticType.DevelopmentInfo, null);
        t.Create<Panel>("Panel");

        // The comparison is ordered: the explicit Set comes first, then the message caused by
        // creating the panel.
        Assert.Equal(
            [(Message.StaticInicialized, (object)StaticType.DevelopmentInfo), (Message.StaticInicialized, StaticType.CheatController)],
            listener.Received);
    }

    [Fact]
    public void Repeated_typed_lookups_are_reported_from_the_second_on()
    {
        using var t = new TestWorld();
        t.Create<CheatController>("Cheats");

        Assert.NotNull(StaticContainer.Get<ICheatController>(StaticType.CheatController));
        // The first typed lookup is silent; the second is the one that logs, with its count of 2
        // in the text.
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Warning));
        StaticContainer.Get<ICheatController>(StaticType.CheatController);

        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Too more calls: CheatController=>2"));
    }

    [Fact]
    public void A_lookup_under_the_wrong_contract_gives_none_and_says_so()
    {
        using var t = new TestWorld();
        t.Create<Panel>("Panel");

        // The key is occupied, so the null comes from the type not matching, although the error
        // speaks of a static that is not initialized.
        Assert.Null(StaticContainer.Get<IGameManager>(StaticType.CheatController));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "Static with type CheatController not initialized! Fix IT!"));
    }

    [Fact]
    public void A_subscriber_joins_once_and_a_missing_one_is_refused_loudly()
    {
        using var t = new TestWorld();
        var panel = t.Create<Panel>("Panel");
        var listener = new RecordingSubscriber();

        panel.AddSubscriber(listener);
        panel.AddSubscriber(listener);
        // A null subscriber is logged with the service's kind and object name and does not throw,
        // so the event below still reaches the listener.
        panel.AddSubscriber(null!);
        panel.Event(Message.None, 5);

        Assert.Single(listener.Received);
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "Subscriber is null! [CheatController] Panel"));
    }

    [Fact]
    public void A_destroyed_service_tells_its_subscribers_first()
    {
        using var t = new TestWorld();
        var panel = t.Create<Panel>("Panel");
        var listener = new RecordingSubscriber();
        panel.AddSubscriber(listener);

        EngineObject.DestroyImmediate(panel.GameObject);

        // The listener joined the panel and not the container, so it hears the destruction alone
        // and no entry change.
        Assert.Equal([(Message.DestroyStatic, (object)StaticType.CheatController)], listener.Received);
        Assert.False(ExtensionsBase.Exists(StaticType.CheatController));
    }

    [Fact]
    public void The_cheat_panel_is_read_through_the_base_component_once_registered()
    {
        using var t = new TestWorld();
        // This early null must not stick: the same property has to find the panel once it exists.
        Assert.Null(BehaviourBase.CheatController);

        var panel = t.Create<CheatController>("Cheats");

        Assert.Same(panel, BehaviourBase.CheatController);
        Assert.Same(panel, BehaviourBase.CheatController);
    }

    /// <summary>
    /// Text is parsed with a point as decimal separator, unreadable text gives 0, and the long case
    /// lies beyond the int range of about 2.1 billion.
    /// </summary>
    [Theory]
    [InlineData("12.5", 12.5)]
    [InlineData("not a number", 0)]
    [InlineData(7, 7)]
    [InlineData(9_000_000_000L, 9_000_000_000d)]
    [InlineData(0.25, 0.25)]
    public void Numbers_are_extracted_from_texts_and_whole_numbers(object stored, double expected)
    {
        using var t = new TestWorld();
        Assert.Equal(expected, ExtensionsBase.ExtractNumber(new Dictionary<string, object> { ["value"] = stored }, "value"));
    }

    [Fact]
    public void Extracting_from_nothing_gives_the_default_with_a_note()
    {
        using var t = new TestWorld();
        // A null dictionary and a missing key both give 0 but differ in the log: error for the
        // first, warning for the second.
        Assert.Equal(0, ExtensionsBase.ExtractNumber(null, "value"));
        Assert.Equal(0, ExtensionsBase.ExtractNumber(new Dictionary<string, object>(), "value"));
        // Enum text matches in spite of its lower case, while the int 3 below is not turned into a
        // string and yields the default "x".
        Assert.Equal(LevelState.Flying, ExtensionsBase.Extract(new Dictionary<string, object> { ["s"] = "flying" }, "s", LevelState.None));
        Assert.Equal("x", ExtensionsBase.Extract(new Dictionary<string, object> { ["s"] = 3 }, "s", "x"));

        Assert.True(t.LogCapture.Contains(LogLevel.Error, "Dictionary is null! 'value'"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Key was not found 'value'"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "Can't convert 's' to format 'String', it 'Int32'"));
    }

    [Fact]
    public void A_global_scale_is_the_world_scale_whatever_the_local_scale_was()
    {
        using var t = new TestWorld();
        var parent = t.Create("Parent");
        parent.Transform.LocalScale = new System.Numerics.Vector3(2f, 4f, 1f);
        var child = new GameObject("Child", parent.Transform);
        child.Transform.LocalScale = new System.Numerics.Vector3(3f, 3f, 3f);

        // The child starts at world scale 6 by 12 (2 * 3 and 4 * 3). A world scale of 1 needs
        // local 0.5 and 0.25, so the old local 3 must drop out.
        child.Transform.SetGlobalScale(System.Numerics.Vector3.One);
        Assert.Equal(1f, child.Transform.LossyScale.X, 1e-5f);
        Assert.Equal(1f, child.Transform.LossyScale.Y, 1e-5f);

        child.Transform.SetGlobalScale(System.Numerics.Vector3.One, new System.Numerics.Vector3(2f, 1f, 1f));
        Assert.Equal(2f, child.Transform.LossyScale.X, 1e-5f);
    }
}
