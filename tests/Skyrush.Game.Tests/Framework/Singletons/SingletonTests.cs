/*
 * Exercises the static instance accessors of managers, components, assets and component databases
 * against a real harness world. Each test gets its own temporary content folder and world, but the
 * accessors are static and outlive both. Tests that need an empty slot therefore assign null
 * first, and one test swaps the world midway to show that a stale manager is rejected.
 */
using Skyrush.Engine;
using Skyrush.Testing;
using Tarn.Core;

namespace Skyrush.Game.Tests.Framework;

public class SingletonTests : IDisposable
{
    private readonly string content = GameHarness.NewTempDir();
    private GameHarness fw;

    public SingletonTests()
    {
        // The data folder exists before the harness opens the content root, and the asset test
        // later writes its JSON there.
        Directory.CreateDirectory(Path.Combine(content, "data"));
        fw = new GameHarness(contentRoot: content, components: typeof(TestManager).Assembly);
    }

    public void Dispose()
    {
        // The world is closed before its content folder is deleted, and a folder that can't be
        // removed doesn't fail the test.
        fw.Dispose();
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// Compared with a whole log line, so any change to the wording breaks the duplicate test.
    /// </summary>
    private const string DuplicateError = "Class TestManager exists multiple times in violation of singleton pattern. Destroying all copies";

    [Fact]
    public void A_lone_manager_in_the_scene_is_taken_and_named_after_its_type()
    {
        var placed = new SceneObject("Managers").AddComponent<TestManager>();
        Assert.Same(placed, TestManager.instance);
        // The object was created as "Managers"; by the time the instance has been read it carries
        // the type's name.
        Assert.Equal("TestManager", placed.Owner.Name);
        Assert.NotSame(fw.World.Scenes.Persistent, placed.Owner.Scene);
        Assert.Same(placed, TestManager.instance);
    }

    [Fact]
    public void Duplicate_managers_are_all_replaced_by_one_persistent_manager()
    {
        var a = new SceneObject("A").AddComponent<TestManager>();
        var b = new SceneObject("B").AddComponent<TestManager>();

        var m = TestManager.instance;

        Assert.Contains(DuplicateError, fw.Lines(LogLevel.Error));
        Assert.NotSame(a, m);
        Assert.NotSame(b, m);
        // Both copies count as destroyed as soon as the getter returns, before any frame has run.
        Assert.True(a.Owner.IsDestroyed && b.Owner.IsDestroyed);
        Assert.Equal("TestManager", m.Owner.Name);
        Assert.Same(fw.World.Scenes.Persistent, m.Owner.Scene);
        // After a frame, the scene search must find the replacement alone, which shows that the
        // old copies are really gone.
        fw.Host.Step();
        Assert.Single(SceneObject.FindObjectsOfType<TestManager>());
        Assert.Same(m, TestManager.instance);
    }

    [Fact]
    public void With_no_manager_one_is_made_that_survives_scene_changes()
    {
        var m = TestManager.instance;
        Assert.Same(fw.World.Scenes.Persistent, m.Owner.Scene);
        Assert.Empty(fw.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_manager_of_an_earlier_world_or_a_destroyed_one_is_not_handed_out()
    {
        var first = TestManager.instance;
        // The static slot still refers to a manager of the closed world here, so the getter must
        // notice that the world has changed.
        fw.Dispose();
        fw = new GameHarness(contentRoot: content, components: typeof(TestManager).Assembly);
        var second = TestManager.instance;
        Assert.NotSame(first, second);
        Assert.Same(fw.World, second.World);

        SceneObject.Destroy(second.Owner);
        fw.Host.Step();
        Assert.NotSame(second, TestManager.instance);
    }

    [Fact]
    public void The_setter_replaces_the_manager()
    {
        var mine = new SceneObject("Mine").AddComponent<TestManager>();
        // A second manager is present, yet no duplicate error may be logged: an assigned instance
        // is returned without the duplicate check.
        new SceneObject("Other").AddComponent<TestManager>();
        TestManager.instance = mine;
        Assert.Same(mine, TestManager.instance);
        Assert.Empty(fw.Lines(LogLevel.Error));
    }

    [Fact]
    public void A_component_registers_itself_when_created()
    {
        var first = new SceneObject("One").AddComponent<TestRegistry>();
        Assert.Same(first, TestRegistry.instance);
        // The latest component to be created takes over the slot, with no duplicate handling as
        // for managers.
        var second = new SceneObject("Two").AddComponent<TestRegistry>();
        Assert.Same(second, TestRegistry.instance);
    }

    [Fact]
    public void An_unregistered_component_is_found_even_when_inactive()
    {
        var holder = new SceneObject("Hidden");
        holder.SetActive(false);
        var c = holder.AddComponent<TestRegistry>(); // never created: its object is inactive
        // Emptying the slot also drops a registration left by another test, so the getter has to
        // search the scene.
        TestRegistry.instance = null;
        Assert.Same(c, TestRegistry.instance);
    }

    [Fact]
    public void No_component_means_none()
    {
        TestRegistry.instance = null;
        Assert.Null(TestRegistry.instance);
    }

    [Fact]
    public void A_built_in_asset_loads_once_by_its_type_name()
    {
        // The asset is looked up by type name in the data folder, so the file name must match the
        // class name.
        File.WriteAllText(Path.Combine(content, "data", "TestSettingsAsset.json"), """{ "type": "TestSettingsAsset", "volume": 7 }""");
        var s = TestSettingsAsset.instance;
        Assert.NotNull(s);
        Assert.Equal(7, s.volume);
        Assert.Same(s, TestSettingsAsset.instance);
    }

    [Fact]
    public void A_missing_built_in_asset_is_logged_and_answers_none()
    {
        Assert.Null(MissingSettingsAsset.instance);
        var error = Assert.Single(fw.Lines(LogLevel.Error));
        Assert.Contains("MissingSettingsAsset", error);
        Assert.Contains("built-in data assets", error);
    }

    [Fact]
    public void A_component_database_finds_the_first_entry_with_an_id()
    {
        var db = new SceneObject("Pickups").AddComponent<TestPickupDatabase>();
        // Appends to the list in call order, which decides the winner when an id repeats.
        TestPickup Pickup(string id)
        {
            var p = new SceneObject(id).AddComponent<TestPickup>();
            p.type = id;
            db.list.Add(p);
            return p;
        }
        var coin = Pickup("coin");
        Pickup("gem");
        // Shares its id with the first pickup, so Get must stop at the earlier entry.
        Pickup("coin");

        Assert.Same(coin, TestPickupDatabase.Get("coin"));
        Assert.Equal("gem", TestPickupDatabase.Get("gem")!.type);
        Assert.Null(TestPickupDatabase.Get("key"));
    }
}
