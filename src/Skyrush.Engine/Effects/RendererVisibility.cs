/*
 * Update asks Sees about each active renderer with a mesh, for the enabled cameras whose culling
 * mask has its layer, and reports the answer to the renderer. Sees tests a bounding sphere in view
 * space, so a mesh just outside the view can still count as seen. Occlusion plays no part.
 */
using System.Numerics;

namespace Skyrush.Engine;

/// <summary>
/// Tells each mesh renderer whether any enabled camera can see it (its bounds against the view), so
/// <see cref="MeshRenderer.BecameInvisible"/> fires when none can. The desktop backend runs it once a drawn frame.
/// </summary>
public static class RendererVisibility
{
    public static void Update(World world)
    {
        var rs = world.Rendering;
        var renderers = rs.Renderers;
        for (int i = renderers.Count - 1; i >= 0; i--)
        {
            // Reporting can run callbacks that shorten the list, so the index is checked again.
            if (i >= renderers.Count) continue;
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null) continue;
            bool seen = false;
            for (int c = 0; c < rs.Cameras.Count && !seen; c++)
            {
                var cam = rs.Cameras[c];
                if (cam.IsActiveAndEnabled && (cam.CullingMask & (1 << r.Owner.Layer)) != 0) seen = Sees(cam, r);
            }
            r.ReportVisibility(seen);
        }
    }

    public static bool Sees(Camera cam, MeshRenderer r)
    {
        var mesh = r.Mesh!;
        var m = r.Transform.LocalToWorld;
        var center = Vector3.Transform((mesh.BoundsMin + mesh.BoundsMax) * 0.5f, m);
        var scale = r.Transform.LossyScale;
        // Half the box's diagonal times the largest scale: a 2x2x2 box at scale 3 gives about 5.2.
        var radius = ((mesh.BoundsMax - mesh.BoundsMin) * 0.5f).Length() * Collider.MaxAbs(scale);
        var v = Vector3.Transform(center, cam.ViewMatrix);
        var depth = -v.Z;
        if (depth + radius < cam.NearClip || depth - radius > cam.FarClip) return false;
        if (cam.Orthographic)
        {
            var h = cam.OrthographicSize;
            return MathF.Abs(v.Y) <= h + radius && MathF.Abs(v.X) <= h * cam.Aspect + radius;
        }
        var tanY = MathF.Tan(cam.FieldOfView * MathX.Deg2Rad * 0.5f);
        var tanX = tanY * cam.Aspect;
        // The side planes slant, so the sphere reaches radius / cos(half angle) across, which
        // equals radius * sqrt(1 + tan²): 1.41 radii at 90 degrees.
        return MathF.Abs(v.Y) <= depth * tanY + radius * MathF.Sqrt(1f + tanY * tanY)
            && MathF.Abs(v.X) <= depth * tanX + radius * MathF.Sqrt(1f + tanX * tanX);
    }
}
