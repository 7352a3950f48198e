namespace Nimbrel.Store;

public enum PurchaseState
{
    Pending = 0,
    Succeeded = 1,
    Failed = 2,
    Canceled = 3,
}

public enum ProductType
{
    Consumable = 1,
    NonConsumable = 2,
    Subscription = 3,
}

public sealed record Product(string Id, ProductType Type);

/// <summary>A finished purchase: what was bought, how it ended, and its cost as the store wrote it.</summary>
public sealed record Purchase(Product Product, PurchaseState State, string BaseCost, bool Restored, bool Sandboxed);

/// <summary>The store's purchases as they finish, and subscriptions as they renew.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = false)]
public interface IInAppPurchasesService : ICoreService
{
    event Action<Purchase>? PurchaseUpdated;

    event Action<Purchase>? SubscriptionRenewed;
}
