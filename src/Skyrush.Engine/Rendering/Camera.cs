using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A perspective (or orthographic) view, looking down its object's +Z.</summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    public CameraClear Clear { get; set; } = CameraClear.SkyGradient;
    public Color ClearColor { get; set; } = Color.Hex("#7EC8F5");
    /// <summary>The sky gradient's bottom colour (top is <see cref="ClearColor"/>).</summary>
    public Color HorizonColor { get; set; } = Color.Hex("#E6F4FF");
    public int CullingMask { get; set; } = Layers.Everything;
    /// <summary>Cameras draw in order of depth, lowest first.</summary>
    public float Depth { get; set; }
    /// <summary>Draw into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>The first enabled camera tagged "MainCamera".</summary>
    public static Camera? Main
    {
        get
        {
            var cams = World.Current?.Rendering.Cameras;
            if (cams == null) return null;
            // Indexed: a foreach over the read-only list boxes its enumerator on every call.
            for (int i = 0; i < cams.Count; i++)
                if (cams[i].Owner.Tag == "MainCamera") return cams[i];
            return null;
        }
    }

    public float Aspect => TargetTexture != null ? (float)TargetTexture.Width / TargetTexture.Height : (float)Screen.Width / Math.Max(1, Screen.Height);

    /// <summary>
    /// World to view (row-vector convention). Our transforms keep +X to the right of +Z with +Y up,
    /// so the view flips x to put an object's right on the screen's right.
    /// </summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up) * Matrix4x4.CreateScale(-1f, 1f, 1f);
        }
    }

    /// <summary>View to clip space with OpenGL's depth range of -1..1 (row-vector convention).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * Aspect;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, -2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * MathX.Deg2Rad / 2f);
            float x = y / Aspect;
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (n - f), -1,
                0, 0, 2f * f * n / (n - f), 0);
        }
    }

    /// <summary>Screen pixels (origin top-left) of a world point; z is the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), ViewMatrix * ProjectionMatrix);
        var w = clip.W == 0 ? 1e-6f : clip.W;
        var ndc = new Vector3(clip.X / w, clip.Y / w, clip.Z / w);
        return new Vector3((ndc.X + 1f) / 2f * Screen.Width, (1f - ndc.Y) / 2f * Screen.Height, Vector3.Dot(world - Transform.Position, Transform.Forward));
    }

    /// <summary>The ray from the camera through a screen pixel (origin top-left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen)
    {
        Matrix4x4.Invert(ViewMatrix * ProjectionMatrix, out var inv);
        float x = screen.X / Math.Max(1, Screen.Width) * 2f - 1f;
        float y = 1f - screen.Y / Math.Max(1, Screen.Height) * 2f;
        var near = Vector4.Transform(new Vector4(x, y, -1f, 1f), inv);
        var far = Vector4.Transform(new Vector4(x, y, 1f, 1f), inv);
        var n = new Vector3(near.X, near.Y, near.Z) / near.W;
        var f = new Vector3(far.X, far.Y, far.Z) / far.W;
        return (n, Vector3.Normalize(f - n));
    }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
