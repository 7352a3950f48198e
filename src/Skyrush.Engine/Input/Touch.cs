using System.Numerics;

namespace Skyrush.Engine;

/// <summary>One finger this frame: screen pixels with origin top-left, and its move since last frame.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);
