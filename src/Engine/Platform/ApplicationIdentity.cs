using System.Reflection;

namespace PolarBat.Engine;

/// <summary>Reads the version, product name and bundle identifier the executable was built with into a world's application facts.</summary>
public static class ApplicationIdentity
{
    public const string BundleIdentifierKey = "BundleIdentifier";

    /// <summary>Copies what the assembly declares; anything it leaves out keeps its default.</summary>
    public static void Apply(ApplicationState state, Assembly executable)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(executable);
        var version = executable.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrWhiteSpace(version))
        {
            // Build metadata after '+' (a commit id) is not part of the version players see.
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            state.Version = plus > 0 ? version[..plus] : version;
        }
        var product = executable.GetCustomAttribute<AssemblyProductAttribute>()?.Product;
        if (!string.IsNullOrWhiteSpace(product))
            state.ProductName = product;
        foreach (var meta in executable.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (meta.Key == BundleIdentifierKey && !string.IsNullOrWhiteSpace(meta.Value))
                state.BundleIdentifier = meta.Value;
        }
    }
}
