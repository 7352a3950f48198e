/*
 * Groups plain data: one base layer and a list of custom ones, each layer owning its elements and
 * its settings object, so changing one layer's defaults leaves the others alone.
 */
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>
/// A design-time description from which screen animations are authored (see
/// tools/screen_animations.py); it does nothing while the game runs.
/// </summary>
public sealed class AutomaticAnimation : Component
{
    /// <summary>
    /// The members are numbered 0 to 3 by position, so inserting or reordering them shifts any
    /// value stored as a number.
    /// </summary>
    public enum LayerType { BOOL_TOGGLE_DEFAULT_HIDE, BOOL_TOGGLE_DEFAULT_SHOW, IDLE_ANIMATION, RESERVED }

    public enum AnimType { SCALE, SLIDE, ROT_SCALE, ROTATE }

    public sealed class Element
    {
        public SceneObject? element;
        public AnimType animType;
        public float delay = 0.25f;
    }

    public sealed class LayerSettings
    {
        public float defaultShowDelay = 0.25f;
        public float defaultHideDelay = 0.1f;
        public float defaultShowDuration = 0.5f;
        public float defaultHideDuration = 0.25f;
        public float defaultRotationAmount = -180f;
        public float defaultOverscaleAmount = 1.25f;
    }

    public sealed class Layer
    {
        public string name = "";
        /// <summary>
        /// Left unset, this is BOOL_TOGGLE_DEFAULT_HIDE, the enum's zero value.
        /// </summary>
        public LayerType layerType;
        public string parameterName = "";
        public List<Element> elements = new();
        public LayerSettings settings = new();
    }

    public Animator? animator;
    public Layer baseLayer = new() { name = "Base Layer" };
    public List<Layer> layers = new();
    public bool showBaseLayer = true;
    public bool showCustomLayers;
}
