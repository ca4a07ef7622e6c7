namespace PolarBat.Engine;

/// <summary>Per-world application facts: paths, version, identifiers, frame-rate wish. Hosts fill them in at start.</summary>
public sealed class ApplicationState
{
    public ApplicationState()
    {
        DataPath = Path.Combine(AppContext.BaseDirectory, "assets");
        PersistentDataPath = DefaultPersistentDataPath();
    }

    /// <summary>The assets folder shipped beside the executable.</summary>
    public string DataPath { get; set; }

    private string? _streamingAssetsPath;

    /// <summary>The StreamingAssets folder inside <see cref="DataPath"/>, following it when it moves, unless set apart.</summary>
    public string StreamingAssetsPath
    {
        get => _streamingAssetsPath ?? Path.Combine(DataPath, "StreamingAssets");
        set => _streamingAssetsPath = value;
    }

    /// <summary>The player's data folder: saves, logs, device id.</summary>
    public string PersistentDataPath { get; set; }

    public string Version { get; set; } = "1.0.0";
    public string BundleIdentifier { get; set; } = "com.polarbat.game";
    public string ProductName { get; set; } = "Polar Bat";
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
    public int TargetFrameRate { get; set; } = 60;
    public bool IsPlaying { get; set; } = true;
    public bool RunInBackground { get; set; }

    /// <summary>XDG data home (or ~/.local/share) joined with "polar-bat".</summary>
    public static string DefaultPersistentDataPath()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "polar-bat");
    }
}
