using System.Numerics;
using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>A saved camera framing of the base: where within the bounds, and how wide.</summary>
public sealed class HeroBaseCameraConfig : DataAsset
{
    public Vector2 normalizedCameraPosition;
    public float fieldOfView;
}
