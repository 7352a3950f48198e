/*
 * Tests how scene, prefab and data files become live objects, and how scenes load, unload and
 * fail. The TestHost callback writes two scenes, a prefab and a data asset before the tests run,
 * and tests for bad input add their own files with Write. Most checks load Main, look objects up
 * by name and compare the Inert component's fields with the JSON. Probe components write to a
 * shared log, stamped with the frame, which shows when start and destroy happen.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Skyrush.Engine.Tests;

public sealed class SceneAndContentTests : IDisposable
{
    private readonly TestHost t = new(dir =>
    {
        // Position in this list is the scene's BuildIndex: Main is 0 and Extra is 1.
        File.WriteAllText(Path.Combine(dir, "scenes", "build.json"), """{ "scenes": ["Main", "Extra"] }""");
        // Hub refers to Kid, which is declared after the component, and to itself, so references
        // can only be resolved once the objects exist. Kid is inactive and must still be found by
        // id.
        File.WriteAllText(Path.Combine(dir, "scenes", "Main.json"), """
            { "objects": [
                { "id": "keeper", "name": "Keeper", "components": [ { "type": "Probe", "label": "keeper" } ] },
                { "id": "hub", "name": "Hub", "position": [1, 2, 3], "rotation": [0, 90, 0], "layer": "World", "tag": "Respawn",
                  "components": [ { "type": "Inert", "number": 7, "speed": 2.5, "text": "hi", "offset": [1, 0, -1], "tint": "#FF8000",
                                    "other": { "ref": "keeper" }, "probe": { "ref": "keeper" }, "anchor": { "ref": "kid" },
                                    "list": [1, 2, 3], "anchors": [ { "ref": "kid" }, { "ref": "hub" } ], "others": [ { "ref": "keeper" }, { "ref": "kid" } ], "record": { "name": "r", "values": [4, 5] },
                                    "prefab": "prefabs/Crate.json", "asset": "data/record.json" } ],
                  "children": [ { "id": "kid", "name": "Kid", "position": [0, 1, 0], "active": false } ] }
            ] }
            """);
        File.WriteAllText(Path.Combine(dir, "scenes", "Extra.json"), """
            { "objects": [ { "name": "ExtraRoot", "components": [ { "type": "Probe", "label": "extra" } ] } ] }
            """);
        Directory.CreateDirectory(Path.Combine(dir, "prefabs"));
        // The lid id is the same in every instance of the prefab, so it has to be looked up within
        // the instance being built.
        File.WriteAllText(Path.Combine(dir, "prefabs", "Crate.json"), """
            { "root": { "id": "crate", "name": "Crate", "components": [ { "type": "Inert", "other": { "ref": "lid" } } ],
                        "children": [ { "id": "lid", "name": "Lid", "position": [0, 0.5, 0] } ] } }
            """);
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        File.WriteAllText(Path.Combine(dir, "data", "record.json"), """{ "type": "TestRecordAsset", "title": "Gold", "weight": 1.5 }""");
    });

    /// <summary>
    /// The log is static and outlives a test. xUnit makes a new instance of this class for each
    /// test, so clearing it here keeps entries from one out of the next.
    /// </summary>
    public SceneAndContentTests() => Probe.Log.Clear();

    public void Dispose() => t.Dispose();

    [Fact]
    public void Scene_file_sets_objects_fields_and_references()
    {
        var scene = t.World.Scenes.LoadScene("Main");
        var hub = SceneObject.Find("Hub")!;
        var inert = hub.GetComponent<Inert>()!;
        Assert.Equal(new Vector3(1, 2, 3), hub.Transform.Position);
        // A 90 degree turn about Y points forward along +X.
        Assert.Equal(1f, hub.Transform.Forward.X, 4);
        Assert.Equal(Layers.NameToLayer("World"), hub.Layer);
        Assert.Equal("Respawn", hub.Tag);
        Assert.Equal((7, 2.5f, "hi"), (inert.number, inert.speed, inert.text));
        Assert.Equal(new Vector3(1, 0, -1), inert.offset);
        Assert.Equal(Color.FromBytes(255, 128, 0), inert.tint);
        Assert.Same(SceneObject.Find("Keeper"), inert.other);
        // The same id fills both fields: the field's type decides whether it receives the object
        // or a component on it.
        Assert.Same(inert.other!.GetComponent<Probe>(), inert.probe);
        Assert.Equal("Kid", inert.anchor!.Name);
        Assert.False(inert.anchor.Owner.ActiveSelf);
        Assert.Equal(new[] { 1, 2, 3 }, inert.list);
        Assert.Equal(new[] { "Kid", "Hub" }, inert.anchors.Select(a => a.Name));
        Assert.Equal(new[] { "Keeper", "Kid" }, inert.others.Select(o => o.Name));
        Assert.Equal(new[] { 4, 5 }, inert.record!.values);
        Assert.Equal(("Gold", 1.5f, true), (inert.asset!.title, inert.asset.weight, inert.asset.loaded));
        // A second load of the same path returns the cached asset, so everything that refers to it
        // shares one object.
        Assert.Same(inert.asset, t.World.Content.Load<TestRecordAsset>("data/record.json"));
        // Keeper and Hub; Kid is a child and does not count as a root.
        Assert.Equal(2, scene.GetRootObjects().Length);
        Assert.Equal(0, scene.BuildIndex);
    }

    [Fact]
    public void Prefab_instances_resolve_their_own_references_under_a_parent()
    {
        t.World.Scenes.LoadScene("Main");
        var prefab = SceneObject.Find("Hub")!.GetComponent<Inert>()!.prefab!;
        var parent = new SceneObject("Holder");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var a = prefab.Instantiate(parent.Transform);
        var b = prefab.Instantiate(new Vector3(0, 0, 5), Quaternion.Identity);
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The holder's 10 on X plus the lid's own 0.5 on Y, so the instance took the parent's
        // space.
        Assert.Equal(new Vector3(10, 0.5f, 0), a.Transform.Find("Lid")!.Position);
        Assert.Same(a.Transform.Find("Lid")!.Owner, a.GetComponent<Inert>()!.other);
        // Checked on both instances: a reference resolved once for the prefab would make the two
        // crates share a lid.
        Assert.Same(b.Transform.Find("Lid")!.Owner, b.GetComponent<Inert>()!.other);
        Assert.Equal(new Vector3(0, 0.5f, 5), b.Transform.Find("Lid")!.Position);
    }

    [Fact]
    public void Additive_load_holds_activation_until_released_then_unloads()
    {
        t.World.Scenes.LoadScene("Main");
        t.Step();
        var op = t.World.Scenes.LoadSceneAsync("Extra", additive: true);
        // Has to be set before the next step, or the scene could activate in it.
        op.AllowActivation = false;
        t.StepFrames(3);
        Assert.False(op.IsDone);
        // Progress stops at 0.9 while activation is held back; the rest belongs to activation.
        Assert.Equal(0.9f, op.Progress);
        Assert.Null(SceneObject.Find("ExtraRoot"));

        op.AllowActivation = true;
        t.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(SceneObject.Find("ExtraRoot"));
        Assert.NotNull(SceneObject.Find("Hub"));
        Assert.Equal(1, op.Scene!.BuildIndex);
        // The frame number is the count of steps so far: 1 after loading Main, 3 while held and 1
        // after release make 5. An extra Step earlier in this test would shift it.
        Assert.Contains("extra:Start@5", Probe.Log);

        // The argument is Extra's build index; unloading takes effect in the next step, which is
        // frame 6.
        var unload = t.World.Scenes.UnloadSceneAsync(1);
        t.Step();
        Assert.True(unload.IsDone);
        Assert.Null(SceneObject.Find("ExtraRoot"));
        Assert.Contains("extra:OnDestroy@6", Probe.Log);
        Assert.Null(t.World.Scenes.GetSceneByName("Extra"));
        Assert.NotNull(SceneObject.Find("Hub"));
    }

    [Fact]
    public void Persistent_objects_survive_a_single_load_and_the_rest_go()
    {
        t.World.Scenes.LoadScene("Main");
        // Must come before the next single load, which removes the objects of Main that are not
        // marked.
        SceneObject.MarkPersistent(SceneObject.Find("Keeper")!);
        t.Step();
        t.World.Scenes.LoadScene("Extra");
        t.Step();
        Assert.NotNull(SceneObject.Find("Keeper"));
        Assert.Null(SceneObject.Find("Hub"));
        Assert.NotNull(SceneObject.Find("ExtraRoot"));
        Assert.Equal("Extra", t.World.Scenes.ActiveScene.Name);
    }

    /// <summary>
    /// Each row has one mistake and the part of the message that locates it. The misspelt 'speeed'
    /// is the case under test, and correcting it would make that row load. The last two rows are
    /// wrong as whole documents, so their messages name the file but no object.
    /// </summary>
    [Theory]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Nope" } ] } ] }""", "object 'A', field 'type': unknown component type 'Nope'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "speeed": 1 } ] } ] }""", "object 'A', field 'speeed': unknown field of Inert")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "other": { "ref": "ghost" } } ] } ] }""", "object 'A', field 'other': missing reference: no object with id 'ghost'")]
    [InlineData("""{ "objects": [ { "id": "b", "name": "B" }, { "name": "A", "components": [ { "type": "Inert", "probe": { "ref": "b" } } ] } ] }""", "object 'A', field 'probe': missing reference: object 'B' (id 'b') has no Probe")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "number": "seven" } ] } ] }""", "object 'A', field 'number': cannot read \"seven\" as Int32")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "asset": "data/none.json" } ] } ] }""", "object 'A', field 'asset'")]
    [InlineData("""{ "objects": [ { "name": "A", "layer": "Lava" } ] }""", "object 'A', field 'layer': unknown layer 'Lava'")]
    [InlineData("""{ "objects": [ { "name": "A", "components": [ { "type": "Inert", "tint": "orange" } ] } ] }""", "field 'tint': 'orange' is not a colour")]
    [InlineData("""{ "objects": [ { "name": "A" ] }""", "scenes/Bad.json: bad JSON")]
    [InlineData("""{ "things": [] }""", "scenes/Bad.json, field 'objects'")]
    public void Bad_designer_data_fails_with_one_error_naming_file_object_and_field(string json, string expected)
    {
        t.Write("scenes/Bad.json", json);
        var e = Assert.Throws<ContentException>(() => t.World.Scenes.LoadScene("Bad"));
        // The file name is checked separately because most of the expected texts leave it out.
        Assert.Contains("scenes/Bad.json", e.Message);
        Assert.Contains(expected, e.Message);
        // Nothing half-built stays behind.
        t.Step();
        Assert.Null(SceneObject.Find("A"));
    }

    /// <summary>
    /// Three ways out: climbing directly, an absolute path, which Path.Combine would use in place
    /// of the root, and a path that enters data before climbing two levels.
    /// </summary>
    [Theory]
    [InlineData("../outside.json")]
    [InlineData("/etc/passwd")]
    [InlineData("data/../../outside.json")]
    public void Content_paths_cannot_leave_the_content_folder(string path) =>
        Assert.Throws<ContentException>(() => t.World.Content.ReadText(path));

    [Fact]
    public void A_data_asset_whose_type_is_not_the_requested_kind_is_refused()
    {
        // The JSON itself is well formed; only its type entry disagrees with the type asked for.
        t.Write("data/wrong.json", """{ "type": "Material" }""");
        var e = Assert.Throws<ContentException>(() => t.World.Content.Load<TestRecordAsset>("data/wrong.json"));
        Assert.Contains("not a TestRecordAsset", e.Message);
    }

    /// <summary>
    /// No step is taken, so the exception must come from the call itself and not be stored in the
    /// operation for later.
    /// </summary>
    [Fact]
    public void Async_load_of_a_missing_scene_fails_at_the_call() =>
        Assert.Throws<ContentException>(() => t.World.Scenes.LoadSceneAsync("Missing", additive: true));
}
