namespace PolarBat.ContentGen.Art;

/// <summary>A sprite's rectangle inside its atlas, top-left origin.</summary>
public sealed record PlacedSprite(SpriteArt Art, int X, int Y);
