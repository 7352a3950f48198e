using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>The order the minigames are played in.</summary>
public sealed class MiniGameSelector : DataAsset
{
    public List<MiniGameIDReference> gameOrder = new();
}
