/*
 * Starts hosts on temporary content folders and checks how app.json and EngineOptions feed the
 * static App and Layers lookups. The file supplies the product name, identifier and numbered
 * layers, and a name set in the options replaces the one in the file. A missing file is allowed,
 * but a malformed one stops the host from starting.
 */
namespace Skyrush.Engine.Tests;

public sealed class AppManifestTests
{
    [Fact]
    public void The_content_names_the_product_and_its_layers_and_options_win_over_it()
    {
        using (var t = new TestHost(dir => File.WriteAllText(Path.Combine(dir, "app.json"),
                   """{ "productName": "Kite", "identifier": "org.example.kite", "layers": { "20": "KiteString" } }""")))
        {
            Assert.Equal("Kite", App.ProductName);
            Assert.Equal("org.example.kite", App.Identifier);
            Assert.Equal(20, Layers.NameToLayer("KiteString"));
        }

        var root = Path.Combine(Path.GetTempPath(), "skyrush-manifest-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            File.WriteAllText(Path.Combine(root, "app.json"), """{ "productName": "Kite" }""");
            var options = new EngineOptions { ContentRoot = root, UserDataDir = Path.Combine(root, "user"), CacheDir = Path.Combine(root, "cache"), ProductName = "Glider" };
            options.LayerNames[21] = "GliderWing";
            // ProductNameFor settles the name from the options alone, before a host exists, and
            // must agree with what App reports once one runs.
            Assert.Equal("Glider", AppFolders.ProductNameFor(options));
            using var host = new HeadlessHost(options);
            Assert.Equal("Glider", App.ProductName);
            Assert.Equal(21, Layers.NameToLayer("GliderWing"));
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void Content_without_an_app_file_is_an_unnamed_app_and_a_bad_one_is_a_content_error()
    {
        using (new TestHost())
            Assert.Equal(AppFolders.UnnamedProduct, App.ProductName);

        // Layer keys have to be numbers, such as "20" above; "x" is not, so construction throws
        // and the message names the file.
        var e = Assert.Throws<ContentException>(() => new TestHost(dir => File.WriteAllText(Path.Combine(dir, "app.json"), """{ "layers": { "x": "Nope" } }""")));
        Assert.Contains("app.json", e.Message);
    }
}
