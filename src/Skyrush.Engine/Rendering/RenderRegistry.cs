namespace Skyrush.Engine;

/// <summary>What the backend draws this frame: enabled renderers, cameras and lights, plus scene-wide look.</summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<Light> lights = new();

    public IReadOnlyList<MeshRenderer> Renderers => renderers;
    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<Light> Lights => lights;

    public Color AmbientSky { get; set; } = Color.Hex("#B8D4F0");
    public Color AmbientGround { get; set; } = Color.Hex("#6A5A4A");
    public float AmbientIntensity { get; set; } = 0.45f;
    public Color FogColor { get; set; } = Color.Hex("#DCEBFA");
    public float FogStart { get; set; } = 60f;
    public float FogEnd { get; set; } = 220f;

    /// <summary>Off-screen drawing and read-back; the software form until a GPU backend takes over.</summary>
    public IOffscreenBackend Offscreen { get; set; } = new SoftwareOffscreen();

    internal void Add(MeshRenderer r) => renderers.Add(r);
    internal void Remove(MeshRenderer r) => renderers.Remove(r);

    internal void Add(Camera c)
    {
        cameras.Add(c);
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
    }

    internal void Remove(Camera c) => cameras.Remove(c);
    internal void Add(Light l) => lights.Add(l);
    internal void Remove(Light l) => lights.Remove(l);
}
