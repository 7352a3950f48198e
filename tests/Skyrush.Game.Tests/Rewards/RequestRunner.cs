using Skyrush.Engine;

namespace Skyrush.Game.Tests.Rewards;

/// <summary>Runs one request routine away from the client, whose own first frame would log in.</summary>
internal sealed class RequestRunner : Component
{
}
