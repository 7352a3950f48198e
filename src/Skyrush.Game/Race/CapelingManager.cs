using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>The hero roster.</summary>
public partial class CapelingManager : Component
{
    /// <summary>One hero of the roster.</summary>
    public partial class Hero
    {
    }
}
