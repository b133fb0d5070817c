using System.Runtime.InteropServices;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>How a run of quads meets the depth buffer and what is under it.</summary>
public enum QuadPass
{
    /// <summary>Depth tested and written, not blended: nearest first, what it hides is never shaded.</summary>
    Opaque,

    /// <summary>Depth tested, not written, blended over what is there: back to front.</summary>
    SeeThrough,
}

/// <summary>One corner of a quad as the GPU takes it: position, texture place, colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
public struct QuadVertex
{
    public float X, Y, Z, U, V;
    public byte R, G, B, A;

    public const int Size = 24;
}

/// <summary>Quads in a row that share a texture, a shader and a pass: one draw call.</summary>
public readonly record struct QuadRun(uint Texture, bool Flat, QuadPass Pass, int FirstQuad, int QuadCount);

/// <summary>
/// A frame's world quads, written down in drawing order before anything goes to the GPU, so that
/// working them out needs no GL and can run while the frame before is still being filled in; the
/// GPU gets them afterwards in a few calls (<see cref="QuadReplay"/>). Corners 0-1-2 and 0-2-3 of
/// each quad are its two triangles. The arrays grow and are kept: nothing is allocated per frame
/// once they are large enough.
/// </summary>
public sealed class QuadList
{
    private QuadVertex[] vertices = new QuadVertex[4 * 1024];
    private QuadRun[] runs = new QuadRun[64];
    private int vertexCount, runCount;
    private uint texture;
    private bool flat;
    private QuadPass pass;
    private bool begun;

    public int QuadCount => vertexCount / 4;
    public int RunCount => runCount;
    public ReadOnlySpan<QuadVertex> Vertices => vertices.AsSpan(0, vertexCount);
    public ReadOnlySpan<QuadRun> Runs => runs.AsSpan(0, runCount);

    public void Clear()
    {
        vertexCount = runCount = 0;
        begun = false;
    }

    /// <summary>The quads that follow use this texture, shader and pass.</summary>
    public void Use(uint texture, bool flat, QuadPass pass)
    {
        this.texture = texture;
        this.flat = flat;
        this.pass = pass;
        begun = true;
    }

    /// <summary>Adds a corner; every four make a quad. Call <see cref="Use"/> first.</summary>
    public void Corner(float x, float y, float z, float u, float v, RlColor c)
    {
        if (!begun) throw new InvalidOperationException("A quad's texture is set before its corners.");
        if ((vertexCount & 3) == 0) StartQuad();
        vertices[vertexCount++] = new QuadVertex { X = x, Y = y, Z = z, U = u, V = v, R = c.R, G = c.G, B = c.B, A = c.A };
    }

    private void StartQuad()
    {
        if (vertexCount + 4 > vertices.Length) Array.Resize(ref vertices, vertices.Length * 2);
        var quad = vertexCount / 4;
        if (runCount > 0)
        {
            ref var last = ref runs[runCount - 1];
            if (last.Texture == texture && last.Flat == flat && last.Pass == pass && last.FirstQuad + last.QuadCount == quad)
            {
                last = last with { QuadCount = last.QuadCount + 1 };
                return;
            }
        }
        if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[runCount++] = new QuadRun(texture, flat, pass, quad, 1);
    }

    /// <summary>Drops a quad begun and not finished (its corners are not all there).</summary>
    public void DropUnfinished()
    {
        var partial = vertexCount & 3;
        if (partial == 0) return;
        vertexCount -= partial;
        ref var last = ref runs[runCount - 1];
        if (last.QuadCount > 1) last = last with { QuadCount = last.QuadCount - 1 };
        else runCount--;
    }
}
