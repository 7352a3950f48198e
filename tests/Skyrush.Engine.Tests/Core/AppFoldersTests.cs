/*
 * Checks where a headless host puts its data and cache folders and how it refuses a data folder it
 * cannot create, working inside a uniquely named temp folder made by the constructor and deleted
 * by Dispose.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class AppFoldersTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "skyrush-folders-" + Guid.NewGuid().ToString("N"));

    public AppFoldersTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void A_chosen_data_folder_holds_the_cache_as_well()
    {
        var data = Path.Combine(dir, "data");
        using var host = new HeadlessHost(new EngineOptions { UserDataDir = data, ContentRoot = dir });
        Assert.Equal(Path.Combine(data, "cache"), host.World.Folders.Cache);
        Assert.True(Directory.Exists(host.World.Folders.Cache));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_made_is_refused_with_a_reason()
    {
        // A plain file sits where a parent folder is needed, so making "data" beneath it must
        // fail; the one-line message has to contain the blocking path.
        var blocker = Path.Combine(dir, "a-file");
        File.WriteAllText(blocker, "not a folder");
        var e = Assert.Throws<DataFolderException>(() => new HeadlessHost(new EngineOptions { UserDataDir = Path.Combine(blocker, "data"), ContentRoot = dir }));
        Assert.Contains(blocker, e.Message);
        Assert.DoesNotContain("\n", e.Message);
    }
}
