/*
 * Tests ContentPrefetch, which reads a scene and the files it refers to before the scene is
 * loaded. The TestHost starts with a scene, a prefab and a data asset on disk. ReadAhead reads
 * them and puts the result in the host's options, and a later LoadScene or ReadDocument draws on
 * it. Order matters in these tests: a file written before ReadAhead is read ahead in that form,
 * while one written after it makes the prefetched copy stale.
 */
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

/// <summary>A scene's files read ahead on a worker, as the program does while its window opens.</summary>
public sealed class ContentPrefetchTests : IDisposable
{
    /// <summary>
    /// The crate is reached in two ways, through Hub's prefab field and as the placed object, so
    /// one file has to serve two users.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Hub", "components": [ { "type": "Inert", "number": 7, "list": [1, 2], "record": { "name": "r", "values": [4, 5] },
                                               "prefab": "prefabs/Crate.json", "asset": "data/record.json" } ] },
            { "name": "Placed", "prefab": "prefabs/Crate.json" }
        ] }
        """;

    private const string Crate = """
        { "root": { "name": "Crate", "components": [ { "type": "Inert", "list": [3], "record": { "name": "c", "values": [6] } } ] } }
        """;

    private readonly TestHost t = new(dir =>
    {
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "scenes", "Main.json"), Scene);
        File.WriteAllText(Path.Combine(dir, "prefabs", "Crate.json"), Crate);
        File.WriteAllText(Path.Combine(dir, "data", "record.json"), """{ "type": "TestRecordAsset", "title": "Gold", "weight": 1.5 }""");
    });

    public void Dispose()
    {
        // Tests that do not call ReadAhead leave this null.
        t.Options.Prefetch?.Dispose();
        t.Dispose();
    }

    private void ReadAhead()
    {
        var prefetch = ContentPrefetch.ForScene(t.ContentDir, "Main");
        // Waits for the worker to finish, so the tests do not depend on how far it got.
        prefetch.WaitUntilRead();
        t.Options.Prefetch = prefetch;
    }

    [Fact]
    public void A_scene_read_ahead_builds_as_from_disk_and_its_prefab_instances_share_no_mutable_state()
    {
        ReadAhead();
        t.World.Scenes.LoadScene("Main");
        var hub = SceneObject.Find("Hub")!.GetComponent<Inert>()!;
        Assert.Equal(7, hub.number);
        Assert.Equal(new[] { 1, 2 }, hub.list);
        Assert.Equal(new[] { 4, 5 }, hub.record!.values);
        Assert.Equal(("Gold", 1.5f), (hub.asset!.title, hub.asset.weight));

        var placed = SceneObject.Find("Placed")!.GetComponent<Inert>()!;
        var again = hub.prefab!.Instantiate().GetComponent<Inert>()!;
        // A placed instance takes the name given in the scene; one made from code keeps the
        // prefab's own.
        Assert.Equal("Placed", placed.Owner.Name);
        Assert.Equal("Crate", again.Owner.Name);
        // One instance's lists and records are its own.
        placed.list.Add(99);
        // Written in place, so an array shared between the instances would show 42 in the other
        // one.
        placed.record!.values[0] = 42;
        Assert.Equal(new[] { 3 }, again.list);
        Assert.Equal(new[] { 6 }, again.record!.values);
        Assert.NotSame(placed.record, again.record);
    }

    [Fact]
    public void Each_document_is_handed_out_once_then_read_from_disk()
    {
        ReadAhead();
        using var first = t.World.Content.ReadDocument("prefabs/Crate.json");
        // If both calls returned the same JsonDocument, reading the second after disposing the
        // first would throw.
        using var second = t.World.Content.ReadDocument("prefabs/Crate.json");
        Assert.NotSame(first, second);
        // Disposing one leaves the other readable.
        first.Dispose();
        Assert.Equal("Crate", second.RootElement.GetProperty("root").GetProperty("name").GetString());
    }

    [Fact]
    public void A_file_changed_after_it_was_read_ahead_is_read_afresh()
    {
        ReadAhead();
        var crate = Path.Combine(t.ContentDir, "prefabs", "Crate.json");
        File.WriteAllText(crate, Crate.Replace("\"Crate\"", "\"Barrel\"", StringComparison.Ordinal));
        // Even a change of the same length and a clock that does not move on count.
        File.SetLastWriteTimeUtc(crate, File.GetLastWriteTimeUtc(crate).AddSeconds(2));
        t.World.Scenes.LoadScene("Main");
        // The new name can only come from disk, since the prefetched copy still says Crate.
        Assert.Equal("Barrel", SceneObject.Find("Hub")!.GetComponent<Inert>()!.prefab!.Instantiate().Name);
    }

    [Fact]
    public void A_file_that_does_not_parse_fails_with_the_message_it_fails_with_when_not_read_ahead()
    {
        t.Write("prefabs/Crate.json", """{ "root": { "name": "Crate", """);
        // Nothing has been read ahead yet, so this is the message of the ordinary disk path.
        var plain = Assert.Throws<ContentException>(() => t.World.Scenes.LoadScene("Main")).Message;
        // The broken file must not throw here; its error has to wait for the load that needs the
        // file.
        ReadAhead();
        var early = Assert.Throws<ContentException>(() => t.World.Scenes.LoadScene("Main")).Message;
        Assert.Equal(plain, early);
        Assert.Contains("bad JSON", early, StringComparison.Ordinal);
    }

    [Fact]
    public void Files_outside_the_content_folder_are_never_read()
    {
        var outside = Path.Combine(t.Root, "secret.json");
        File.WriteAllText(outside, """{ "objects": [] }""");
        // The text field is an ordinary string that happens to look like a path, which must not
        // lead the reader out of the content folder.
        t.Write("scenes/Main.json", """{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "text": "../secret.json" } ] } ] }""");
        using var prefetch = ContentPrefetch.ForScene(t.ContentDir, "Main");
        prefetch.WaitUntilRead();
        Assert.Null(prefetch.Take(outside));
        // Shows that the reader did run, so the null above means the outside file was skipped and
        // not that nothing was read.
        Assert.NotNull(prefetch.Take(Path.Combine(t.ContentDir, "scenes", "Main.json")));
    }
}
