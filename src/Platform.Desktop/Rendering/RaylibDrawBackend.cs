using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Draws a frame with raylib: the world through the main camera (sprites, tiled sprites, meshes,
/// gradients, particles; their opaque parts first, nearest first, then the rest back to front over
/// the depth buffer, and nothing under an advert banner), then the UI, then the advert overlays. The world is y-up and raylib's
/// screen is y-down, so world points are drawn at (x, -y) under a Camera2D looking at (camX, -camY);
/// rotations change sign for the same reason. Nothing is allocated per frame once the lists have grown.
/// </summary>
public sealed class RaylibDrawBackend : IDrawBackend
{
    private const int MaxTilesPerSprite = 4096;

    private readonly List<Renderer> visible = new();
    // The world's quads of the frame being drawn, worked out before it starts (see DrawFrame).
    private readonly QuadList quads = new();

    private readonly HashSet<Renderer> failed = new();
    // Held weakly: a mesh of an unloaded scene takes its cache with it.
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<Mesh, MeshDrawCache> meshCaches = new();
    // Screen pixels per world unit of the camera being drawn, and its view in the world.
    private float zoom = 1f;
    private Vector2 viewMin, viewMax;
    private Engine? engine;
    private bool replayFailed;
    // The pass whose quads are being written.
    private QuadPass writing;

    public RaylibDrawBackend(TextureCache textures)
    {
        Textures = textures;
        Ui = new RaylibUiPainter(textures);
        Ads = new RaylibAdPainter(textures);
        Notices = new RaylibNoticePainter();
    }

    public TextureCache Textures { get; }
    public RaylibUiPainter Ui { get; }
    public RaylibAdPainter Ads { get; }
    public RaylibNoticePainter Notices { get; }
    public FlatShader Flat { get; } = new();

    /// <summary>The GPU side of the world's quads.</summary>
    public QuadReplay Replay { get; } = new();

    /// <summary>When set, the next frame is written to this PNG (absolute path) before it is shown.</summary>
    public string? CapturePath { get; set; }

    /// <summary>Whether the last capture was written.</summary>
    public bool CaptureSucceeded { get; private set; }

    /// <summary>Frames drawn so far.</summary>
    public long FramesDrawn { get; private set; }

    /// <summary>How a drawn frame reaches the screen: at once, or at the start of the next frame.</summary>
    public FramePresenter Presenter { get; } = new();

    /// <summary>Renderers drawn in the last frame.</summary>
    public int LastDrawCount => visible.Count;

    public void DrawFrame(Engine engine)
    {
        this.engine = engine;
        // What needs no GPU is worked out while the frame before may still be filled in: which
        // renderers show, the world's quads, the UI's layout.
        var camera = engine.Rendering.MainCamera;
        if (camera != null)
        {
            engine.Rendering.VisibleRenderers(visible);
            SetView(camera);
            WriteQuads();
        }
        Ui.Prepare(engine);
        Presenter.ShowPending();
        Ui.BeforeFrame();
        Raylib.BeginDrawing();
        if (camera == null) ScreenClear.All(RlColor.Black);
        else DrawWorld(engine, camera);

        Ui.Paint(engine);
        Ads.Paint(engine);
        Notices.Paint(engine);

        if (CapturePath != null) Capture(CapturePath);
        Presenter.EndFrame();
        FramesDrawn++;
    }

    private void DrawWorld(Engine engine, Camera camera)
    {
        var rect = camera.ViewportRect;
        var fullScreen = rect.X <= 0 && rect.Y <= 0 && rect.Z >= 1 && rect.W >= 1;

        // A clear of the whole screen is a plain fill for a software renderer; one cut by the scissor
        // is drawn as a quad, pixel by pixel. The rows under a banner are painted over anyway.
        ScreenClear.All(fullScreen ? ToRaylib(camera.BackgroundColor) : RlColor.Black);
        if (scissor) Raylib.BeginScissorMode(boxLeft, boxTop, boxRight - boxLeft, boxBottom - boxTop);
        // glClear honours the scissor box, so this clears only the camera's part of the screen.
        if (!fullScreen) Raylib.ClearBackground(ToRaylib(camera.BackgroundColor));

        Raylib.BeginMode2D(camera2D);
        // Mirrored objects (negative scale) turn their triangles round; draw both faces.
        Rlgl.DisableBackfaceCulling();
        var box = new QuadReplay.Box(boxLeft, boxTop, boxRight - boxLeft, boxBottom - boxTop, Raylib.GetScreenHeight(), scissor);
        if (!Replay.Draw(quads, Flat, box, shownOfRun.AsSpan(0, quads.RunCount), shownRows.AsSpan(0, shownCount)) && !replayFailed)
        {
            replayFailed = true;
            engine.Log.Error("The world cannot be drawn: this GL has no vertex arrays");
        }
        Raylib.EndMode2D();
        Rlgl.EnableBackfaceCulling();
        if (scissor) Raylib.EndScissorMode();
    }

    // The camera's place on the screen and in the world, for this frame, and the pixels the world
    // is drawn in (its viewport, less the rows an advert banner paints over).
    private Camera2D camera2D;
    private int boxLeft, boxTop, boxRight, boxBottom;
    private bool scissor;

    private void SetView(Camera camera)
    {
        var screenW = Raylib.GetScreenWidth();
        var screenH = Raylib.GetScreenHeight();
        var rect = camera.ViewportRect;
        // Viewport rectangles are bottom-up; raylib's scissor and offsets are top-down.
        var viewportX = rect.X * screenW;
        var viewportWidth = rect.Z * screenW;
        var viewportHeight = rect.W * screenH;
        var viewportTop = screenH - (rect.Y * screenH + viewportHeight);
        // Rows an advert banner paints over are left out: drawn there, the world would only be hidden.
        Ads.CoveredRows(screenH, out var coveredTop, out var coveredBottom);
        boxLeft = (int)MathF.Round(viewportX);
        boxRight = boxLeft + (int)MathF.Round(viewportWidth);
        boxTop = Math.Max((int)MathF.Round(viewportTop), coveredTop);
        boxBottom = Math.Max(boxTop, Math.Min((int)MathF.Round(viewportTop + viewportHeight), screenH - coveredBottom));
        var fullScreen = rect.X <= 0 && rect.Y <= 0 && rect.Z >= 1 && rect.W >= 1;
        scissor = !fullScreen || coveredTop > 0 || coveredBottom > 0;
        var position = camera.Transform.Position;
        var size = camera.OrthographicSize > 1e-4f ? camera.OrthographicSize : 1e-4f;
        camera2D = new Camera2D(
            new Vector2(viewportX + viewportWidth * 0.5f, viewportTop + viewportHeight * 0.5f),
            new Vector2(position.X, -position.Y),
            0f,
            viewportHeight / (2f * size));
        zoom = camera2D.Zoom;
        var view = camera.ViewBounds;
        viewMin = new Vector2(view.Min.X, view.Min.Y);
        viewMax = new Vector2(view.Max.X, view.Max.Y);
    }

    // The world is drawn in two passes over the depth buffer, each renderer at a depth of its own
    // in drawing order. First the opaque parts, nearest first, writing depth and not blending; then
    // everything else, back to front, blended and tested against them. What an opaque part hides
    // is never shaded: on a software renderer, most of the sky behind the sea and the ground.
    private void WriteQuads()
    {
        quads.Clear();
        writing = QuadPass.Opaque;
        for (var i = visible.Count - 1; i >= 0; i--) Draw(visible[i], DepthOf(i), QuadPass.Opaque);
        writing = QuadPass.SeeThrough;
        for (var i = 0; i < visible.Count; i++) Draw(visible[i], DepthOf(i), QuadPass.SeeThrough);
        FindShownRows();
    }

    // Per run of quads: where its rows in shownRows start and how many (-1: all rows).
    private (int Start, int Count)[] shownOfRun = new (int, int)[64];
    private (int Top, int Bottom)[] shownRows = new (int, int)[64];
    private int shownCount;
    private readonly HiddenRows hidden = new();
    private const int MaxBandsPerRun = 8;

    /// <summary>
    /// For each opaque run, the rows of the world's box that the opaque quads before it (all nearer)
    /// leave showing: it is drawn only there, one band at a time. What the depth test would throw
    /// away elsewhere is the same; on a software renderer, the sky behind the sea and the ground.
    /// </summary>
    private void FindShownRows()
    {
        var runs = quads.Runs;
        if (shownOfRun.Length < runs.Length) Array.Resize(ref shownOfRun, Math.Max(runs.Length, 2 * shownOfRun.Length));
        shownCount = 0;
        hidden.Clear();
        for (var r = 0; r < runs.Length; r++) shownOfRun[r] = (0, -1);
        // Rows are screen pixels here; where the GL's pixels are not (a high-density display), runs are drawn whole.
        if (Raylib.GetRenderWidth() != Raylib.GetScreenWidth() || Raylib.GetRenderHeight() != Raylib.GetScreenHeight()) return;
        var corners = quads.Vertices;
        var added = 0;
        Span<(int Top, int Bottom)> bands = stackalloc (int, int)[MaxBandsPerRun];
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            if (run.Pass != QuadPass.Opaque) continue;
            for (; added < run.FirstQuad; added++)
                hidden.AddQuad(OnScreen(corners[4 * added]), OnScreen(corners[4 * added + 1]), OnScreen(corners[4 * added + 2]), OnScreen(corners[4 * added + 3]));
            if (hidden.BoxCount == 0) continue;
            var count = hidden.Shown(boxLeft, boxRight, boxTop, boxBottom, bands);
            if (count == 1 && bands[0] == (boxTop, boxBottom)) continue;
            if (shownCount + count > shownRows.Length) Array.Resize(ref shownRows, Math.Max(shownCount + count, 2 * shownRows.Length));
            shownOfRun[r] = (shownCount, count);
            for (var i = 0; i < count; i++) shownRows[shownCount++] = bands[i];
        }
    }

    // A corner's place on the screen (pixels, y down), as the camera puts it.
    private Vector2 OnScreen(in QuadVertex v) =>
        (new Vector2(v.X, v.Y) - camera2D.Target) * camera2D.Zoom + camera2D.Offset;

    // Eye-space depth of the i-th renderer: later ones are nearer, all inside the view's 0..1 range.
    private float DepthOf(int i) => -1f + (i + 1f) / (visible.Count + 1f);

    private void Draw(Renderer r, float z, QuadPass pass)
    {
        try
        {
            switch (r)
            {
                case SpriteRenderer s: DrawSprite(s, z, pass); break;
                case MeshRenderer m: DrawMesh(m, z, pass); break;
                case GradientRenderer g:
                    if ((pass == QuadPass.Opaque) == IsOpaque(g)) DrawGradient(g, z);
                    break;
                case ParticleSystem p:
                    if (pass == QuadPass.SeeThrough) DrawParticles(p, z);
                    break;
            }
        }
        catch (Exception e)
        {
            quads.DropUnfinished();
            if (failed.Add(r)) engine!.Log.Exception(e, $"drawing {r}");
        }
    }

    // ---- sprites ----

    private void DrawSprite(SpriteRenderer r, float z, QuadPass pass)
    {
        var sprite = r.Sprite!;
        var m = r.Transform.WorldMatrix;
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        if (sx < 1e-6f) return;
        var sy = (m.M11 * m.M22 - m.M12 * m.M21) / sx;
        if (MathF.Abs(sy) < 1e-6f) return;
        var pixelsPerTexel = zoom * MathF.Min(sx, MathF.Abs(sy)) / sprite.PixelsPerUnit;
        // A picture drawn as one quad may live in an atlas.
        var place = TexelPlace.Own;
        var texture = r.DrawMode == SpriteDrawMode.Tiled ? Textures.Get(sprite, pixelsPerTexel) : Textures.GetPlaced(sprite, pixelsPerTexel, out place);
        if (texture == null) return;
        var opaqueTint = r.Color.A >= 1f;
        if (r.DrawMode == SpriteDrawMode.Tiled)
        {
            if ((pass == QuadPass.Opaque) == (opaqueTint && Textures.IsOpaque(sprite))) DrawTiled(r, sprite, texture.Value, z);
            return;
        }

        // Rows of the picture, top to bottom: [rect top, band top) see-through, the opaque band, (band bottom, rect bottom] see-through.
        var rect = sprite.Rect;
        float bandTop = rect.Y, bandBottom = rect.Y;
        if (opaqueTint && Textures.TryOpaqueRows(sprite, out var top, out var bottom))
        {
            bandTop = top;
            bandBottom = bottom;
        }
        var rectBottom = rect.Y + rect.W;
        if (pass == QuadPass.Opaque)
        {
            if (bandBottom > bandTop) DrawSpritePart(r, sprite, texture.Value, place, m, bandTop, bandBottom, rect.X, rect.X + rect.Z, z);
            return;
        }
        if (bandBottom <= bandTop)
        {
            DrawShownRows(r, sprite, texture.Value, place, m, rect.Y, rectBottom, pixelsPerTexel, z);
            return;
        }
        if (bandTop > rect.Y) DrawShownRows(r, sprite, texture.Value, place, m, rect.Y, bandTop, pixelsPerTexel, z);
        if (bandBottom < rectBottom) DrawShownRows(r, sprite, texture.Value, place, m, bandBottom, rectBottom, pixelsPerTexel, z);
    }

    private const int StripRows = 16;

    /// <summary>
    /// Rows of a see-through part of a sprite in strips, each cut to the columns where the picture
    /// shows: a fully clear pixel drawn blended leaves the screen as it was, so leaving it out changes
    /// nothing but the work.
    /// </summary>
    private void DrawShownRows(SpriteRenderer r, Sprite sprite, Texture2D texture, TexelPlace place, Matrix3x2 m, float rowTop, float rowBottom,
        float pixelsPerTexel, float z)
    {
        var rect = sprite.Rect;
        var opacity = Textures.OpacityOf(sprite, out var mipmapped);
        var rectRight = rect.X + rect.Z;
        if (opacity == null || rect.X != MathF.Floor(rect.X) || rowTop != MathF.Floor(rowTop) || rowBottom != MathF.Floor(rowBottom))
        {
            DrawSpritePart(r, sprite, texture, place, m, rowTop, rowBottom, rect.X, rectRight, z);
            return;
        }
        // Bilinear filtering reaches one pixel round; a smaller level blends in a square twice its
        // size per level, so a mipmapped picture keeps a margin of its levels in use and one more.
        var margin = 1;
        if (mipmapped && pixelsPerTexel < 1f)
            margin = 1 << Math.Min(12, (int)MathF.Ceiling(MathF.Log2(1f / MathF.Max(pixelsPerTexel, 1e-4f))) + 2);
        var strip = Math.Max(StripRows, 2 * margin);
        for (var top = (int)rowTop; top < rowBottom; top += strip)
        {
            var bottom = Math.Min((int)rowBottom, top + strip);
            if (opacity.TryShownColumns(top, bottom, (int)rect.X, (int)rectRight, margin, out var left, out var right))
                DrawSpritePart(r, sprite, texture, place, m, top, bottom, left, right, z);
        }
    }

    /// <summary>The sprite's picture rows [<paramref name="rowTop"/>, <paramref name="rowBottom"/>) and columns [<paramref name="columnLeft"/>, <paramref name="columnRight"/>) (its texture's pixels, at <paramref name="place"/> in <paramref name="texture"/>) as one quad.</summary>
    private void DrawSpritePart(SpriteRenderer r, Sprite sprite, Texture2D texture, TexelPlace place, Matrix3x2 m, float rowTop, float rowBottom,
        float columnLeft, float columnRight, float z)
    {
        var rect = sprite.Rect;
        var size = sprite.WorldSize;
        var pivot = sprite.Pivot;
        // Sprite space, y up, the pivot at 0; a flipped sprite mirrors about its pivot.
        var left = -pivot.X * size.X;
        var x0 = left + (columnLeft - rect.X) / rect.Z * size.X;
        var x1 = left + (columnRight - rect.X) / rect.Z * size.X;
        var yTop = (1f - pivot.Y) * size.Y;
        var y0 = yTop - (rowTop - rect.Y) / rect.W * size.Y;
        var y1 = yTop - (rowBottom - rect.Y) / rect.W * size.Y;
        var signX = r.FlipX ? -1f : 1f;
        var signY = r.FlipY ? -1f : 1f;
        float texW = texture.Width, texH = texture.Height;
        var u0 = (place.Origin.X + columnLeft * place.Scale.X) / texW;
        var u1 = (place.Origin.X + columnRight * place.Scale.X) / texW;
        var v0 = (place.Origin.Y + rowTop * place.Scale.Y) / texH;
        var v1 = (place.Origin.Y + rowBottom * place.Scale.Y) / texH;
        var color = ToRaylib(r.Color);

        quads.Use(texture.Id, false, writing);
        Corner(m, signX * x0, signY * y0, u0, v0, z, color);
        Corner(m, signX * x0, signY * y1, u0, v1, z, color);
        Corner(m, signX * x1, signY * y1, u1, v1, z, color);
        Corner(m, signX * x1, signY * y0, u1, v0, z, color);
    }

    private void DrawTiled(SpriteRenderer r, Sprite sprite, Texture2D texture, float z)
    {
        var area = r.DrawSize;
        var tile = sprite.WorldSize;
        if (tile.X <= 0 || tile.Y <= 0) return;
        var columns = (int)MathF.Ceiling(area.X / tile.X - 1e-4f);
        var rows = (int)MathF.Ceiling(area.Y / tile.Y - 1e-4f);
        if (columns <= 0 || rows <= 0) return;
        if (columns * rows > MaxTilesPerSprite) rows = Math.Max(1, MaxTilesPerSprite / columns);

        var pivot = sprite.Pivot;
        var minX = -pivot.X * area.X;
        var minY = -pivot.Y * area.Y;
        var maxX = minX + area.X;
        var maxY = minY + area.Y;
        var signX = r.FlipX ? -1f : 1f;
        var signY = r.FlipY ? -1f : 1f;
        var m = r.Transform.WorldMatrix;
        var rect = sprite.Rect;
        float texW = texture.Width, texH = texture.Height;
        var color = ToRaylib(r.Color);

        var u0 = rect.X / texW;
        var vBottom = (rect.Y + rect.W) / texH;
        quads.Use(texture.Id, false, writing);
        for (var iy = 0; iy < rows; iy++)
        {
            var y0 = minY + iy * tile.Y;
            var y1 = MathF.Min(y0 + tile.Y, maxY);
            // A cut tile keeps the sprite's bottom and loses its top (and its right side for x).
            var vTop = (rect.Y + rect.W - (y1 - y0) / tile.Y * rect.W) / texH;
            for (var ix = 0; ix < columns; ix++)
            {
                var x0 = minX + ix * tile.X;
                var x1 = MathF.Min(x0 + tile.X, maxX);
                var u1 = (rect.X + (x1 - x0) / tile.X * rect.Z) / texW;
                Corner(m, signX * x0, signY * y1, u0, vTop, z, color);
                Corner(m, signX * x0, signY * y0, u0, vBottom, z, color);
                Corner(m, signX * x1, signY * y0, u1, vBottom, z, color);
                Corner(m, signX * x1, signY * y1, u1, vTop, z, color);
            }
        }
    }

    private void Corner(Matrix3x2 m, float x, float y, float u, float v, float z, RlColor color)
    {
        var p = Vector2.Transform(new Vector2(x, y), m);
        quads.Corner(p.X, -p.Y, z, u, v, color);
    }

    // ---- gradients ----

    private static bool IsOpaque(GradientRenderer r)
    {
        if (r.Color.A < 1f) return false;
        foreach (var c in r.Colors)
            if (c.A < 1f) return false;
        return true;
    }

    private void DrawGradient(GradientRenderer r, float z)
    {
        var colors = r.Colors;
        r.GetLocalRect(out var min, out var max);
        var m = r.Transform.WorldMatrix;
        var tint = r.Color;
        var height = max.Y - min.Y;
        // Above the first stop and below the last the end colours hold, as in a drawn gradient.
        quads.Use(Rlgl.GetTextureIdDefault(), true, writing);
        var upperY = max.Y;
        var upper = ToRaylib(colors[0] * tint);
        for (var i = 0; i <= colors.Length; i++)
        {
            var lowerY = i < colors.Length ? max.Y - r.StopAt(i) * height : min.Y;
            var lower = ToRaylib(colors[Math.Min(i, colors.Length - 1)] * tint);
            if (lowerY < upperY)
            {
                Corner(m, min.X, upperY, 0f, 0f, z, upper);
                Corner(m, min.X, lowerY, 0f, 0f, z, lower);
                Corner(m, max.X, lowerY, 0f, 0f, z, lower);
                Corner(m, max.X, upperY, 0f, 0f, z, upper);
            }
            upperY = Math.Min(upperY, lowerY);
            upper = lower;
        }
    }


    // ---- meshes ----

    private void DrawMesh(MeshRenderer r, float z, QuadPass pass)
    {
        var mesh = r.Mesh!;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        var tint = r.Color;

        var m = r.Transform.WorldMatrix;
        var cache = Cache(mesh, r.Texture);
        var texture = r.Texture == null ? null : Textures.Get(r.Texture, ScreenPixelsPerTexel(cache, m));
        if (r.Texture != null && texture == null) return;
        var opaque = tint.A >= 1f && cache.ColorsOpaque && (r.Texture == null || Textures.IsOpaque(r.Texture));
        if ((pass == QuadPass.Opaque) != opaque) return;
        uint textureId;
        float uScale = 1, uOffset = 0, vScale = 1, vOffset = 0;
        if (texture is Texture2D t)
        {
            textureId = t.Id;
            // Mesh uv is bottom-up over the sprite's rectangle; GL's is top-down over the texture.
            var rect = r.Texture!.Rect;
            uOffset = rect.X / t.Width;
            uScale = rect.Z / t.Width;
            vOffset = (rect.Y + rect.W) / t.Height;
            vScale = -rect.W / t.Height;
        }
        else
        {
            textureId = Rlgl.GetTextureIdDefault();
        }

        var triangleCount = triangles.Length / 3;
        var solid = ToRaylib(tint);
        quads.Use(textureId, texture == null, writing);
        if (cache.Columns is { } columns)
        {
            DrawColumns(columns, m, solid, uScale, uOffset, vScale, vOffset, z);
            return;
        }
        for (var chunk = 0; chunk < cache.Count; chunk++)
        {
            if (!cache.Overlaps(chunk, m, viewMin, viewMax)) continue;
            var start = chunk * MeshDrawCache.Size;
            var end = Math.Min(triangleCount, start + MeshDrawCache.Size);
            // A quad is drawn as its corners 0-1-2 and 0-2-3. Two triangles in a row that share an
            // edge go in as one quad with that edge as its 0-2 diagonal, which is the same two
            // triangles; any other triangle goes in as a quad with its last corner twice. A ground
            // strip is half the vertices so.
            for (var tri = start; tri < end; tri++)
            {
                int a = triangles[3 * tri], b = triangles[3 * tri + 1], c = triangles[3 * tri + 2];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
                int q0 = a, q1 = b, q2 = c, q3 = c;
                if (tri + 1 < end && MeshQuads.TryPair(triangles, tri + 1, vertices.Length, a, b, c, out q0, out q1, out q2, out q3)) tri++;
                MeshVertex(m, vertices, uv, colors, tint, solid, q0, uScale, uOffset, vScale, vOffset, z);
                MeshVertex(m, vertices, uv, colors, tint, solid, q1, uScale, uOffset, vScale, vOffset, z);
                MeshVertex(m, vertices, uv, colors, tint, solid, q2, uScale, uOffset, vScale, vOffset, z);
                MeshVertex(m, vertices, uv, colors, tint, solid, q3, uScale, uOffset, vScale, vOffset, z);
            }
        }
    }

    // A ground cut into large quads (see MeshColumns), the groups that reach into the view.
    private void DrawColumns(MeshColumns columns, Matrix3x2 m, RlColor solid, float uScale, float uOffset, float vScale, float vOffset, float z)
    {
        for (var group = 0; group < columns.GroupCount; group++)
        {
            var (lo, hi) = columns.BoxOf(group);
            if (!MeshDrawCache.BoxOverlaps(lo, hi, m, viewMin, viewMax)) continue;
            var (first, end) = columns.QuadsOf(group);
            for (var quad = first; quad < end; quad++)
                for (var corner = 0; corner < 4; corner++)
                {
                    columns.Corner(quad, corner, out var p, out var uv);
                    Corner(m, p.X, p.Y, uOffset + uv.X * uScale, vOffset + uv.Y * vScale, z, solid);
                }
        }
    }

    private MeshDrawCache Cache(Mesh mesh, Sprite? texture)
    {
        var cache = meshCaches.GetValue(mesh, _ => new MeshDrawCache());
        // A change of texture size counts too: the density is in its pixels.
        var pixels = texture == null ? Vector2.Zero : new Vector2(texture.Rect.Z, texture.Rect.W);
        if (cache.Version != mesh.Version || cache.TexturePixels != pixels) cache.Build(mesh, pixels);
        return cache;
    }

    /// <summary>How many screen pixels a texture pixel of the mesh covers, from its area in both spaces.</summary>
    private float ScreenPixelsPerTexel(MeshDrawCache cache, Matrix3x2 m)
    {
        var worldScale = MathF.Sqrt(MathF.Abs(m.M11 * m.M22 - m.M12 * m.M21));
        return cache.TexelsPerUnit > 0 ? zoom * worldScale / cache.TexelsPerUnit : 1f;
    }

    private void MeshVertex(Matrix3x2 m, Vector3[] vertices, Vector2[] uv, Platform.Color[]? colors, Platform.Color tint, RlColor solid,
        int index, float uScale, float uOffset, float vScale, float vOffset, float z)
    {
        var c = colors == null ? solid : ToRaylib(index < colors.Length ? colors[index] * tint : tint);
        var tex = index < uv.Length ? uv[index] : Vector2.Zero;
        var v = vertices[index];
        Corner(m, v.X, v.Y, uOffset + tex.X * uScale, vOffset + tex.Y * vScale, z, c);
    }

    // ---- particles ----

    private void DrawParticles(ParticleSystem system, float z)
    {
        var count = system.ParticleCount;
        var place = TexelPlace.Own;
        var texture = system.Sprite == null ? null : Textures.GetPlaced(system.Sprite, ParticleScale(system, count), out place);
        if (system.Sprite != null && texture == null) return;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        uint textureId = Rlgl.GetTextureIdDefault();
        if (texture is Texture2D t)
        {
            var rect = system.Sprite!.Rect;
            u0 = (place.Origin.X + rect.X * place.Scale.X) / t.Width;
            v0 = (place.Origin.Y + rect.Y * place.Scale.Y) / t.Height;
            u1 = (place.Origin.X + (rect.X + rect.Z) * place.Scale.X) / t.Width;
            v1 = (place.Origin.Y + (rect.Y + rect.W) * place.Scale.Y) / t.Height;
            textureId = t.Id;
        }
        for (var i = 0; i < count; i++)
        {
            system.GetParticle(i, out var p, out var size, out var color);
            if (size <= 0f || color.A <= 0f) continue;
            var half = size * 0.5f;
            var c = ToRaylib(color);
            float left = p.X - half, right = p.X + half, top = -p.Y - half, bottom = -p.Y + half;
            quads.Use(textureId, false, writing);
            quads.Corner(left, top, z, u0, v0, c);
            quads.Corner(left, bottom, z, u0, v1, c);
            quads.Corner(right, bottom, z, u1, v1, c);
            quads.Corner(right, top, z, u1, v0, c);
        }
    }

    /// <summary>Screen pixels per texture pixel of the largest particle.</summary>
    private float ParticleScale(ParticleSystem system, int count)
    {
        var largest = 0f;
        for (var i = 0; i < count; i++)
        {
            system.GetParticle(i, out _, out var size, out _);
            largest = MathF.Max(largest, size);
        }
        var width = system.Sprite!.Rect.Z;
        return width > 0 && largest > 0 ? zoom * largest / width : 1f;
    }

    // ---- capture ----

    private void Capture(string path)
    {
        // Read the back buffer before the frame is shown; flush raylib's batch first.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            CaptureSucceeded = Raylib.ExportImage(image, path);
            if (!CaptureSucceeded) engine?.Log.Error($"Could not write the screenshot {path}");
        }
        finally
        {
            Raylib.UnloadImage(image);
            CapturePath = null;
        }
    }

    internal static RlColor ToRaylib(Platform.Color c) => new(
        ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

