/// <summary>A style change that takes effect at one character of a formatted text.</summary>
public abstract class ColorCommand
{
    public abstract void Apply(InlineStyler styler);
}
