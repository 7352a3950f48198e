using System.Numerics;
using Skyrush.Engine;
using Tarn.Core;

namespace Tarn.Core;

/// <summary>Small static helpers for scene objects, the pointer and text.</summary>
public static class GameUtil
{
    /// <summary>A stand-in view of the pointer (tests); when none is set the engine's UI event system answers.</summary>
    public static IUIPointerProbe? uiPointer { get => S.uiPointer; set => S.uiPointer = value; }

    /// <summary>Destroyed at the end of the frame: the game is always running here.</summary>
    public static void SafeDestroy(SceneObject? o) => SceneObject.Destroy(o);

    /// <summary>True when a press should go to the UI rather than to the game.</summary>
    public static bool IsPointerOverUI()
    {
        var ui = uiPointer;
        if (ui == null)
        {
            var world = World.Current;
            return world != null && Skyrush.Engine.UI.UIEventSystem.For(world).IsPressOverUI();
        }
        if (ui.IsPointerOverUI()) return true;
        return ui.TouchCount > 0 && ui.FirstTouchBegan && ui.IsFingerOverUI(ui.FirstTouchFingerId);
    }

    // Design-time aids: there is no template editor at run time.
    public static bool IsEditingTemplate() => false;
    public static bool IsEditingTemplate(SceneObject o) => false;
    public static bool IsTemplateBeingEdited() => false;

    public static void GizmoString(string text, Vector3 worldPos, int fontSize, Color colour) { }

    /// <summary>Size of the world box around every renderer in o and below it.</summary>
    public static Vector3 GetObjectBoundingBoxSize(SceneObject o)
    {
        var (min, max) = WorldBounds(o);
        return max - min;
    }

    /// <summary>Rests the bottom centre of o's renderer box on floorPos.</summary>
    public static void PositionObjectOnFloor(SceneObject o, Vector3 floorPos)
    {
        var (min, max) = WorldBounds(o);
        var centre = (min + max) * 0.5f;
        var target = floorPos + Vector3.UnitY * ((max.Y - min.Y) * 0.5f);
        o.Transform.Position += target - centre;
    }

    /// <summary>Scales uniformly so the box's largest side (z when none is strictly largest) is maxWorldSize.</summary>
    public static void SizeObjectToFixedWorldSize(SceneObject o, float maxWorldSize)
    {
        var s = GetObjectBoundingBoxSize(o);
        var side = s.X > s.Y && s.X > s.Z ? s.X : s.Y > s.X && s.Y > s.Z ? s.Y : s.Z;
        Scale(o, maxWorldSize / side);
    }

    /// <summary>Scales uniformly by the limit of whichever side is strictly largest (z otherwise).</summary>
    public static void SizeObjectToFixedWorldSize(SceneObject o, Vector3 maxWorldSize)
    {
        var s = GetObjectBoundingBoxSize(o);
        var factor = s.X > s.Y && s.X > s.Z ? maxWorldSize.X / s.X
            : s.Y > s.Z && s.Y > s.X ? maxWorldSize.Y / s.Y
            : maxWorldSize.Z / s.Z;
        Scale(o, factor);
    }

    public static void SizeObjectToFixedWorldSizeXZ(SceneObject o, float maxWorldSize)
    {
        var s = GetObjectBoundingBoxSize(o);
        Scale(o, maxWorldSize / (s.X > s.Z ? s.X : s.Z));
    }

    public static void SizeObjectToFixedWorldSizeX(SceneObject o, float maxWorldSize) => Scale(o, maxWorldSize / GetObjectBoundingBoxSize(o).X);
    public static void SizeObjectToFixedWorldSizeY(SceneObject o, float maxWorldSize) => Scale(o, maxWorldSize / GetObjectBoundingBoxSize(o).Y);
    public static void SizeObjectToFixedWorldSizeZ(SceneObject o, float maxWorldSize) => Scale(o, maxWorldSize / GetObjectBoundingBoxSize(o).Z);

    public static string CapitalizeFirstLetter(string text)
    {
        if (text.Length < 2) return text;
        // Invariant, so a hero's name reads the same on every device language.
        return char.ToUpperInvariant(text[0]) + text[1..].ToLowerInvariant();
    }

    public static string PluralString(string text, double number)
    {
        if (number == 1) return text;
        return text.EndsWith('s') ? text + "'s" : text + "s";
    }

    private static void Scale(SceneObject o, float factor) => o.Transform.LocalScale *= factor;

    private static (Vector3 Min, Vector3 Max) WorldBounds(SceneObject o)
    {
        var renderers = o.GetComponentsInChildren<MeshRenderer>();
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var r in renderers)
        {
            if (r.Mesh == null) continue;
            any = true;
            var m = r.Transform.LocalToWorld;
            var lo = r.Mesh.BoundsMin;
            var hi = r.Mesh.BoundsMax;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
                var w = Vector3.Transform(corner, m);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        if (!any) throw new InvalidOperationException($"'{o.Name}' has no renderer to measure.");
        return (min, max);
    }

    private static GameWorldState S => GameWorldState.Current;
}
