/// <summary>Which sides of a size are stretched to the adapted screen.</summary>
public enum Fit
{
    DontFit = 0,
    Height = 1,
    Width = 2,
    Full = 3,
}
