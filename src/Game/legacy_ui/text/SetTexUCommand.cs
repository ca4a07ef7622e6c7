/// <summary>Picks the gradient texture column of the following glyphs.</summary>
public sealed class SetTexUCommand : ColorCommand
{
    public float texU;

    public SetTexUCommand(float texU) => this.texU = texU;

    public override void Apply(InlineStyler styler) =>
        styler.meshGradientTexU = styler.curGradientCount == 0 ? texU : texU / styler.curGradientCount;
}
