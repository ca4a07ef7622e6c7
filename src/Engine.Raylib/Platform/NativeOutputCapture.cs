using System.Runtime.InteropServices;

namespace PolarBat.Engine.Raylib;

/// <summary>
/// Holds back what native libraries print to standard output and error while it is open (the sound layer prints
/// dozens of lines when there is no sound card), so the caller can report it as one line of its own. Unix only;
/// elsewhere it captures nothing.
/// </summary>
public sealed partial class NativeOutputCapture : IDisposable
{
    private const int StandardOutput = 1;
    private const int StandardError = 2;

    private readonly FileStream? _file;
    private readonly string? _path;
    private readonly int _savedOutput = -1;
    private readonly int _savedError = -1;
    private string _text = "";
    private bool _finished;

    private NativeOutputCapture(bool capture)
    {
        if (!capture)
            return;
        _path = Path.Combine(Path.GetTempPath(), $"polar-bat-native-{Environment.ProcessId}-{Guid.NewGuid():N}.log");
        _file = new FileStream(_path, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
        FlushAll();
        _savedOutput = Dup(StandardOutput);
        _savedError = Dup(StandardError);
        int fd = (int)_file.SafeFileHandle.DangerousGetHandle();
        if (_savedOutput < 0 || _savedError < 0 || Dup2(fd, StandardOutput) < 0 || Dup2(fd, StandardError) < 0)
            Restore();
    }

    /// <summary>Starts holding native output back; dispose or <see cref="Finish"/> to let it through again.</summary>
    public static NativeOutputCapture Start() => new(OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD());

    /// <summary>Restores the streams and gives back what was printed meanwhile.</summary>
    public string Finish()
    {
        if (_finished)
            return _text;
        _finished = true;
        if (_file is null)
            return _text;
        Restore();
        try
        {
            _text = File.ReadAllText(_path!);
        }
        catch (IOException)
        {
        }
        _file.Dispose();
        return _text;
    }

    public void Dispose() => Finish();

    private void Restore()
    {
        FlushAll();
        if (_savedOutput >= 0)
        {
            Dup2(_savedOutput, StandardOutput);
            Close(_savedOutput);
        }
        if (_savedError >= 0)
        {
            Dup2(_savedError, StandardError);
            Close(_savedError);
        }
    }

    // C's buffered streams go to whatever the descriptor points at when they flush, so flush at both ends.
    private static void FlushAll()
    {
        Console.Out.Flush();
        Console.Error.Flush();
        FlushC(IntPtr.Zero);
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "fflush")]
    private static partial int FlushC(IntPtr stream);
}
