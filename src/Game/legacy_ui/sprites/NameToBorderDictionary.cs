/// <summary>Slice borders by "collection name + sprite name".</summary>
[Serializable]
public sealed class NameToBorderDictionary : SerializableDictionary<NameToBorderPair, string, sprkSliceBorders>
{
}
