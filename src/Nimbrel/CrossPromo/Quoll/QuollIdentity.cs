using Nimbrel.AdvertisingId;
using Nimbrel.Consent;

namespace Nimbrel.CrossPromo.Quoll;

/// <summary>The advertising identifier the connector may send, fetched once consent allows it.</summary>
public static class QuollIdentity
{
    public const string ZeroIdfa = "00000000-0000-0000-0000-000000000000";

    /// <summary>The identifier, or the all-zero one; nothing when the fetch itself failed.</summary>
    /// <param name="report">Whether the fetch's problems are logged; the connector reports them, the impression target does not repeat them.</param>
    public static async Task<string?> RequestAsync(IAdvertisingIdService? service, bool warnWhenMissing, bool report = true)
    {
        if (service == null)
        {
            if (warnWhenMissing)
            {
                Log.Warning("[quoll] Advertisements service is not available in the project, and the advertising identifier can't be fetched");
            }

            return ZeroIdfa;
        }

        try
        {
            var info = await service.GetAdvertisingIdInfoAsync().ConfigureAwait(false);
            if (!info.IsSupported)
            {
                if (report)
                {
                    Log.Info("[quoll] This platform does not support advertising identifier.");
                }

                return ZeroIdfa;
            }

            if (!string.IsNullOrEmpty(info.ErrorMessage))
            {
                // A warning, not an error: a desktop answers every start like this, and the zeros serve.
                if (report)
                {
                    Log.Warning("[quoll] There was an error fetching advertising identifier " + info.ErrorMessage);
                }

                return ZeroIdfa;
            }

            return string.IsNullOrEmpty(info.Id) ? ZeroIdfa : info.Id;
        }
        catch (Exception e)
        {
            if (report)
            {
                Log.Error("[quoll] Error fetching Advertising Identifier. " + e.Message);
            }

            return null;
        }
    }

    /// <summary>Whether a consent status allows the identifier; Unavailable is logged as an error and treated as no.</summary>
    public static bool Allows(ConsentStatus status, string operation)
    {
        if (status == ConsentStatus.Unavailable)
        {
            Log.ErrorFormat("[quoll] {0}: the advertising-identifier consent is unavailable.", operation);
            return false;
        }

        return status == ConsentStatus.Granted;
    }
}
