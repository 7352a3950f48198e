/*
 * Records where the install came from, as told by the attribution service. Initialize binds at
 * once if the core is up and hooks the core's start and shutdown events; Bind subscribes to the
 * service and replays a result that already exists. The two result handlers then write the ad
 * source and raise ReceivedConversionData. HasConversionData turns true on failure as well as
 * success, so it means that an answer has come, not that ConversionData is filled.
 */
using Nimbrel;
using Nimbrel.Attribution;
using Nimbrel.Firebase;
using Skyrush.Engine;

namespace Velmora.Pulse;

/// <summary>Turns the attribution service's conversion data into the stored ad source and analytics user properties.</summary>
public sealed class AppsFlyerProvider : Component
{
    public const string AdSourceKey = RevenueSums.AdSourceKey;

    private IAttributionService? bound;
    private bool coreBound;

    public bool HasConversionData { get; private set; }

    public IReadOnlyDictionary<string, object>? ConversionData { get; private set; }

    public event Action? ReceivedConversionData;

    public void Initialize()
    {
        if (Core.IsInitialized) Bind();
        // A repeated Initialize may run Bind again, but coreBound keeps the core events from being
        // hooked twice.
        if (coreBound) return;
        coreBound = true;
        Core.InitializationSucceeded += Bind;
        Core.WillDeinitialize += Unbind;
    }

    private void Bind()
    {
        var attribution = Core.GetService<IAttributionService>();
        // Binding the same service again stops here, so its handlers are not doubled and its
        // result is not replayed; another instance first has the old one unhooked.
        if (attribution == null || ReferenceEquals(attribution, bound)) return;
        Unbind();
        bound = attribution;
        attribution.ConversionDataReceived += OnConversionDataSuccess;
        attribution.ConversionDataFailed += OnConversionDataFail;
        // A result that came before the subscription raises no further event here, so the stored
        // status is replayed by hand.
        if (attribution.ConversionDataStatus == ConversionStatus.Received) OnConversionDataSuccess(attribution.ConversionData);
        else if (attribution.ConversionDataStatus == ConversionStatus.Failed) OnConversionDataFail("");
    }

    private void Unbind()
    {
        if (bound == null) return;
        bound.ConversionDataReceived -= OnConversionDataSuccess;
        bound.ConversionDataFailed -= OnConversionDataFail;
        bound = null;
    }

    public void OnConversionDataSuccess(IReadOnlyDictionary<string, object>? data)
    {
        if (data != null)
        {
            try
            {
                var analytics = Core.GetService<IFirebaseService>();
                if (data.TryGetValue("af_status", out var status) && status != null)
                {
                    // The source is taken only for the exact text "Non-organic" with a
                    // media_source; "Non-organic" without one is stored as "organic". Without
                    // af_status neither value is touched.
                    if (Equals(status.ToString(), "Non-organic") && data.TryGetValue("media_source", out var source) && source != null)
                    {
                        analytics?.SetUserPropertyString("ad_network", source.ToString() ?? "");
                        Preferences.SetString(AdSourceKey, source.ToString() ?? "");
                    }
                    else
                    {
                        analytics?.SetUserPropertyString("ad_network", "organic");
                        Preferences.SetString(AdSourceKey, "organic");
                    }
                }

                if (data.TryGetValue("campaign", out var campaign) && campaign != null)
                    analytics?.SetUserPropertyString("campaign", campaign.ToString() ?? "");
                // Set last, so data that throws on the way leaves the earlier ConversionData in
                // place, while the event below is still raised.
                ConversionData = data;
            }
            catch (Exception e) when (e is InvalidOperationException or InvalidCastException or ArgumentException or FormatException)
            {
                Log.Warning("AppsFlyerProvider :: onConversionDataSuccess :: " + e.Message);
            }
        }

        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    public void OnConversionDataFail(string error)
    {
        // Failure changes the analytics property alone; the ad source in Preferences keeps its
        // value.
        Core.GetService<IFirebaseService>()?.SetUserPropertyString("ad_network", "unknown");
        HasConversionData = true;
        ReceivedConversionData?.Invoke();
    }

    protected override void OnDestroy()
    {
        Unbind();
        if (!coreBound) return;
        Core.InitializationSucceeded -= Bind;
        Core.WillDeinitialize -= Unbind;
    }
}
