using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Lays a text out in its rectangle (word wrap, "\n", alignment, best fit) and draws it glyph by
/// glyph from the font rasterised at its on-screen size, with an optional shadow and outline.
/// A text with a shadow or outline would draw each glyph up to ten times a frame; once it has
/// looked the same for two frames it is drawn once into a texture of its own (<see cref="TextImage"/>)
/// and from then on shown as that one picture until it changes. Line breaks are kept in reused
/// lists, so drawing allocates nothing once the texts' pictures exist.
/// </summary>
internal sealed class TextPainter : IDisposable
{
    private readonly FontCache fonts;
    private readonly List<int> lineStart = new();
    private readonly List<int> lineEnd = new();
    private readonly List<float> lineWidth = new();
    private readonly Dictionary<Text, (string value, float width, float height, int size)> bestFit = new();

    private readonly Dictionary<Text, TextImage> images = new();
    private readonly List<Text> stale = new();
    private long frameNumber;
    private int shownThisFrame;

    /// <summary>Texts shown from their pictures in the last frame painted.</summary>
    public int PicturesShown { get; private set; }

    public TextPainter(FontCache fonts) => this.fonts = fonts;

    /// <summary>Pictures of texts not drawn for this many frames are freed.</summary>
    private const int KeepUnusedFrames = 600;

    /// <summary>Called once per painted frame: frees the pictures of texts no longer drawn.</summary>
    public void EndFrame()
    {
        frameNumber++;
        PicturesShown = shownThisFrame;
        shownThisFrame = 0;
        if (frameNumber % 60 != 0) return;
        foreach (var (text, image) in images)
            if (frameNumber - image.LastUsed > KeepUnusedFrames) stale.Add(text);
        foreach (var text in stale)
        {
            images[text].Dispose();
            images.Remove(text);
        }
        stale.Clear();
    }

    public void Dispose()
    {
        foreach (var image in images.Values) image.Dispose();
        images.Clear();
    }

    /// <param name="canRender">False while a mask clips: a text's picture is then not (re)drawn this frame.</param>
    public void Draw(Text text, FontAsset asset, in UiDrawFrame frame, RColor tint, float alpha, bool canRender = true)
    {
        var value = text.Value;
        if (string.IsNullOrEmpty(value) || frame.Width <= 0) return;
        var metrics = asset.Metrics;
        var size = text.BestFit ? FitSize(text, asset, metrics, frame) : text.FontSize;
        var em = size * frame.ScaleY;
        if (em < 1f) return;
        var drawSize = em * metrics.Height;
        var font = fonts.Get(asset, drawSize, value);
        if (font == null) return;

        Layout(value, font, drawSize, text.Wrap ? frame.Width : float.MaxValue);
        var lineHeight = em * metrics.LineHeight * text.LineSpacing;
        var block = lineHeight * (lineStart.Count - 1) + em * metrics.Height;
        var top = text.Alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => 0f,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => (frame.Height - block) * 0.5f,
            _ => frame.Height - block,
        };
        var horizontal = (int)text.Alignment % 3;
        var shadowed = text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0;
        var outlined = text.OutlineWidth > 0 && text.OutlineColor.A > 0;
        if ((!shadowed && !outlined) || frame.Angle != 0f)
        {
            DrawLayers(text, value, font, drawSize, frame, top, lineHeight, horizontal, tint, alpha, Vector2.Zero);
            return;
        }

