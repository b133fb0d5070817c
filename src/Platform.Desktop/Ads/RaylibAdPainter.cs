using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Draws the house adverts over everything: banner strips, the interstitial card and the rewarded
/// video, and turns a click on a close button into the service's close. Sizes follow the window
/// height against the 720-pixel reference.
/// </summary>
public sealed class RaylibAdPainter : IDisposable
{
    private const int MaxCountdown = 600;
    private readonly Dictionary<HouseAdCreative, AdPalette> palettes = new(ReferenceEqualityComparer.Instance);
    private readonly string[] countdown = new string[MaxCountdown + 1];
    private readonly HouseAdCreative fallbackCreative = new();

    private readonly AdText lettering = new(null);

    public RaylibAdPainter(TextureCache textures)
    {
        Textures = textures;
        // Made once, so a showing video draws its countdown without building strings.
        for (var i = 0; i <= MaxCountdown; i++) countdown[i] = $"Reward in {i} s";
    }

    public TextureCache Textures { get; }

    /// <summary>The adverts to draw (the host sets it to the engine's house advert service).</summary>
    public HouseAdService? Ads { get; set; }

    public void Dispose() => lettering.Dispose();

    /// <summary>Called between BeginDrawing and EndDrawing, after the UI.</summary>
    public void Paint(Engine engine)
    {
        var ads = Ads;
        if (ads == null) return;
        lettering.Prepare(engine);
        float w = Raylib.GetScreenWidth();
        float h = Raylib.GetScreenHeight();
        ads.ScreenHeightPixels = h;
        var scale = h / HouseAdService.ReferenceScreenHeight;
        // The game's clock stands still under a full-screen advert; the advert's own art moves on.
        var time = (float)engine.Time.HostTimeAsDouble;

        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
            if (banners[i].IsShowing) DrawBanner(banners[i], w, h, scale, time);

        Vector2? close = null;
        var closeRadius = 26f * scale;
        if (ads.FullScreenAd is HouseInterstitialAd interstitial) close = DrawInterstitial(interstitial, w, h, scale, time);
        else if (ads.FullScreenAd is HouseRewardBasedVideoAd video) close = DrawVideo(video, w, h, scale);

        // The engine's input, not raylib's state: it keeps a click pressed and let go within one frame.
        var input = engine.Input;
        var pointer = new Vector2(input.PointerPosition.X, h - input.PointerPosition.Y);
        if (close is { } at && input.PointerPressed && Raylib.CheckCollisionPointCircle(pointer, at, closeRadius * 1.3f))
            ads.CloseFullScreenAd();
    }

    private AdPalette PaletteOf(HouseAdCreative? creative)
    {
        creative ??= fallbackCreative;
        if (!palettes.TryGetValue(creative, out var p))
        {
            p = new AdPalette(creative);
            palettes[creative] = p;
        }
        return p;
    }

    private void DrawBanner(HouseBannerView banner, float w, float screenH, float scale, float time)
    {
        var creative = banner.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        var bh = banner.GetHeightInPixels();
        var y = banner.Position == AdPosition.Top ? 0f : screenH - bh;
        Raylib.DrawRectangleGradientH(0, (int)y, (int)w, (int)MathF.Ceiling(bh), p.Background, p.Dark);
        Raylib.DrawRectangle(0, (int)(y + bh - 3), (int)w, 3, HouseAdArt.Outline);

        HouseAdArt.Picture(creative.Picture, new Vector2(bh * 0.95f, y + bh * 0.52f), bh * 0.85f, p, time);
        var titleSize = (int)(bh * 0.34f);
        var subSize = (int)(bh * 0.2f);
        var textX = (int)(bh * 1.9f);
        lettering.Draw(creative.Title, textX + 2, (int)(y + bh * 0.17f) + 2, titleSize, HouseAdArt.Outline);
        lettering.Draw(creative.Title, textX, (int)(y + bh * 0.17f), titleSize, HouseAdArt.White);
        lettering.Draw(creative.Subtitle, textX, (int)(y + bh * 0.6f), subSize, p.Light);

        var pillW = 190f * scale;
        var pill = new Rectangle(w - pillW - 24f * scale, y + bh * 0.24f, pillW, bh * 0.5f);
        HouseAdArt.Pill(lettering, pill, p.Accent, creative.CallToAction, (int)(bh * 0.24f), HouseAdArt.Outline);
        HouseAdArt.AdBadge(lettering, 6f * scale, y + 5f * scale, scale);
    }

    private Vector2 DrawInterstitial(HouseInterstitialAd ad, float w, float h, float scale, float time)
    {
        var creative = ad.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RColor(10, 12, 24, 170));

