using System.IO.Compression;
using System.Text;
using Nimbrel.Serialization.Json;
using Nimbrel.Utilities;
using Skyrush.Engine;

namespace Nimbrel.Config;

/// <summary>
/// Loads the shipped configuration, checks it against the digest the build fixed, and keeps the remote patch:
/// the patch text and its counter-patch (the values it replaced) in two files, their id and build in two
/// preferences.
/// </summary>
public static class ConfigTools
{
    public const string ConfigResourcePath = "Core/config.json";
    public const string CompressedConfigResourcePath = "Core/compressed_config.bytes";
    public const string DecompressedConfigCacheFileName = "decompressed_config.json";
    public const string LastPatchFileName = "lastPatch.json";
    public const string LastCounterPatchFileName = "lastCounterPatch.json";
    public const string LastPatchIdKey = "Core_LastPatchId";
    public const string PatchedConfigHashKey = "Core_PatchedConfigHash";
    public const string ConfigHashTypeName = "Nimbrel.Data.Config.ConfigHash";

    private static Config? lastLoadedConfig;
    private static string? buildHashOverride;

    /// <summary>Whether the text last loaded matched the build's digest.</summary>
    public static bool IsConfigFileUnchanged { get; private set; }

    public static bool IsHashValid => IsConfigFileUnchanged;

    /// <summary>The configuration loaded last, or nothing.</summary>
    public static Config? CachedConfig => lastLoadedConfig;

    /// <summary>Stands in for the build's digest, as a new build of the app would bring; nothing goes back to it.</summary>
    internal static string? BuildHashOverride
    {
        get => buildHashOverride;
        set => buildHashOverride = value;
    }

    public static Config LoadConfig() => LoadConfig(false);

    public static Config LoadConfig(bool forceReload)
    {
        if (lastLoadedConfig == null || forceReload)
        {
            lastLoadedConfig = LoadConfig(LoadConfigText());
        }

        return lastLoadedConfig;
    }

    /// <summary>A configuration from the text, with the stored patch re-applied when it belongs to this build.</summary>
    public static Config LoadConfig(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return new Config();
        }

        PropertyTree tree;
        try
        {
            tree = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException)
        {
            Log.Error("Corrupted config file. Check config.json.");
            throw;
        }

