/// <summary>How an effect's given position and rotation are read: relative to its parent, or in the world.</summary>
public enum TransformMode
{
    Local = 0,
    World = 1,
}
