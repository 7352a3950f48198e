using Nimbrel.Serialization.Json;

namespace Nimbrel.Config;

/// <summary>
/// Keeps type names out of remote patches: a patch may retune values, but which service, handler, logger
/// output or wrapped JSON type gets made is decided by the shipped configuration alone.
/// </summary>
public static class PatchGuard
{
    private const string ServicesFacadeKey = "servicesFacade";
    private const string ServicesConfigKey = "servicesConfig";
    private const string RemoteConfigHandlerTypeNameKey = "remoteConfigHandlerTypeName";
    private const string OutputTypeKey = "outputType";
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
        }

        removed |= DropEverywhere(patch, string.Empty);
        return removed;
    }

    private static bool DropEverywhere(PropertyTree node, string path)
    {
        var removed = Drop(node, OutputTypeKey, path + OutputTypeKey, property: true, tree: true);
        removed |= Drop(node, WaterfallsSourceKey, path + WaterfallsSourceKey, property: true, tree: true);
        removed |= Drop(node, JsonSerializer.InstanceTypeKey, path + JsonSerializer.InstanceTypeKey, property: true, tree: true);
        foreach (var pair in node.PropertyTrees)
        {
            removed |= DropEverywhere(pair.Value, path + pair.Key + "/");
        }

        return removed;
    }

    private static bool Drop(PropertyTree node, string key, string path, bool property, bool tree)
    {
        var removed = (property && node.RemoveProperty(key)) | (tree && node.RemovePropertyTree(key));
        if (removed)
        {
            Log.WarningFormat("A remote patch may not name types; '{0}' was left out of it.", path);
        }

        return removed;
    }
}
