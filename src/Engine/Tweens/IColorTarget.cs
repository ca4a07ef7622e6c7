namespace PolarBat.Engine;

/// <summary>Anything with a colour a fade can drive: renderers, materials, canvas graphics.</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}
