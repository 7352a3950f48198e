/*
 * Runs shader programs into render targets apart from the on-screen pass, and builds the materials
 * RaylibRenderer uses for meshes whose material has its own shader. RenderWithShader and Blit open
 * texture mode on a target from RaylibResources, replace Raylib's matrices, call Bind, draw at
 * once and put the render state back before closing. Bind fills a single shared Raylib material,
 * so its result holds only until the next Bind. EnsureLoaded creates that material and the quad on
 * first need, and compiled shaders stay cached until Dispose.
 */
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Off-screen drawing on the GPU: programs compiled on first use, camera views with a replacement
/// program, full-target copies drawn as one quad in texture space, clears and texel read-back.
/// </summary>
public sealed class RaylibOffscreen : IOffscreenBackend, IDisposable
{
    // Map slots 0..6 are plain 2D textures in DrawMesh; 7..9 are cube maps.
    private const int TextureSlots = 7;

    /// <summary>
    /// Paired with the fragment source of a program, which can read fragTexCoord and the
    /// world-space fragPosition. The attribute and matrix names are those Raylib looks up by
    /// default, so renaming one would leave it unbound.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        uniform mat4 matModel;
        out vec2 fragTexCoord;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private readonly RaylibResources resources;
    /// <summary>
    /// Keyed by reference, so two program objects of the same type compile separately.
    /// </summary>
    private readonly Dictionary<ShaderProgram, Shader> shaders = new(ReferenceEqualityComparer.Instance);
    private Raylib_cs.Material rlMaterial;
    private Raylib_cs.Mesh quad;
    private bool loaded;

    public RaylibOffscreen(RaylibResources resources) => this.resources = resources;

