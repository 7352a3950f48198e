using Nimbrel.Config;
using Nimbrel.Serialization.Json;

namespace Nimbrel.Firebase;

/// <summary>
/// What a remote patch may not touch beyond the type names the configuration already guards: this handler's
/// own section (so a patch cannot point it at another key) and any "...TypeName" setting, such as a consent
/// view's type.
/// </summary>
public static class RemotePatchFilter
{
    public static string Filter(string patchText)
    {
        PropertyTree patch;
        try
        {
            patch = Json.GetPropertyTreeFromJson(patchText);
        }
        catch (InvalidJsonFormatException)
        {
            // Left for the patcher, which reports malformed text.
            return patchText;
        }

        var removed = patch.RemovePropertyTree(FirebaseRemoteConfigConfigNode.NodeKey) | patch.RemoveProperty(FirebaseRemoteConfigConfigNode.NodeKey);
        removed |= RemoveTypeNames(patch, string.Empty);
        if (!removed)
        {
            return patchText;
        }

        Log.Warning("A remote patch tried to change settings it may not change; those parts were left out.");
        return Json.GetJsonFromPropertyTree(patch);
    }

    private static bool RemoveTypeNames(PropertyTree node, string path)
    {
        var removed = false;
        foreach (var key in node.Properties.Keys.Where(IsTypeName).ToList())
        {
            removed |= node.RemoveProperty(key);
        }

        foreach (var key in node.PropertyTrees.Keys.Where(IsTypeName).ToList())
        {
            removed |= node.RemovePropertyTree(key);
        }

        foreach (var (key, sub) in node.PropertyTrees)
        {
            removed |= RemoveTypeNames(sub, path + key + "/");
        }

        return removed;
    }

    private static bool IsTypeName(string key) => key.EndsWith("TypeName", StringComparison.OrdinalIgnoreCase);
}
