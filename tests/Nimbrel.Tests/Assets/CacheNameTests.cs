/*
 * Checks how a URL becomes a cache name of the form "Temp/", a cleaned and shortened last segment,
 * an underscore and a decimal hash. Most tests call the static naming methods of Cache directly;
 * the last one downloads through a local server to see where the file really lands.
 */
using Nimbrel.Assets;
using Nimbrel.Tests.Networking;

namespace Nimbrel.Tests.Assets;

public sealed class CacheNameTests
{
    [Fact]
    public void A_name_is_the_last_segment_without_extension_and_a_hash_that_is_the_same_in_every_process()
    {
        // Pinned: a per-process hash (as string.GetHashCode is) would lose every cached file at each restart.
        Assert.True(Cache.TryGetCacheNameForUrl("https://cdn.example/creatives/clip.mp4", out var name));
        Assert.Equal(PinnedName, name);
    }

    [Theory]
    [InlineData("http://h/a/..%2F..%2F..%2Fescape.mp4")]
    [InlineData("http://h/a/..%5C..%5C..%5Cescape.mp4")]
    [InlineData("http://h/a/%2E%2E")]
    [InlineData("http://h/a/..")]
    [InlineData("http://h/a/x%00y.mp4")]
    [InlineData("http://h/")]
    [InlineData("http://h/a/C:%5Cwindows%5Cx.mp4")]
    [InlineData("http://h/a/%2Fetc%2Fpasswd")]
    public void A_crafted_url_gets_a_plain_name_inside_the_temporary_folder(string url)
    {
        Assert.True(Cache.TryGetCacheNameForUrl(url, out var name));

        Assert.StartsWith("Temp/", name);
        var file = name["Temp/".Length..];
        Assert.DoesNotContain("/", file);
        Assert.DoesNotContain("\\", file);
        Assert.DoesNotContain("..", file);
        Assert.DoesNotContain('\0', file);
        Assert.Matches("^[A-Za-z0-9_-]+_[0-9]+$", file);
    }

    [Fact]
    public void A_long_segment_is_cut_to_a_bounded_name()
    {
        Assert.True(Cache.TryGetCacheNameForUrl("http://h/" + new string('a', 5000) + ".mp4", out var name));

        // The constant becomes the regex repeat count, so the name must hold exactly MaxNameLength
        // letters.
        Assert.Matches("^Temp/a{" + Cache.MaxNameLength + "}_[0-9]+$", name);
    }

    [Fact]
    public void The_lowest_hash_still_makes_a_name()
    {
        // The magnitude of int.MinValue is 2147483648, one more than an int can hold, so it cannot
        // be formed in int arithmetic; the name must still carry no minus sign.
        Assert.Equal("Temp/clip_2147483648", Cache.FormatCacheName("clip", int.MinValue));
    }

    [Fact]
    public void A_crafted_url_downloads_into_the_cache_and_nowhere_else()
    {
        using var server = new LocalHttpServer();
        // A fallback answers whatever path arrives, so the escaped URL needs no mapping of its
        // own.
        server.Fallback = async (context, _) =>
        {
            context.Response.ContentType = "video/mp4";
            await context.Response.OutputStream.WriteAsync(new byte[] { 1, 2, 3 });
            context.Response.Close();
        };
        using var host = new AssetsHost();

        var outcome = host.Download(server.Url("a/..%2F..%2F..%2F..%2Fescape.mp4"), 1);

        var location = Path.GetFullPath(outcome.Succeeded!.DownloadedFileLocation!);
        // The trailing separator keeps a sibling folder whose name merely begins with the same
        // letters from passing.
        Assert.StartsWith(Path.GetFullPath(host.CachePath(Cache.TemporaryFolder)) + Path.DirectorySeparatorChar, location);
        var everything = Directory.GetFiles(host.Root, "*", SearchOption.AllDirectories);
        // The cached name may contain "escape" but not begin with it, so a match would be a file
        // written by following the "../" steps.
        Assert.DoesNotContain(everything, f => Path.GetFileName(f).StartsWith("escape", StringComparison.Ordinal));
    }

    /// <summary>
    /// Changing this value means that files cached under the old names are no longer found.
    /// </summary>
    private const string PinnedName = "Temp/clip_685295555";
}
