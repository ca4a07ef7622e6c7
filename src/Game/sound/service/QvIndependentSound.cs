using PolarBat.Engine;

namespace Modules.Sound;

/// <summary>A platform sound player that the desktop does not have: playing only says so; files can be copied out.</summary>
public sealed class QvIndependentSound
{
    public const string wavExtension = ".wav";
    public const string METHOD_PLAY_SOUND = "Play";
    public const string METHOD_STOP_SOUND = "Stop";

    public void PlaySound(string filePath) => Log.Warning("try play sound " + filePath);

    public void StopSound()
    {
    }

    /// <summary>Copies a shipped file to the data folder once; true when the copy is there.</summary>
    public static bool TryCopyFileToPersistentStorage(string streamingAssetsFilePath, string persistentDataFilePath)
    {
        if (File.Exists(persistentDataFilePath))
            return true;
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(persistentDataFilePath));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            File.Copy(streamingAssetsFilePath, persistentDataFilePath, overwrite: false);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Could not copy " + streamingAssetsFilePath + ": " + e.Message);
            return false;
        }
    }

    public static string GetFileNameWithExtension(string fileName) =>
        Path.GetFileNameWithoutExtension(Path.Combine(Application.StreamingAssetsPath, fileName)) + wavExtension;
}
