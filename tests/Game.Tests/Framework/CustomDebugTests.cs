/*
 * Checks two static framework hooks: the switchable debug log, read back from the log capture of a
 * TestWorld, and the background notice, collected by a listener. Both tests change static state,
 * so each puts it back in a finally block before its last assertions.
 */
using Modules.General;
using PolarBat.Engine;

namespace PolarBat.Game.Tests.Framework;

public class CustomDebugTests
{
    [Fact]
    public void Output_is_dropped_unless_switched_on()
    {
        using var t = new TestWorld();
        CustomDebug.Log("quiet");
        CustomDebug.LogWarningFormat("{0}", 1);
        // While output is off, a format string with too few arguments must pass silently instead
        // of throwing.
        CustomDebug.LogErrorFormat("{0} {1}", 1);
        Assert.Empty(t.LogCapture.Entries);
        try
        {
            CustomDebug.Enable = true;
            CustomDebug.Log("info line");
            CustomDebug.LogWarning("warn line");
            CustomDebug.LogErrorFormat("error {0}", 7);
            CustomDebug.LogErrorFormat("broken {0} {1}", 7);
        }
        finally
        {
            CustomDebug.Enable = false;
        }
        Assert.True(t.LogCapture.Contains(LogLevel.Info, "info line"));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, "warn line"));
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "error 7"));
        // One argument for two placeholders cannot be formatted, so the raw format text is what
        // gets logged.
        Assert.True(t.LogCapture.Contains(LogLevel.Error, "broken {0} {1}"));
    }

    [Fact]
    public void Background_notice_follows_the_platform_state()
    {
        using var t = new TestWorld();
        var seen = new List<bool>();
        Action<bool> listener = seen.Add;
        QvApplicationStateRegister.ApplicationChangedState(false);
        QvApplicationStateRegister.OnApplicationEnteredBackground += listener;
        try
        {
            QvApplicationStateRegister.ApplicationChangedState(false);
            QvApplicationStateRegister.OnApplicationFocus(false);
            t.World.NotifyPause(true);
            t.StepFrames();
            t.World.NotifyPause(false);
            t.StepFrames();
        }
        finally
        {
            QvApplicationStateRegister.OnApplicationEnteredBackground -= listener;
        }
        QvApplicationStateRegister.OnApplicationFocus(true);
        // Three background signals in a row give three true entries, so repeats are not collapsed.
        // The calls made before subscribing and after unsubscribing leave no entry.
        Assert.Equal([true, true, true, false], seen);
    }
}
