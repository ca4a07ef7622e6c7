/*
 * Checks the two guards on the data folder: the lock that keeps a second copy of the game out, and
 * the check that reports why a folder cannot be used.
 */
namespace PolarBat.Engine.Tests.Settings;

public class DataFolderTests
{
    [Fact]
    public void A_second_copy_cannot_take_the_folder_until_the_first_lets_go()
    {
        using var t = new TestWorld();
        var first = DataFolderLock.TryAcquire(t.DataPath, out var problem);
        Assert.NotNull(first);
        Assert.Null(problem);

        // Both attempts come from one process, so the lock must refuse its own process too.
        Assert.Null(DataFolderLock.TryAcquire(t.DataPath, out problem));
        Assert.Contains("another copy of the game is using the data folder", problem);

        first.Dispose();
        using var again = DataFolderLock.TryAcquire(t.DataPath, out _);
        Assert.NotNull(again);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_or_written_is_named_with_its_problem()
    {
        using var t = new TestWorld();
        Directory.CreateDirectory(t.DataPath);
        var file = Path.Combine(t.DataPath, "a-file");
        File.WriteAllText(file, "");
        // The message names the file that blocks the path as well as the folder asked for.
        Assert.Equal($"the folder '{Path.Combine(file, "saves")}' cannot be created: '{file}' is a file, not a folder",
            DataFolder.Problem(Path.Combine(file, "saves")));

        var fresh = Path.Combine(t.DataPath, "new", "saves");
        // Null means usable. The check creates the missing levels itself and must leave no trial
        // file behind.
        Assert.Null(DataFolder.Problem(fresh));
        Assert.True(Directory.Exists(fresh));
        Assert.Empty(Directory.GetFileSystemEntries(fresh));
    }
}