    /// <summary>
    /// Touches the GPU, so it needs an open window; the methods that use the material or the quad
    /// call it first.
    /// </summary>
    private unsafe void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        rlMaterial = RL.LoadMaterialDefault();
        // One quad over 0..1 whose texture coordinates equal its position: texture space as is.
        quad = new Raylib_cs.Mesh { VertexCount = 4, TriangleCount = 2 };
        // Raylib's own allocator is required here because UnloadMesh later frees these arrays with
        // the matching call.
        quad.Vertices = (float*)RL.MemAlloc(12 * sizeof(float));
        quad.TexCoords = (float*)RL.MemAlloc(8 * sizeof(float));
        quad.Indices = (ushort*)RL.MemAlloc(6 * sizeof(ushort));
        float[] xy = [0, 0, 1, 0, 1, 1, 0, 1];
        for (int i = 0; i < 4; i++)
        {
            quad.Vertices[i * 3] = xy[i * 2];
            quad.Vertices[i * 3 + 1] = xy[i * 2 + 1];
            quad.Vertices[i * 3 + 2] = 0f;
            quad.TexCoords[i * 2] = xy[i * 2];
            quad.TexCoords[i * 2 + 1] = xy[i * 2 + 1];
        }
        ushort[] idx = [0, 1, 2, 0, 2, 3];
        for (int i = 0; i < 6; i++) quad.Indices[i] = idx[i];
        RL.UploadMesh(ref quad, false);
    }

    private Shader ShaderFor(ShaderProgram program)
    {
        if (shaders.TryGetValue(program, out var s)) return s;
        s = RL.LoadShaderFromMemory(Vertex, program.FragmentSource);
        if (!RL.IsShaderValid(s)) EngineLog.Error($"Shader {program.GetType().Name} did not compile");
        // Stored whether or not it compiled, so a failing program is logged once and not compiled
        // again on the next draw.
        shaders[program] = s;
        return s;
    }

    /// <summary>A Raylib material running the program with the engine material's values as uniforms.</summary>
    internal unsafe Raylib_cs.Material Bind(ShaderProgram program, Engine.Material values)
    {
        EnsureLoaded();
        var shader = ShaderFor(program);
        rlMaterial.Shader = shader;
        // DrawMesh binds only maps with a non-zero texture id, so emptying them keeps textures of
        // the previous Bind out of this draw.
        for (int i = 0; i < TextureSlots; i++) rlMaterial.Maps[i].Texture = default;
        rlMaterial.Maps[0].Color = RaylibConvert.ToRaylib(values.Color);
        // Counts only samplers the shader really has. If it lacks _MainTex but declares one extra
        // texture, that extra lands in slot 0.
        int slot = 0;
        // An unset main texture reads white, never whichever texture happens to sit in unit 0.
        var main = values.MainTexture != null ? resources.GetTexture(values.MainTexture) : WhiteTexture;
        BindTexture(shader, "_MainTex", main, ref slot);
        foreach (var (name, tex) in values.Textures) BindTexture(shader, name, tex, ref slot);
        foreach (var (name, v) in values.Floats) Set(shader, name, v);
        foreach (var (name, v) in values.Vectors) Set(shader, name, v);
        foreach (var (name, c) in values.Colors) Set(shader, name, c.ToVector4());
        return rlMaterial;
    }

    private static Texture2D WhiteTexture =>
        new() { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    private void BindTexture(Shader shader, string name, Engine.Texture tex, ref int slot) =>
        BindTexture(shader, name, resources.GetTexture(tex), ref slot);

    /// <summary>
    /// DrawMesh ties map i to the sampler location stored at MapAlbedo + i, so location and texture
    /// must go under the same slot. Names the shader does not know take no slot, and textures
    /// beyond the last slot are dropped silently.
    /// </summary>
    private unsafe void BindTexture(Shader shader, string name, Texture2D tex, ref int slot)
    {
        if (slot >= TextureSlots) return;
        var loc = RL.GetShaderLocation(shader, name);
        if (loc < 0) return;
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo + slot] = loc;
        rlMaterial.Maps[slot].Texture = tex;
        slot++;
    }

    private static void Set(Shader shader, string name, float v)
    {
        // A negative location means the linked shader has no active uniform of that name, so the
        // value is skipped.
        var loc = RL.GetShaderLocation(shader, name);
        if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Float);
    }

    private static void Set(Shader shader, string name, Vector4 v)
    {
        var loc = RL.GetShaderLocation(shader, name);
        if (loc >= 0) RL.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec4);
    }

    /// <summary>
    /// The renderers' own shaders are ignored: the replacement runs with their material values, or
    /// with a fresh material where they have none. Nothing is culled by view here; only the active,
    /// mesh and layer tests apply.
    /// </summary>
    public void RenderWithShader(Engine.Camera camera, Engine.RenderTexture target, ShaderProgram replacement)
    {
        EnsureLoaded();
        var rt = resources.GetRenderTarget(target);
        RL.BeginTextureMode(rt);
        RL.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        // Must follow BeginTextureMode, which installs 2D matrices of its own and would overwrite
        // these.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(camera.ViewMatrix));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        var renderers = camera.World.Rendering.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // Layer n is bit n of the mask, so a renderer on layer 3 passes only if the mask
            // contains 8.
            if (!r.IsActiveAndEnabled || r.Mesh == null || (camera.CullingMask & (1 << r.Owner.Layer)) == 0) continue;
            var mat = Bind(replacement, r.SharedMaterial ?? new Engine.Material());
            var world = RaylibConvert.ToRaylib(r.Transform.LocalToWorld);
            foreach (var part in resources.GetMesh(r.Mesh)) RL.DrawMesh(part, mat, world);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        RL.EndTextureMode();
    }

    /// <summary>
    /// A non-null source is written into the caller's material and stays there after the call; a
    /// null source keeps the texture the material already has. Blending is off, so the shader's
    /// output, alpha included, replaces the texels.
    /// </summary>
    public void Blit(Engine.Texture? source, Engine.RenderTexture target, Engine.Material material)
    {
        EnsureLoaded();
        var values = material;
        if (source != null) values.MainTexture = source;
        var rt = resources.GetRenderTarget(target);
        RL.BeginTextureMode(rt);
        // Unit quad to the whole target: x and y of 0..1 onto -1..1.
        Rlgl.SetMatrixProjection(RaylibConvert.ToRaylib(Matrix4x4.CreateOrthographicOffCenter(0, 1, 0, 1, -1, 1)));
        Rlgl.SetMatrixModelView(RaylibConvert.ToRaylib(Matrix4x4.Identity));
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
        // Without a shader nothing is drawn, and the target keeps its contents because it is not
        // cleared first.
        if (values.Shader != null)
        {
            var mat = Bind(values.Shader, values);
            RL.DrawMesh(quad, mat, RaylibConvert.ToRaylib(Matrix4x4.Identity));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
    }

    public void Clear(Engine.RenderTexture target, Engine.Color color)
    {
        var rt = resources.GetRenderTarget(target);
        RL.BeginTextureMode(rt);
        RL.ClearBackground(RaylibConvert.ToRaylib(color));
        RL.EndTextureMode();
    }

    public unsafe Engine.Color ReadPixel(Engine.RenderTexture source, int x, int y)
    {
        var rt = resources.GetRenderTarget(source);
        // Copies the whole texture back from the GPU for one texel, which stalls the pipeline;
        // avoid calling it for many pixels in a frame.
        var img = RL.LoadImageFromTexture(rt.Texture);
        try
        {
            // Read straight from memory: row 0 is the texture's first row, as in the software form.
            x = Math.Clamp(x, 0, img.Width - 1);
            // Out-of-range coordinates read the nearest edge: on a 64-texel-high target, y = 80
            // reads row 63.
            y = Math.Clamp(y, 0, img.Height - 1);
            var c = RL.GetImageColor(img, x, y);
            return Engine.Color.FromBytes(c.R, c.G, c.B, c.A);
        }
        finally
        {
            RL.UnloadImage(img);
        }
    }

    public void Dispose()
    {
        foreach (var s in shaders.Values) RL.UnloadShader(s);
        shaders.Clear();
        // The quad exists only once EnsureLoaded has run.
        if (loaded) RL.UnloadMesh(quad);
    }
}
