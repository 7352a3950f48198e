/*
 * Checks how the shipped configuration is found, read and matched against the build hash. The
 * first test reads the real content folder; the others run in an SdkWorld, which puts a text of
 * their choosing into temporary folders and sets the hash from it. The world has to be created
 * before LoadConfig, because its constructor writes the files, clears the cached configuration and
 * starts the host.
 */
using System.IO.Compression;
using System.Text;
using Nimbrel.Config;
using Nimbrel.Tests.Logging;
using Nimbrel.Utilities;
using Skyrush.Engine;

namespace Nimbrel.Tests.Config;

public sealed class ShippedConfigTests
{
    private static string ShippedPath(string name) => Path.Combine(AppFolders.FindContentRoot(), "Core", name);

    [Fact]
    public void TheBuildHashIsTheDigestOfTheShippedTextAndTheCompressedFormHoldsTheSameText()
    {
        var text = File.ReadAllText(ShippedPath("config.json"));
        using var gzip = new GZipStream(File.OpenRead(ShippedPath("compressed_config.bytes")), CompressionMode.Decompress);
        using var reader = new StreamReader(gzip, Encoding.UTF8);

        Assert.Equal(CryptographyUtility.MD5(text), ConfigTools.GetConfigHash());
        // An MD5 digest is 16 bytes, which makes 32 hexadecimal digits.
        Assert.Equal(32, ConfigTools.GetConfigHash().Length);
        // The plain and compressed files must be renewed together, or this comparison fails.
        Assert.Equal(text, reader.ReadToEnd());
    }

    [Fact]
    public void TheCompressedResourceIsReadWhenThePlainOneIsMissing()
    {
        using var world = new SdkWorld("""{"game": {"x": 3}}""", compressed: true);
        using var log = new LogCapture();

        var config = ConfigTools.LoadConfig();

        Assert.Equal("3", config.GetProperty("game/x")!.Value);
        // The world took its hash from the uncompressed text, so the match shows that the digest
        // is not that of the compressed bytes.
        Assert.True(ConfigTools.IsConfigFileUnchanged);
        Assert.Contains(log.Lines, l => l.Message == "Loaded local config from compressed file.");
    }

    [Fact]
    public void NoResourceGivesAnEmptyConfigurationWhoseSectionsTakeTheirDefaults()
    {
        // A null text leaves the Core folder empty, with neither form of the file.
        using var world = new SdkWorld(null);
        using var log = new LogCapture();

        var config = ConfigTools.LoadConfig();

        Assert.Empty(config.Properties);
        Assert.Contains("Local config not found", log.Warnings);
        Assert.True(config.GetConfigNode<ServicesFacadeConfigNode>()!.initializeCoreAutomatically);
    }

    [Fact]
    public void AShippedTextThatIsNotJsonIsLoggedAndRaised()
    {
        // The text breaks off after the key. Its hash is taken from the same broken text, so the
        // build hash still matches.
        using var world = new SdkWorld("""{"game": """);
        using var log = new LogCapture();

        Assert.ThrowsAny<Exception>(() => ConfigTools.LoadConfig());
        Assert.Contains("Corrupted config file. Check config.json.", log.Errors);
    }
}
