namespace PolarBat.Engine;

/// <summary>
/// Holds the player's data folder for one running copy of the game, as desktop programs do with a lock file: a
/// second copy on the same folder cannot take it and must not save, or the two would lose each other's progress.
/// The operating system lets go of the lock when the process ends, however it ends.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "polar-bat.lock";

    private readonly FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the folder's lock; null, with the reason, when another copy holds it or it cannot be made.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        string path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            stream.SetLength(0);
            var pid = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stream.Write(pid);
            stream.Flush();
            problem = null;
            return new DataFolderLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            problem = $"another copy of the game is using the data folder '{folder}'";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"the lock file '{path}' cannot be made ({e.Message})";
            return null;
        }
    }

    public void Dispose() => _stream.Dispose();
}