        // The picture's top-left lands on a whole pixel, so its glyphs sit where direct drawing puts them.
        var margin = MathF.Ceiling(em + MathF.Max(1f, text.OutlineWidth * frame.ScaleY)
                                   + MathF.Max(MathF.Abs(text.ShadowOffset.X * frame.ScaleX), MathF.Abs(text.ShadowOffset.Y * frame.ScaleY)));
        var widest = 0f;
        foreach (var w in lineWidth) widest = MathF.Max(widest, w);
        var corner = frame.ToScreen(Vector2.Zero);
        var left = MathF.Floor(corner.X + MathF.Min(0f, frame.Width - widest) - margin);
        var upper = MathF.Floor(corner.Y + MathF.Min(0f, top) - margin);
        var origin = new Vector2(left, upper);
        var width = (int)MathF.Ceiling(corner.X + MathF.Max(frame.Width, widest) + margin - left);
        var height = (int)MathF.Ceiling(corner.Y + MathF.Max(frame.Height, top + block) + margin - upper);
        // The picture holds the text at full strength; the group's and the tint's alpha apply when it is shown.
        var fill = text.Color * new Color(text.Tint.R, text.Tint.G, text.Tint.B, 1f);
        var key = new TextImage.Look(value, drawSize, corner - new Vector2(MathF.Floor(corner.X), MathF.Floor(corner.Y)),
            new Vector2(frame.Width, frame.Height), fill, text.OutlineColor, text.ShadowColor, text.ShadowOffset, width, height);

