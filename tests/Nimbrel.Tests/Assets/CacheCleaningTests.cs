/*
 * Plants files in a cache folder on disk, or lets a first SDK run download them, then starts the
 * SDK over the same root and checks what its start-up kept or removed. Each test hands `root` to
 * AssetsHost, so two hosts created one after the other act as two runs of the game over one disk.
 * Planting has to come before the host is created, because cleaning happens while it starts. Where
 * a test runs twice, the first host is disposed before the second opens the folder. xUnit builds a
 * new instance per test case, so each case gets its own root, which Dispose deletes.
 */
using System.Text.Json.Nodes;
using Nimbrel.Assets;
using Nimbrel.Tests.Logging;
using Nimbrel.Tests.Networking;

namespace Nimbrel.Tests.Assets;

public sealed class CacheCleaningTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "nimbrel-cache-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The "user" segment must match the folder the SDK host uses for persistent data, or the start
    /// would not see what was planted.
    /// </summary>
    private string Temp => Path.Combine(root, "user", Cache.TemporaryFolder);

    public void Dispose()
    {
        // DirectoryNotFoundException is an IOException too, so neither a missing root nor a file
        // still in use turns a passed test into a failed one.
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// A null retention starts without a cache section, so those rows pin the default between 6 and
    /// 8 days. With 3 days configured, 4 days unused goes and 2 stays. The rows keep a day's
    /// distance from the limit, so the test's own running time cannot tip them.
    /// </summary>
    [Theory]
    [InlineData(null, 8, false)]
    [InlineData(null, 6, true)]
    [InlineData(3, 4, false)]
    [InlineData(3, 2, true)]
    public void A_temporary_file_unused_for_longer_than_the_retention_is_removed_at_start(int? retentionDays, int daysUnused, bool kept)
    {
        var file = Plant("Temp/clip_1.mp4", DateTime.UtcNow.AddDays(-daysUnused));
        // Capturing starts before the host does, because the removal is logged during start.
        using var log = new LogCapture();

        var section = retentionDays == null ? null : new JsonObject { ["temporaryResourcesRetention"] = retentionDays };
        using var host = new AssetsHost(section, root);

        Assert.Equal(kept, File.Exists(file));
        Assert.Equal(!kept, log.Lines.Any(l => l.Message == "Removed unused assets temporary file from the cache: " + file));
    }

    [Fact]
    public void A_cache_hit_counts_as_use_so_a_file_in_steady_use_survives_the_next_start()
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", [1, 2, 3], "video/mp4");
        var url = server.Url("clip.mp4");
        string location;
        using (var first = new AssetsHost(null, root))
        {
            location = first.Download(url, 1).Succeeded!.DownloadedFileLocation!;

            // As if the last download was long ago, on a disk that does not record reads.
            File.SetLastAccessTimeUtc(location, DateTime.UtcNow.AddDays(-30));
            // Cutting the four characters of ".mp4" leads to the meta file beside it; both are
            // aged so that neither looks recent.
            File.SetLastAccessTimeUtc(location[..^4] + ".meta", DateTime.UtcNow.AddDays(-30));
            // This second download is the cache hit under test: it has to renew the 30-day-old
            // times, or the next start would clean the entry away.
            Assert.NotNull(first.Download(url, 1).Succeeded);
        }

        using var second = new AssetsHost(null, root);

        Assert.True(second.Service.IsTemporaryResourceUpToDate(url, 1));
        Assert.Equal(1, server.Hits("clip.mp4"));
    }

    [Fact]
    public void A_restart_finds_what_an_earlier_run_downloaded()
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", [1, 2, 3], "video/mp4");
        var url = server.Url("clip.mp4");
        using (var first = new AssetsHost(null, root))
        {
            first.Download(url, 2);
        }

        using var second = new AssetsHost(null, root);
        var outcome = second.Download(url, 2);

        Assert.NotNull(outcome.Succeeded);
        Assert.Equal(1, server.Hits("clip.mp4"));
    }

    [Fact]
    public void Partial_files_a_killed_run_left_are_removed_at_start()
    {
        // The access time is now, so age cannot be the reason for the removal.
        var partial = Plant("Temp/clip_1.0123456789abcdef.part", DateTime.UtcNow);

        using var host = new AssetsHost(null, root);

        Assert.False(File.Exists(partial));
        Assert.False(Directory.Exists(Temp));
    }

    /// <summary>
    /// The JSON rows claim version 3 while version 1 is asked for. Had the meta file been believed,
    /// the entry would count as up to date and the server would see no request.
    /// </summary>
    [Theory]
    [InlineData("{\"fileVersion\":3,\"mimeType\":\"video/mp4\",\"fileExtension\":\"/../../../outside\"}")]
    [InlineData("not json at all")]
    [InlineData("{\"fileVersion\":3,\"mimeType\":\"video/mp4\",\"fileExtension\":\".exe\"}")]
    public void A_damaged_or_planted_meta_file_counts_as_no_entry_and_the_file_is_downloaded_again(string meta)
    {
        using var server = new LocalHttpServer();
        server.MapFile("clip.mp4", [1, 2, 3], "video/mp4");
        var url = server.Url("clip.mp4");
        Assert.True(Cache.TryGetCacheNameForUrl(url, out var name));
        Plant(name, DateTime.UtcNow);
        File.WriteAllText(Plant(name + ".meta", DateTime.UtcNow), meta);
        using var host = new AssetsHost(null, root);

        Assert.False(host.Service.IsTemporaryResourceUpToDate(url, 1));
        var outcome = host.Download(url, 1);

        Assert.NotNull(outcome.Succeeded);
        Assert.Equal(1, server.Hits("clip.mp4"));
        Assert.Equal("{\"fileVersion\":1,\"mimeType\":\"video/mp4\",\"fileExtension\":\".mp4\"}", File.ReadAllText(host.CachePath(name + ".meta")));
    }

    [Fact]
    public void A_stored_resource_no_configured_variant_names_is_removed_and_a_configured_one_kept()
    {
        var kept = Plant("AssetBundles/levels/hd.meta", DateTime.UtcNow);
        var keptData = Plant("AssetBundles/levels/hd", DateTime.UtcNow);
        var stray = Plant("AssetBundles/levels/sd.meta", DateTime.UtcNow);
        var strayData = Plant("AssetBundles/levels/sd", DateTime.UtcNow);
        // Only the variant hd is configured under levels, which leaves the sd pair without an
        // owner.
        var section = JsonNode.Parse("""
            {"resources": [{"identifier": "levels", "defaultVariant": "hd", "variants": [{"identifier": "hd", "resourceName": "levels"}]}]}
            """)!.AsObject();
        using var log = new LogCapture();

        using var host = new AssetsHost(section, root);

        Assert.True(File.Exists(kept) && File.Exists(keptData));
        Assert.False(File.Exists(stray) || File.Exists(strayData));
        Assert.Contains(log.Lines, l => l.Message == "Removed undefined assets resource from the cache: AssetBundles/levels/sd");
    }

    private string Plant(string relative, DateTime lastAccessUtc)
    {
        var path = Path.Combine(root, "user", relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // The access time is set last because writing the file may change it.
        File.WriteAllBytes(path, [9, 9]);
        File.SetLastAccessTimeUtc(path, lastAccessUtc);
        return path;
    }
}
