using System.Xml.Linq;
using Skyrush.Testing;

namespace Skyrush.Tests;

/// <summary>
/// The projects under src/ reference each other in one direction only: the executable over the game and
/// the desktop backend, the game over the publisher SDK, the SDK over our platform stand-ins, those over
/// the engine; the backend over the engine alone. Only the backend talks to Raylib.
/// </summary>
public sealed class LayerTests
{
    private static readonly string Src = Repository.PathOf("src");

    // What each project may reference directly; a layer may reach any layer below it, never one above or beside.
    private static readonly Dictionary<string, string[]> Below = new()
    {
        ["Skyrush.Engine"] = [],
        ["Skyrush.Platform"] = ["Skyrush.Engine"],
        ["Nimbrel"] = ["Skyrush.Platform", "Skyrush.Engine"],
        ["Skyrush.Game"] = ["Nimbrel", "Skyrush.Platform", "Skyrush.Engine"],
        ["Skyrush.Engine.Raylib"] = ["Skyrush.Engine"],
        ["Skyrush.Backends"] = [],
        ["Skyrush"] = ["Skyrush.Game", "Nimbrel", "Skyrush.Platform", "Skyrush.Engine", "Skyrush.Engine.Raylib", "Skyrush.Backends"],
    };

    private static IEnumerable<string> Projects() =>
        Directory.GetFiles(Src, "*.csproj", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .OrderBy(p => p, StringComparer.Ordinal);

    private static IEnumerable<string> Includes(string csproj, string item) =>
        XDocument.Load(csproj).Descendants(item)
            .Select(e => (string?)e.Attribute("Include"))
            .Where(i => !string.IsNullOrEmpty(i))
            .Select(i => i!);

    public static TheoryData<string> ProjectNames()
    {
        var data = new TheoryData<string>();
        foreach (var p in Projects()) data.Add(Path.GetFileNameWithoutExtension(p));
        return data;
    }

    [Fact]
    public void Every_project_under_src_has_its_place_in_the_layers()
    {
        var names = Projects().Select(Path.GetFileNameWithoutExtension).ToList();
        Assert.Contains("Skyrush.Game", names);
        Assert.All(names, n => Assert.True(Below.ContainsKey(n!), $"{n} has no place in the layer map"));
    }

    [Theory]
    [MemberData(nameof(ProjectNames))]
    public void Project_references_point_down_the_layers_only(string project)
    {
        var csproj = Projects().Single(p => Path.GetFileNameWithoutExtension(p) == project);
        var allowed = Below.GetValueOrDefault(project, []);
        foreach (var include in Includes(csproj, "ProjectReference"))
        {
            var target = Path.GetFileNameWithoutExtension(include.Replace('\\', '/'));
            Assert.True(allowed.Contains(target), $"{project} references {target}, which is not below it");
        }
    }

    [Theory]
    [MemberData(nameof(ProjectNames))]
    public void Only_the_desktop_backend_uses_raylib(string project)
    {
        var csproj = Projects().Single(p => Path.GetFileNameWithoutExtension(p) == project);
        var usesRaylib = Includes(csproj, "PackageReference").Any(i => i.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.Equal(project == "Skyrush.Engine.Raylib", usesRaylib);
    }
}