        if (!images.TryGetValue(text, out var image))
        {
            image = new TextImage();
            images[text] = image;
        }
        image.LastUsed = frameNumber;
        if (!image.Shows(key))
        {
            // A text that changes every frame (a fade through its colour, a running number) is drawn
            // directly: its picture would be redrawn every frame for nothing.
            var steady = image.Seen(key);
            if (!steady || !canRender)
            {
                DrawLayers(text, value, font, drawSize, frame, top, lineHeight, horizontal, tint, alpha, Vector2.Zero);
                return;
            }
            image.Begin(key);
            DrawLayers(text, value, font, drawSize, frame, top, lineHeight, horizontal, ToRaylib(fill, 1f), 1f, origin);
            image.End();
        }
        // Until its picture is copied, at the start of the next frame, the text is drawn as it was before.
        if (!image.Ready)
        {
            DrawLayers(text, value, font, drawSize, frame, top, lineHeight, horizontal, tint, alpha, Vector2.Zero);
            return;
        }
        image.Draw(origin, alpha);
        shownThisFrame++;
    }

    /// <summary>Called before anything of a frame is drawn: copies the pictures drawn last frame into the textures they are shown from.</summary>
    public void BeforeFrame()
    {
        foreach (var image in images.Values) image.Capture();
    }

    /// <summary>Shadow, outline and fill, in that order; <paramref name="shift"/> is subtracted from every whole-pixel pen position.</summary>
    private void DrawLayers(Text text, string value, CachedFont font, float drawSize, in UiDrawFrame frame, float top,
        float lineHeight, int horizontal, RColor fill, float alpha, Vector2 shift)
    {
        if (text.ShadowOffset != Vector2.Zero && text.ShadowColor.A > 0)
        {
            var shadow = new Vector2(text.ShadowOffset.X * frame.ScaleX, -text.ShadowOffset.Y * frame.ScaleY);
            DrawLines(value, font, drawSize, frame, top, lineHeight, horizontal, shadow, ToRaylib(text.ShadowColor, alpha), shift);
        }
        if (text.OutlineWidth > 0 && text.OutlineColor.A > 0)
        {
            var o = MathF.Max(1f, text.OutlineWidth * frame.ScaleY);
            var outline = ToRaylib(text.OutlineColor, alpha);
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                DrawLines(value, font, drawSize, frame, top, lineHeight, horizontal, new Vector2(MathF.Cos(a) * o, MathF.Sin(a) * o), outline, shift);
            }
        }
        DrawLines(value, font, drawSize, frame, top, lineHeight, horizontal, Vector2.Zero, fill, shift);
    }

    private void DrawLines(string value, CachedFont font, float drawSize, in UiDrawFrame frame, float top,
        float lineHeight, int horizontal, Vector2 offset, RColor color, Vector2 shift)
    {
        var turned = frame.Angle != 0f;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(frame.Centre.X, frame.Centre.Y, 0);
            Rlgl.Rotatef(frame.Angle, 0, 0, 1);
        }
        for (var line = 0; line < lineStart.Count; line++)
        {
            var x = horizontal switch
            {
                0 => 0f,
                1 => (frame.Width - lineWidth[line]) * 0.5f,
                _ => frame.Width - lineWidth[line],
            };
            var y = top + line * lineHeight;
            Vector2 pen;
            if (turned) pen = new Vector2(x - frame.Width * 0.5f, y - frame.Height * 0.5f) + offset;
            else
            {
                // Whole pixels keep unturned text sharp.
                var p = frame.ToScreen(new Vector2(x, y)) + offset;
                pen = new Vector2(MathF.Round(p.X), MathF.Round(p.Y)) - shift;
            }
            for (var i = lineStart[line]; i < lineEnd[line]; i++)
            {
                var cp = CodepointAt(value, ref i);
                if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font.Font, font.Drawable(cp), pen, drawSize, color);
                pen.X += font.Advance(cp, drawSize);
            }
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>Greedy word wrap: breaks at the last space that fits, or inside a word longer than the line.</summary>
    private void Layout(string value, CachedFont font, float drawSize, float maxWidth)
    {
        lineStart.Clear();
        lineEnd.Clear();
        lineWidth.Clear();
        var start = 0;
        var width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < value.Length; i++)
        {
            var at = i;
            var cp = CodepointAt(value, ref i);
            if (cp == '\n')
            {
                AddLine(start, at, width);
                start = i + 1;
                width = 0;
                lastSpace = -1;
                continue;
            }
            var advance = font.Advance(cp, drawSize);
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            else if (width + advance > maxWidth && at > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(value, font, drawSize, start, at);
                }
                else
                {
                    AddLine(start, at, width);
                    start = at;
                    width = 0;
                }
                lastSpace = -1;
            }
            width += advance;
        }
        AddLine(start, value.Length, width);
    }

    private void AddLine(int start, int end, float width)
    {
        lineStart.Add(start);
        lineEnd.Add(end);
        lineWidth.Add(width);
    }

    private static float Measure(string value, CachedFont font, float drawSize, int start, int end)
    {
        var w = 0f;
        for (var i = start; i < end; i++) w += font.Advance(CodepointAt(value, ref i), drawSize);
        return w;
    }

    private static int CodepointAt(string s, ref int i)
    {
        var c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            i++;
            return char.ConvertToUtf32(c, s[i]);
        }
        return c;
    }

    /// <summary>The largest size from MaxSize down to MinSize at which the text fits its rectangle, remembered until the text or the rectangle changes.</summary>
    private int FitSize(Text text, FontAsset asset, FontMetrics metrics, in UiDrawFrame frame)
    {
        if (bestFit.TryGetValue(text, out var memo) && ReferenceEquals(memo.value, text.Value)
            && memo.width == frame.Width && memo.height == frame.Height) return memo.size;
        if (bestFit.Count > 512) bestFit.Clear();
        var lo = Math.Max(1, text.MinSize);
        var hi = Math.Max(lo, text.MaxSize);
        var result = lo;
        // Advances scale with the size, so one rasterised size measures every candidate.
        var measuring = fonts.Get(asset, hi * frame.ScaleY * metrics.Height, text.Value);
        if (measuring == null) return text.FontSize;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(text, measuring, metrics, frame, mid)) { result = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        bestFit[text] = (text.Value, frame.Width, frame.Height, result);
        return result;
    }

    private bool Fits(Text text, CachedFont font, FontMetrics metrics, in UiDrawFrame frame, int size)
    {
        var em = size * frame.ScaleY;
        var drawSize = em * metrics.Height;
        Layout(text.Value, font, drawSize, text.Wrap ? frame.Width : float.MaxValue);
        var block = em * metrics.LineHeight * text.LineSpacing * (lineStart.Count - 1) + em * metrics.Height;
        if (block > frame.Height + 0.5f) return false;
        foreach (var w in lineWidth)
            if (w > frame.Width + 0.5f) return false;
        return true;
    }

    internal static RColor ToRaylib(Color c, float alpha) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * alpha * 255f), 0, 255));
}
