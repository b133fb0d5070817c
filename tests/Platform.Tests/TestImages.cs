using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Tests;

/// <summary>Pure colours and a test picture for the window tests that read pixels back.</summary>
internal static class TestImages
{
    public static readonly RlColor Blue = new(0, 0, 255, 255);
    public static readonly RlColor Red = new(255, 0, 0, 255);
    public static readonly RlColor Green = new(0, 255, 0, 255);
    public static readonly RlColor Yellow = new(255, 255, 0, 255);
    public static readonly RlColor White = new(255, 255, 255, 255);
    public static readonly RlColor Magenta = new(255, 0, 255, 255);

    /// <summary>100x100 pixels: the top 30 rows fully see-through, the rest opaque magenta.</summary>
    public static string WriteBandImage(string dir)
    {
        var path = Path.Combine(dir, "band.png");
        var image = Raylib.GenImageColor(100, 100, Magenta);
        Raylib.ImageDrawRectangle(ref image, 0, 0, 100, 30, new RlColor(0, 0, 0, 0));
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }

    /// <summary>100x100 pixels: an opaque yellow post in columns 20-39, fully clear around it.</summary>
    public static string WritePostImage(string dir)
    {
        var path = Path.Combine(dir, "post.png");
        var image = Raylib.GenImageColor(100, 100, new RlColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 20, 0, 20, 100, Yellow);
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }

    /// <summary>100x100 pixels of white at half opacity.</summary>
    public static string WriteVeilImage(string dir)
    {
        var path = Path.Combine(dir, "veil.png");
        var image = Raylib.GenImageColor(100, 100, new RlColor(255, 255, 255, 128));
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }

    /// <summary>100x100 pixels: top-left green, top-right yellow, bottom-left white, bottom-right magenta.</summary>
    public static string WriteQuadrantImage(string dir)
    {
        var path = Path.Combine(dir, "quadrants.png");
        var image = Raylib.GenImageColor(100, 100, White);
        Raylib.ImageDrawRectangle(ref image, 0, 0, 50, 50, Green);
        Raylib.ImageDrawRectangle(ref image, 50, 0, 50, 50, Yellow);
        Raylib.ImageDrawRectangle(ref image, 50, 50, 50, 50, Magenta);
        Assert.True(Raylib.ExportImage(image, path));
        Raylib.UnloadImage(image);
        return path;
    }
}
