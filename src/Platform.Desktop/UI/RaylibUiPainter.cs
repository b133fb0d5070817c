using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Draws the screen-space canvases over the world, in the UI's layout order (canvases by sorting
/// order, parents before children): images (simple, 9-slice, filled), plain rectangles for images
/// without a sprite, and texts. Colours are the graphic's colour times its control's state tint,
/// with the canvas groups' alpha; masks clip with the scissor. Nothing is allocated per frame once
/// the textures and font sizes in use are loaded.
/// </summary>
public sealed class RaylibUiPainter : IDisposable
{
    private FontCache? fonts;
    private TextPainter? text;
    private bool scissorOn;
    // Whether this frame's layout was built ahead by Prepare.
    private bool prepared;
    private int scissorX, scissorY, scissorW, scissorH;

    public RaylibUiPainter(TextureCache textures) => Textures = textures;

    public TextureCache Textures { get; }

    /// <summary>Texts shown from their own pictures in the last frame painted (for tests and benchmarks).</summary>
    public int TextPicturesShown => text?.PicturesShown ?? 0;

    /// <summary>Font sizes rasterised so far (for benchmarks).</summary>
    public int LoadedFontSizes => fonts?.LoadedCount ?? 0;

    /// <summary>Called before BeginDrawing: finishes the text pictures drawn in the frame before.</summary>
    public void BeforeFrame() => text?.BeforeFrame();

    /// <summary>Lays the UI out for this frame's <see cref="Paint"/> ahead of it (it needs no GPU).</summary>
    public void Prepare(Engine engine)
    {
        engine.Ui.BuildLayout();
        prepared = true;
    }

