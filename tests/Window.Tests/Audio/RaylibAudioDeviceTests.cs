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
        Assert.Equal(raylib, RaylibAudioDevice.ToRaylibPan(pan), 5);
    }
}
