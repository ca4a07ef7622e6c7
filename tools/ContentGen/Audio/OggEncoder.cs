/*
 * Runs the external oggenc program, once to probe for it and once per encoding, and exchanges the
 * audio through files in a temporary directory.
 */
using System.Diagnostics;

namespace PolarBat.ContentGen.Audio;

/// <summary>Encodes music to Vorbis with the system's oggenc, with a fixed stream serial so the bytes repeat.</summary>
public static class OggEncoder
{
    public static bool Available()
    {
        try
        {
            using var p = Process.Start(new ProcessStartInfo("oggenc", "--version") { RedirectStandardOutput = true, RedirectStandardError = true });
            p!.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // Process.Start throws this when the program cannot be started, for example when it is
            // not installed.
            return false;
        }
    }

    /// <summary>
    /// The directory is named after the process, so separate processes stay apart, but calls within
    /// one process must not overlap.
    /// </summary>
    public static byte[] Encode(byte[] wav, int serial)
    {
        string dir = Path.Combine(Path.GetTempPath(), "polarbat-ogg-" + Environment.ProcessId);
        Directory.CreateDirectory(dir);
        string input = Path.Combine(dir, "in.wav"), output = Path.Combine(dir, "out.ogg");
        try
        {
            File.WriteAllBytes(input, wav);
            var info = new ProcessStartInfo("oggenc") { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (string arg in new[] { "--quiet", "--quality", "3", "--serial", serial.ToString(System.Globalization.CultureInfo.InvariantCulture), "--output", output, input })
                info.ArgumentList.Add(arg);
            using var p = Process.Start(info)!;
            // Reading to the end before waiting keeps oggenc from stalling on a full error pipe.
            string err = p.StandardError.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0)
                throw new InvalidOperationException("oggenc failed: " + err);
            return File.ReadAllBytes(output);
        }
        finally
        {
            // Also runs when encoding fails, so no files are left behind.
            Directory.Delete(dir, recursive: true);
        }
    }
}
