/*
 * Keeps the list of loaded scenes and carries out loads and unloads, at once or queued. LoadScene
 * goes through Resolve to Instantiate directly; the async calls only queue work, which
 * ProcessPending picks up. Unloading takes two steps: the roots are destroyed first, then
 * FinishFrame removes the scene from the list and completes its operation. FinishFrame therefore
 * has to run after ProcessPending and after the frame's destruction.
 */
using System.Text.Json;

namespace Skyrush.Engine;

/// <summary>
/// Loaded scenes and scene loading. Scene files live under content/scenes; the build list
/// (content/scenes/build.json) gives their build indices. Asynchronous loads and unloads are
/// carried out at the start of a later frame, never in the middle of a step walk.
/// </summary>
public sealed class SceneManager
{
    public const string PersistentSceneName = "Persistent";

    private readonly World world;
    private readonly List<Scene> scenes = new();
    /// <summary>
    /// Loads stay here until they are allowed to activate, which may take many frames.
    /// </summary>
    private readonly List<(SceneOperation Op, SceneLoadRequest Req)> pendingLoads = new();
    private readonly List<(SceneOperation Op, Scene Scene)> pendingUnloads = new();
    /// <summary>
    /// Scenes whose roots have been told to go but which still count as loaded until FinishFrame.
    /// </summary>
    private readonly List<(SceneOperation Op, Scene Scene)> finishingUnloads = new();
    private string[]? buildList;

