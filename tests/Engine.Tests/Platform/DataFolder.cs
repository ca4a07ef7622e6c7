namespace PolarBat.Engine.Tests.Platform;

/// <summary>A data folder that outlives one world, so a test can restart the game on it.</summary>
internal sealed class DataFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "polar-bat-tests", "data-" + Guid.NewGuid().ToString("N"));

    public DataFolder() => Directory.CreateDirectory(Path);

    /// <summary>A fresh world that keeps its files here.</summary>
    public TestWorld Start()
    {
        var t = new TestWorld();
        t.World.Application.PersistentDataPath = Path;
        return t;
    }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] SetAside(string name) => Directory.GetFiles(Path, name + ".corrupt-*");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
