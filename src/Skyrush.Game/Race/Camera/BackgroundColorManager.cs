using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Race;

/// <summary>
/// Recolours the sky gradient, the ground and the towers from a list of palettes, at every reset
/// once enough resets have passed.
/// </summary>
public partial class BackgroundColorManager : Component
{
    public int colourChangeInterval = 3;
    [NotData] public int timesReset;
    /// <summary>The renderer of the sky gradient ("_Color1" top, "_Color2" bottom).</summary>
    public MeshRenderer? bgMaterial;
    /// <summary>The camera whose sky gradient shows behind the race.</summary>
    public Camera? skyCamera;
    public Material? towerMaterial;
    public Material? groundMaterial;
    public Material? groundEdgeMaterial;
    public List<backGroundGradientColours> backgroundColours = new();

    /// <summary>The palette shown now, or none before the first change.</summary>
    [NotData] public backGroundGradientColours? currentPalette;

    protected override void Start()
    {
        timesReset += 1;
        Check();
        GameEvents.onReset += OnReset;
    }

    protected override void OnDestroy() => GameEvents.onReset -= OnReset;

    private void OnReset()
    {
        timesReset += 1;
        Check();
    }

    private void Check()
    {
        if (timesReset < colourChangeInterval) return;
        if (backgroundColours.Count == 0)
        {
            EngineLog.Warning("No background palettes to change to");
            return;
        }
        Apply(backgroundColours[GameRandom.Range(0, backgroundColours.Count)]);
    }

    public void Apply(backGroundGradientColours palette)
    {
        currentPalette = palette;
        if (bgMaterial != null)
        {
            bgMaterial.Material.SetColor("_Color1", palette.topColor);
            bgMaterial.Material.SetColor("_Color2", palette.bottomColor);
        }
        if (skyCamera != null)
        {
            skyCamera.ClearColor = palette.topColor;
            skyCamera.HorizonColor = palette.bottomColor;
        }
        if (groundMaterial != null) groundMaterial.Color = palette.groundColor;
        if (groundEdgeMaterial != null) groundEdgeMaterial.Color = palette.groundEdgeColor;
        if (towerMaterial != null) towerMaterial.Color = palette.TowerColor;
        if (palette.BGObjectsTemplate != null)
        {
            var copy = palette.BGObjectsTemplate.Instantiate();
            // Made at a reset, gone at the next one: palettes must not pile up level after level.
            if (copy.GetComponent<GameResetDestroyer>() == null) copy.AddComponent<GameResetDestroyer>();
        }
    }
}