    internal SceneManager(World world)
    {
        this.world = world;
        // Kept out of the scenes list, so SceneCount, lookups by name, unloads and SetActiveScene
        // do not reach it.
        Persistent = new Scene(PersistentSceneName, "", -1) { IsLoaded = true };
        ActiveScene = new Scene("Untitled", "", -1) { IsLoaded = true };
        scenes.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Persistent { get; }
    public int SceneCount => scenes.Count;
    public Scene GetSceneAt(int index) => scenes[index];

    /// <summary>Objects made in code land here; the content loader points it at the scene it builds.</summary>
    internal Scene CreationScene => creationOverride ?? ActiveScene;
    /// <summary>
    /// Set only while Instantiate builds a scene, and null otherwise.
    /// </summary>
    private Scene? creationOverride;

    internal IEnumerable<Scene> AllScenes
    {
        get
        {
            // Walks the live list lazily, so adding or removing a scene during the walk makes it
            // throw.
            foreach (var s in scenes) yield return s;
            yield return Persistent;
        }
    }

    public static SceneManager Current => World.Require().Scenes;

    public Scene? GetSceneByName(string name) => scenes.FirstOrDefault(s => s.Name == name);

    public void SetActiveScene(Scene scene)
    {
        if (!scenes.Contains(scene)) throw new ArgumentException($"{scene} is not loaded.");
        ActiveScene = scene;
    }

    /// <summary>
    /// Read on first use and then kept, including the empty result for a missing file, so later
    /// edits to the file are not seen.
    /// </summary>
    public string[] BuildList => buildList ??= ReadBuildList();

    /// <summary>Loads a scene now: alone (unloading every non-persistent scene at the end of this frame) or on top of the others.</summary>
    public Scene LoadScene(string nameOrPath, bool additive = false)
    {
        var req = Resolve(nameOrPath);
        return Instantiate(req, additive);
    }

    public Scene LoadScene(int buildIndex, bool additive = false) => LoadScene(NameOfIndex(buildIndex), additive);

    /// <summary>Loads a scene at the start of a later frame; hold <see cref="SceneOperation.AllowActivation"/> false to keep it back.</summary>
    public SceneOperation LoadSceneAsync(string nameOrPath, bool additive = false)
    {
        var req = Resolve(nameOrPath);
        req.Additive = additive;
        var op = new SceneOperation(req.Name);
        // Read and check the file now so a bad scene fails at the call, not frames later.
        req.Document = world.Content.ReadDocument(req.Path);
        pendingLoads.Add((op, req));
        return op;
    }

    public SceneOperation LoadSceneAsync(int buildIndex, bool additive = false) => LoadSceneAsync(NameOfIndex(buildIndex), additive);

    /// <summary>Unloads a scene by name, content path or build index: its objects are destroyed at the next frame.</summary>
    public SceneOperation UnloadSceneAsync(string nameOrPath)
    {
        // Accepts "Main", "scenes/Main.json" or "scenes/Main" for the same scene; the first match
        // in list order wins.
        var scene = scenes.FirstOrDefault(s => s.Name == nameOrPath || s.Path == nameOrPath || s.Path == ScenePath(nameOrPath));
        var op = new SceneOperation(scene?.Name ?? nameOrPath);
        if (scene == null)
        {
            op.Error = $"Scene '{nameOrPath}' is not loaded.";
            EngineLog.Warning(op.Error);
            // Completes before returning, so a Completed handler added by the caller runs
            // immediately. Callers tell this from success by Error.
            op.Complete();
            return op;
        }
        pendingUnloads.Add((op, scene));
        return op;
    }

    public SceneOperation UnloadSceneAsync(int buildIndex) => UnloadSceneAsync(NameOfIndex(buildIndex));

    /// <summary>
    /// A scene made in code has an empty path, so it is looked up by name.
    /// </summary>
    public SceneOperation UnloadSceneAsync(Scene scene) => UnloadSceneAsync(scene.Path.Length > 0 ? scene.Path : scene.Name);

    internal void MoveToPersistent(SceneObject root)
    {
        if (root.Scene == Persistent) return;
        // Must come before AddRoot, which changes root.Scene and would lose the way back to the
        // old scene.
        root.Scene.RemoveRoot(root);
        Persistent.AddRoot(root);
    }

    internal void ProcessPending()
    {
        for (int i = 0; i < pendingUnloads.Count; i++)
        {
            var (op, scene) = pendingUnloads[i];
            // Unloads run before loads, so a scene being replaced has its roots destroyed before
            // the new one is built.
            foreach (var root in scene.RootsSnapshot()) SceneObject.Destroy(root);
            finishingUnloads.Add((op, scene));
        }
        pendingUnloads.Clear();

        for (int i = 0; i < pendingLoads.Count;)
        {
            var (op, req) = pendingLoads[i];
            if (!op.AllowActivation)
            {
                // A held load keeps its place and is passed over, so it does not block the loads
                // behind it.
                op.Progress = 0.9f;
                i++;
                continue;
            }
            // The next entry slides into slot i, which is why i does not advance here.
            pendingLoads.RemoveAt(i);
            try
            {
                op.Scene = Instantiate(req, req.Additive);
            }
            catch (Exception e)
            {
                // A failed load still completes, with Error set and Scene left null, and the
                // remaining loads go on.
                op.Error = e.Message;
                EngineLog.Error(e.Message);
            }
            op.Complete();
        }
    }

    /// <summary>After the frame's destruction: unloaded scenes leave the list and their operations complete.</summary>
    internal void FinishFrame()
    {
        if (finishingUnloads.Count == 0) return;
        foreach (var (op, scene) in finishingUnloads)
        {
            scene.IsLoaded = false;
            scenes.Remove(scene);
            if (ActiveScene == scene)
            {
                // Keeps ActiveScene pointing at a listed scene: the first one remaining, or a new
                // empty one when none is left.
                ActiveScene = scenes.FirstOrDefault() ?? new Scene("Untitled", "", -1) { IsLoaded = true };
                if (!scenes.Contains(ActiveScene)) scenes.Add(ActiveScene);
            }
            op.Complete();
        }
        finishingUnloads.Clear();
    }

    private Scene Instantiate(SceneLoadRequest req, bool additive)
    {
        var doc = req.Document ?? world.Content.ReadDocument(req.Path);
        var scene = new Scene(req.Name, req.Path, req.BuildIndex);
        // Copied before the new scene is added, so the new scene is not among those unloaded
        // below.
        var old = additive ? new List<Scene>() : new List<Scene>(scenes);
        scenes.Add(scene);
        creationOverride = scene;
        try
        {
            world.Content.InstantiateScene(doc, req.Path, scene);
        }
        catch
        {
            // Undoes a half-built scene and rethrows. ActiveScene and the old scenes have not been
            // touched yet, so a failed load leaves them in place.
            foreach (var root in scene.RootsSnapshot()) SceneObject.Destroy(root);
            scenes.Remove(scene);
            throw;
        }
        finally
        {
            creationOverride = null;
        }
        scene.IsLoaded = true;
        if (!additive)
        {
            ActiveScene = scene;
            foreach (var s in old)
            {
                foreach (var root in s.RootsSnapshot()) SceneObject.Destroy(root);
                // Old scenes stay listed until FinishFrame: replacing a single scene gives a
                // SceneCount of 2 until then, and 1 afterwards. The operation only fills the pair,
                // as no caller receives it.
                finishingUnloads.Add((new SceneOperation(s.Name), s));
            }
        }
        return scene;
    }

    private sealed class SceneLoadRequest
    {
        public string Name = "";
        public string Path = "";
        public int BuildIndex = -1;
        public bool Additive;
        /// <summary>
        /// Filled in by LoadSceneAsync; when null, Instantiate reads the file itself.
        /// </summary>
        public JsonDocument? Document;
    }

    private SceneLoadRequest Resolve(string nameOrPath)
    {
        var path = ScenePath(nameOrPath);
        var name = System.IO.Path.GetFileNameWithoutExtension(path);
        // Matched by file name without folder or extension; a scene missing from the build list
        // gets -1.
        var index = Array.IndexOf(BuildList, name);
        return new SceneLoadRequest { Name = name, Path = path, BuildIndex = index };
    }

    /// <summary>
    /// Turns a name or path into a content path without checking that it exists: "Main" becomes
    /// "scenes/Main.json", and "levels\Boss" becomes "levels/Boss.json" because a path with a
    /// folder gets no prefix.
    /// </summary>
    internal static string ScenePath(string nameOrPath)
    {
        var p = nameOrPath.Replace('\\', '/');
        if (!p.Contains('/', StringComparison.Ordinal)) p = "scenes/" + p;
        if (!p.EndsWith(".json", StringComparison.OrdinalIgnoreCase)) p += ".json";
        return p;
    }

    private string NameOfIndex(int index)
    {
        var list = BuildList;
        // Also rejects -1, the index of scenes outside the build list.
        if (index < 0 || index >= list.Length)
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene at build index {index}; the build list has {list.Length}.");
        return list[index];
    }

    private string[] ReadBuildList()
    {
        const string path = "scenes/build.json";
        var full = world.Content.FullPath(path);
        // Having no build list is allowed and gives an empty one; a file without a "scenes" array
        // throws.
        if (!File.Exists(full)) return Array.Empty<string>();
        using var doc = world.Content.ReadDocument(path);
        if (!doc.RootElement.TryGetProperty("scenes", out var arr) || arr.ValueKind != JsonValueKind.Array)
            throw new ContentException(path, null, "scenes", "expected an array of scene names");
        // A null entry becomes an empty name so that later indices do not shift. ToArray must
        // finish here, because the document is disposed on return.
        return arr.EnumerateArray().Select(e => e.GetString() ?? "").ToArray();
    }
}
