namespace Skyrush.Platform.Ads;

/// <summary>A paid impression as the network reports it; revenue in US dollars.</summary>
public sealed record ImpressionData(string AdNetwork, string AdUnit, string Placement, string InstanceName, double? Revenue);
