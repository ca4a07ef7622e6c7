/*
 * Checks the audio device's pan conversion as plain arithmetic, and that opening the device stays
 * quiet. The second test captures native output around the opening and then reads the engine's own
 * log.
 */
using PolarBat.Engine;
using PolarBat.Engine.Raylib;

namespace PolarBat.Window.Tests.Audio;

public class RaylibAudioDeviceTests
{
    // raylib centres at 0.5 and puts full left at 1 (checked by recording its output).
    [Theory]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(-3f, 1f)]
    public void Engine_pan_maps_onto_raylibs_range(float pan, float raylib)
    {
        // The rows fit 0.5 - pan / 2 with pan held to -1..1: 0.5 gives 0.25, and -3 counts as -1
        // and gives 1.
        Assert.Equal(raylib, RaylibAudioDevice.ToRaylibPan(pan), 5);
    }

    [Fact]
    public void Opening_sound_prints_nothing_of_the_native_layers_and_at_most_one_warning()
    {
        using var t = new TestWorld();
        string printed;
        using (var outside = NativeOutputCapture.Start())
        {
            using var device = RaylibAudioDevice.Open();
            // Read while the device is still open, so output from closing it is not part of the
            // check.
            printed = outside.Finish();
        }

        Assert.True(printed.Length == 0, $"The sound layer printed past the game's log:\n{printed}");
        var warnings = t.LogCapture.Entries.Where(e => e.Level >= LogLevel.Warning).ToArray();
        Assert.True(warnings.Length <= 1, string.Join("\n", warnings));
    }
}
