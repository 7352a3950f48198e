/*
 * Draws lines and particles straight through rlgl's immediate batch, using the positions and
 * styles held by the world's effects system. Lines go first with depth writes on, then particles
 * with alpha blending and depth writes off. Since rlgl queues vertices and applies render state
 * only when the batch is flushed, each state change is paired with a flush.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Draws line renderers as camera-facing ribbons and particles as camera-facing quads inside each
/// camera's 3D view, then, once the frame is drawn, tells mesh renderers whether a camera saw them.
/// </summary>
public sealed class RaylibEffectsPass : IRaylibDrawPass
{
    /// <summary>
    /// In this mode rlgl takes vertices in groups of four.
    /// </summary>
    private const int Quads = 0x0007;

    public void Draw3D(World world, Camera camera, RaylibRenderer renderer)
    {
        var fx = world.GetSystem<EffectsSystem>();
        if (fx == null) return;
        var eye = camera.Transform.Position;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var lightFactor = LightFactor(world);

        // Flushes what was queued earlier, so it is still drawn with culling on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var lines = fx.Lines;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            // One point makes no segment. The mask holds a bit per layer: layer 3 tests 1 << 3,
            // which is 8.
            if (!l.IsActiveAndEnabled || l.PositionCount < 2 || (camera.CullingMask & (1 << l.Owner.Layer)) == 0) continue;
            DrawLine(l, eye, l.Unlit ? 1f : lightFactor);
        }
        // Lines must leave the batch before depth writes go off.
        Rlgl.DrawRenderBatchActive();

        // Particles blend over the scene without hiding one another.
        RL.BeginBlendMode(BlendMode.Alpha);
        Rlgl.DisableDepthMask();
        var systems = fx.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (!ps.IsActiveAndEnabled || ps.ParticleCount == 0 || (camera.CullingMask & (1 << ps.Owner.Layer)) == 0) continue;
            Rlgl.Begin(Quads);
            foreach (ref readonly var p in ps.Particles)
            {
                var c = ps.ColorOf(p);
                var half = ps.SizeOf(p) * 0.5f;
                var pos = ps.WorldPositionOf(p);
                var r = right * half;
                var u = up * half;
                Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
                // Corners run around the quad from bottom left; another order would cross its
                // edges.
                Vertex(pos - r - u);
                Vertex(pos + r - u);
                Vertex(pos + r + u);
                Vertex(pos - r + u);
            }
            Rlgl.End();
        }
        // Must come before the depth mask and blend mode are restored, or the queued particles
        // would draw with the wrong state.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        RL.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// The overlay comes after every camera, so visibility is settled for the whole frame.
    /// </summary>
    public void DrawOverlay(World world, RaylibRenderer renderer) => RendererVisibility.Update(world);

    private static void DrawLine(LineRenderer l, Vector3 eye, float shade)
    {
        int n = l.PositionCount;
        Rlgl.Begin(Quads);
        for (int i = 0; i < n - 1; i++)
        {
            var a = l.WorldPoint(i);
            var b = l.WorldPoint(i + 1);
            // Position along the line by point index, not length: with 3 points, the first segment
            // runs from 0 to 0.5.
            float ta = (float)i / (n - 1), tb = (float)(i + 1) / (n - 1);
            var dir = b - a;
            // Coincident points have no direction.
            if (dir.LengthSquared() < 1e-10f) continue;
            var side = Vector3.Cross(dir, eye - (a + b) * 0.5f);
            // A segment aimed at the eye has a cross product near zero, which can't be normalised
            // into a side.
            if (side.LengthSquared() < 1e-10f) continue;
            side = Vector3.Normalize(side);
            var wa = MathX.LerpUnclamped(l.StartWidth, l.EndWidth, ta) * 0.5f;
            var wb = MathX.LerpUnclamped(l.StartWidth, l.EndWidth, tb) * 0.5f;
            var ca = Color.Lerp(l.StartColor, l.EndColor, ta) * shade;
            var cb = Color.Lerp(l.StartColor, l.EndColor, tb) * shade;
            Col(ca); Vertex(a - side * wa);
            Col(cb); Vertex(b - side * wb);
            Col(cb); Vertex(b + side * wb);
            Col(ca); Vertex(a + side * wa);
        }
        Rlgl.End();
    }

    /// <summary>How bright a lit line is: ambient plus the sun.</summary>
    private static float LightFactor(World world)
    {
        // Only the first active light counts; with none, 0.8 stands. Ambient 0.3 and intensity 1
        // give 0.3 + 0.6 = 0.9.
        var rs = world.Rendering;
        float sun = 0.8f;
        for (int i = 0; i < rs.Lights.Count; i++)
            if (rs.Lights[i].IsActiveAndEnabled) { sun = rs.Lights[i].Intensity * 0.6f; break; }
        return Math.Clamp(rs.AmbientIntensity + sun, 0f, 1f);
    }

    private static void Col(Color c) => Rlgl.Color4ub(Color.ToByte(c.R), Color.ToByte(c.G), Color.ToByte(c.B), Color.ToByte(c.A));
    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);
}
