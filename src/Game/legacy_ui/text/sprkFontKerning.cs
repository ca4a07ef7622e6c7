/// <summary>An extra advance between two characters.</summary>
public readonly record struct sprkFontKerning(int c0, int c1, float amount);
