/*
 * Checks that a rig missing an event the game waits for is reported in the error log instead of
 * leaving a flow waiting in silence. The first test builds the real templates and expects no
 * error; the others hand faulty rigs to CheckBearRigEvents and RigEventCheck.Require and look for
 * the messages.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Flight;

public class RigEventCheckTests
{
    [Fact]
    public void The_shipped_rigs_hold_every_event_their_flows_wait_for()
    {
        using var t = new TestWorld();
        FlightTemplates.CreateBeatingCharacterTemplate();
        FlightTemplates.CreateFlyingCharacterTemplate();
        Assert.Equal(0, t.LogCapture.Count(LogLevel.Error));
    }

    [Fact]
    public void A_bear_rig_without_what_the_kick_and_the_whack_wait_for_is_reported_by_rig_and_event()
    {
        using var t = new TestWorld();
        var bear = FlightTemplates.CreateBeatingCharacterTemplate();
        // This rig has two faults: the medium strike never raises beat, and no whack event is
        // declared. The other three strikes are sound and must not be reported.
        var rig = SkeletonJson.Read("""
            { "bones": [ { "name": "root" } ],
              "events": { "beat": {} },
              "animations": {
                "strike_lower": { "events": [ { "time": 0.1, "name": "beat" } ] },
                "strike_medium": { "bones": {} },
                "strike_upper": { "events": [ { "time": 0.1, "name": "beat" } ] },
                "strike_miss": { "events": [ { "time": 0.1, "name": "beat" } ] } } }
            """, "broken bear");

        FlightTemplates.CheckBearRigEvents(rig, bear, bear.characterAnimationCache!);

        // The exact count shows that one fault does not hide the other and that the sound strikes
        // stay quiet.
        Assert.Equal(2, t.LogCapture.Count(LogLevel.Error));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, $"'{FlightTemplates.BEAR_RIG}': its animation 'strike_medium' never raises the event 'beat', which the kick waits for"));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, $"'{FlightTemplates.BEAR_RIG}' has no event 'whack', which the whack-a-mole waits for"));
    }

    [Fact]
    public void An_unnamed_or_unknown_event_is_reported()
    {
        using var t = new TestWorld();
        var rig = SkeletonJson.Read("""{ "bones": [ { "name": "root" } ], "events": { "beat": {} } }""", "rig");
        // An empty name counts as missing. The second call names a declared event but an unknown
        // animation, and the third, without an animation, asks just for the declaration.
        Assert.False(RigEventCheck.Require(rig, "Rigs/test", "", "the kick"));
        Assert.False(RigEventCheck.Require(rig, "Rigs/test", "beat", "the kick", "swing"));
        Assert.True(RigEventCheck.Require(rig, "Rigs/test", "beat", "the kick"));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "'Rigs/test' has no event ''"));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "'Rigs/test' has no animation 'swing'"));
    }
}
