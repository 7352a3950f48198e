/*
 * Contract for install attribution: callers start the provider, follow the conversion data through
 * events or by reading the status and data properties, and report events, purchases and ad
 * revenue. The initialization attribute sets the flag that makes a failed start of this service
 * fail the core's start too.
 */
namespace Nimbrel.Attribution;

/// <summary>Install attribution: conversion data, and the events and revenue we report to it.</summary>
[ServiceIdentifyingType]
[ServiceInitializationConfiguration(FailCoreInitializationOnServiceInitializationFail = true)]
public interface IAttributionService : ICoreService
{
    event Action<IReadOnlyDictionary<string, object>>? ConversionDataReceived;

    event Action<string>? ConversionDataFailed;

    event Action? AttributionProviderStarted;

    ConversionStatus ConversionDataStatus { get; }

    bool IsAttributionProviderStarted { get; }

    string UniqueDeviceId { get; }

    IReadOnlyDictionary<string, object> ConversionData { get; }

    void StartAttributionProvider();

    void SetCustomUserId(string customUserId);

    void SendEvent(string eventName);

    void SendEvent(string eventName, IDictionary<string, string> parameters);

    void TrackPurchase(double revenue, string currency, string contentId);

    /// <summary>
    /// The extra parameters may be null here, while those of SendEvent are declared non-null.
    /// </summary>
    void LogAdRevenue(string monetizationNetwork, AdRevenueMediation mediation, double revenue, string revenueCurrency, IDictionary<string, string>? revenueParameters);

    void SetAdditionalData(IDictionary<string, string> additionalData);
}
