/*
 * Runs a headless engine on throwaway folders so that tests can build scenes and advance time by
 * exact amounts. The constructor makes the folders, then the host, then runs one frame; after
 * that, tests add objects and call Steps. Dispose shuts the host down before it deletes the
 * folders.
 */
using System.Numerics;

namespace Skyrush.Engine.Tests;

/// <summary>A headless world with its own temporary folders and a content folder tests may write to.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly string root;

    public TestWorld()
    {
        // The new GUID keeps worlds that are alive at the same time out of each other's files.
        root = Path.Combine(Path.GetTempPath(), "skyrush-tests-" + Guid.NewGuid().ToString("N"));
        ContentRoot = Path.Combine(root, "content");
        Directory.CreateDirectory(Path.Combine(ContentRoot, "scenes"));
        Host = new HeadlessHost(new EngineOptions
        {
            ContentRoot = ContentRoot,
            UserDataDir = Path.Combine(root, "user"),
            CacheDir = Path.Combine(root, "cache"),
        });
        Host.DefaultDelta = 0.02f; // one physics step a frame
        Host.Step(); // the first frame has no time
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public string ContentRoot { get; }
    public PhysicsWorld Physics => World.GetOrAddSystem<PhysicsWorld>();

    public void WriteContent(string relative, string text)
    {
        var full = Path.Combine(ContentRoot, relative);
        // Makes the folders in between, so the relative path may be nested; an existing file is
        // overwritten.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>Runs frames of one physics step each.</summary>
    public void Steps(int n) => Host.StepFrames(n, 0.02f);

    /// <summary>
    /// Without dynamic the box gets no RigidBody and counts as static; a null layer leaves the
    /// object's default.
    /// </summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, bool dynamic = false, string? layer = null, bool trigger = false)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        if (layer != null) o.Layer = Layers.NameToLayer(layer);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        if (dynamic) o.AddComponent<RigidBody>();
        return o;
    }

    /// <summary>
    /// The y given is the top surface: the slab is 1 thick, so its centre goes half a unit lower.
    /// </summary>
    public SceneObject Floor(float y = 0f) => Box("Floor", new Vector3(0, y - 0.5f, 0), new Vector3(40, 1, 40), layer: "World");

    public void Dispose()
    {
        Host.Dispose();
        // A folder that is locked or protected is left behind rather than failing the test.
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
