/*
 * Checks that a remote-config subscription holds its action back until a fetch, keeps a single
 * handler on the world state's event, and removes it when the owning component is destroyed. The
 * test raises the fetch itself by calling the registered handlers.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;
using TarnRemoteConfig;

namespace Skyrush.Game.Tests.Framework;

public sealed class RemoteConfigSubscriptionTests : IDisposable
{
    private readonly GameHarness fw = new();

    public void Dispose() => fw.Dispose();

    private static Delegate[] Handlers() => GameWorldState.Current.onRemoteConfigFetched?.GetInvocationList() ?? [];

    private static void Fetch()
    {
        // GetInvocationList returns an array of its own, so a handler that removes itself during a
        // fetch does not disturb the loop.
        foreach (var d in Handlers()) ((Action)d)();
    }

    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void Waits_for_the_fetch_with_one_handler_and_lets_go_when_its_owner_is_destroyed(bool firstFetchOnly, int appliedAfterTwoFetches)
    {
        var owner = new SceneObject("owner").AddComponent<Spinner>();
        var applied = 0;
        var subscription = RemoteConfigSubscription.Apply(owner, () => applied++, firstFetchOnly);
        subscription.ApplyNowOrWhenFetched();
        Assert.Equal(0, applied);
        Assert.Single(Handlers());

        Fetch();
        Fetch();
        Assert.Equal(appliedAfterTwoFetches, applied);

        SceneObject.Destroy(owner.Owner);
        // The handler is let go by the time a frame has run.
        fw.Host.Step();
        Assert.Empty(Handlers());
        Fetch();
        Assert.Equal(appliedAfterTwoFetches, applied);
    }
}
