/*
 * Checks that GameLeakCheckAttribute.FindLeaks notices a handler left on a static event and a
 * manager that is still alive, and that it names each of them.
 */
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Core;

public class LeakCheckTests
{
    [Fact]
    public void A_static_event_left_subscribed_is_reported_by_name()
    {
        Action<float, bool> listener = (_, _) => { };
        StatisticsManager.OnCoinsChanged += listener;
        var leaks = GameLeakCheckAttribute.FindLeaks();
        // Unsubscribing before the assertion keeps a failure here from leaving a real leak to
        // other tests.
        StatisticsManager.OnCoinsChanged -= listener;
        Assert.Contains(leaks, l => l.StartsWith("StatisticsManager.OnCoinsChanged still calls", StringComparison.Ordinal));
    }

    [Fact]
    public void A_manager_alive_in_an_open_world_is_reported()
    {
        var t = new TestWorld();
        // Reading Instance is enough to bring the manager to life in the open world.
        _ = StatisticsManager.Instance;
        var leaks = GameLeakCheckAttribute.FindLeaks();
        t.Dispose();
        Assert.Contains("singleton StatisticsManager is still alive", leaks);
        Assert.Empty(GameLeakCheckAttribute.FindLeaks());
    }
}
