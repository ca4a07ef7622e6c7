/*
 * Checks that the device id is stored in the data folder and replaced when its file cannot be
 * used. A restart is played by starting a second world on the same DataFolder, so only the files
 * there can carry the id over.
 */
namespace PolarBat.Engine.Tests.Platform;

public class DeviceTests
{
    [Fact]
    public void Device_id_is_made_once_and_kept_across_restarts()
    {
        using var data = new DataFolder();
        string first;
        using (var t = data.Start())
        {
            first = Device.UniqueIdentifier;
            Assert.Matches("^[0-9a-f]{32}$", first);
            Assert.Equal(first, Device.UniqueIdentifier);
        }

        using (data.Start())
            Assert.Equal(first, Device.UniqueIdentifier);
    }

    [Fact]
    public void A_broken_id_file_is_set_aside_and_a_new_id_made()
    {
        using var data = new DataFolder();
        // Written before the world starts, so the first read of the id finds the broken file.
        File.WriteAllText(data.File(PlatformServices.DeviceIdFileName), "not-an-id");
        using var t = data.Start();

        var id = Device.UniqueIdentifier;

        Assert.Matches("^[0-9a-f]{32}$", id);
        Assert.Single(data.SetAside(PlatformServices.DeviceIdFileName));
        Assert.True(t.LogCapture.Contains(LogLevel.Warning, PlatformServices.DeviceIdFileName));
    }

    [Fact]
    public void Each_data_folder_has_its_own_id_and_the_system_is_described()
    {
        using var a = new TestWorld();
        var first = Device.UniqueIdentifier;
        // Opened while the first world is still alive: the static Device then answers for the
        // newer one.
        using var b = new TestWorld();

        Assert.NotEqual(first, Device.UniqueIdentifier);
        Assert.False(string.IsNullOrWhiteSpace(Device.OperatingSystem));
    }
}