    /// <summary>Called between BeginDrawing and EndDrawing, after the world.</summary>
    public void Paint(Engine engine)
    {
        fonts ??= new FontCache(engine.Log);
        text ??= new TextPainter(fonts);
        var ui = engine.Ui;
        if (!prepared) ui.BuildLayout();
        prepared = false;
        var scale = ui.ScaleFactor;
        var screenHeight = ui.ScreenSize.Y;
        var nodes = ui.Nodes;
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            var graphic = node.Graphic;
            if (graphic == null) continue;
            var alpha = node.Alpha * graphic.ShownAlpha;
            var color = graphic.Color * graphic.Tint;
            if (alpha * color.A <= 0.002f) continue;
            if (!Clip(node, scale, screenHeight)) continue;
            var frame = new UiDrawFrame(node.Rect, node.ToCanvas, scale, screenHeight);
            if (frame.Width < 0.01f || frame.Height < 0.01f) continue;
            var tint = TextPainter.ToRaylib(color, alpha);
            try
            {
                if (graphic is Image image) DrawImage(image, frame, tint);
                else if (graphic is Text label) text.Draw(label, label.Font ?? ui.DefaultFont, frame, tint, alpha * graphic.Tint.A, canRender: !scissorOn);
            }
            catch (Exception e)
            {
                engine.Log.Exception(e, $"drawing {node.Object.Transform.GetPath()}");
            }
        }
        EndScissor();
        text.EndFrame();
    }

    /// <summary>Sets the scissor for a node under a mask; false when the mask hides it entirely.</summary>
    private bool Clip(in UiNode node, float scale, float screenHeight)
    {
        if (!node.HasClip)
        {
            EndScissor();
            return true;
        }
        var c = node.Clip;
        var x = (int)MathF.Floor(c.X * scale);
        var y = (int)MathF.Floor(screenHeight - c.YMax * scale);
        var w = (int)MathF.Ceiling(c.Width * scale);
        var h = (int)MathF.Ceiling(c.Height * scale);
        if (w <= 0 || h <= 0) return false;
        if (scissorOn && x == scissorX && y == scissorY && w == scissorW && h == scissorH) return true;
        EndScissor();
        Raylib.BeginScissorMode(x, y, w, h);
        scissorOn = true;
        scissorX = x; scissorY = y; scissorW = w; scissorH = h;
        return true;
    }

    private void EndScissor()
    {
        if (!scissorOn) return;
        Raylib.EndScissorMode();
        scissorOn = false;
    }

    private void DrawImage(Image image, in UiDrawFrame frame, RColor tint)
    {
        var sprite = image.Sprite;
        if (sprite == null)
        {
            Raylib.DrawRectanglePro(new Rectangle(frame.Centre.X, frame.Centre.Y, frame.Width, frame.Height),
                new Vector2(frame.Width * 0.5f, frame.Height * 0.5f), frame.Angle, tint);
            return;
        }
        // A 9-slice keeps its corners at the canvas scale; other images are stretched to the rectangle.
        var scale = image.Type == ImageType.Sliced ? frame.ScaleY
            : MathF.Min(frame.Width / MathF.Max(1f, sprite.Rect.Z), frame.Height / MathF.Max(1f, sprite.Rect.W));
        var sliced = image.Type == ImageType.Sliced && sprite.Border != Vector4.Zero;
        var radial = image.Type == ImageType.Filled && image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f;
        if (sliced || radial)
        {
            if (Textures.Get(sprite, scale) is not Texture2D own) return;
            if (sliced) DrawSliced(own, sprite, frame, tint);
            else DrawRadial(own, sprite, image, Fitted(image, sprite, frame), frame, tint);
            return;
        }
        // Plain and filled pictures come from an atlas where they can: one after another they are one draw.
        if (Textures.GetPlacedAtAnyScale(sprite, scale, out var place) is not Texture2D tex) return;
        var part = image.Type == ImageType.Filled ? FillPart(image) : new Vector4(0, 0, 1, 1);
        DrawPart(tex, place, sprite, frame, Fitted(image, sprite, frame), part, tint);
    }

    /// <summary>The part of the rectangle the sprite covers, in its pixel space (x, y top-left, width, height).</summary>
    private static Vector4 Fitted(Image image, Sprite sprite, in UiDrawFrame frame)
    {
        var full = new Vector4(0, 0, frame.Width, frame.Height);
        if (!image.PreserveAspect || sprite.Rect.W <= 0 || frame.Height <= 0) return full;
        var spriteAspect = sprite.Rect.Z / sprite.Rect.W;
        var pivot = image.GetComponent<RectLayout>()?.Pivot ?? new Vector2(0.5f, 0.5f);
        if (frame.Width / frame.Height > spriteAspect)
        {
            var w = frame.Height * spriteAspect;
            return new Vector4((frame.Width - w) * pivot.X, 0, w, frame.Height);
        }
        var h = frame.Width / spriteAspect;
        return new Vector4(0, frame.Height - h - (frame.Height - h) * pivot.Y, frame.Width, h);
    }

    /// <summary>The filled part as fractions of the sprite (u0, v0, u1, v1; v up).</summary>
    private static Vector4 FillPart(Image image)
    {
        var f = image.FillAmount;
        if (image.FillMethod == FillMethod.Vertical)
            return image.FillOrigin == 1 ? new Vector4(0, 1 - f, 1, 1) : new Vector4(0, 0, 1, f);
        return image.FillOrigin == 1 ? new Vector4(1 - f, 0, 1, 1) : new Vector4(0, 0, f, 1);
    }

    /// <summary>
    /// Draws a part of the sprite (fractions, v up) over the same part of the area (pixels, top-left);
    /// <paramref name="place"/> says where the sprite's texture pixels lie in <paramref name="tex"/>.
    /// </summary>
    private static void DrawPart(Texture2D tex, TexelPlace place, Sprite sprite, in UiDrawFrame frame, Vector4 area, Vector4 part, RColor tint)
    {
        var u0 = part.X; var v0 = part.Y; var u1 = part.Z; var v1 = part.W;
        if (u1 <= u0 || v1 <= v0) return;
        var src = sprite.Rect;
        var source = new Rectangle(
            place.Origin.X + (src.X + u0 * src.Z) * place.Scale.X,
            place.Origin.Y + (src.Y + (1 - v1) * src.W) * place.Scale.Y,
            (u1 - u0) * src.Z * place.Scale.X,
            (v1 - v0) * src.W * place.Scale.Y);
        var x0 = area.X + u0 * area.Z;
        var x1 = area.X + u1 * area.Z;
        var y0 = area.Y + (1 - v1) * area.W;
        var y1 = area.Y + (1 - v0) * area.W;
        if (frame.Mirrored)
        {
            // Mirrored: the part shows on the other side, its pixels flipped.
            (x0, x1) = (frame.Width - x1, frame.Width - x0);
            source.Width = -source.Width;
        }
        var dest = new Rectangle(frame.Centre.X, frame.Centre.Y, x1 - x0, y1 - y0);
        var origin = new Vector2(frame.Width * 0.5f - x0, frame.Height * 0.5f - y0);
        Raylib.DrawTexturePro(tex, source, dest, origin, frame.Angle, tint);
    }

    /// <summary>
    /// 9-slice: raylib keeps the corners at their texture size in drawing units, so the patch is
    /// drawn in a space scaled to the canvas (borders are canvas units at 100 pixels per unit).
    /// </summary>
    private static void DrawSliced(Texture2D tex, Sprite sprite, in UiDrawFrame frame, RColor tint)
    {
        var k = MathF.Sqrt(frame.ScaleX * frame.ScaleY) * 100f / sprite.PixelsPerUnit;
        if (k <= 0) return;
        var src = sprite.Rect;
        var b = sprite.Border;
        var info = new NPatchInfo
        {
            Source = new Rectangle(src.X, src.Y, src.Z, src.W),
            Left = (int)b.X,
            Bottom = (int)b.Y,
            Right = (int)b.Z,
            Top = (int)b.W,
            Layout = NPatchLayout.NinePatch,
        };
        Rlgl.PushMatrix();
        Rlgl.Translatef(frame.Centre.X, frame.Centre.Y, 0);
        if (frame.Angle != 0f) Rlgl.Rotatef(frame.Angle, 0, 0, 1);
        Rlgl.Scalef(k, k, 1);
        var w = frame.Width / k;
        var h = frame.Height / k;
        Raylib.DrawTextureNPatch(tex, info, new Rectangle(-w * 0.5f, -h * 0.5f, w, h), Vector2.Zero, 0, tint);
        Rlgl.PopMatrix();
    }

    private static void DrawRadial(Texture2D tex, Sprite sprite, Image image, Vector4 area, in UiDrawFrame frame, RColor tint)
    {
        Span<Vector2> outline = stackalloc Vector2[RadialFill.MaxPoints];
        var count = RadialFill.Build(image.FillAmount, image.FillOrigin, image.FillClockwise, outline);
        if (count < 2) return;
        var src = sprite.Rect;
        var centre = Corner(frame, area, new Vector2(0.5f, 0.5f), out var centreUv, src, tex);
        // Quads with a repeated corner, as raylib's textured polygons do: beginning a new draw mode
        // after setting the texture would drop the texture.
        Rlgl.CheckRenderBatchLimit(count * 4);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < count; i++)
        {
            var a = Corner(frame, area, outline[i], out var aUv, src, tex);
            var b = Corner(frame, area, outline[i + 1], out var bUv, src, tex);
            // raylib culls clockwise triangles; on screen (+y down) keep every one anticlockwise.
            var cross = (a.X - centre.X) * (b.Y - centre.Y) - (a.Y - centre.Y) * (b.X - centre.X);
            if (cross > 0) { (a, b) = (b, a); (aUv, bUv) = (bUv, aUv); }
            Vertex(centre, centreUv);
            Vertex(a, aUv);
            Vertex(b, bUv);
            Vertex(b, bUv);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>A point given as fractions of the area (v up) on screen, and its texture coordinates.</summary>
    private static Vector2 Corner(in UiDrawFrame frame, Vector4 area, Vector2 fraction, out Vector2 uv, Vector4 src, Texture2D tex)
    {
        uv = new Vector2((src.X + fraction.X * src.Z) / tex.Width, (src.Y + (1 - fraction.Y) * src.W) / tex.Height);
        var x = area.X + fraction.X * area.Z;
        if (frame.Mirrored) x = frame.Width - x;
        var y = area.Y + (1 - fraction.Y) * area.W;
        return frame.ToScreen(new Vector2(x, y));
    }

    public void Dispose()
    {
        text?.Dispose();
        fonts?.Dispose();
        fonts = null;
        text = null;
    }
}
