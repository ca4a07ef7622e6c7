/// <summary>What a text too wide for its label does.</summary>
public enum LineBreakMode
{
    ScaleDown = 0,
    LineBreak = 1,
    ThreeDots = 2,
    DoNothing = 3,
}
