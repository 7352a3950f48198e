using System.Text.Json.Nodes;

namespace Tarn.Core;

/// <summary>
/// A whole-number amount of one typed item, optionally capped. Amounts are rounded up on the
/// way in, so taking away 2.5 takes 2.
/// </summary>
public class BaseAssetTypeQuantity<TReference, TAsset> : IJsonSerializable
    where TReference : BaseAssetTypeReference<TAsset>
    where TAsset : BaseAssetType
{
    public TReference? reference;
    public double quantity;

    /// <summary>−1 or 0: no cap.</summary>
    public double maxQuantity = -1;

    public Action? onChanged;

    public virtual double amount => quantity;
    public virtual double maxAmount => maxQuantity;

    public virtual void OnChanged() => onChanged?.Invoke();

    /// <summary>q held to the cap (unless overflow is allowed) and never below 0.</summary>
    public virtual double VirtualQuantityOverflow(bool allowOverflow, double q)
    {
        if (allowOverflow) return q;
        if (maxQuantity > 0 && maxQuantity < q) q = maxQuantity;
        return q < 0 ? 0 : q;
    }

    /// <summary>Applies the cap to the amount held and answers what was cut off.</summary>
    public virtual double ManageOverflow(bool allowOverflow)
    {
        var old = quantity;
        quantity = VirtualQuantityOverflow(allowOverflow, quantity);
        return old - quantity;
    }

    /// <summary>What <see cref="Add(double, bool, bool)"/> would really add; nothing changes.</summary>
    public virtual double VirtualAdd(double add, bool allowOverflow = false)
    {
        var whole = Math.Ceiling(add);
        var raw = quantity + whole;
        var cut = raw - VirtualQuantityOverflow(allowOverflow, raw);
        return Math.Abs(whole - cut);
    }

    /// <summary>Adds and answers the part really added.</summary>
    public virtual double Add(double amount, bool allowOverflow = false, bool surpressEvent = false)
    {
        var whole = Math.Ceiling(amount);
        quantity += whole;
        var cut = ManageOverflow(allowOverflow);
        if (!surpressEvent) OnChanged();
        return Math.Abs(whole - cut);
    }

    /// <summary>Adds another amount of the same item; another item adds nothing.</summary>
    public virtual double Add(BaseAssetTypeQuantity<TReference, TAsset> other, bool allowOverflow = false, bool surpressEvent = false) =>
        SameItem(other) ? Add(other.amount, allowOverflow, surpressEvent) : 0;

    public virtual double Subtract(double amount, bool allowOverflow = false, bool surpressEvent = false) =>
        Add(-amount, allowOverflow, surpressEvent);

    public virtual double Subtract(BaseAssetTypeQuantity<TReference, TAsset> other, bool allowOverflow = false, bool surpressEvent = false) =>
        SameItem(other) ? Subtract(other.amount, allowOverflow, surpressEvent) : 0;

    public virtual void Set(double amount, bool allowOverflow = false, bool surpressEvent = false)
    {
        quantity = Math.Ceiling(amount);
        ManageOverflow(allowOverflow);
        if (!surpressEvent) OnChanged();
    }

    public virtual bool CanAfford(double amount) => quantity >= Math.Ceiling(amount);

    public virtual double SetMaxAmount(double amount, bool allowOverflow = false)
    {
        maxQuantity = amount;
        return ManageOverflow(allowOverflow);
    }

    public virtual double GetMaxAmount() => maxQuantity;

    /// <summary>{"item id": amount}.</summary>
    public virtual JsonNode SerializeJSON() => new JsonObject { [ItemType ?? ""] = amount };

    public virtual void DeserializeJSON(JsonNode node)
    {
        if (node is JsonObject o && ItemType is { } key && o.TryGetPropertyValue(key, out var v) && v is JsonValue value)
            quantity = value.GetValue<double>();
    }

    private string? ItemType => reference?.data?.type ?? reference?.type;

    private bool SameItem(BaseAssetTypeQuantity<TReference, TAsset> other)
    {
        var mine = reference?.data;
        var theirs = other.reference?.data;
        return mine != null && theirs != null && mine.type == theirs.type;
    }
}
