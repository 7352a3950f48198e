using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// Merges the mesh renderers under its object into one renderer per shared material when it
/// wakes, so a track piece costs a few draw calls instead of dozens. Pieces with the same
/// <see cref="batchKey"/> share their merged meshes, which are built once.
/// </summary>
public class StaticBatch : Component
{
    /// <summary>Names the geometry; copies of one piece give the same key. Empty builds afresh each time.</summary>
    public string batchKey = "";

    protected override void Awake()
    {
        var renderers = Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: false);
        var groups = new List<(Material Material, List<MeshRenderer> Members)>();
        foreach (var r in renderers)
        {
            if (r.Mesh == null || r.SharedMaterial == null || !r.Enabled) continue;
            var g = groups.FindIndex(x => ReferenceEquals(x.Material, r.SharedMaterial));
            if (g < 0) groups.Add((r.SharedMaterial, new List<MeshRenderer> { r }));
            else groups[g].Members.Add(r);
        }

        var toLocal = Transform.WorldToLocal;
        for (int gi = 0; gi < groups.Count; gi++)
        {
            var (material, members) = groups[gi];
            if (members.Count < 2) continue;
            var key = batchKey.Length == 0 ? null : batchKey + "#" + gi + "#" + members.Count;
            if (key == null || !S.batchedMeshes.TryGetValue(key, out var mesh))
            {
                var b = new MeshBuilder();
                foreach (var r in members) b.AddMesh(r.Mesh!, r.Transform.LocalToWorld * toLocal);
                mesh = b.ToMesh();
                mesh.Name = Owner.Name + " batch " + gi;
                if (key != null) S.batchedMeshes[key] = mesh;
            }
            foreach (var r in members) r.Enabled = false;
            var holder = new SceneObject(mesh.Name, Transform);
            holder.Transform.LocalPosition = Vector3.Zero;
            holder.Transform.LocalRotation = Quaternion.Identity;
            holder.Transform.LocalScale = Vector3.One;
            var merged = holder.AddComponent<MeshRenderer>();
            merged.Mesh = mesh;
            merged.SharedMaterial = material;
        }
    }

    private static GameWorldState S => GameWorldState.Current;
}
