namespace Skyrush.Engine;

/// <summary>Draws a mesh with a material at its object's placement.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }

    /// <summary>The shared material; <see cref="Material"/> gives this renderer its own copy on first use.</summary>
    public Material? SharedMaterial { get; set; }

    private bool ownsMaterial;

    [NotData]
    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                SharedMaterial = SharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return SharedMaterial!;
        }
        set
        {
            SharedMaterial = value;
            ownsMaterial = true;
        }
    }

    /// <summary>Inline material in data: {"color": "#ff8800"}.</summary>
    [DataField]
    private Material? material { set { if (value != null) SharedMaterial = value; } get => SharedMaterial; }

    /// <summary>Whether any camera drew it last frame, set by the backend.</summary>
    public bool IsVisible { get; internal set; } = true;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);

    /// <summary>Backend hook for the "no camera sees this" notice.</summary>
    public void ReportVisibility(bool visible)
    {
        if (visible == IsVisible) return;
        IsVisible = visible;
        if (!visible) BecameInvisible?.Invoke(this);
    }

    public event Action<MeshRenderer>? BecameInvisible;
}
