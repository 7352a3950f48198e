using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>How far a stretch animation reaches; for the designer's eyes.</summary>
public class StretchAnimAmount : Component
{
    public float stretchAmount;
}
