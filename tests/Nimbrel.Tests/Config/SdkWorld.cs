using Nimbrel.Config;
using Nimbrel.Utilities;
using Skyrush.Engine;

namespace Nimbrel.Tests.Config;

/// <summary>
/// A headless world over temporary folders with a shipped configuration of the test's choosing, whose text the
/// build hash is taken to match. <see cref="Restart"/> starts the app again over the same folders.
/// </summary>
public sealed class SdkWorld : IDisposable
{
    public SdkWorld(string? configText, bool compressed = false)
    {
        Root = Path.Combine(Path.GetTempPath(), "nimbrel-sdk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "scenes"));
        Directory.CreateDirectory(Path.Combine(Root, "content", "Core"));
        if (configText != null)
        {
            if (compressed)
            {
                using var file = File.Create(Path.Combine(Root, "content", "Core", "compressed_config.bytes"));
                using var gzip = new System.IO.Compression.GZipStream(file, System.IO.Compression.CompressionLevel.Optimal);
                gzip.Write(System.Text.Encoding.UTF8.GetBytes(configText));
            }
            else
            {
                File.WriteAllText(Path.Combine(Root, "content", "Core", "config.json"), configText);
            }

            BuildHash = CryptographyUtility.MD5(configText);
        }

        Host = Start();
    }

    public string Root { get; }

    public HeadlessHost Host { get; private set; }

    public string PersistentData => Path.Combine(Root, "user");

    /// <summary>The digest "this build" carries; change it to play an app update.</summary>
    public string BuildHash
    {
        get => ConfigTools.BuildHashOverride ?? string.Empty;
        set => ConfigTools.BuildHashOverride = value;
    }

    public string PatchFile => Path.Combine(PersistentData, ConfigTools.LastPatchFileName);

    public string CounterPatchFile => Path.Combine(PersistentData, ConfigTools.LastCounterPatchFileName);

    public string Preference(string key) => Host.World.Preferences.GetString(key, string.Empty);

    /// <summary>Quits and starts again: preferences saved, files kept, the configuration loaded afresh.</summary>
    public Nimbrel.Config.Config Restart()
    {
        Host.World.Preferences.Save();
        Host.Dispose();
        Host = Start();
        return ConfigTools.LoadConfig(true);
    }

    public void Dispose()
    {
        ConfigTools.BuildHashOverride = null;
        ConfigTools.ResetConfigCache();
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private HeadlessHost Start()
    {
        ConfigTools.ResetConfigCache();
        var host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = Path.Combine(Root, "content"),
            UserDataDir = Path.Combine(Root, "user"),
            CacheDir = Path.Combine(Root, "cache"),
        });
        host.Step();
        Nimbrel.Hosting.Application.CacheRuntimeValues(host.World);
        return host;
    }
}
