using PolarBat.Engine;

/// <summary>Retains and releases a collection on behalf of a behaviour, ignoring a missing collection.</summary>
public static class sprkSpriteCollectionDataRetainCount
{
    public static void AddRetain(sprkSpriteCollectionData? collection, Behaviour sender) => collection?.AddRetainCount(sender);

    public static void RemoveRetain(sprkSpriteCollectionData? collection, Behaviour sender) => collection?.RemoveRetainCount(sender);
}
