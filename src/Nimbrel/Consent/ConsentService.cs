/*
 * Turns configured view type names into ViewInfo records, shows the views a request calls for and
 * records their decisions. OnInitialize loads the section, lets BuildViewInfos merge and sort its
 * entries, then starts the automatic request. AskForConsentAsync and OpenConsentManagementAsync
 * each create a view, await it and hand its decisions to ApplyConsents, which stores them and
 * raises the change events. Requests depend on the view list and supported types built at
 * initialization; before that, any real consent type is refused as unsupported.
 */
using System.Text;
using Nimbrel.AdvertisingId;
using Nimbrel.Config;

namespace Nimbrel.Consent;

/// <summary>
/// Keeps the last status per consent-platform template and tells everyone when it changes. Views are made
/// anew for every request; all state changes happen on the main thread.
/// </summary>
public class ConsentService : CoreService, IConsentService
{
    private const string ServiceName = "ConsentService";
    private const string ConfigNodeName = "ConsentConfigNode";

    /// <summary>
    /// Keyed by ServiceIdentifier. Decisions without an identifier are announced but not kept here.
    /// </summary>
    private readonly Dictionary<string, Consent> consents = new(StringComparer.Ordinal);
    private readonly List<ViewInfo> viewInfos = new();
    /// <summary>
    /// Keyed by single types, not combinations, so DidAskForConsent can check each requested bit.
    /// </summary>
    private readonly Dictionary<ConsentType, bool> didAskForConsent = new();
    /// <summary>
    /// Union of the types of all entries whose view type was resolved.
    /// </summary>
    private ConsentType supportedConsentTypes;
    private ConsentConfigNode? configNode;

    public event Action<ConsentType>? ConsentChanged;

    public event Action<ConsentType, string, ConsentStatus>? ConsentStatusChanged;

    public event Action<string>? AskForConsentFailed;

    public ConsentType SupportedConsentTypes => supportedConsentTypes;

    public IReadOnlyList<Consent> GetConsents(ConsentType consentType)
    {
        if (!ConsentPriority.IsSingle(consentType))
        {
            Log.WarningFormat("{0} {1} invalid '{2}'. {1} method does not support '{2}' parameter in form of bitmask.", ServiceName, "GetConsents", "consentType");
            return [];
        }

        if (consentType == ConsentType.Legal)
        {
            return consents.Values.Where(c => c.Type == ConsentType.Legal).ToList();
        }

        // An entry for exactly this type with an empty view name marks the identifier as
        // unavailable. Without a loaded section the comparison yields false and the advertising id
        // service is asked instead.
        var unavailable = configNode?.consentTypeViewConfigurations.Any(c =>
            c.consentType == ConsentType.AdvertisingIdentifier && string.IsNullOrEmpty(c.consentViewTypeName)) == true;
        var status = unavailable
            ? ConsentStatus.Unavailable
            : Core.GetService<IAdvertisingIdService>()?.GetCachedConsentStatus() ?? ConsentStatus.Unknown;
        return [new Consent(ConsentType.AdvertisingIdentifier, string.Empty, status)];
    }

    /// <summary>
    /// The null check comes first because a dictionary lookup throws on a null key; an unknown id
    /// gives Unknown.
    /// </summary>
    public ConsentStatus GetConsentStatus(string serviceId) =>
        serviceId != null && consents.TryGetValue(serviceId, out var consent) ? consent.Status : ConsentStatus.Unknown;

    public bool DidAskForConsent(ConsentType consentType)
    {
        if (consentType == ConsentType.None)
        {
            return false;
        }

        foreach (var single in ConsentPriority.Order)
        {
            // Each requested single type must have been asked: with only Legal asked, a query for
            // Legal and AdvertisingIdentifier together gives false.
            if ((consentType & single) != 0 && !didAskForConsent.GetValueOrDefault(single))
            {
                return false;
            }
        }

        return true;
    }

