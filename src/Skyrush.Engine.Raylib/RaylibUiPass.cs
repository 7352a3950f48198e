/*
 * Replays canvas draw lists as Raylib shapes, sprites and text. RaylibRenderer calls Draw3D inside
 * each camera's 3D mode and DrawOverlay once after the cameras; both pick canvases and pass them
 * to DrawCanvas, which handles clipping and sends the commands to Draw. Draw works out a
 * destination rectangle and scale, then hands over to the image, raw image or text method. A font
 * atlas serves as Raylib's shapes texture while a canvas is drawn, tracked by shapesTexture and
 * lastAtlas, and the plain white one is restored afterwards.
 */
using System.Numerics;
using Raylib_cs;
using Skyrush.Engine.UI;
using RL = Raylib_cs.Raylib;
using RColor = Raylib_cs.Color;

namespace Skyrush.Engine.Raylib;

/// <summary>
/// Draws the canvases' draw lists: screen canvases over every camera in screen pixels, world
/// canvases inside the views of cameras that see their layer. Axis-aligned elements are drawn
/// straight in pixels (crisp corners and text); rotated ones through a pushed matrix.
/// </summary>
public sealed class RaylibUiPass : IRaylibDrawPass, IDisposable
{
    private readonly RaylibFonts fonts = new();
    /// <summary>
    /// Id of the atlas now set as shapes texture, or 0 when the plain white one is in use.
    /// </summary>
    private uint shapesTexture;

    public RaylibFonts Fonts => fonts;

    /// <summary>Graphics drawn in the last frame.</summary>
    public int DrawnLastFrame { get; private set; }

