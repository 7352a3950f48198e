namespace Skyrush.Backends.CrossPromo;

/// <summary>One ad the game showed. The advertising identifier it sent is not kept: the stand-in has no use for it.</summary>
public sealed record CrossPromoDisplayEvent(
    DateTimeOffset Time, string AppId, string AdUnitType, string PromotedAppId, string PromotedAppName, string AssetUrl);
