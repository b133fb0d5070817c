using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Uploads sprite images to the GPU on first use and keeps them for the run. Sprites of the same
/// file share one texture (one per wrap mode). Textures get mipmaps and trilinear filtering, since
/// the world is mostly drawn smaller than its 100 pixels per unit. A missing or unreadable file is
/// logged once and draws nothing.
/// </summary>
public sealed class TextureCache : IDisposable
{
    private readonly Log? log;
    private readonly Dictionary<string, Texture2D> byFile = new();
    private readonly HashSet<string> missing = new();
    private readonly List<Sprite> sprites = new();
    // Marks a sprite whose file failed, so the failure costs one lookup per draw, not a file probe.
    private readonly object missingMarker = new();

    public TextureCache(Log? log = null) => this.log = log;

    /// <summary>Number of textures on the GPU.</summary>
    public int LoadedCount => byFile.Count;

    public Texture2D? Get(Sprite? sprite)
    {
        if (sprite == null) return null;
        var native = sprite.NativeTexture;
        if (native is Texture2D cached) return cached;
        if (ReferenceEquals(native, missingMarker)) return null;

        var texture = Load(sprite);
        sprite.NativeTexture = texture.HasValue ? texture.Value : missingMarker;
        sprites.Add(sprite);
        return texture;
    }

    private Texture2D? Load(Sprite sprite)
    {
        var path = sprite.FullPath;
        if (string.IsNullOrEmpty(path))
        {
            Report(sprite.Path, $"Sprite {sprite.Path} has no file to load");
            return null;
        }
        var key = sprite.Repeat ? path + "|repeat" : path;
        if (byFile.TryGetValue(key, out var shared)) return shared;
        if (missing.Contains(path)) return null;
        if (!File.Exists(path))
        {
            Report(path, $"Sprite file not found: {path}");
            return null;
        }

        var texture = Raylib.LoadTexture(path);
        if (!Raylib.IsTextureValid(texture))
        {
            Report(path, $"Sprite file could not be loaded: {path}");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, texture.Mipmaps > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, sprite.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        byFile[key] = texture;
        return texture;
    }

    private void Report(string path, string message)
    {
        if (!missing.Add(path)) return;
        if (log != null) log.Error(message);
        else Console.Error.WriteLine(message);
    }

    /// <summary>Frees the textures; call before the window closes.</summary>
    public void Dispose()
    {
        foreach (var texture in byFile.Values) Raylib.UnloadTexture(texture);
        byFile.Clear();
        foreach (var sprite in sprites) sprite.NativeTexture = null;
        sprites.Clear();
    }
}
