// Renders every SVG under tools/art/svg into content/sprites as a PNG of the SVG's own pixel size.
using System.Globalization;
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

// The search starts at the folder of the running binary and tries the current directory only when
// no parent of the first holds the solution file, so the tool works from either place.
var repoRoot = FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory())
    ?? throw new InvalidOperationException("Could not find the repo root (BumpyRoad.slnx).");
var svgRoot = Path.Combine(repoRoot, "tools", "art", "svg");
var spriteRoot = Path.Combine(repoRoot, "content", "sprites");

// Ordinal sorting makes the order of the printed lines the same whatever the culture or the file
// system's own listing order.
var files = Directory.GetFiles(svgRoot, "*.svg", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
foreach (var svgPath in files)
{
    var relative = Path.GetRelativePath(svgRoot, svgPath);
    // Subfolders carry over: cars/bee.svg under the svg root becomes cars/bee.png under the sprite
    // root. The folder must be made first, since File.Create does not create missing directories.
    var pngPath = Path.Combine(spriteRoot, Path.ChangeExtension(relative, ".png"));
    Directory.CreateDirectory(Path.GetDirectoryName(pngPath)!);
    var (width, height) = RenderToPng(svgPath, pngPath);
    Console.WriteLine($"{relative} -> {width}x{height}");
}
Console.WriteLine($"Rendered {files.Count} sprites into {Path.GetRelativePath(repoRoot, spriteRoot)}");

static (int Width, int Height) RenderToPng(string svgPath, string pngPath)
{
    var (width, height) = ReadPixelSize(svgPath);
    using var svg = new SKSvg();
    var picture = svg.Load(svgPath) ?? throw new InvalidOperationException($"Could not load {svgPath}");

    using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
    var canvas = surface.Canvas;
    canvas.Clear(SKColors.Transparent);
    // The picture's cull rect is the SVG's own box; scale it onto the requested pixel size.
    var bounds = picture.CullRect;
    // Canvas transforms apply to the drawing last call first, so the translate moves the picture's
    // corner to the origin in its own units and the scale then enlarges it. A 64-unit box asked
    // for at 128 pixels is scaled by 2.
    canvas.Scale(width / bounds.Width, height / bounds.Height);
    canvas.Translate(-bounds.Left, -bounds.Top);
    canvas.DrawPicture(picture);

    using var image = surface.Snapshot();
    using var data = image.Encode(SKEncodedImageFormat.Png, 100);
    using var output = File.Create(pngPath);
    data.SaveTo(output);
    return (width, height);
}

// The width/height attributes are the pixel size; fall back to the viewBox when they are missing.
static (int Width, int Height) ReadPixelSize(string svgPath)
{
    var root = XDocument.Load(svgPath).Root ?? throw new InvalidOperationException($"{svgPath} is empty");
    var viewBox = ((string?)root.Attribute("viewBox"))?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
    // A viewBox of "0 0 64 32" splits into four parts, with width at index 2 and height at 3. Each
    // dimension falls back separately, so a file may give only one attribute.
    var width = ParseLength((string?)root.Attribute("width")) ?? ParseLength(viewBox?[2]);
    var height = ParseLength((string?)root.Attribute("height")) ?? ParseLength(viewBox?[3]);
    if (width is null || height is null)
        throw new InvalidOperationException($"{svgPath} has no width/height or viewBox");
    return ((int)Math.Round(width.Value), (int)Math.Round(height.Value));
}

// "48px" gives 48, while text such as "100%" does not parse and gives null, which sends the caller
// to the viewBox.
static double? ParseLength(string? text) =>
    text is not null && double.TryParse(text.Replace("px", ""), NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
        ? value : null;

static string? FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "BumpyRoad.slnx")))
            return dir.FullName;
    return null;
}
