using Nimbrel.Consent;
using Skyrush.Platform.AdvertisingId;

namespace Nimbrel.AdvertisingId;

/// <summary>The advertising-identifier service over the device's plug-in.</summary>
public class AndroidAdvertisingIdService : AdvertisingIdService
{
    private static Func<IAdvertisingIdPlugin> pluginFactory = () => new DesktopAdvertisingIdPlugin();

    private readonly IAdvertisingIdPlugin plugin;

    public AndroidAdvertisingIdService()
        : this(pluginFactory())
    {
    }

    public AndroidAdvertisingIdService(IAdvertisingIdPlugin plugin)
    {
        this.plugin = plugin ?? throw new ArgumentNullException(nameof(plugin));
    }

    /// <summary>Makes the plug-in for services the container creates.</summary>
    public static Func<IAdvertisingIdPlugin> PluginFactory
    {
        get => pluginFactory;
        set => pluginFactory = value ?? throw new ArgumentNullException(nameof(value));
    }

    protected override void FetchAdvertisingIdInfo()
    {
        Log.InfoFormat("{0}::FetchAdvertisingIdInfo", GetType().Name);
        plugin.FetchAdvertisingIdInfo(new Listener(this));
    }

    private sealed class Listener : IAdvertisingIdListener
    {
        private readonly AdvertisingIdService service;

        public Listener(AdvertisingIdService service)
        {
            this.service = service;
        }

        public void AdvertisingIdInfoReceived(bool isLimitAdTrackingEnabled, string id, string errorMessage)
        {
            Log.InfoFormat(
                "{0}::AdvertisingIdInfoReceived isLimitAdTrackingEnabled: {1} id: {2} errorMessage: {3}",
                GetType().Name,
                isLimitAdTrackingEnabled,
                AdvertisingIdMask.Mask(id),
                errorMessage);
            service.OnAdvertisingIdInfoReceived(new AdvertisingIdInfo
            {
                IsSupported = true,
                Id = id ?? string.Empty,
                ConsentStatus = isLimitAdTrackingEnabled ? ConsentStatus.Denied : ConsentStatus.Granted,
                ErrorMessage = errorMessage ?? string.Empty,
            });
        }
    }
}
