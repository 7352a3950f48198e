namespace Nimbrel.Consent;

/// <summary>The single consent types in the order views are asked.</summary>
public static class ConsentPriority
{
    public static readonly IReadOnlyList<ConsentType> Order = [ConsentType.Legal, ConsentType.AdvertisingIdentifier];

    /// <summary>Position of the first single type in <paramref name="types"/>; types serving neither go last.</summary>
    public static int RankOf(ConsentType types)
    {
        for (var i = 0; i < Order.Count; i++)
        {
            if ((types & Order[i]) != 0)
            {
                return i;
            }
        }

        return Order.Count;
    }

    public static bool IsSingle(ConsentType type) => type is ConsentType.Legal or ConsentType.AdvertisingIdentifier;
}
