/*
 * Keeps the ordered list of a scene's root objects and its load state. SceneManager creates
 * scenes, flips IsLoaded and walks RootsSnapshot to destroy their contents.
 */
namespace Skyrush.Engine;

/// <summary>A loaded scene: its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> roots = new();

    internal Scene(string name, string path, int buildIndex)
    {
        Name = name;
        Path = path;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    /// <summary>Content-relative path of the scene file ("scenes/Main.json"); empty for scenes made in code.</summary>
    public string Path { get; }
    /// <summary>
    /// -1 when the scene is not in the build list.
    /// </summary>
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public int RootCount => roots.Count;

    internal IReadOnlyList<SceneObject> Roots => roots;

    public SceneObject[] GetRootObjects() => roots.Where(static r => !r.IsDestroyed).ToArray();

    public void GetRootObjects(List<SceneObject> results)
    {
        foreach (var r in roots)
            if (!r.IsDestroyed) results.Add(r);
    }

    /// <summary>
    /// A copy, so roots can leave the list while a caller walks it.
    /// </summary>
    internal List<SceneObject> RootsSnapshot() => new(roots);

    internal void AddRoot(SceneObject o)
    {
        if (!roots.Contains(o)) roots.Add(o);
        o.SetSceneRecursive(this);
    }

    internal void RemoveRoot(SceneObject o) => roots.Remove(o);
    internal int RootIndex(SceneObject o) => roots.IndexOf(o);

    /// <summary>
    /// The index counts after removal: moving A to 2 in A, B, C gives B, C, A.
    /// </summary>
    internal void SetRootIndex(SceneObject o, int index)
    {
        roots.Remove(o);
        roots.Insert(Math.Clamp(index, 0, roots.Count), o);
    }

    public override string ToString() => $"Scene '{Name}'";
}
