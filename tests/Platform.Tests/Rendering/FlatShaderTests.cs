using BumpyRoad.Platform.Desktop;
using Raylib_cs;

namespace BumpyRoad.Platform.Tests.Rendering;

/// <summary>The colour-only shader builds in the game's kind of window, so shapes without a picture skip texture sampling.</summary>
[Collection(BumpyRoad.Platform.Tests.UI.WindowTestCollection.Name)]
public class FlatShaderTests
{
    [DisplayFact]
    public void The_colour_only_shader_builds_in_a_window()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(64, 64, "flat shader");
        var flat = new FlatShader();
        try
        {
            Assert.False(flat.Built);
            Assert.True(flat.TryGet(out var shader));
            Assert.True(flat.Built);
            Assert.NotEqual(Rlgl.GetShaderIdDefault(), shader.Id);
        }
        finally
        {
            flat.Dispose();
            Raylib.CloseWindow();
        }
    }
}
