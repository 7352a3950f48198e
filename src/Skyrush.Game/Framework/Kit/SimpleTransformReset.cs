/*
 * Each instance joins the world's shared list in Awake, saves its placement in Start and leaves
 * the list when destroyed. ResetAllTransforms walks that list to reset them together.
 */
using System.Numerics;
using Skyrush.Engine;

namespace Tarn.Core;

/// <summary>Remembers where its object started (parent and local placement) and puts it back on request.</summary>
public sealed class SimpleTransformReset : Component
{
    [ContentType]
    public sealed class SavedTransform
    {
        public Transform? parent;
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
        public Transform? transform;
    }

    [NotData] public SavedTransform save = new();

    public static List<SimpleTransformReset> objects => GameWorldState.Current.transformResets;

    protected override void Awake() => GameWorldState.Current.transformResets.Add(this);

    protected override void OnDestroy() => GameWorldState.Current.transformResets.Remove(this);

    protected override void Start()
    {
        save.transform = Transform;
        save.parent = Transform.Parent;
        save.position = Transform.LocalPosition;
        save.rotation = Transform.LocalRotation;
    }

    public void ResetTransform()
    {
        // Only Start fills save.transform, so null means nothing is saved yet and the object must
        // not be sent to the default values.
        if (save.transform == null) return;
        // The parent goes first, because the local position and rotation below are relative to it.
        Transform.SetParent(save.parent, worldPositionStays: true);
        Transform.LocalPosition = save.position;
        Transform.LocalRotation = save.rotation;
    }

    public static void ResetAllTransforms()
    {
        var list = GameWorldState.Current.transformResets;
        for (int i = 0; i < list.Count; i++) list[i].ResetTransform();
    }
}
