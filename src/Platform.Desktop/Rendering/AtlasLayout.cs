namespace BumpyRoad.Platform.Desktop;

/// <summary>Where a picture sits in an atlas: its cell (padding included) and its own texels, in atlas texels of the first level.</summary>
public readonly record struct AtlasPlace(int CellX, int CellY, int CellWidth, int CellHeight, int X, int Y, int Width, int Height);

/// <summary>
/// Places pictures in an atlas texture, each as high up as it fits (over the lowest free row of
/// each column, a skyline). Every picture gets a cell of its own with <see cref="Padding"/> texel
/// on every side, which repeats the picture's edge texels: bilinear filtering at its border then
/// reads what its own clamped texture would, and never a neighbour. (An atlas with mipmap levels
/// would need its cells aligned to 2^(levels-1) and more padding; pictures drawn small are resized
/// copies of one level instead.)
/// </summary>
public sealed class AtlasLayout
{
    /// <summary>Texels of padding on each side of a picture.</summary>
    public const int Padding = 1;

    // The lowest free row of each column of texels (a skyline): a cell goes where its bottom ends highest up.
    private readonly int[] skyline;
    private int usedHeight;

    public AtlasLayout(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentException($"An atlas's sides must be positive: {width}x{height}");
        Width = width;
        Height = height;
        skyline = new int[width];
    }

    public int Width { get; }
    public int Height { get; private set; }

    /// <summary>More rows at the bottom: every cell keeps its place.</summary>
    public void Grow(int height)
    {
        if (height < Height) throw new ArgumentException($"An atlas only grows: {Height} -> {height}");
        Height = height;
    }

    /// <summary>A copy of the layout with its cells, to try placing more in.</summary>
    public AtlasLayout Copy()
    {
        var copy = new AtlasLayout(Width, Height) { usedHeight = usedHeight };
        Array.Copy(skyline, copy.skyline, skyline.Length);
        return copy;
    }

    /// <summary>Rows of the atlas holding cells so far (down to the lowest cell's bottom).</summary>
    public int UsedHeight => usedHeight;

    /// <summary>The cell side for a picture side: the padding before it, the side, and the padding after it.</summary>
    public static int CellSide(int side) => Padding + side + Padding;

    /// <summary>Whether a picture of this size fits an empty atlas of this size.</summary>
    public static bool Fits(int pictureWidth, int pictureHeight, int atlasWidth, int atlasHeight) =>
        pictureWidth > 0 && pictureHeight > 0 && CellSide(pictureWidth) <= atlasWidth && CellSide(pictureHeight) <= atlasHeight;

    /// <summary>Whether a picture of this size has room left.</summary>
    public bool CanPlace(int pictureWidth, int pictureHeight) =>
        Fits(pictureWidth, pictureHeight, Width, Height) && Find(CellSide(pictureWidth), CellSide(pictureHeight), out _, out _);

    /// <summary>A cell for a picture of this size, or false when the atlas has no room left for it.</summary>
    public bool TryPlace(int pictureWidth, int pictureHeight, out AtlasPlace place)
    {
        place = default;
        if (!Fits(pictureWidth, pictureHeight, Width, Height)) return false;
        int cellWidth = CellSide(pictureWidth), cellHeight = CellSide(pictureHeight);
        if (!Find(cellWidth, cellHeight, out var bestColumn, out var bestTop)) return false;
        for (var i = bestColumn; i < bestColumn + cellWidth; i++) skyline[i] = bestTop + cellHeight;
        usedHeight = Math.Max(usedHeight, bestTop + cellHeight);
        int cellX = bestColumn, cellY = bestTop;
        place = new AtlasPlace(cellX, cellY, cellWidth, cellHeight, cellX + Padding, cellY + Padding, pictureWidth, pictureHeight);
        return true;
    }

    // The columns where the cell's bottom ends highest up, and its top there.
    private bool Find(int cellWidth, int cellHeight, out int bestColumn, out int bestTop)
    {
        var columns = cellWidth;
        bestColumn = -1;
        bestTop = int.MaxValue;
        for (var column = 0; column + columns <= skyline.Length; column++)
        {
            var top = 0;
            for (var i = column; i < column + columns; i++) top = Math.Max(top, skyline[i]);
            if (top + cellHeight <= Height && top + cellHeight < bestTop)
            {
                bestTop = top + cellHeight;
                bestColumn = column;
            }
        }
        if (bestColumn < 0) return false;
        bestTop -= cellHeight;
        return true;
    }

    /// <summary>
    /// One level of a cell's texels: the picture's level (<paramref name="levelWidth"/> x
    /// <paramref name="levelHeight"/>, RGBA rows) at <paramref name="padding"/> texels from the cell's
    /// top left, and every texel round it a copy of the picture's nearest edge texel.
    /// </summary>
    public static unsafe void FillCell(byte* level, int levelWidth, int levelHeight, byte* cell, int cellWidth, int cellHeight, int padding)
    {
        for (var y = 0; y < cellHeight; y++)
        {
            var sourceRow = (uint*)level + (long)Math.Clamp(y - padding, 0, levelHeight - 1) * levelWidth;
            var row = (uint*)cell + (long)y * cellWidth;
            for (var x = 0; x < cellWidth; x++) row[x] = sourceRow[Math.Clamp(x - padding, 0, levelWidth - 1)];
        }
    }
}
