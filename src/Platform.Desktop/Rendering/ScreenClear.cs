using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace BumpyRoad.Platform.Desktop;

/// <summary>
/// Clears the whole screen's colour, depth and stencil in one go. raylib's clear leaves the stencil,
/// so a software renderer has to keep the stencil bits of every depth value it clears, pixel by
/// pixel; cleared together, depth and stencil are one plain fill. Nothing draws with the stencil.
/// Where the call cannot be had, raylib's own clear is used.
/// </summary>
internal static unsafe class ScreenClear
{
    private const uint ColourBit = 0x4000, DepthBit = 0x100, StencilBit = 0x400;
    private static delegate* unmanaged<uint, void> clear;
    private static bool looked;

    public static void All(RlColor colour)
    {
        if (!looked)
        {
            looked = true;
            clear = (delegate* unmanaged<uint, void>)GlLibrary.Function("glClear");
        }
        if (clear == null)
        {
            Raylib.ClearBackground(colour);
            return;
        }
        // As raylib's clear: the colour, then the clear itself, with nothing of raylib's batch drawn first.
        Rlgl.ClearColor(colour.R, colour.G, colour.B, colour.A);
        clear(ColourBit | DepthBit | StencilBit);
    }
}
