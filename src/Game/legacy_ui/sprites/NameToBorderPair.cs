/// <summary>Slice borders stored under "collection name + sprite name".</summary>
[Serializable]
public sealed class NameToBorderPair : SerializablePair<string, sprkSliceBorders>
{
}
