/// <summary>The axis a layouter splits.</summary>
public enum GUILayouterType
{
    Horizontal = 0,
    Vertical = 1,
}
