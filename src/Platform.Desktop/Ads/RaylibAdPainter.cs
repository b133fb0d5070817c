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
    private readonly CoinStamp coins = new();
    private readonly Dictionary<HouseBannerView, BannerPicture> bannerPictures = new(ReferenceEqualityComparer.Instance);
    private Vector2[] strip = new Vector2[512];
    private Vector2[] crest = new Vector2[256];

    public RaylibAdPainter(TextureCache textures)
    {
        Textures = textures;
        // Made once, so a showing video draws its countdown without building strings.
        for (var i = 0; i <= MaxCountdown; i++) countdown[i] = $"Reward in {i} s";
    }

    public TextureCache Textures { get; }

    /// <summary>The adverts to draw (the host sets it to the engine's house advert service).</summary>
    public HouseAdService? Ads { get; set; }

    public void Dispose()
    {
        lettering.Dispose();
        coins.Dispose();
        foreach (var picture in bannerPictures.Values) picture.Dispose();
        bannerPictures.Clear();
    }

    /// <summary>
    /// The rows at the top and at the bottom of the screen that the banners showing this frame
    /// paint over completely, so the world need not be drawn under them.
    /// </summary>
    public void CoveredRows(float screenH, out int top, out int bottom)
    {
        top = bottom = 0;
        var ads = Ads;
        if (ads == null) return;
        ads.ScreenHeightPixels = screenH;
        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            var banner = banners[i];
            if (!banner.IsShowing || PaletteOf(banner.Creative).Background.A < 255) continue;
            // The strip is filled from its top row down to its height rounded up; a part row would show the world.
            var rows = (int)MathF.Floor(banner.GetHeightInPixels());
            if (banner.Position == AdPosition.Top) top = Math.Max(top, rows);
            else bottom = Math.Max(bottom, rows);
        }
    }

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

        // The engine's input, not raylib's state: it keeps a click pressed and let go within one frame.
        var input = engine.Input;
        var pressed = input.PointerPressed;
        var pointer = new Vector2(input.PointerPosition.X, h - input.PointerPosition.Y);

        var banners = ads.Banners;
        for (var i = 0; i < banners.Count; i++)
        {
            if (!banners[i].IsShowing) continue;
            var button = DrawBanner(banners[i], w, h, scale, time);
            if (pressed && !ads.IsShowingFullScreen && Raylib.CheckCollisionPointRec(pointer, button)) ads.PressBannerButton(banners[i]);
        }

        var hits = default(Hits);
        if (ads.FullScreenAd is HouseInterstitialAd interstitial) hits = DrawInterstitial(interstitial, w, h, scale, time);
        else if (ads.FullScreenAd is HouseRewardBasedVideoAd video) hits = DrawVideo(video, w, h, scale);
        else return;

        if (!pressed) return;
        if (Raylib.CheckCollisionPointCircle(pointer, hits.Close, hits.CloseRadius * 1.3f)) ads.CloseFullScreenAd();
        else if (Raylib.CheckCollisionPointRec(pointer, hits.Button)) ads.PressButton();
    }

    /// <summary>Where a full-screen advert takes presses: its close button and its own button.</summary>
    private readonly record struct Hits(Vector2 Close, float CloseRadius, Rectangle Button);

    /// <summary>The largest size up to <paramref name="size"/> at which the text fits <paramref name="width"/>.</summary>
    private int Fit(string text, int size, float width)
    {
        var measured = lettering.Measure(text, size);
        if (measured <= width || measured <= 0) return size;
        return Math.Max(1, (int)(size * width / measured));
    }

    private void DrawCentred(string text, float centreX, float y, int size, RColor colour, int shadow = 0)
    {
        var x = (int)(centreX - lettering.Measure(text, size) / 2f);
        if (shadow > 0) lettering.Draw(text, x + shadow, (int)y + shadow, size, HouseAdArt.Outline);
        lettering.Draw(text, x, (int)y, size, colour);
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

    /// <summary>Draws a banner strip; returns its button.</summary>
    private Rectangle DrawBanner(HouseBannerView banner, float w, float screenH, float scale, float time)
    {
        var creative = banner.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        var bh = banner.GetHeightInPixels();
        var y = banner.Position == AdPosition.Top ? 0f : screenH - bh;
        var pillW = MathF.Min(190f * scale, w * 0.3f);
        var pill = new Rectangle(w - pillW - 16f * scale, y + bh * 0.24f, pillW, bh * 0.5f);

        // The strip, its words and its button stay the same while it shows: painted once into a
        // picture, copied after. A see-through strip could not be copied so; it is painted each frame.
        var pictureW = (int)w;
        var pictureH = (int)MathF.Ceiling(bh);
        if (p.Background.A == 255 && pictureW > 0 && pictureH > 0)
        {
            if (!bannerPictures.TryGetValue(banner, out var picture)) bannerPictures[banner] = picture = new BannerPicture();
            if (!picture.Matches(creative, pictureW, pictureH)) Repaint(picture, creative, p, w, bh, scale, pillW, pictureW, pictureH);
            picture.Show(0, (int)y);
        }
        else DrawBannerStill(creative, p, w, y, bh, scale, pillW);

        // Its picture moves and may reach past the strip; the badge is drawn over the picture.
        var pictureSize = bh * 1.4f;
        HouseAdArt.Picture(creative.Picture, new Vector2(bh * 0.2f + pictureSize / 2, y + bh * 0.5f), bh * 1.2f, p, time, coins);
        HouseAdArt.AdBadge(lettering, 6f * scale, y + 5f * scale, scale);
        return pill;
    }

    // A method of its own: a lambda in DrawBanner would have its captured values allocated at every
    // call, every frame, not only when the picture is painted again.
    private void Repaint(BannerPicture picture, HouseAdCreative creative, AdPalette p, float w, float bh, float scale, float pillW, int pictureW, int pictureH) =>
        picture.Redraw(creative, pictureW, pictureH, () => DrawBannerStill(creative, p, w, 0f, bh, scale, pillW));

    /// <summary>The parts of a banner strip that do not move, with its top at <paramref name="y"/>.</summary>
    private void DrawBannerStill(HouseAdCreative creative, in AdPalette p, float w, float y, float bh, float scale, float pillW)
    {
        Raylib.DrawRectangleGradientH(0, (int)y, (int)w, (int)MathF.Ceiling(bh), p.Background, p.Dark);
        Raylib.DrawRectangle(0, (int)(y + bh - 3), (int)w, 3, HouseAdArt.Outline);

        // Picture, words and button side by side; the words shrink to the room between the other two.
        var picture = bh * 1.4f;
        var pill = new Rectangle(w - pillW - 16f * scale, y + bh * 0.24f, pillW, bh * 0.5f);
        var textX = bh * 0.3f + picture;
        var room = pill.X - textX - 12f * scale;
        if (room > bh)
        {
            var titleSize = Fit(creative.Title, (int)(bh * 0.34f), room);
            var subSize = Fit(creative.Subtitle, (int)(bh * 0.2f), room);
            lettering.Draw(creative.Title, (int)textX + 2, (int)(y + bh * 0.17f) + 2, titleSize, HouseAdArt.Outline);
            lettering.Draw(creative.Title, (int)textX, (int)(y + bh * 0.17f), titleSize, HouseAdArt.White);
            lettering.Draw(creative.Subtitle, (int)textX, (int)(y + bh * 0.6f), subSize, p.Light);
        }
        HouseAdArt.Pill(lettering, pill, p.Accent, creative.CallToAction, Fit(creative.CallToAction, (int)(bh * 0.24f), pillW * 0.85f), HouseAdArt.Outline);
    }

    private Hits DrawInterstitial(HouseInterstitialAd ad, float w, float h, float scale, float time)
    {
        var creative = ad.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        Raylib.DrawRectangle(0, 0, (int)w, (int)h, new RColor(10, 12, 24, 170));

        var cw = MathF.Min(w * 0.86f, 860f * scale);
        var ch = MathF.Min(h * 0.9f, 560f * scale);
        var card = new Rectangle((w - cw) / 2, (h - ch) / 2, cw, ch);
        Raylib.DrawRectangleRounded(HouseAdArt.Grow(card, 4f), 0.08f, 12, HouseAdArt.Outline);
        Raylib.DrawRectangleRounded(card, 0.08f, 12, HouseAdArt.White);

        // Top to bottom: the picture (sky, hills, the creative's hero), title, words, button.
        var margin = 16f * scale;
        var inner = card.Width - 2 * margin;
        var pic = new Rectangle(card.X + margin, card.Y + margin, inner, ch * 0.54f);
        Raylib.BeginScissorMode((int)pic.X, (int)pic.Y, (int)pic.Width, (int)pic.Height);
        Raylib.DrawRectangleGradientV((int)pic.X, (int)pic.Y, (int)pic.Width, (int)pic.Height, p.Light, p.Background);
        HouseAdArt.Hills(pic.X, pic.Width, pic.Y + pic.Height * 0.78f, pic.Y + pic.Height, pic.Height * 0.1f, time * 0.6f,
            HouseAdArt.Grass, HouseAdArt.GrassDark, ref strip, ref crest);
        var hero = MathF.Min(pic.Height * 1.1f, pic.Width * 0.8f);
        HouseAdArt.Picture(creative.Picture, new Vector2(pic.X + pic.Width / 2, pic.Y + pic.Height * 0.52f), hero, p, time, coins);
        Raylib.EndScissorMode();

        var pillH = 58f * scale;
        var pillW = MathF.Min(260f * scale, inner);
        var pill = new Rectangle(card.X + (card.Width - pillW) / 2, card.Y + ch - margin - pillH, pillW, pillH);
        var ty = pic.Y + pic.Height + 14 * scale;
        var titleSize = Fit(creative.Title, (int)(46 * scale), inner);
        var subSize = Fit(creative.Subtitle, (int)(24 * scale), inner);
        DrawCentred(creative.Title, card.X + card.Width / 2, ty, titleSize, HouseAdArt.Outline);
        DrawCentred(creative.Subtitle, card.X + card.Width / 2, ty + titleSize + 10 * scale, subSize, p.Dark);
        HouseAdArt.Pill(lettering, pill, p.Accent, creative.CallToAction, Fit(creative.CallToAction, (int)(28 * scale), pillW * 0.85f), HouseAdArt.Outline);
        HouseAdArt.AdBadge(lettering, pic.X + 8 * scale, pic.Y + 8 * scale, scale);

        var close = new Vector2(card.X + card.Width - 6 * scale, card.Y + 6 * scale);
        HouseAdArt.CloseButton(close, 26f * scale);
        return new Hits(close, 26f * scale, pill);
    }

    private Hits DrawVideo(HouseRewardBasedVideoAd video, float w, float h, float scale)
    {
        var creative = video.Creative ?? fallbackCreative;
        var p = PaletteOf(creative);
        var t = video.Elapsed;
        var progress = video.Duration > 0 ? video.Elapsed / video.Duration : 1f;
        var margin = 24f * scale;
        var inner = w - 2 * margin;

        // The rows, top to bottom: badge and close; title; words; what closing means; the picture
        // (sky, sun, hills and the hero driving across); the button; the countdown; the progress bar.
        var closeR = 26f * scale;
        var y = 16f * scale + 2 * closeR + 8f * scale;
        var titleSize = Fit(creative.Title, (int)(54 * scale), inner);
        var titleY = y;
        y += titleSize + 8f * scale;
        var subSize = Fit(creative.Subtitle, (int)(26 * scale), inner);
        var subY = y;
        y += subSize + 8f * scale;
        const string forfeit = "Closing now gives no reward";
        var fs = Fit(forfeit, (int)(18 * scale), inner);
        var forfeitY = y;
        var textBottom = y + fs + 12f * scale;

        var bar = new Rectangle(margin, h - 44 * scale - 22 * scale, inner, 22 * scale);
        var labelSize = Fit("Reward in 99 s", (int)(28 * scale), inner);
        var labelY = bar.Y - 10 * scale - labelSize;
        var pillH = 54f * scale;
        var pillW = MathF.Min(240f * scale, inner);
        var pill = new Rectangle((w - pillW) / 2, labelY - 14 * scale - pillH, pillW, pillH);
        var groundTop = pill.Y - 12 * scale;

        Raylib.DrawRectangleGradientV(0, 0, (int)w, (int)h, p.Light, p.Background);
        var picTop = textBottom;
        var picH = MathF.Max(1f, groundTop - picTop);
        var sunR = MathF.Min(60 * scale, picH * 0.22f);
        Raylib.DrawCircleV(new Vector2(w - margin - sunR, picTop + sunR), sunR, new RColor(255, 236, 150, 255));
        var phase = t * 1.6f;
        var amplitude = picH * 0.08f;
        var backHills = groundTop - picH * 0.3f;
        var frontHills = groundTop - amplitude * 1.1f;
        HouseAdArt.Hills(0, w, backHills, h, amplitude, phase * 0.5f, HouseAdArt.GrassDark, HouseAdArt.GrassDark, ref strip, ref crest);
        HouseAdArt.Hills(0, w, frontHills, h, amplitude, phase, HouseAdArt.Grass, HouseAdArt.GrassDark, ref strip, ref crest);
        // The hero stands on the front hills and stays below the words and above the button.
        var hero = MathF.Min(220 * scale, MathF.Min(picH * 0.9f, w * 0.4f));
        var heroX = margin + hero / 2 + (w - 2 * margin - hero) * progress;
        var heroY = MathF.Max(picTop + hero * 0.35f, HouseAdArt.HillY(heroX, frontHills, amplitude, phase) - hero * 0.26f);
        HouseAdArt.Picture(creative.Picture, new Vector2(heroX, heroY), hero, p, t, coins);

        DrawCentred(creative.Title, w / 2, titleY, titleSize, HouseAdArt.White, shadow: 3);
        DrawCentred(creative.Subtitle, w / 2, subY, subSize, HouseAdArt.Outline);
        if (!video.Finished) DrawCentred(forfeit, w / 2, forfeitY, fs, HouseAdArt.Outline);

        // Button, countdown (or the reward note) and progress bar on the ground.
        HouseAdArt.Pill(lettering, pill, p.Accent, creative.CallToAction, Fit(creative.CallToAction, (int)(26 * scale), pillW * 0.85f), HouseAdArt.Outline);
        if (video.Finished)
        {
            const string done = "Reward earned! Close to collect.";
            DrawCentred(done, w / 2, labelY, Fit(done, labelSize, inner), HouseAdArt.White, shadow: 2);
        }
        else
        {
            var left = (int)MathF.Ceiling(video.Duration - video.Elapsed);
            DrawCentred(countdown[Math.Clamp(left, 0, MaxCountdown)], w / 2, labelY, labelSize, HouseAdArt.White, shadow: 2);
        }
        Raylib.DrawRectangleRounded(HouseAdArt.Grow(bar, 3f), 1f, 12, HouseAdArt.Outline);
        Raylib.DrawRectangleRounded(bar, 1f, 12, new RColor(255, 255, 255, 140));
        if (progress > 0.01f)
            Raylib.DrawRectangleRounded(new Rectangle(bar.X, bar.Y, bar.Width * progress, bar.Height), 1f, 12, p.Accent);

        HouseAdArt.AdBadge(lettering, margin, 16 * scale + closeR * 0.5f, scale);
        var close = new Vector2(w - margin - closeR, 16 * scale + closeR);
        HouseAdArt.CloseButton(close, closeR);
        return new Hits(close, closeR, pill);
    }
}
