/// <summary>Enumeration values and version text.</summary>
public static class BaseExtension
{
    public static T[] GetEnumValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    /// <summary>"major.minor[.build[.revision]]"; other text is an error.</summary>
    public static Version ToVersion(this string text) => Version.Parse(text);
}
