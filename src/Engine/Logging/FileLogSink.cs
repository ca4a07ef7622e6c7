using System.Globalization;
using System.Text;

namespace PolarBat.Engine;

/// <summary>
/// Appends log lines with UTC timestamps to <c>polar-bat.log</c> in the data folder, moving a full file to
/// <c>polar-bat.log.1</c>. Safe from any thread. A folder it cannot write is reported once on standard error and the
/// sink then stays silent.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string FileName = "polar-bat.log";
    public const long DefaultMaxBytes = 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private FileStream? _stream;
    private bool _failed;
    private bool _disposed;

    public FileLogSink(string folder, long maxBytes = DefaultMaxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        FilePath = Path.Combine(Path.GetFullPath(folder), FileName);
        _maxBytes = maxBytes;
    }

    public string FilePath { get; }

    public string RotatedPath => FilePath + ".1";

    /// <summary>True once the file could not be written; nothing more is attempted.</summary>
    public bool Failed
    {
        get
        {
            lock (_gate)
                return _failed;
        }
    }

    public void Write(LogLevel level, string message)
    {
        string stamp = DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        byte[] line = Encoding.UTF8.GetBytes($"{stamp} [{Log.Prefix(level)}] {message}\n");
        lock (_gate)
        {
            if (_failed || _disposed)
                return;
            try
            {
                var stream = _stream ??= Open();
                if (stream.Length > 0 && stream.Length + line.Length > _maxBytes)
                {
                    stream.Dispose();
                    _stream = null;
                    File.Move(FilePath, RotatedPath, overwrite: true);
                    stream = _stream = Open();
                }
                stream.Write(line);
                stream.Flush();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                _stream?.Dispose();
                _stream = null;
                Console.Error.WriteLine($"[{Log.Prefix(LogLevel.Warning)}] The log file '{FilePath}' cannot be written ({e.Message}); file logging is off.");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private FileStream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