        var cw = MathF.Min(w * 0.8f, 860f * scale);
        var ch = 560f * scale;
        var card = new Rectangle((w - cw) / 2, (h - ch) / 2, cw, ch);
        Raylib.DrawRectangleRounded(HouseAdArt.Grow(card, 4f), 0.08f, 12, HouseAdArt.Outline);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, HouseAdArt.White);

        // The picture: sky, hills and the creative's hero.
        var pic = new Rectangle(card.X + 16 * scale, card.Y + 16 * scale, card.Width - 32 * scale, ch * 0.56f);
        Raylib.BeginScissorMode((int)pic.X, (int)pic.Y, (int)pic.Width, (int)pic.Height);
        Raylib.DrawRectangleGradientV((int)pic.X, (int)pic.Y, (int)pic.Width, (int)pic.Height, p.Light, p.Background);
        HouseAdArt.Hills(pic.X, pic.Width, pic.Y + pic.Height * 0.72f, pic.Y + pic.Height, pic.Height * 0.12f, time * 0.6f,
            HouseAdArt.Grass, HouseAdArt.GrassDark);
        HouseAdArt.Picture(creative.Picture, new Vector2(pic.X + pic.Width / 2, pic.Y + pic.Height * 0.58f), pic.Height * 0.7f, p, time);
        Raylib.EndScissorMode();

        var titleSize = (int)(46 * scale);
        var tw = lettering.Measure(creative.Title, titleSize);
        var ty = pic.Y + pic.Height + 22 * scale;
        lettering.Draw(creative.Title, (int)(card.X + (card.Width - tw) / 2), (int)ty, titleSize, HouseAdArt.Outline);
        var subSize = (int)(24 * scale);
        var sw = lettering.Measure(creative.Subtitle, subSize);
        lettering.Draw(creative.Subtitle, (int)(card.X + (card.Width - sw) / 2), (int)(ty + titleSize + 12 * scale), subSize, p.Dark);

        var pillW = 260f * scale;
        var pill = new Rectangle(card.X + (card.Width - pillW) / 2, card.Y + ch - 86 * scale, pillW, 58 * scale);
        HouseAdArt.Pill(lettering, pill, p.Accent, creative.CallToAction, (int)(28 * scale), HouseAdArt.Outline);
        HouseAdArt.AdBadge(lettering, card.X + 24 * scale, card.Y + 24 * scale, scale);

        var close = new Vector2(card.X + card.Width - 6 * scale, card.Y + 6 * scale);
        HouseAdArt.CloseButton(close, 26f * scale);
        return close;
    }

    private Vector2 DrawVideo(HouseRewardBasedVideoAd video, float w, float h, float scale)
    {
        var creative = video.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        var t = video.Elapsed;
        var progress = video.Duration > 0 ? video.Elapsed / video.Duration : 1f;

        // The "video": the hero drives across scrolling hills.
        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)h, p.Light, p.Background);
        Raylib.DrawCircleV(new Vector2(w * 0.82f, h * 0.2f), 60 * scale, new RColor(255, 236, 150, 255));
        var phase = t * 1.6f;
        HouseAdArt.Hills(0, w, h * 0.62f, h, h * 0.07f, phase * 0.5f, HouseAdArt.GrassDark, HouseAdArt.GrassDark);
        HouseAdArt.Hills(0, w, h * 0.74f, h, h * 0.06f, phase, HouseAdArt.Grass, HouseAdArt.GrassDark);
        var heroX = w * (0.15f + 0.7f * progress);
        var heroY = HouseAdArt.HillY(heroX, h * 0.74f, h * 0.06f, phase) - 40 * scale;
        HouseAdArt.Picture(creative.Picture, new Vector2(heroX, heroY), 220 * scale, p, t);

        var titleSize = (int)(54 * scale);
        var tw = lettering.Measure(creative.Title, titleSize);
        lettering.Draw(creative.Title, (int)((w - tw) / 2) + 3, (int)(h * 0.1f) + 3, titleSize, HouseAdArt.Outline);
        lettering.Draw(creative.Title, (int)((w - tw) / 2), (int)(h * 0.1f), titleSize, HouseAdArt.White);
        var subSize = (int)(26 * scale);
        var sw = lettering.Measure(creative.Subtitle, subSize);
        lettering.Draw(creative.Subtitle, (int)((w - sw) / 2), (int)(h * 0.1f + titleSize + 10 * scale), subSize, HouseAdArt.Outline);

        // Progress bar and what closing now means.
        var bar = new Rectangle(40 * scale, h - 60 * scale, w - 80 * scale, 22 * scale);
        Raylib.DrawRectangleRounded(HouseAdArt.Grow(bar, 3f), 1f, 12, HouseAdArt.Outline);
        Raylib.DrawRectangleRounded(bar, 1f, 12, new RColor(255, 255, 255, 140));
        if (progress > 0.01f)
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * progress, bar.Height), 1f, 12, p.Accent);

        var labelSize = (int)(28 * scale);
        if (video.Finished)
        {
            const string done = "Reward earned! Close to collect.";
            var dw = lettering.Measure(done, labelSize);
            var box = new Rectangle((w - dw) / 2 - 24 * scale, h * 0.42f, dw + 48 * scale, labelSize + 28 * scale);
            Raylib.DrawRectangleRounded(HouseAdArt.Grow(box, 3f), 0.5f, 12, HouseAdArt.Outline);
            Raylib.DrawRectangleRounded(box, 0.5f, 12, p.Accent);
            lettering.Draw(done, (int)(box.X + 24 * scale), (int)(box.Y + 14 * scale), labelSize, HouseAdArt.Outline);
        }
        else
        {
            var left = (int)MathF.Ceiling(video.Duration - video.Elapsed);
            lettering.Draw(countdown[Math.Clamp(left, 0, MaxCountdown)], (int)(40 * scale), (int)(h - 104 * scale), labelSize, HouseAdArt.Outline);
            const string forfeit = "Closing now gives no reward";
            var fs = (int)(18 * scale);
            var fw = lettering.Measure(forfeit, fs);
            lettering.Draw(forfeit, (int)(w - fw - 24 * scale), (int)(76 * scale), fs, HouseAdArt.Outline);
        }
        HouseAdArt.AdBadge(lettering, 24 * scale, 24 * scale, scale);

        var close = new Vector2(w - 44 * scale, 40 * scale);
        HouseAdArt.CloseButton(close, 26f * scale);
        return close;
    }
}
