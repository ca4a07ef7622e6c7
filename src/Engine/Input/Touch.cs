using System.Numerics;

namespace PolarBat.Engine;

/// <summary>One finger (or the left mouse button, finger 0) this frame, in logical screen pixels with the origin bottom-left.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase, int TapCount);
