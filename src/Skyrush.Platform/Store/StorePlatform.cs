using Skyrush.Engine;

namespace Skyrush.Platform.Store;

/// <summary>How a store purchase ended.</summary>
public enum StorePurchaseState
{
    Pending = 0,
    Succeeded = 1,
    Failed = 2,
    Canceled = 3,
}

/// <summary>What kind of product was bought.</summary>
public enum StoreProductType
{
    Consumable = 1,
    NonConsumable = 2,
    Subscription = 3,
}

/// <summary>One purchase as the store reports it; the cost is the store's text, as a phone's store gives it.</summary>
public sealed record StorePurchase(string ProductId, StoreProductType ProductType, StorePurchaseState State, string BaseCost,
    bool Restored = false, bool Sandboxed = false);

/// <summary>
/// Our desktop store: the game sells nothing on the desktop, so purchases come only from whoever delivers them (a
/// tester's tool, a test); each is reported to the listeners as a phone's store reports a finished purchase or a
/// renewed subscription.
/// </summary>
public sealed class StorePlatform : EngineSystem
{
    /// <summary>The store of the running world, added on first use.</summary>
    public static StorePlatform Current =>
        (World.Current ?? throw new InvalidOperationException("No running world.")).GetOrAddSystem<StorePlatform>();

    public event Action<StorePurchase>? PurchaseUpdated;

    public event Action<StorePurchase>? SubscriptionRenewed;

    public int Delivered { get; private set; }

    /// <summary>A purchase has finished (in whatever state the record says).</summary>
    public void Deliver(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Delivered++;
        PurchaseUpdated?.Invoke(purchase);
    }

    /// <summary>A subscription was renewed for another period.</summary>
    public void Renew(StorePurchase purchase)
    {
        ArgumentNullException.ThrowIfNull(purchase);
        Delivered++;
        SubscriptionRenewed?.Invoke(purchase);
    }
}
