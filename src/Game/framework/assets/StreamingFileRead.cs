using System.Text;
using PolarBat.Engine;

namespace Modules.General.HelperClasses;

/// <summary>
/// Reads one file of the streaming-assets folder in the background: the desktop's stand-in for a download of a
/// file inside the application package. Done, error, bytes and text, as a download reports them.
/// </summary>
public sealed class StreamingFileRead : IDisposable
{
    /// <summary>How long a blocking wait lasts before it gives up and reports a time-out.</summary>
    public static float BlockingTimeoutSeconds = 5f;

    private readonly Task<byte[]> task;
    private string? error;
    private byte[]? bytes;
    private string? text;
    private bool disposed;

    public StreamingFileRead(string path)
    {
        Path = path;
        // Opening happens off the main thread too: a file that never opens must not freeze the game.
        task = Task.Run(() => File.ReadAllBytes(path));
    }

    public string Path { get; }

    public bool IsDone => disposed || error is not null || task.IsCompleted;

    /// <summary>Why the read failed, or null.</summary>
    public string? Error
    {
        get
        {
            if (error is null && task.IsCompleted && !task.IsCompletedSuccessfully)
                error = task.Exception?.GetBaseException().Message ?? "the read was cancelled";
            return error;
        }
    }

    public byte[] Bytes
    {
        get
        {
            if (bytes is null && task.IsCompletedSuccessfully)
                bytes = task.CompletedResult();
            return bytes ?? [];
        }
    }

    public string Text => text ??= Encoding.UTF8.GetString(Bytes);

    /// <summary>Blocks until the read is done; past the time-out it stops waiting and reports an error.</summary>
    public bool WaitBlocking()
    {
        // Waits on the read itself, so it wakes the moment the file is in instead of at the next poll.
        var timeout = TimeSpan.FromSeconds(Math.Max(0f, BlockingTimeoutSeconds));
        if (!IsDone && !((IAsyncResult)task).AsyncWaitHandle.WaitOne(timeout) && !IsDone)
        {
            error = $"reading \"{Path}\" timed out after {BlockingTimeoutSeconds} s";
            return false;
        }
        return Error is null;
    }

    public void Dispose()
    {
        disposed = true;
        bytes = null;
        text = null;
    }

    internal static void Report(StreamingFileRead read) => Log.Warning("AssetLink Error WWW :: " + read.Error);
}
