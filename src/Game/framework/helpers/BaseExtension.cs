using System.Reflection;

/// <summary>Enumeration values and version text.</summary>
public static class BaseExtension
{
    /// <summary>The members in the order the enumeration declares them (the runtime's own list is sorted by value).</summary>
    public static T[] GetEnumValues<T>() where T : struct, Enum => (T[])DeclaredOrder<T>.Values.Clone();

    private static class DeclaredOrder<T> where T : struct, Enum
    {
        public static readonly T[] Values = Declared();

        private static T[] Declared()
        {
            var fields = typeof(T).GetFields(BindingFlags.Public | BindingFlags.Static);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var values = new T[fields.Length];
            for (int i = 0; i < fields.Length; i++)
                values[i] = (T)fields[i].GetValue(null)!;
            return values;
        }
    }

    /// <summary>"major.minor[.build[.revision]]"; other text is an error.</summary>
    public static Version ToVersion(this string text) => Version.Parse(text);
}
