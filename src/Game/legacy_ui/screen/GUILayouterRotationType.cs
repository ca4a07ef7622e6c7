/// <summary>The screen rotation a root layouter is meant for.</summary>
public enum GUILayouterRotationType
{
    Both = 0,
    Portrait = 1,
    Landscape = 2,
}
