/*
 * Splits each attribution result into a success and a failure callback: conversion data, app-open
 * attribution and purchase validation all deliver their payload or error as plain strings.
 */
namespace Skyrush.Platform.Attribution;

/// <summary>The attribution SDK's callbacks, delivered on the main thread.</summary>
public interface IAttributionPlatformListener
{
    void onConversionDataSuccess(string conversionData);

    void onConversionDataFail(string error);

    void onAppOpenAttribution(string attributionData);

    void onAppOpenAttributionFailure(string error);

    void didReceivePurchaseRevenueValidationInfo(string validationInfo);

    void didReceivePurchaseRevenueError(string error);
}
