using System.Numerics;

namespace Skyrush.Engine;

/// <summary>A ribbon through a list of points, facing the camera, its width and colour running from start to end.</summary>
public sealed class LineRenderer : Component
{
    public List<Vector3> Positions { get; set; } = new();
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>Points are in world space; off, they are in the object's space.</summary>
    public bool UseWorldSpace { get; set; } = true;
    /// <summary>Flat colour, untouched by the light.</summary>
    public bool Unlit { get; set; } = true;

    public int PositionCount
    {
        get => Positions.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < Positions.Count) Positions.RemoveRange(value, Positions.Count - value);
            while (Positions.Count < value) Positions.Add(Positions.Count > 0 ? Positions[^1] : Vector3.Zero);
        }
    }

    public void SetPosition(int index, Vector3 p)
    {
        if ((uint)index >= (uint)Positions.Count) throw new ArgumentOutOfRangeException(nameof(index));
        Positions[index] = p;
    }

    public Vector3 GetPosition(int index) => Positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        Positions.Clear();
        foreach (var p in points) Positions.Add(p);
    }

    public Vector3 WorldPoint(int index) => UseWorldSpace ? Positions[index] : Transform.TransformPoint(Positions[index]);

    protected internal override void OnEnable() => World.GetOrAddSystem<EffectsSystem>().Add(this);
    protected internal override void OnDisable() => World.GetSystem<EffectsSystem>()?.Remove(this);
}
