/*
 * Checks how an executable's assembly attributes become the application's identity, and how the
 * data and streaming paths depend on each other. Built makes an in-memory assembly from the
 * attributes that Attribute describes, so a test can choose what the executable declares without a
 * real one on disk. The identity is applied to the test world's application and read back through
 * the static Application members.
 */
using System.Reflection;
using System.Reflection.Emit;

namespace PolarBat.Engine.Tests.Platform;

public class ApplicationIdentityTests
{
    private static Assembly Built(params CustomAttributeBuilder[] attributes)
    {
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Identity" + Guid.NewGuid().ToString("N")), AssemblyBuilderAccess.Run);
        foreach (var a in attributes)
            assembly.SetCustomAttribute(a);
        return assembly;
    }

    /// <summary>
    /// Picks the constructor that takes as many strings as there are values: one for the version,
    /// two for a metadata key and its value.
    /// </summary>
    private static CustomAttributeBuilder Attribute<T>(params string[] values) where T : System.Attribute =>
        new(typeof(T).GetConstructor(Array.ConvertAll(values, _ => typeof(string)))!, values);

    [Fact]
    public void The_executables_version_product_and_bundle_id_become_the_applications()
    {
        using var t = new TestWorld();
        var executable = Built(
            Attribute<AssemblyInformationalVersionAttribute>("2.3.1+5f1c2ab"),
            Attribute<AssemblyProductAttribute>("Polar Bat"),
            Attribute<AssemblyMetadataAttribute>("BundleIdentifier", "com.example.bat"));

        ApplicationIdentity.Apply(t.World.Application, executable);

        // The version is kept only up to the plus sign.
        Assert.Equal("2.3.1", Application.Version);
        Assert.Equal("Polar Bat", Application.ProductName);
        Assert.Equal("com.example.bat", Application.BundleIdentifier);
    }

    [Fact]
    public void What_the_executable_leaves_out_keeps_its_default()
    {
        using var t = new TestWorld();
        // Read after the world is made, so the comparison is with that world's own defaults.
        var before = (Application.Version, Application.BundleIdentifier, Application.Platform);

        ApplicationIdentity.Apply(t.World.Application, Built());

        Assert.Equal(before, (Application.Version, Application.BundleIdentifier, Application.Platform));
    }

    [Fact]
    public void Streaming_assets_follow_the_data_folder_unless_set_apart()
    {
        using var t = new TestWorld();
        var moved = Path.Combine(Path.GetTempPath(), "moved-assets");
        t.World.Application.DataPath = moved;
        Assert.Equal(Path.Combine(moved, "StreamingAssets"), Application.StreamingAssetsPath);

        var apart = Path.Combine(Path.GetTempPath(), "streamed-apart");
        // Once set, the streaming path no longer follows the data path, even when the data path
        // changes afterwards.
        t.World.Application.StreamingAssetsPath = apart;
        t.World.Application.DataPath = Path.Combine(moved, "again");
        Assert.Equal(apart, Application.StreamingAssetsPath);
    }
}
