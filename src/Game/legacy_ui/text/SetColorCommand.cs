/*
 * Overwrites the styler's two mesh colours with a stored pair, which stays in force until another
 * command replaces it.
 */
using PolarBat.Engine;

/// <summary>Sets the top and bottom colours of the following glyphs.</summary>
public sealed class SetColorCommand : ColorCommand
{
    /// <summary>
    /// Stands in for a colour whose hex digits are invalid or cut short.
    /// </summary>
    public static readonly Color32 ErrorColor = new(255, 0, 255, 255);

    public Color32 topColor;
    public Color32 bottomColor;

    public SetColorCommand(Color32 top, Color32 bottom)
    {
        topColor = top;
        bottomColor = bottom;
    }

    public override void Apply(InlineStyler styler)
    {
        styler.meshTopColor = topColor;
        styler.meshBottomColor = bottomColor;
    }
}