    public async Task<ConsentViewResult> AskForConsentAsync(ConsentType consentType)
    {
        // Keeps the requested bits that no view covers. Asking for Legal and AdvertisingIdentifier
        // when only Legal is supported leaves AdvertisingIdentifier, and the whole request is
        // refused before a view is shown.
        var missing = consentType & ~supportedConsentTypes;
        if (missing != ConsentType.None)
        {
            Log.ErrorFormat(
                "{0} {1} unable to ask for consent of type '{2}'. Supported consent types are '{3}'. Configure consent views for missing types in '{4}'.",
                ServiceName, "AskForConsentAsync", missing, supportedConsentTypes, ConfigNodeName);
            const string unsupported = "Unable to ask for consent. Unsupported consent type.";
            AskForConsentFailed?.Invoke(unsupported);
            return ConsentViewResult.FromError(unsupported);
        }

        var collected = new List<Consent>();
        var errors = new Dictionary<ConsentType, string>();
        // Walks a copy because OnDeinitialize can clear the list while a view is being awaited.
        foreach (var info in viewInfos.ToList())
        {
            // One shared bit is enough, so a view serving both types is shown even when only one
            // was requested.
            if ((info.Types & consentType) == 0)
            {
                continue;
            }

            Log.InfoFormat("{0} {1} for type {2} using view {3}.", ServiceName, "AskForConsentAsync", consentType, info.ViewType.Name);
            if (!TryCreateView(info, out var view))
            {
                const string broken = "Configuration error. Invalid consent type for view.";
                AskForConsentFailed?.Invoke(broken);
                return ConsentViewResult.FromError(broken);
            }

            // The view must cover all types configured for it, not only those requested now.
            if ((view.SupportedConsentTypes & info.Types) != info.Types)
            {
                Log.ErrorFormat(
                    "{0} {1} '{2}' does not support consent types '{3}'. Asking for consent type '{4}' failed. Fix configuration in '{5}'.",
                    ServiceName, "AskForConsentAsync", info.ViewType.Name, info.Types, consentType, ConfigNodeName);
                const string invalid = "Configuration error. Invalid consent type for view.";
                AskForConsentFailed?.Invoke(invalid);
                return ConsentViewResult.FromError(invalid);
            }

            // Marked before the view is shown and by what the view supports, so a type counts as
            // asked while the view is open and also when it ends in an error.
            foreach (var single in ConsentPriority.Order)
            {
                if ((view.SupportedConsentTypes & single) != 0)
                {
                    didAskForConsent[single] = true;
                }
            }

            var result = await view.Show();
            LogSummary("AskForConsentAsync", consentType, info.ViewType.Name, result);
            if (!result.HasError)
            {
                collected.AddRange(result.Consents);
            }
            else
            {
                AskForConsentFailed?.Invoke(result.Error);
                // A failing view does not stop the loop; its error is filed under its configured
                // types, which may be a combination.
                errors[info.Types] = result.Error;
            }
        }

        // Applied once the loop is done, so listeners hear of decisions after the last view has
        // closed, including when another view returned an error.
        ApplyConsents(collected);
        return errors.Count == 0
            ? new ConsentViewResult(collected)
            : new ConsentViewResult(collected, "Error while showing consents in at least one consent view.", errors);
    }

    public async Task<ConsentViewResult> OpenConsentManagementAsync()
    {
        // Exact equality: a view configured for Legal together with another type is not picked
        // here.
        var info = viewInfos.FirstOrDefault(i => i.Types == ConsentType.Legal);
        if (info == null || !TryCreateView(info, out var view))
        {
            return ConsentViewResult.FromError("Unable to open consent management: legal consent view is not configured.");
        }

        var result = await view.ShowLegalConsentManagement();
        LogSummary("OpenConsentManagementAsync", ConsentType.Legal, info.ViewType.Name, result);
        if (!result.HasError)
        {
            ApplyConsents(result.Consents);
        }

        return result;
    }

    protected override void OnInitialize()
    {
        configNode = Core.Config?.GetConfigNode<ConsentConfigNode>(ConsentConfigNode.NodeKey);
        // A returned node is not enough; the configuration must also hold a sub-tree under the
        // key. Otherwise no views are registered and later requests are refused as unsupported.
        if (configNode == null || Core.Config?.ContainsPropertyTreeKey(ConsentConfigNode.NodeKey) != true)
        {
            Log.ErrorFormat("'{0}' is not set up. This is required for {1} to work.", ConfigNodeName, ServiceName);
            configNode = null;
            return;
        }

        BuildViewInfos(configNode);

        Log.InfoFormat("{0} {1}", ServiceName, "AskForConsentAutomatically");
        // Automatic entries are merged into one request, so a view named by two of them is shown
        // once.
        var automatic = ConsentType.None;
        foreach (var entry in configNode.consentTypeViewConfigurations)
        {
            if (entry.askForConsentAutomatically && !string.IsNullOrEmpty(entry.consentViewTypeName))
            {
                automatic |= entry.consentType;
            }
        }

        if (automatic != ConsentType.None)
        {
            // Not awaited, so initialization does not wait for the user; outcomes reach listeners
            // through the events.
            _ = AskForConsentAsync(automatic);
        }
    }

