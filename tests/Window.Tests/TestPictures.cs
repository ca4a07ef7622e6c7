namespace PolarBat.Window.Tests;

/// <summary>Where window tests leave pictures for a person to look at: one folder per test run, so runs side by side
/// (other worktrees, CI jobs on one machine) never overwrite or read each other's pictures.</summary>
internal static class TestPictures
{
    private static readonly Lazy<string> RunFolder = new(() =>
    {
        var folder = Path.Combine(Path.GetTempPath(), "polar-bat-window-tests",
            $"run-{DateTime.UtcNow:yyyyMMdd-HHmmss}-{Environment.ProcessId}-{Guid.NewGuid().ToString("N")[..8]}");
        Directory.CreateDirectory(folder);
        return folder;
    });

    public static string Folder => RunFolder.Value;

    public static string PathOf(string fileName) => Path.Combine(Folder, fileName);
}
