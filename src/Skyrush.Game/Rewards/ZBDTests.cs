using Skyrush.Engine;

namespace Satchel;

/// <summary>Hooks for the buttons of a debug layout.</summary>
public sealed class ZBDTests : Component
{
    public void TestReward() => ZBDAPI.GetReward();

    public void TestDoubleReward() => ZBDAPI.DoubleLastReward();

    public void TestRV() => ZBDAPI.GetGameRVReward();
}
