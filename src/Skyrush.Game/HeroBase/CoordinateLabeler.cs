/*
 * Works out the tile's cell once, in Awake, then recolours the label every frame from that cell's
 * node and listens for the key. A tile that moves later keeps its old text and cell until
 * DisplayCoordinates is called again.
 */
using Skyrush.Engine;
using Skyrush.Engine.UI;

namespace Tarn.HeroBase;

/// <summary>A development aid under a tile: its cell as "x,y", coloured by the last search; C shows or hides it.</summary>
public class CoordinateLabeler : Component
{
    public Color defaultColour = new(1f, 1f, 1f, 1f);
    public Color blockedColour = new(0.5f, 0.5f, 0.5f, 1f);
    public Color exploredColour = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color pathColour = new(1f, 0.5f, 0f, 1f);

    [NotData] public UIText? label;
    [NotData] public Vector2Int coordinates;
    [NotData] public GridManager? gridManager;

    protected override void Awake()
    {
        label = GetComponent<UIText>() ?? GetComponentInChildren<UIText>(includeInactive: true);
        gridManager = SceneObject.FindObjectOfType<GridManager>();
        DisplayCoordinates();
    }

    protected override void Update()
    {
        SetLabelColour();
        ToggleLabels();
    }

    public void DisplayCoordinates()
    {
        if (gridManager == null || label == null) return;
        // The label normally hangs under its tile, so the parent's position gives the cell; a root
        // object uses its own.
        var tile = Transform.Parent ?? Transform;
        coordinates = gridManager.GetCoordinatesFromPosition(tile.Position);
        label.Text = coordinates.ToString();
    }

    /// <summary>Only the layout editor renames tiles; the game has none.</summary>
    public void UpdateObjectName() { }

    public void SetLabelColour()
    {
        if (gridManager == null || label == null) return;
        var node = gridManager.GetNode(coordinates);
        if (node == null) return;
        // The first match wins: blocked beats path, and path beats explored, so a cell that is
        // both on the path and explored shows pathColour.
        label.Color = !node.isWalkable ? blockedColour : node.isPath ? pathColour : node.isExplored ? exploredColour : defaultColour;
    }

    public void ToggleLabels()
    {
        // Switches the label rather than this component, so Update keeps running and the key can
        // bring the label back.
        if (label != null && Input.GetKeyDown(Key.C)) label.Enabled = !label.Enabled;
    }
}
