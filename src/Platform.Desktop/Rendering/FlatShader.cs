using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Colour-only drawing for shapes without a picture (gradients, meshes without a texture). raylib's
/// own shader samples its 1x1 white texture at every pixel and multiplies by it; a software renderer
/// pays for that sampling in full (a full-screen layer ~3x the time), and the colour comes out the
/// same without it. Where this shader cannot be built, drawing goes on with raylib's own.
/// </summary>
public sealed class FlatShader : IDisposable
{
    private const string Fragment =
        "#version 330\nin vec2 fragTexCoord;\nin vec4 fragColor;\nout vec4 finalColor;\nvoid main() { finalColor = fragColor; }\n";

    private Shader shader;
    private bool tried;

    private bool Usable => shader.Id != 0 && shader.Id != Rlgl.GetShaderIdDefault();

    /// <summary>Whether the shader was built (after the first <see cref="TryGet"/>).</summary>
    public bool Built => Usable;

    /// <summary>The colour-only shader (built on first use); false where it cannot be built.</summary>
    public bool TryGet(out Shader built)
    {
        if (!tried)
        {
            tried = true;
            shader = Raylib.LoadShaderFromMemory(null, Fragment);
        }
        built = shader;
        return Usable;
    }

    public void Dispose()
    {
        if (Usable) Raylib.UnloadShader(shader);
        shader = default;
        tried = false;
    }
}