        var config = new Config(tree);
        ReapplyStoredPatch(config);
        return config;
    }

    public static void ResetConfigCache()
    {
        lastLoadedConfig = null;
        IsConfigFileUnchanged = false;
    }

    public static string? LoadConfigText() => LoadConfigText(false);

    public static string? LoadConfigText(bool lookInStreamingAssetsFirst)
    {
        Hosting.Application.CacheRuntimeValues();
        if (lookInStreamingAssetsFirst)
        {
            var streamed = FileUtility.ReadTextFile(ConfigResourcePath, TargetDirectory.StreamingAssets);
            if (streamed != null)
            {
                return streamed;
            }
        }

        var text = ReadResourceText();
        if (text != null)
        {
            IsConfigFileUnchanged = string.Equals(GetChecksum(text), GetConfigHash(), StringComparison.Ordinal);
            if (!IsConfigFileUnchanged)
            {
                Log.Warning("Local config does not match the build's config hash.");
            }
        }

        return text;
    }

    public static string? LoadConfigFromFile() => LoadConfigText(true);

    /// <summary>The digest the build wrote, or the empty text when the build wrote none.</summary>
    public static string GetConfigHash()
    {
        if (buildHashOverride != null)
        {
            return buildHashOverride;
        }

        var type = ReflectionUtility.GetType(ConfigHashTypeName);
        return type?.GetField("HashValue")?.GetValue(null) as string ?? string.Empty;
    }

    public static bool ValidateHash(string text) => string.Equals(GetChecksum(text), GetConfigHash(), StringComparison.Ordinal);

    public static string GetChecksum(string text) => CryptographyUtility.MD5(text);

    public static bool ApplyPatch(string patchText, bool permanent) =>
        ApplyPatch(patchText, permanent, Core.Config ?? LoadConfig());

    /// <summary>
    /// Applies a patch to <paramref name="config"/>: the previous patch in force is undone through its
    /// counter-patch in the same update. A permanent patch is stored for the next starts. Nothing leaves here as
    /// an exception; false when the patch was not applied.
    /// </summary>
    public static bool ApplyPatch(string patchText, bool permanent, Config config)
    {
        ArgumentNullException.ThrowIfNull(patchText);
        ArgumentNullException.ThrowIfNull(config);
        var id = GetChecksum(patchText);
        var lastId = GetPreference(LastPatchIdKey);
        if (!string.IsNullOrEmpty(lastId) && lastId == id && PatchFileExists(LastPatchFileName))
        {
            Log.Info("New patch is identical to currently applied one");
            return true;
        }

        try
        {
            var patch = Json.GetPropertyTreeFromJson(patchText);
            PatchGuard.RemoveTypeNames(patch);
            if (PatchFileExists(LastPatchFileName) && GetPreference(PatchedConfigHashKey) == GetConfigHash())
            {
                var counterText = FileUtility.ReadTextFile(LastCounterPatchFileName, TargetDirectory.PersistentDataPath);
                if (string.IsNullOrEmpty(counterText))
                {
                    Log.Error("Can't load last patch's counter-patch. To prevent data corruption, merge won't happen!");
                    return false;
                }

                var lastCounter = Json.GetPropertyTreeFromJson(counterText);
                if (permanent)
                {
                    SavePatch(patchText, ThreeWayMerge(patch, lastCounter, config), id);
                }

                lastCounter.Update(patch);
                config.Update(lastCounter);
            }
            else
            {
                if (permanent)
                {
                    SavePatch(patchText, ThreeWayMerge(patch, config, config), id);
                }

                config.Update(patch);
            }
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("Unable to apply patch. Invalid json format: {0}", e.Message);
            return false;
        }

        return true;
    }

    /// <summary>For every key <paramref name="source"/> touches, the value to restore: from <paramref name="a"/>, else <paramref name="b"/>, else "null".</summary>
    public static PropertyTree ThreeWayMerge(PropertyTree source, PropertyTree? a, PropertyTree? b)
    {
        ArgumentNullException.ThrowIfNull(source);
        var result = new PropertyTree();
        foreach (var pair in source.PropertyTrees)
        {
            var fromA = a?.PropertyTrees.GetValueOrDefault(pair.Key);
            if (fromA == null && a != null && a.Properties.TryGetValue(pair.Key, out var valueInA))
            {
                // The earlier counter-patch says what stood here before any patch (often "null": a section only
                // a patch added); that wins over the live tree, which still shows the earlier patch.
                result.AddProperty(pair.Key, Copy(valueInA));
                continue;
            }

            var fromB = b?.PropertyTrees.GetValueOrDefault(pair.Key);
            if (fromA == null && fromB == null)
            {
                result.AddProperty(pair.Key, NullProperty());
            }
            else
            {
                result.AddPropertyTree(pair.Key, ThreeWayMerge(pair.Value, fromA, fromB));
            }
        }

        foreach (var pair in source.Properties)
        {
            if (a != null && a.Properties.TryGetValue(pair.Key, out var inA))
            {
                result.AddProperty(pair.Key, Copy(inA));
            }
            else if (b != null && b.Properties.TryGetValue(pair.Key, out var inB))
            {
                result.AddProperty(pair.Key, Copy(inB));
            }
            else if ((a?.PropertyTrees.GetValueOrDefault(pair.Key) ?? b?.PropertyTrees.GetValueOrDefault(pair.Key)) is { } tree)
            {
                // The patch puts a value where a section stands: keep the whole section to restore, not "null",
                // which would delete it on the next revert.
                result.AddPropertyTree(pair.Key, DeepCopy(tree));
            }
            else
            {
                result.AddProperty(pair.Key, NullProperty());
            }
        }

        return result;
    }

    private static void ReapplyStoredPatch(Config config)
    {
        if (!PatchFileExists(LastPatchFileName))
        {
            return;
        }

        if (GetPreference(PatchedConfigHashKey) != GetConfigHash())
        {
            // The shipped configuration changed since the patch was saved; it may not fit any more.
            DiscardStoredPatch();
            return;
        }

        var text = FileUtility.ReadTextFile(LastPatchFileName, TargetDirectory.PersistentDataPath);
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        PropertyTree patch;
        try
        {
            patch = Json.GetPropertyTreeFromJson(text);
        }
        catch (InvalidJsonFormatException e)
        {
            Log.ErrorFormat("The stored config patch is damaged and was discarded:\n{0}", e.Message);
            DiscardStoredPatch();
            return;
        }

        PatchGuard.RemoveTypeNames(patch);
        config.Update(patch);
    }

    private static void DiscardStoredPatch()
    {
        SetPreference(PatchedConfigHashKey, string.Empty);
        SetPreference(LastPatchIdKey, string.Empty);
        FileUtility.DeleteFile(LastPatchFileName, TargetDirectory.PersistentDataPath);
        FileUtility.DeleteFile(LastCounterPatchFileName, TargetDirectory.PersistentDataPath);
    }

    /// <summary>
    /// Stores the patch so that no crash can pair it with a counter-patch of another patch: the old patch file
    /// goes first (without it no patch is in force and the counter-patch is never read), then the counter-patch,
    /// the two keys, and last the patch file, whose arrival puts the pair in force. Each file is replaced whole.
    /// </summary>
    private static void SavePatch(string patchText, PropertyTree counterPatch, string id)
    {
        try
        {
            var patchPath = FileUtility.GetGlobalPathToFile(LastPatchFileName, TargetDirectory.PersistentDataPath);
            if (File.Exists(patchPath))
            {
                File.Delete(patchPath);
            }

            if (!FileUtility.WriteTextFile(LastCounterPatchFileName, Json.GetJsonFromPropertyTree(counterPatch), TargetDirectory.PersistentDataPath))
            {
                throw new IOException("The counter-patch was not written.");
            }

            SetPreference(PatchedConfigHashKey, GetConfigHash());
            SetPreference(LastPatchIdKey, id);
            World.Current?.Preferences.Save();

            if (!FileUtility.WriteTextFile(LastPatchFileName, patchText, TargetDirectory.PersistentDataPath))
            {
                throw new IOException("The patch was not written.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error("Could not save patch on the disk because of I/O Exception");
        }
    }

    private static bool PatchFileExists(string name) => FileUtility.FileExists(name, TargetDirectory.PersistentDataPath);

    private static string GetPreference(string key) => World.Current?.Preferences.GetString(key, string.Empty) ?? string.Empty;

    private static void SetPreference(string key, string value) => World.Current?.Preferences.SetString(key, value);

    private static JsonProperty NullProperty() => new("null", JsonObjectType.Null);

    private static JsonProperty Copy(ISmartProperty property) => property is JsonProperty json
        ? new JsonProperty(json.Value, json.ObjectType)
        : new JsonProperty(property.Value?.ToString() ?? "null", property.Value == null ? JsonObjectType.Null : JsonObjectType.String);

    private static PropertyTree DeepCopy(PropertyTree tree)
    {
        var copy = new PropertyTree { HasSequentialLayout = tree.HasSequentialLayout };
        foreach (var pair in tree.Properties)
        {
            copy.AddProperty(pair.Key, Copy(pair.Value));
        }

        foreach (var pair in tree.PropertyTrees)
        {
            copy.AddPropertyTree(pair.Key, DeepCopy(pair.Value));
        }

        return copy;
    }

    private static string? ReadResourceText()
    {
        var content = World.Current?.Content;
        if (content != null && content.Exists(ConfigResourcePath))
        {
            var text = content.ReadText(ConfigResourcePath);
            if (!string.IsNullOrEmpty(text))
            {
                Log.Info("Loaded local config.");
                return text;
            }
        }

        if (content == null || !content.Exists(CompressedConfigResourcePath))
        {
            Log.Warning("Local config not found");
            return null;
        }

        var bytes = File.ReadAllBytes(content.FullPath(CompressedConfigResourcePath));
        if (bytes.Length == 0)
        {
            Log.Warning("Local config is empty");
            return null;
        }

        try
        {
            using var input = new GZipStream(new MemoryStream(bytes), CompressionMode.Decompress);
            using var reader = new StreamReader(input, Encoding.UTF8);
            var decompressed = reader.ReadToEnd();
            Log.Info("Loaded local config from compressed file.");
            return decompressed;
        }
        catch (InvalidDataException e)
        {
            // A damaged package is no configuration at all, not a crash at start.
            Log.ErrorFormat("Local compressed config is damaged: {0}", e.Message);
            return null;
        }
    }
}