    public void DrawOverlay(World world, RaylibRenderer renderer)
    {
        DrawnLastFrame = 0;
        var ui = world.GetSystem<UIEventSystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsActiveAndEnabled && c.RenderMode == CanvasRenderMode.ScreenSpace) DrawCanvas(c, renderer.Resources, null);
        }
    }

    public void Draw3D(World world, Engine.Camera camera, RaylibRenderer renderer)
    {
        var ui = world.GetSystem<UIEventSystem>();
        if (ui == null) return;
        var canvases = ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (!c.IsActiveAndEnabled || c.RenderMode != CanvasRenderMode.WorldSpace) continue;
            if ((camera.CullingMask & (1 << c.Owner.Layer)) == 0) continue;
            // Culling takes effect when the batch is flushed, so earlier geometry goes out before
            // the change and the canvas before the change back. With culling off the canvas is
            // visible from both sides.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            DrawCanvas(c, renderer.Resources, c.Transform.LocalToWorld);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Draws one canvas's list (the benchmark calls this directly).</summary>
    public void DrawCanvas(Canvas canvas, RaylibResources resources, Matrix4x4? world)
    {
        var list = canvas.DrawList;
        // Panels borrow the white corner of the last font atlas, so panels and labels share a draw call.
        if (lastAtlas is { } atlas) UseShapesFrom(atlas);
        // -1 stands for no clipping. Scissor mode is switched only when the clip index changes,
        // because each switch breaks the batch.
        int clip = -1;
        for (int i = 0; i < list.Count; i++)
        {
            var cmd = list[i];
            // Scissor rectangles are in screen pixels, so clipping is applied to screen canvases
            // only; a world canvas is drawn unclipped.
            if (world == null && cmd.Clip != clip)
            {
                if (clip >= 0) RL.EndScissorMode();
                clip = cmd.Clip;
                if (clip >= 0)
                {
                    var r = canvas.ClipRects[clip].Transformed(canvas.CanvasToScreen);
                    RL.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
                }
            }
            Draw(cmd, resources, world);
            DrawnLastFrame++;
        }
        if (clip >= 0) RL.EndScissorMode();
        // Other code that draws shapes expects the plain white texture, not a font atlas.
        ResetShapes();
    }

    /// <summary>
    /// Remembered from one canvas to the next, so panels drawn before the first label can already
    /// share its atlas. Null until text has been drawn with a loaded font.
    /// </summary>
    private Texture2D? lastAtlas;

    private void UseShapesFrom(Texture2D atlas)
    {
        // Setting the same atlas again would change nothing.
        if (atlas.Id == shapesTexture) return;
        shapesTexture = atlas.Id;
        // Font atlases keep a 3×3 white block in their bottom-right corner; sample its centre only.
        RL.SetShapesTexture(atlas, new Rectangle(atlas.Width - 1.5f, atlas.Height - 1.5f, 0f, 0f));
    }

    private void ResetShapes()
    {
        if (shapesTexture == 0) return;
        shapesTexture = 0;
        var white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        RL.SetShapesTexture(white, new Rectangle(0, 0, 1, 1));
    }

    /// <summary>
    /// World is null for screen canvases. The command's matrix places its local rectangle on the
    /// canvas target, with M31 and M32 as the translation.
    /// </summary>
    private void Draw(in UIDrawCommand cmd, RaylibResources res, Matrix4x4? world)
    {
        var m = cmd.ToTarget;
        // True for pure positive scaling and translation; rotation, skew or mirroring takes the
        // matrix route.
        bool straight = world == null && MathF.Abs(m.M12) < 1e-5f && MathF.Abs(m.M21) < 1e-5f && m.M11 > 0 && m.M22 > 0;
        float scale;
        Rectangle dest;
        if (straight)
        {
            // A 30 × 10 element scaled by 2 and moved to (100, 50) becomes a 60 × 20 rectangle at
            // (100, 50), already in pixels.
            dest = new Rectangle(m.M31, m.M32, cmd.Size.X * m.M11, cmd.Size.Y * m.M22);
            scale = m.M11;
        }
        else
        {
            // The 2D transform is widened to 4×4 with Z unchanged, then the canvas's own world
            // matrix is applied after it.
            var m4 = new Matrix4x4(m.M11, m.M12, 0, 0, m.M21, m.M22, 0, 0, 0, 0, 1, 0, m.M31, m.M32, 0, 1);
            if (world != null) m4 *= world.Value;
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibConvert.ToRaylib(m4));
            dest = new Rectangle(0, 0, cmd.Size.X, cmd.Size.Y);
            // The length of the transformed X axis is the scale even under rotation; world
            // canvases have no fixed pixel scale and use 1.
            scale = world == null ? MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12) : 1f;
        }
        switch (cmd.Graphic)
        {
            case UIImage img: DrawImage(img, dest, scale, cmd.Alpha, res); break;
            case UIRawImage raw: DrawRaw(raw, dest, cmd.Alpha, res); break;
            // The first scale sizes the glyphs, the second picks the atlas resolution. On the
            // matrix route the matrix does the sizing, so the first is 1. World text of size 16
            // gets 64 / 16 = 4, which asks for a 64-pixel atlas.
            case UIText text: DrawText(text, dest, straight ? scale : 1f, world == null ? scale : 64f / MathF.Max(1f, text.FontSize), cmd.Alpha); break;
        }
        // Must match the push on the matrix route, or later elements would inherit this transform.
        if (!straight) Rlgl.PopMatrix();
    }

    /// <summary>
    /// The group alpha multiplies the colour's own: 0.5 on a colour at 0.5 gives 0.25.
    /// </summary>
    private static RColor ToColor(Engine.Color c, float alpha) => RaylibConvert.ToRaylib(c with { A = c.A * alpha });

    private static void Rounded(Rectangle r, float radius, RColor color)
    {
        // Insetting by a wide outline can leave a negative size, and then nothing is drawn.
        if (r.Width <= 0 || r.Height <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        if (radius <= 0.5f) { RL.DrawRectangleRec(r, color); return; }
        // Raylib takes roundness as a share of half the shorter side: radius 10 on a 100 × 40
        // panel gives 20 / 40 = 0.5.
        float roundness = Math.Clamp(2f * radius / min, 0f, 1f);
        // Corners of a few pixels need few segments; every vertex costs on a software renderer.
        int segments = Math.Clamp((int)(radius / 3f), 3, 10);
        RL.DrawRectangleRounded(r, roundness, segments, color);
    }

    /// <summary>A plain or sprite quad with one colour a corner (vertex effects); corners bottom-left, top-left, top-right, bottom-right.</summary>
    private static void GradientQuad(UIImage img, Rectangle d, float alpha, ReadOnlySpan<Engine.Color> corners, RaylibResources res)
    {
        uint texId = img.Sprite != null ? res.GetTexture(img.Sprite).Id : Rlgl.GetTextureIdDefault();
        // Vertex colours tint the image's own colour rather than replace it.
        var bl = ToColor(corners[0] * img.DrawColor, alpha);
        var tl = ToColor(corners[1] * img.DrawColor, alpha);
        var tr = ToColor(corners[2] * img.DrawColor, alpha);
        var br = ToColor(corners[3] * img.DrawColor, alpha);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Quads);
        // Top-left, bottom-left, bottom-right, top-right runs counter-clockwise on screen, the
        // winding Raylib treats as front-facing.
        Vertex(tl, 0, 0, d.X, d.Y);
        Vertex(bl, 0, 1, d.X, d.Y + d.Height);
        Vertex(br, 1, 1, d.X + d.Width, d.Y + d.Height);
        Vertex(tr, 1, 0, d.X + d.Width, d.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(RColor c, float u, float v, float x, float y)
    {
        // Rlgl attaches the current colour and texture coordinate when the position is issued, so
        // Vertex2f must come last.
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(x, y);
    }

    private static Rectangle Inset(Rectangle r, float by) => new(r.X + by, r.Y + by, r.Width - 2 * by, r.Height - 2 * by);

    private static void DrawImage(UIImage img, Rectangle dest, float scale, float alpha, RaylibResources res)
    {
        Span<Engine.Color> corners = stackalloc Engine.Color[4];
        // Corner colours take over the whole drawing: shadow, outline, rounding, slicing and fill
        // are skipped.
        if (img.GetCornerColors(corners)) { GradientQuad(img, dest, alpha, corners, res); return; }
        var color = ToColor(img.DrawColor, alpha);
        float radius = img.CornerRadius * scale;
        if (img.ShadowOffset != Vector2.Zero && img.Sprite == null)
        {
            var off = img.ShadowOffset * scale;
            var sh = new Rectangle(dest.X + off.X, dest.Y + off.Y, dest.Width, dest.Height);
            // A shadow straight down only shows below the panel: draw that strip, not the whole
            // hidden rectangle (fill is what a software renderer pays for).
            if (off.X == 0f && off.Y > 0f && img.DrawColor.A >= 1f && alpha >= 1f)
            {
                var r = MathF.Min(radius, MathF.Min(dest.Width, dest.Height) / 2f);
                // The strip must reach above the panel's bottom edge to fill in behind its rounded
                // corners. For height 100, offset 4 and radius 10, h is max(20, 14) = 20, so it
                // starts 84 below the panel's top and ends at 104. A translucent panel would
                // reveal the missing part, hence the opacity test.
                var h = MathF.Min(dest.Height + off.Y, MathF.Max(2f * r, r + off.Y));
                sh = new Rectangle(sh.X, sh.Y + sh.Height - h, sh.Width, h);
            }
            Rounded(sh, radius, ToColor(img.ShadowColor, alpha));
        }
        if (img.Sprite == null)
        {
            var body = dest;
            if (img.ImageType == UIImageType.Filled)
            {
                // Returns before the outline step, so a radial fill without a sprite has neither
                // outline nor rounded corners.
                if (img.FillMethod == UIFillMethod.Radial360) { RadialFill(dest, img, color, null); return; }
                body = FillRect(dest, img);
            }
            if (img.OutlineWidth > 0f)
            {
                // The outline is a full panel in its own colour with the body drawn over it, inset
                // by the outline width.
                Rounded(dest, radius, ToColor(img.OutlineColor, alpha));
                var ow = img.OutlineWidth * scale;
                if (img.ImageType == UIImageType.Filled) body = Inset(body, ow);
                else body = Inset(dest, ow);
                // Reducing the radius by the same width keeps the inner and outer corners
                // concentric: 12 with an outline of 2 gives 10.
                radius = MathF.Max(0f, radius - ow);
            }
            // Tested after the outline, so an empty bar still shows its frame.
            if (img.ImageType == UIImageType.Filled && img.FillAmount <= 0f) return;
            // A narrow fill cannot carry the panel's full radius: a body 6 wide is limited to 3.
            Rounded(body, MathF.Min(radius, MathF.Min(body.Width, body.Height) / 2f), color);
            return;
        }
        var tex = res.GetTexture(img.Sprite);
        var src = new Rectangle(0, 0, tex.Width, tex.Height);
        switch (img.ImageType)
        {
            case UIImageType.Sliced:
                var b = img.SliceBorder;
                // SliceBorder is read as left, top, right, bottom, in texels of the sprite.
                var patch = new NPatchInfo { Source = src, Left = (int)b.X, Top = (int)b.Y, Right = (int)b.Z, Bottom = (int)b.W, Layout = NPatchLayout.NinePatch };
                RL.DrawTextureNPatch(tex, patch, dest, Vector2.Zero, 0f, color);
                break;
            case UIImageType.Filled when img.FillMethod == UIFillMethod.Radial360:
                RadialFill(dest, img, color, tex);
                break;
            case UIImageType.Filled:
                var part = FillRect(dest, img);
                // Crops the source by the same fractions as the destination, so a half-full bar
                // shows half of the sprite instead of squeezing it all in.
                float fx = (part.X - dest.X) / dest.Width, fy = (part.Y - dest.Y) / dest.Height;
                var srcPart = new Rectangle(fx * tex.Width, fy * tex.Height, part.Width / dest.Width * tex.Width, part.Height / dest.Height * tex.Height);
                RL.DrawTexturePro(tex, srcPart, part, Vector2.Zero, 0f, color);
                break;
            default:
                RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, color);
                break;
        }
    }

    /// <summary>
    /// Horizontal fills grow from the left and others from the bottom; FillFromEnd swaps the side.
    /// A vertical fill of 0.25 on a rectangle at Y 0 with height 100 covers Y 75 to 100.
    /// </summary>
    private static Rectangle FillRect(Rectangle d, UIImage img)
    {
        float f = img.FillAmount;
        if (img.FillMethod == UIFillMethod.Horizontal)
            return img.FillFromEnd ? new Rectangle(d.X + d.Width * (1 - f), d.Y, d.Width * f, d.Height) : new Rectangle(d.X, d.Y, d.Width * f, d.Height);
        return img.FillFromEnd ? new Rectangle(d.X, d.Y, d.Width, d.Height * f) : new Rectangle(d.X, d.Y + d.Height * (1 - f), d.Width, d.Height * f);
    }

    /// <summary>A clockwise sweep from twelve o'clock, cut to the rectangle, as a triangle fan.</summary>
    private static void RadialFill(Rectangle d, UIImage img, RColor color, Texture2D? tex)
    {
        float f = img.FillAmount;
        if (f <= 0f) return;
        const int Steps = 72;
        // A full circle takes 72 steps of five degrees. A quarter takes 18, and a sliver of 0.01
        // is raised from 1 to 2.
        int steps = Math.Max(2, (int)MathF.Ceiling(Steps * f));
        var c = new Vector2(d.X + d.Width / 2f, d.Y + d.Height / 2f);
        float hw = d.Width / 2f, hh = d.Height / 2f;
        float dir = img.FillFromEnd ? -1f : 1f;
        Rlgl.SetTexture(tex?.Id ?? Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        // Follows the ray at turn t from the centre to the rectangle's edge. The smaller of the
        // distances to the side and to the top or bottom is where it leaves: t = 0 gives the top
        // middle and, clockwise, t = 0.25 the right middle. The threshold avoids dividing by
        // nearly zero along an axis.
        Vector2 Edge(float t)
        {
            float a = -MathF.PI / 2f + dir * t * 2f * MathF.PI;
            var v = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float k = MathF.Min(MathF.Abs(v.X) > 1e-6f ? hw / MathF.Abs(v.X) : float.MaxValue, MathF.Abs(v.Y) > 1e-6f ? hh / MathF.Abs(v.Y) : float.MaxValue);
            return c + v * k;
        }
        void Vertex(Vector2 p)
        {
            // Texture coordinates follow the position in the rectangle, so a sprite is uncovered
            // in place and does not turn with the sweep.
            Rlgl.TexCoord2f((p.X - d.X) / d.Width, (p.Y - d.Y) / d.Height);
            Rlgl.Vertex2f(p.X, p.Y);
        }
        var prev = Edge(0f);
        for (int i = 1; i <= steps; i++)
        {
            var next = Edge(f * i / steps);
            // Counter-clockwise on screen for raylib's culling.
            if (dir > 0) { Vertex(c); Vertex(next); Vertex(prev); }
            else { Vertex(c); Vertex(prev); Vertex(next); }
            prev = next;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void DrawRaw(UIRawImage raw, Rectangle dest, float alpha, RaylibResources res)
    {
        if (raw.Texture == null) return;
        var tex = res.GetTexture(raw.Texture);
        var uv = raw.UVRect;
        // UVRect is in fractions of the texture and the source rectangle in texels. For a render
        // texture, the negative height set below makes Raylib flip it.
        var src = new Rectangle(uv.X * tex.Width, uv.Y * tex.Height, uv.Width * tex.Width, uv.Height * tex.Height);
        // Render targets are stored bottom-up.
        if (raw.Texture is Engine.RenderTexture) src = new Rectangle(src.X, tex.Height - src.Y - src.Height, src.Width, -src.Height);
        RL.DrawTexturePro(tex, src, dest, Vector2.Zero, 0f, ToColor(raw.DrawColor, alpha));
    }

    private void DrawText(UIText text, Rectangle dest, float scale, float rasterScale, float alpha)
    {
        var font = text.FontAsset;
        if (font == null) return;
        // Laid out in the element's own unscaled size, so line breaks do not shift with the canvas
        // scale.
        var layout = text.GetLayout(text.RectTransform.Rect.Width, text.RectTransform.Rect.Height);
        // Empty text still goes on when the layout has a caret, so an empty input field can show
        // it.
        if (layout.Runs.Count == 0 && layout.CaretHeight <= 0f) return;
        var metrics = font.Metrics;
        float size = layout.FontSize * scale;
        var atlas = fonts.Get(font.FilePath, layout.FontSize * rasterScale);
        // Raylib's built-in font is no atlas of ours and lacks the white corner, so the shapes
        // texture stays as it was.
        if (atlas.Texture.Id != RL.GetFontDefault().Texture.Id)
        {
            lastAtlas = atlas.Texture;
            UseShapesFrom(atlas.Texture);
        }
        var origin = new Vector2(dest.X, dest.Y);
        // Shadow, outline, text and caret are drawn in this order, the later ones covering the
        // earlier.
        if (text.ShadowOffset != Vector2.Zero)
            Runs(layout, atlas, metrics, origin + text.ShadowOffset * scale, size, scale, ToColor(text.ShadowColor, alpha), true);
        if (text.OutlineWidth > 0f)
        {
            var o = text.OutlineWidth * scale;
            var oc = ToColor(text.OutlineColor, alpha);
            // Eight copies, 45 degrees apart on a circle of the outline's width, build the
            // outline: with a width of 2, k = 1 shifts the text by about (1.41, 1.41).
            for (int k = 0; k < 8; k++)
            {
                var a = k * MathF.PI / 4f;
                Runs(layout, atlas, metrics, origin + new Vector2(MathF.Cos(a), MathF.Sin(a)) * o, size, scale, oc, true);
            }
        }
        var baseColor = text.DrawColor;
        Runs(layout, atlas, metrics, origin, size, scale, ToColor(baseColor, alpha), false, baseColor, alpha);
        if (text.Caret >= 0 && layout.CaretHeight > 0f)
            RL.DrawRectangleRec(new Rectangle(origin.X + layout.CaretX * scale, origin.Y + layout.CaretY * scale, MathF.Max(2f, 3f * scale), layout.CaretHeight * scale), ToColor(baseColor, alpha));
    }

    /// <summary>
    /// With oneColor set, as for shadow and outline, palette colours are ignored so markup does not
    /// show through. The last two parameters matter only for coloured runs.
    /// </summary>
    private static void Runs(UITextLayout layout, Font atlas, IFontMetrics metrics, Vector2 origin, float size, float scale, RColor single, bool oneColor,
        Engine.Color baseColor = default, float alpha = 1f)
    {
        var cps = layout.Codepoints;
        var runs = layout.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // Index 0 means the text's own colour. Other palette entries take on the base colour's
            // alpha as well, so fading the text fades them too.
            var color = oneColor || run.ColorIndex == 0 ? single : ToColor(layout.Palette[run.ColorIndex] with { A = layout.Palette[run.ColorIndex].A * baseColor.A }, alpha);
            float x = origin.X + run.X * scale, y = origin.Y + run.Y * scale;
            for (int i = run.Start; i < run.Start + run.Count; i++)
            {
                int cp = cps[i];
                // A space needs no quad but still moves the pen.
                if (cp != ' ') RL.DrawTextCodepoint(atlas, cp, new Vector2(x, y), size, color);
                // Advances are in units of the font size, so 0.5 at size 20 moves 10. They come
                // from the font's metrics rather than from the atlas, which may be rasterised at
                // another size.
                x += metrics.Advance(cp) * size;
            }
        }
    }

    public void Dispose() => fonts.Dispose();
}
