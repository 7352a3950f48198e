using System.Numerics;

namespace Skyrush.Engine.UI;

/// <summary>
/// One graphic to draw: <see cref="ToTarget"/> maps the graphic's own box (origin top-left,
/// y downward, <see cref="Size"/> in UI units) to screen pixels for a screen canvas, or to the
/// canvas object's space for a world canvas. <see cref="Clip"/> indexes the canvas's clip rects (-1 none).
/// </summary>
public readonly record struct UIDrawCommand(UIGraphic Graphic, Matrix3x2 ToTarget, Vector2 Size, float Alpha, int Clip);
