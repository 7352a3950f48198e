/*
 * Holds the values that Apply copies to the sky, ground and towers, with an optional prefab that
 * it instantiates unless null.
 */
using Skyrush.Engine;

namespace Tarn.Race;

public partial class BackgroundColorManager
{
    /// <summary>One background palette.</summary>
    public class backGroundGradientColours
    {
        public Color topColor = Color.Hex("#5DB7F2");
        public Color bottomColor = Color.Hex("#DDF1FF");
        public Color TowerColor = Color.White;
        public Color groundColor = Color.White;
        public Color groundEdgeColor = Color.White;
        public Prefab? BGObjectsTemplate;
    }
}
