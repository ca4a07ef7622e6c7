namespace PolarBat.ContentGen.Rigs;

/// <summary>How a key eases toward the next one.</summary>
public enum Curve { Smooth, Linear, Stepped, EaseOut, EaseIn }
