namespace MiniJSON;

/// <summary>The same operations as <see cref="Json"/> under their other names.</summary>
public static class JsonConvert
{
    public static string SerializeObject(object? serialize) => Json.Serialize(serialize);

    public static T? DeserializeObject<T>(string serialize) => Json.Deserialize<T>(serialize);

    public static object? DeserializeObject(string serialize, Type type) => Json.Deserialize(serialize, type);
}
