using System.Numerics;

namespace BumpyRoad.Platform;

/// <summary>How a PNG is cut into a sprite; sprites are cached by path and these together.</summary>
internal readonly record struct SpriteImport(Vector2 Pivot, float PixelsPerUnit, Vector4 Border, bool Repeat);
