/*
 * Update runs a drag from a press off the UI to the release, and on the held frames between them
 * casts a ray through the pointer. The press frame raises only onDragBegin, so onDrag comes on a
 * later frame at the earliest.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Drags along whatever the pointer's ray from the main camera hits on the chosen layers.</summary>
public sealed class SimpleRaycastDragger : Component
{
    private const float RayLength = 100f;

    public event Action onDragBegin = static () => { };
    public event Action onDragFinish = static () => { };
    public event Action<Vector3> onDrag = static _ => { };
    public int raycastMask = Layers.Everything;
    public bool moveThisTransform;
    public Vector3 positionOffset;
    [NotData] public bool mouseDown;

    public bool isDragging => mouseDown;

    protected override void Update()
    {
        if (Input.PrimaryDown && !mouseDown)
        {
            if (GameUtil.IsPointerOverUI()) return;
            mouseDown = true;
            onDragBegin();
        }
        else if (mouseDown && Input.PrimaryUp)
        {
            mouseDown = false;
            onDragFinish();
        }
        else if (mouseDown)
        {
            var cam = Camera.Main;
            if (cam == null) return;
            var (origin, dir) = cam.ScreenPointToRay(Input.PointerPosition);
            // A miss within RayLength keeps the drag alive but reports nothing, so the object
            // stays where it was until the ray hits again.
            if (!Physics.Raycast(origin, dir, out var hit, RayLength, raycastMask)) return;
            onDrag(hit.Point);
            if (moveThisTransform) Transform.Position = hit.Point + positionOffset;
        }
    }
}
