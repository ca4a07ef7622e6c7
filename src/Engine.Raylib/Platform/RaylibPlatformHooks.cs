using PolarBat.Engine;

namespace PolarBat.Engine.Raylib;

/// <summary>What the windowed host plugs into a world for the platform: the sound device and the clipboard.</summary>
public static class RaylibPlatformHooks
{
    /// <summary>Call once the window is open. Opens sound (silent with a warning when there is no sound card).</summary>
    public static void Install(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.GetSystem<AudioSystem>().Device = RaylibAudioDevice.Open();
        world.GetSystem<PlatformServices>().ClipboardWriter = static text => Raylib_cs.Raylib.SetClipboardText(text);
    }
}
