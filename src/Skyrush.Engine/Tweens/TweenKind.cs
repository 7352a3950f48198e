namespace Skyrush.Engine;

/// <summary>What a tween changes.</summary>
public enum TweenKind
{
    Position,
    LocalPosition,
    Rotation,
    Scale,
    Colour,
}
