using Skyrush.Engine;

namespace Tarn.Race;

/// <summary>A pane and its broken look; scene data only.</summary>
public class GlassBreak : Component
{
    public SceneObject? glass;
    public SceneObject? brokenGlass;
}