    /// <summary>
    /// Stored decisions are not cleared, so GetConsentStatus keeps answering from them afterwards.
    /// </summary>
    protected override void OnDeinitialize()
    {
        viewInfos.Clear();
        supportedConsentTypes = ConsentType.None;
        didAskForConsent.Clear();
        configNode = null;
    }

    private void BuildViewInfos(ConsentConfigNode node)
    {
        foreach (var entry in node.consentTypeViewConfigurations)
        {
            if (string.IsNullOrEmpty(entry.consentViewTypeName))
            {
                continue;
            }

            // Entries naming the same view share one record: a Legal and an AdvertisingIdentifier
            // entry with equal names give one view with both bits.
            var info = viewInfos.FirstOrDefault(i => i.TypeName == entry.consentViewTypeName);
            if (info == null)
            {
                var type = ReflectionUtility.GetTypeIncludingFormerNames(entry.consentViewTypeName);

                // Only a real consent view may be made from the configuration.
                if (type == null || !typeof(IConsentView).IsAssignableFrom(type) || type.IsAbstract || type.IsInterface)
                {
                    Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", ServiceName, entry.consentViewTypeName, ConfigNodeName);
                    // A skipped entry adds nothing to supportedConsentTypes, so its type stays
                    // unsupported unless another entry covers it.
                    continue;
                }

                info = new ViewInfo(entry.consentViewTypeName, type);
                viewInfos.Add(info);
            }

            info.Types |= entry.consentType;
            supportedConsentTypes |= entry.consentType;
        }

        // Stable: infos of the same rank keep their configuration order.
        var sorted = viewInfos.OrderBy(i => ConsentPriority.RankOf(i.Types)).ToList();
        // The sorted copy is already a finished list, so clearing the source does not empty it.
        // Views serving Legal have rank 0 and come first.
        viewInfos.Clear();
        viewInfos.AddRange(sorted);
    }

    /// <summary>
    /// On false the view is null despite its type, so callers must check the result before using
    /// it.
    /// </summary>
    private static bool TryCreateView(ViewInfo info, out IConsentView view)
    {
        view = null!;
        if (ReflectionUtility.CreateInstance(info.ViewType) is IConsentView made)
        {
            view = made;
            return true;
        }

        Log.ErrorFormat("{0} consent view type '{1}' not found. Check '{2}'.", ServiceName, info.TypeName, ConfigNodeName);
        return false;
    }

    /// <summary>
    /// Two Legal decisions and one for AdvertisingIdentifier raise ConsentStatusChanged three
    /// times, then ConsentChanged twice, once per type. ConsentChanged comes last so that its
    /// listeners can read the complete new state.
    /// </summary>
    private void ApplyConsents(IReadOnlyList<Consent> changes)
    {
        var touched = new List<ConsentType>();
        foreach (var consent in changes)
        {
            if (!touched.Contains(consent.Type))
            {
                touched.Add(consent.Type);
            }

            // Without this check, decisions lacking an identifier would overwrite one another
            // under the empty key.
            if (!string.IsNullOrEmpty(consent.ServiceIdentifier))
            {
                consents[consent.ServiceIdentifier] = consent;
            }

            // Raised for each decision, even when the status equals the stored one.
            ConsentStatusChanged?.Invoke(consent.Type, consent.ServiceIdentifier, consent.Status);
        }

        foreach (var type in touched)
        {
            ConsentChanged?.Invoke(type);
        }
    }

    private static void LogSummary(string operation, ConsentType types, string viewName, ConsentViewResult result)
    {
        Log.Info(() =>
        {
            var text = new StringBuilder()
                .Append(ServiceName).Append(' ').Append(operation)
                .Append(" for type ").Append(types)
                .Append(" using view ").Append(viewName)
                .Append(". Result is ");
            if (result.HasError)
            {
                text.Append("an error: '").Append(result.Error).Append("'.");
            }
            else
            {
                foreach (var c in result.Consents)
                {
                    text.Append('\n').Append(c.Type).Append(" : ").Append(c.ServiceIdentifier).Append(" : ").Append(c.Status);
                }
            }

            return text.ToString();
        });
    }

    private sealed class ViewInfo
    {
        public ViewInfo(string typeName, Type viewType)
        {
            TypeName = typeName;
            ViewType = viewType;
        }

        public string TypeName { get; }

        public Type ViewType { get; }

        /// <summary>
        /// Grows while BuildViewInfos merges entries, which is why sorting waits until all have
        /// been read.
        /// </summary>
        public ConsentType Types { get; set; }
    }
}
