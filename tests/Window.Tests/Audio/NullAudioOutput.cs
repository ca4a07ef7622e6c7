using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace PolarBat.Window.Tests.Audio;

/// <summary>
/// On a machine without a sound card (CI), points the system's sound library at its null output before any test
/// opens the sound device, so the real device path runs end to end without speakers.
/// </summary>
internal static class NullAudioOutput
{
    public static bool InUse { get; private set; }

    [ModuleInitializer]
    internal static void UseWhereNoSoundCard()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/snd") || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null)
            return;
        string config = Path.Combine(Path.GetTempPath(), "polar-bat-null-audio.conf");
        File.WriteAllText(config, "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        // The sound library reads the native environment, which Environment.SetEnvironmentVariable does not change.
        if (SetEnv("ALSA_CONFIG_PATH", config, 1) == 0)
            InUse = true;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
