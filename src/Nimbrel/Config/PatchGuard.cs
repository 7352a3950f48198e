using Nimbrel.Serialization.Json;

namespace Nimbrel.Config;

/// <summary>
/// Keeps type names out of remote patches: a patch may retune values, but which service, handler, logger
/// output, consent view, waterfall source or wrapped JSON type gets made is decided by the shipped configuration alone, and so
/// are the key the patch itself comes under and whether the SDK starts at all. The one guard for a patch
/// arriving from remote configuration and for the copy stored on disk.
/// </summary>
public static class PatchGuard
{
    private const string ServicesFacadeKey = "servicesFacade";
    private const string ServicesConfigKey = "servicesConfig";
    private const string RemoteConfigHandlerTypeNameKey = "remoteConfigHandlerTypeName";
    private const string OutputTypeKey = "outputType";
    private const string InitializeCoreAutomaticallyKey = "initializeCoreAutomatically";
    private const string TypeNameSuffix = "TypeName";

    // The cross-promotion section names its waterfall source's type without the usual suffix.
    private const string WaterfallsSourceKey = "waterfallsSource";

    /// <summary>Removes every key of the patch that names a type; true when something was removed.</summary>
    public static bool RemoveTypeNames(PropertyTree patch)
    {
        ArgumentNullException.ThrowIfNull(patch);
        var removed = false;

        // Replacing the whole services section (or its type table) would swap implementations as well.
        removed |= Drop(patch, ServicesFacadeKey, ServicesFacadeKey, property: true, tree: false);
        var facade = patch.PropertyTrees.GetValueOrDefault(ServicesFacadeKey);
        if (facade != null)
        {
            removed |= Drop(facade, ServicesConfigKey, ServicesFacadeKey + "/" + ServicesConfigKey, property: true, tree: true);
            removed |= Drop(facade, RemoteConfigHandlerTypeNameKey, ServicesFacadeKey + "/" + RemoteConfigHandlerTypeNameKey, property: true, tree: true);
            removed |= Drop(facade, InitializeCoreAutomaticallyKey, ServicesFacadeKey + "/" + InitializeCoreAutomaticallyKey, property: true, tree: true);
        }

        // The remote handler's own section names the key the patch comes under.
        var handlerKey = Firebase.FirebaseRemoteConfigConfigNode.NodeKey;
        removed |= Drop(patch, handlerKey, handlerKey, property: true, tree: true);

        removed |= DropEverywhere(patch, string.Empty);
        return removed;
    }

    private static bool DropEverywhere(PropertyTree node, string path)
    {
        var removed = Drop(node, OutputTypeKey, path + OutputTypeKey, property: true, tree: true);
        removed |= Drop(node, WaterfallsSourceKey, path + WaterfallsSourceKey, property: true, tree: true);
        removed |= Drop(node, JsonSerializer.InstanceTypeKey, path + JsonSerializer.InstanceTypeKey, property: true, tree: true);
        foreach (var key in node.Properties.Keys.Concat(node.PropertyTrees.Keys).Where(IsTypeName).ToList())
        {
            removed |= Drop(node, key, path + key, property: true, tree: true);
        }

        foreach (var pair in node.PropertyTrees)
        {
            removed |= DropEverywhere(pair.Value, path + pair.Key + "/");
        }

        return removed;
    }

    private static bool IsTypeName(string key) => key.EndsWith(TypeNameSuffix, StringComparison.OrdinalIgnoreCase);

    private static bool Drop(PropertyTree node, string key, string path, bool property, bool tree)
    {
        var removed = (property && node.RemoveProperty(key)) | (tree && node.RemovePropertyTree(key));
        if (removed)
        {
            Log.WarningFormat("A remote patch may not change '{0}'; it was left out of it.", path);
        }

        return removed;
    }
}
