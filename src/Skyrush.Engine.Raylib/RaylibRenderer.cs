/*
 * Turns the world's cameras into a finished window frame. Render walks the camera list in its
 * given order and sends each active one to DrawCamera, either inside its render target or straight
 * to the window. DrawCamera clears, sets the light and fog uniforms, swaps in the engine's
 * matrices, draws opaque meshes, then sorted transparent ones, then the passes' 3D part.
 * DrawRenderer issues the actual draws, through the shared lit material or through Offscreen.Bind.
 * Mesh and texture handles come from Resources, and a screen camera's lit draws can be recorded
 * for DrawRecordedFrame to replay.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;
using RMesh = Raylib_cs.Mesh;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Draws the world's cameras in depth order: the sky, every mesh renderer on the camera's layers
/// with the lit shader, then the 3D passes; then the overlay passes; then takes a requested screenshot.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    /// <summary>
    /// Refilled for each camera and kept between frames, so its storage is reused.
    /// </summary>
    private readonly List<MeshRenderer> transparent = new();
    private readonly FarthestFirst farFirst = new();
    private Shader shader;
    private Raylib_cs.Material material;
    /// <summary>
    /// Uniform locations are looked up once in EnsureLoaded, as they stay fixed for a linked
    /// shader.
    /// </summary>
    private int locLightDir, locLightColor, locAmbientSky, locAmbientGround, locViewPos, locFogColor, locFogRange, locUnlit, locEmission, locTiling;
    private bool loaded;

    public RaylibResources Resources { get; } = new();
    public RaylibOffscreen Offscreen { get; }

    public RaylibRenderer() => Offscreen = new RaylibOffscreen(Resources);
    public List<IRaylibDrawPass> Passes { get; } = new();

    /// <summary>Saved after the next drawn frame, then cleared.</summary>
    public string? PendingScreenshot { get; set; }
    public event Action<string>? ScreenshotSaved;

    public int DrawCallsLastFrame { get; private set; }
    public int CulledLastFrame { get; private set; }

    // ---- a recorded frame, drawn again with bare Raylib calls (the benchmarks' floor) ----

    private readonly record struct RecordedDraw(RMesh Part, Raylib_cs.Color Color, Texture2D Texture, Matrix4x4 World, float Unlit, Vector3 Emission, Vector2 Tiling);
    /// <summary>
    /// Filled by DrawRenderer on its lit-shader path while recording is set. The entries hold GPU
    /// handles owned by Resources, so a replay is meaningful only while those meshes and textures
    /// are still uploaded.
    /// </summary>
    private readonly List<RecordedDraw> recorded = new();
    private Matrix4x4 recordedProjection, recordedView;
    private Camera3D recordedCamera;
    private Raylib_cs.Color recordedClear;
    /// <summary>
    /// True only while the chosen camera is being drawn; RecordNextFrame is the request, this is
    /// the act.
    /// </summary>
    private bool recording;

    /// <summary>Keep a copy of every mesh draw of the next frame's first screen camera.</summary>
    public bool RecordNextFrame { get; set; }
    public int RecordedDrawCount => recorded.Count;

    /// <summary>One frame of the recorded draws and nothing else: what Raylib alone costs for that picture.</summary>
    public void DrawRecordedFrame()
    {
        RL.BeginDrawing();
        RL.ClearBackground(recordedClear);
        RL.BeginMode3D(recordedCamera);
        Rlgl.SetMatrixProjection(recordedProjection);
        Rlgl.SetMatrixModelView(recordedView);
        Rlgl.SetCullFace(0);
        foreach (var d in recorded)
        {
            RL.SetShaderValue(shader, locUnlit, d.Unlit, ShaderUniformDataType.Float);
            RL.SetShaderValue(shader, locEmission, d.Emission, ShaderUniformDataType.Vec3);
            RL.SetShaderValue(shader, locTiling, d.Tiling, ShaderUniformDataType.Vec2);
            SetAlbedo(d.Color, d.Texture);
            RL.DrawMesh(d.Part, material, d.World);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
        RL.EndDrawing();
    }

    /// <summary>
    /// The material struct holds a pointer to its maps, so this changes the memory that the next
    /// DrawMesh reads.
    /// </summary>
    private unsafe void SetAlbedo(Raylib_cs.Color color, Texture2D texture)
    {
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
    }

    /// <summary>
    /// Deferred to the first Render because shaders can be compiled only once the window and its
    /// graphics context exist.
    /// </summary>
    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        shader = RL.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        locLightDir = RL.GetShaderLocation(shader, "lightDir");
        locLightColor = RL.GetShaderLocation(shader, "lightColor");
        locAmbientSky = RL.GetShaderLocation(shader, "ambientSky");
        locAmbientGround = RL.GetShaderLocation(shader, "ambientGround");
        locViewPos = RL.GetShaderLocation(shader, "viewPos");
        locFogColor = RL.GetShaderLocation(shader, "fogColor");
        locFogRange = RL.GetShaderLocation(shader, "fogRange");
        locUnlit = RL.GetShaderLocation(shader, "unlit");
        locEmission = RL.GetShaderLocation(shader, "emission");
        locTiling = RL.GetShaderLocation(shader, "tiling");
        material = RL.LoadMaterialDefault();
        material.Shader = shader;
    }

    public void Render(World world)
    {
        EnsureLoaded();
        // Both counters add up over all cameras of the frame, so a mesh outside two cameras' views
        // counts as culled twice.
        DrawCallsLastFrame = 0;
        CulledLastFrame = 0;
        RL.BeginDrawing();
        try
        {
            RL.ClearBackground(Raylib_cs.Color.Black);
            var cams = world.Rendering.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                var cam = cams[i];
                if (!cam.IsActiveAndEnabled) continue;
                if (cam.TargetTexture != null)
                {
                    var target = Resources.GetRenderTarget(cam.TargetTexture);
                    RL.BeginTextureMode(target);
                    DrawCamera(world, cam, cam.TargetTexture.Width, cam.TargetTexture.Height);
                    RL.EndTextureMode();
                }
                else
                {
                    // Only a camera that draws to the window uses up the request; cameras with a
                    // target texture are passed by, and later screen cameras find the flag already
                    // cleared.
                    if (RecordNextFrame)
                    {
                        RecordNextFrame = false;
                        recording = true;
                        recorded.Clear();
                        recordedClear = RaylibConvert.ToRaylib(cam.ClearColor);
                    }
                    DrawCamera(world, cam, RL.GetScreenWidth(), RL.GetScreenHeight());
                    recording = false;
                }
            }
            // Overlays come after the last camera so they lie on top, and before the screenshot so
            // that it includes them.
            foreach (var p in Passes) p.DrawOverlay(world, this);
            if (PendingScreenshot != null)
            {
                var path = PendingScreenshot;
                // Cleared before saving, so a save that throws is not tried again on the following
                // frame.
                PendingScreenshot = null;
                SaveScreenshot(path);
            }
        }
        finally
        {
            // Ends the frame even when a camera or pass throws, so that BeginDrawing is not left
            // unmatched.
            RL.EndDrawing();
        }
    }

    private void SaveScreenshot(string path)
    {
        // Made absolute first, so a bare file name resolves to the current directory instead of an
        // empty one.
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // Shapes and text still waiting in the batch are not on the framebuffer yet and would be
        // missing from the image.
        Rlgl.DrawRenderBatchActive();
        var img = RL.LoadImageFromScreen();
        try
        {
            // Listeners hear only of files that were written; a failed export is logged instead.
            if (!RL.ExportImage(img, path)) EngineLog.Error($"Could not write screenshot {path}");
            else ScreenshotSaved?.Invoke(path);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    /// <summary>
    /// Expects the right framebuffer to be bound already; width and height are that surface's size
    /// in pixels. A clear mode without a case below leaves the earlier picture in place.
    /// </summary>
    private void DrawCamera(World world, Camera cam, int width, int height)
    {
        switch (cam.Clear)
        {
            case CameraClear.Color:
                RL.ClearBackground(RaylibConvert.ToRaylib(cam.ClearColor));
                break;
            case CameraClear.SkyGradient:
                RL.ClearBackground(RaylibConvert.ToRaylib(cam.HorizonColor));
                // ClearColor is the top of the gradient and HorizonColor the bottom. It is drawn
                // before 3D mode starts, so the meshes cover it.
                RL.DrawRectangleGradientV(0, 0, width, height, RaylibConvert.ToRaylib(cam.ClearColor), RaylibConvert.ToRaylib(cam.HorizonColor));
                break;
            case CameraClear.DepthOnly:
                Rlgl.DrawRenderBatchActive();
                Rlgl.ClearScreenBuffers();
                break;
        }

        var rs = world.Rendering;
        // Used when the world has no active light. Otherwise the first active light in the list
        // replaces both values and the rest are ignored.
        var lightDir = new Vector3(0.3f, -0.8f, 0.5f);
        var lightColor = new Vector3(1f, 1f, 1f);
        for (int i = 0; i < rs.Lights.Count; i++)
        {
            var l = rs.Lights[i];
            if (!l.IsActiveAndEnabled) continue;
            lightDir = l.Direction;
            lightColor = RaylibConvert.Rgb(l.Color) * l.Intensity;
            break;
        }
        lightDir = Vector3.Normalize(lightDir);
        var eye = cam.Transform.Position;
        var ambientSky = RaylibConvert.Rgb(rs.AmbientSky) * rs.AmbientIntensity;
        var ambientGround = RaylibConvert.Rgb(rs.AmbientGround) * rs.AmbientIntensity;
        // Sent again for each camera, because the eye position differs between them and the shader
        // keeps its old values otherwise.
        RL.SetShaderValue(shader, locLightDir, lightDir, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locLightColor, lightColor, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locAmbientSky, ambientSky, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locAmbientGround, ambientGround, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locViewPos, eye, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogColor, RaylibConvert.Rgb(rs.FogColor), ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locFogRange, new Vector2(rs.FogStart, rs.FogEnd), ShaderUniformDataType.Vec2);

        // The raylib camera only sets up 3D state; our own matrices replace its view and projection.
        var rcam = new Camera3D(eye, eye + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        RL.BeginMode3D(rcam);
        // Has to come after BeginMode3D, which loads the matrices derived from rcam and would undo
        // these.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(ProjectionFor(cam, width, height)));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(cam.ViewMatrix));
        if (recording)
        {
            recordedCamera = rcam;
            recordedProjection = RaylibConvert.ToRaylib(ProjectionFor(cam, width, height));
            recordedView = RaylibConvert.ToRaylib(cam.ViewMatrix);
        }
        // The view's x flip turns outward faces clockwise on screen.
        Rlgl.SetCullFace(0);

        // Opaque meshes are drawn as they are met, while transparent ones wait here until the
        // depth buffer holds the opaque scene.
        transparent.Clear();
        var renderers = rs.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || r.Mesh == null || (cam.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            // Whatever lies outside the view costs the rasteriser nothing but still costs its submission.
            if (!RendererVisibility.Sees(cam, r))
            {
                CulledLastFrame++;
                // Up to the GPU while still out of view, so a batch coming into view mid-race costs no upload then.
                Resources.GetMesh(r.Mesh);
                continue;
            }
            if (r.SharedMaterial is { Transparent: true }) { transparent.Add(r); continue; }
            DrawRenderer(r);
        }
        if (transparent.Count > 0)
        {
            // The comparer reads Eye during the sort, so it must be set first. Distance is taken
            // to each transform's position, not to its nearest surface.
            farFirst.Eye = eye;
            transparent.Sort(farFirst);
            RL.BeginBlendMode(BlendMode.Alpha);
            foreach (var r in transparent) DrawRenderer(r);
            RL.EndBlendMode();
        }

        foreach (var p in Passes) p.Draw3D(world, cam, this);
        // Batched vertices from the passes are drawn with the state in force at the flush, so it
        // must happen before face culling and matrices are restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        RL.EndMode3D();
    }

    /// <summary>
    /// For a screen camera it writes the global Screen size before reading the matrix. A camera
    /// with a target texture leaves Screen alone, and width and height go unused.
    /// </summary>
    private static Matrix4x4 ProjectionFor(Camera cam, int width, int height)
    {
        // Aspect from the surface actually drawn to (the window can be resized at any time).
        Screen.Width = cam.TargetTexture == null ? width : Screen.Width;
        Screen.Height = cam.TargetTexture == null ? height : Screen.Height;
        return cam.ProjectionMatrix;
    }

    private unsafe void DrawRenderer(MeshRenderer r)
    {
        var m = r.SharedMaterial;
        // A material with its own shader bypasses the lit uniforms altogether. The bound material
        // is shared, so all parts are drawn before anything else can call Bind.
        if (m?.Shader != null)
        {
            var own = Offscreen.Bind(m.Shader, m);
            var at = RaylibConvert.ToRaylib(r.Transform.LocalToWorld);
            foreach (var part in Resources.GetMesh(r.Mesh!))
            {
                RL.DrawMesh(part, own, at);
                DrawCallsLastFrame++;
            }
            return;
        }
        // A renderer without a material is drawn lit, white, without emission and with a tiling of
        // one.
        var color = m?.Color ?? Skyrush.Engine.Color.White;
        float unlit = m?.Unlit == true ? 1f : 0f;
        var emission = m != null ? RaylibConvert.Rgb(m.Emission) : Vector3.Zero;
        // DrawMesh draws immediately instead of batching, so these uniforms must be set before it
        // and apply to all parts of this mesh.
        RL.SetShaderValue(shader, locUnlit, unlit, ShaderUniformDataType.Float);
        RL.SetShaderValue(shader, locEmission, emission, ShaderUniformDataType.Vec3);
        RL.SetShaderValue(shader, locTiling, m?.Tiling ?? Vector2.One, ShaderUniformDataType.Vec2);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(color);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = m?.MainTexture != null
            ? Resources.GetTexture(m.MainTexture)
            : new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var world = RaylibConvert.ToRaylib(r.Transform.LocalToWorld);
        // A mesh with more than 65535 vertices comes back in several parts, and each counts as a
        // draw call.
        foreach (var part in Resources.GetMesh(r.Mesh!))
        {
            RL.DrawMesh(part, material, world);
            DrawCallsLastFrame++;
            if (recording)
                recorded.Add(new RecordedDraw(part, material.Maps[(int)MaterialMapIndex.Albedo].Color, material.Maps[(int)MaterialMapIndex.Albedo].Texture,
                    world, unlit, emission, m?.Tiling ?? Vector2.One));
        }
    }

    /// <summary>Back to front from the eye; one instance, so sorting every frame makes no garbage.</summary>
    private sealed class FarthestFirst : IComparer<MeshRenderer>
    {
        public Vector3 Eye;

        /// <summary>
        /// The operands are swapped to sort in descending order. With a at squared distance 9 and b
        /// at 25, 25.CompareTo(9) is positive, so b is drawn first. Squared distances order the
        /// same way and save the roots.
        /// </summary>
        public int Compare(MeshRenderer? a, MeshRenderer? b) =>
            Vector3.DistanceSquared(b!.Transform.Position, Eye).CompareTo(Vector3.DistanceSquared(a!.Transform.Position, Eye));
    }

    public void Dispose()
    {
        Offscreen.Dispose();
        Resources.Dispose();
        if (loaded) RL.UnloadShader(shader);
    }
}
