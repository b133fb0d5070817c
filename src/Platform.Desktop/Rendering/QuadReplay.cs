using System.Numerics;
using Raylib_cs;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Draws a <see cref="QuadList"/>: its corners go to a vertex buffer of its own in one upload, then
/// each run is one indexed draw with raylib's shader (or the colour-only one) and the matrices raylib
/// has set (camera and screen), the same triangles raylib's batch would have drawn from the same
/// corners. Nothing of raylib's batch may be waiting when it is called.
/// </summary>
public sealed unsafe class QuadReplay : IDisposable
{
    private const int Triangles = 0x0004, UnsignedInt = 0x1405, FloatType = 0x1406, UnsignedByte = 0x1401;
    // raylib's shaders take their corners at these attribute places.
    private const uint PositionAttribute = 0, TexCoordAttribute = 1, ColourAttribute = 3;

    private delegate* unmanaged<int, int, int, void*, void> drawElements;
    private uint vertexArray, vertexBuffer, indexBuffer;
    private int capacityQuads;
    private bool looked, usable;

    /// <summary>The pixels the quads are drawn in (top-down rows), the screen's height, and whether the scissor holds them to it.</summary>
    public readonly record struct Box(int Left, int Top, int Width, int Height, int ScreenHeight, bool Scissored);

    /// <summary>
    /// Draws the list's runs in order, each pass with its depth and blending; leaves depth testing
    /// off and blending on, as raylib has them. A run with rows in <paramref name="shownOfRun"/> (its
    /// start in <paramref name="shownRows"/> and count; a negative count for all of it) is drawn once
    /// per band of rows, the scissor cut to it within <paramref name="box"/>.
    /// </summary>
    public bool Draw(QuadList list, FlatShader flat, Box box, ReadOnlySpan<(int Start, int Count)> shownOfRun, ReadOnlySpan<(int Top, int Bottom)> shownRows)
    {
        if (list.QuadCount == 0) return true;
        if (!Ready(list.QuadCount)) return false;

        var vertices = list.Vertices;
        Rlgl.EnableVertexArray(vertexArray);
        fixed (QuadVertex* data = vertices)
            Rlgl.UpdateVertexBuffer(vertexBuffer, data, vertices.Length * QuadVertex.Size, 0);

        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var hasFlat = flat.TryGet(out var flatShader);
        uint program = 0;
        QuadPass? pass = null;
        Rlgl.ActiveTextureSlot(0);
        var runs = list.Runs;
        var cut = false;
        for (var r = 0; r < runs.Length; r++)
        {
            var run = runs[r];
            var wanted = run.Flat && hasFlat ? flatShader : DefaultShader;
            if (wanted.Id != program)
            {
                program = wanted.Id;
                Use(wanted, mvp);
            }
            if (run.Pass != pass)
            {
                pass = run.Pass;
                Apply(run.Pass);
            }
            Rlgl.EnableTexture(run.Texture);
            var offset = (void*)((nint)run.FirstQuad * 6 * sizeof(uint));
            var (start, count) = r < shownOfRun.Length ? shownOfRun[r] : (0, -1);
            if (count < 0)
            {
                if (cut) Uncut(box);
                cut = false;
                drawElements(Triangles, run.QuadCount * 6, UnsignedInt, offset);
                continue;
            }
            // GL's scissor counts rows from the bottom.
            Rlgl.EnableScissorTest();
            cut = true;
            foreach (var (top, bottom) in shownRows.Slice(start, count))
            {
                Rlgl.Scissor(box.Left, box.ScreenHeight - bottom, box.Width, bottom - top);
                drawElements(Triangles, run.QuadCount * 6, UnsignedInt, offset);
            }
        }
        if (cut) Uncut(box);
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        return true;
    }

    // The scissor back as it was: the box, or none.
    private static void Uncut(Box box)
    {
        if (box.Scissored) Rlgl.Scissor(box.Left, box.ScreenHeight - box.Top - box.Height, box.Width, box.Height);
        else Rlgl.DisableScissorTest();
    }

    private static Shader DefaultShader => new() { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };

    private static void Use(Shader shader, Matrix4x4 mvp)
    {
        Rlgl.EnableShader(shader.Id);
        Rlgl.SetUniformMatrix(shader.Locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        // As raylib sets them before each batch it draws.
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.ColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        var slot = 0;
        Rlgl.SetUniform(shader.Locs[(int)ShaderLocationIndex.MapAlbedo], &slot, (int)ShaderUniformDataType.Int, 1);
    }

    private static void Apply(QuadPass pass)
    {
        Rlgl.EnableDepthTest();
        if (pass == QuadPass.Opaque)
        {
            Rlgl.EnableDepthMask();
            Rlgl.DisableColorBlend();
        }
        else
        {
            Rlgl.DisableDepthMask();
            Rlgl.EnableColorBlend();
        }
    }

    private bool Ready(int quads)
    {
        if (!looked)
        {
            looked = true;
            drawElements = (delegate* unmanaged<int, int, int, void*, void>)GlLibrary.Function("glDrawElements");
            if (drawElements == null) return false;
            vertexArray = Rlgl.LoadVertexArray();
            usable = vertexArray != 0;
        }
        if (!usable) return false;
        if (quads > capacityQuads) Grow(Math.Max(quads, Math.Max(1024, capacityQuads * 2)));
        return true;
    }

    private void Grow(int quads)
    {
        Rlgl.EnableVertexArray(vertexArray);
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
        vertexBuffer = Rlgl.LoadVertexBuffer(null, quads * 4 * QuadVertex.Size, true);
        Rlgl.SetVertexAttribute(PositionAttribute, 3, FloatType, false, QuadVertex.Size, 0);
        Rlgl.EnableVertexAttribute(PositionAttribute);
        Rlgl.SetVertexAttribute(TexCoordAttribute, 2, FloatType, false, QuadVertex.Size, 12);
        Rlgl.EnableVertexAttribute(TexCoordAttribute);
        Rlgl.SetVertexAttribute(ColourAttribute, 4, UnsignedByte, true, QuadVertex.Size, 20);
        Rlgl.EnableVertexAttribute(ColourAttribute);

        // Every quad's corners 0-1-2 and 0-2-3, as raylib draws a quad.
        var indices = new uint[quads * 6];
        for (uint q = 0, i = 0; q < quads; q++, i += 6)
        {
            var first = q * 4;
            indices[i] = first;
            indices[i + 1] = first + 1;
            indices[i + 2] = first + 2;
            indices[i + 3] = first;
            indices[i + 4] = first + 2;
            indices[i + 5] = first + 3;
        }
        fixed (uint* data = indices) indexBuffer = Rlgl.LoadVertexBufferElement(data, indices.Length * sizeof(uint), false);
        Rlgl.DisableVertexArray();
        capacityQuads = quads;
    }

    public void Dispose()
    {
        if (vertexBuffer != 0) Rlgl.UnloadVertexBuffer(vertexBuffer);
        if (indexBuffer != 0) Rlgl.UnloadVertexBuffer(indexBuffer);
        if (vertexArray != 0) Rlgl.UnloadVertexArray(vertexArray);
        vertexArray = vertexBuffer = indexBuffer = 0;
        capacityQuads = 0;
        looked = usable = false;
    }
}
