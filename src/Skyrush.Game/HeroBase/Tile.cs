using Skyrush.Engine;

namespace Tarn.HeroBase;

/// <summary>One floor tile of the grid: walkable or blocked. Its floor mesh is a layout aid, hidden in play.</summary>
public class Tile : Component
{
    public bool isWalkable = true;
    public MeshRenderer? floorMesh;
    public Material? blockedMaterial;
    public Material? walkableMaterial;
    public GridManager? gridManager;
    [NotData] public Vector2Int coordinates;

    public bool IsWalkable => isWalkable;
    public Vector2Int Coordinates => coordinates;

    protected override void Awake()
    {
        gridManager ??= SceneObject.FindObjectOfType<GridManager>();
        if (floorMesh != null) floorMesh.Enabled = false;
    }

    protected override void Start()
    {
        if (gridManager == null) return;
        coordinates = gridManager.GetCoordinatesFromPosition(Transform.Position);
        if (!isWalkable) gridManager.BlockNode(coordinates);
    }
}
