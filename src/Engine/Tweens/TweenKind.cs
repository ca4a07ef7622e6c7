namespace PolarBat.Engine;

/// <summary>What a tween drives.</summary>
internal enum TweenKind : byte
{
    Alpha,
    Scale,
    Position,
    LocalPosition,
    Float,
}
