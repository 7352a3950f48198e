using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Scene objects kept for reuse: released ones are hidden, and a request by template takes one back.</summary>
public static class SimplePool
{
    public static void Release(SceneObject obj)
    {
        if (!SceneObject.Alive(obj)) return;
        obj.SetActive(false);
        var pooled = GameWorldState.Current.pooledObjects;
        if (!pooled.Contains(obj)) pooled.Add(obj);
    }

    /// <summary>A pooled object with the template's name, shown again, or a new one from the template.</summary>
    public static SceneObject Get(Prefab template, Transform? parent = null)
    {
        var pooled = GameWorldState.Current.pooledObjects;
        for (int i = pooled.Count - 1; i >= 0; i--)
        {
            var o = pooled[i];
            if (!SceneObject.Alive(o)) { pooled.RemoveAt(i); continue; }
            if (!string.Equals(o.Name, template.Name, StringComparison.Ordinal)) continue;
            pooled.RemoveAt(i);
            o.Transform.SetParent(parent, worldPositionStays: false);
            o.SetActive(true);
            return o;
        }
        var made = template.Instantiate(parent);
        made.Name = template.Name;
        return made;
    }
}
