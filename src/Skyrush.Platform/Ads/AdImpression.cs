using System.Globalization;

namespace Skyrush.Platform.Ads;

/// <summary>One paid impression as the mediation layer reports it; <see cref="Revenue"/> is null when the network sent none.</summary>
public sealed record AdImpression(string AdUnit, string Network, string Placement, double? Revenue, string Currency = "USD")
{
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture,
            $"adUnit={AdUnit} network={Network} placement={Placement} revenue={(Revenue.HasValue ? Revenue.Value.ToString("R", CultureInfo.InvariantCulture) : "none")} currency={Currency}");
}
