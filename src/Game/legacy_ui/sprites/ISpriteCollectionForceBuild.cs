/// <summary>A mesh built from a sprite collection, rebuilt on request when the collection changes.</summary>
public interface ISpriteCollectionForceBuild
{
    bool UsesSpriteCollection(sprkSpriteCollectionData collection);

    void ForceBuild();
}
