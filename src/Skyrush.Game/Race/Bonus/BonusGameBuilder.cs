using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>Marks where a bonus level's play area ends.</summary>
public class BonusGameBuilder : Component
{
    public Vector3 endPos;
}
