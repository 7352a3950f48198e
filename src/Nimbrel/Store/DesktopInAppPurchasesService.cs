/*
 * Forwards the desktop store's purchase and renewal events to subscribers as the SDK's own
 * records. Initialization hooks both events on the current store, and deinitialization unhooks
 * them from that same instance.
 */
using Skyrush.Engine;
using Skyrush.Platform.Store;

namespace Nimbrel.Store;

/// <summary>The purchase service over the desktop store: its reports, passed on as the SDK's purchase records.</summary>
[RequiredServices]
public sealed class DesktopInAppPurchasesService : CoreService, IInAppPurchasesService
{
    private StorePlatform? store;

    public event Action<Purchase>? PurchaseUpdated;

    public event Action<Purchase>? SubscriptionRenewed;

    protected override void OnInitialize()
    {
        // Without a world the store stays null, so nothing is forwarded and OnDeinitialize returns
        // at once.
        if (World.Current == null) return;
        store = StorePlatform.Current;
        store.PurchaseUpdated += OnPurchaseUpdated;
        store.SubscriptionRenewed += OnSubscriptionRenewed;
    }

    protected override void OnDeinitialize()
    {
        if (store == null) return;
        store.PurchaseUpdated -= OnPurchaseUpdated;
        store.SubscriptionRenewed -= OnSubscriptionRenewed;
        store = null;
    }

    private void OnPurchaseUpdated(StorePurchase p) => PurchaseUpdated?.Invoke(ToRecord(p));

    private void OnSubscriptionRenewed(StorePurchase p) => SubscriptionRenewed?.Invoke(ToRecord(p));

    /// <summary>
    /// The enums are cast by number, so both sides must keep equal values: a state of 2 becomes
    /// Failed.
    /// </summary>
    private static Purchase ToRecord(StorePurchase p) =>
        new(new Product(p.ProductId, (ProductType)(int)p.ProductType), (PurchaseState)(int)p.State, p.BaseCost, p.Restored, p.Sandboxed);
}
