using System.Runtime.InteropServices;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Clears the target being drawn into at the start of a view. Depth is cleared together with
/// stencil, which nothing draws with: a packed depth-and-stencil buffer is then filled whole,
/// where a depth-only clear makes a software renderer keep every pixel's stencil bits (a read
/// and a masked write of the whole buffer, a scalar loop in Mesa's). The colour is left alone
/// when the view is about to be covered opaquely anyway (by the sky's gradient), which spares
/// the renderer a fill of the whole view. Where the GL library named below is missing, raylib's
/// own clear of colour and depth is used.
/// </summary>
internal static partial class ViewClear
{
    private const uint GlDepthBufferBit = 0x0100;
    private const uint GlStencilBufferBit = 0x0400;
    private const uint GlColorBufferBit = 0x4000;

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Clears colour (to <paramref name="color"/>, made opaque), depth and stencil.</summary>
    public static void All(Color4 color)
    {
        var c = RaylibColors.ToRaylib(color) with { A = 255 };
        if (!TryClear(GlColorBufferBit, c))
            Raylib.ClearBackground(c);
    }

    /// <summary>
    /// Clears depth and stencil and leaves the colour as it is: call only when every pixel of the
    /// view is drawn opaquely next. Falls back to clearing the colour to <paramref name="color"/> too.
    /// </summary>
    public static void DepthOnly(Color4 color)
    {
        if (!TryClear(0, default))
            Raylib.ClearBackground(RaylibColors.ToRaylib(color) with { A = 255 });
    }

    private static bool TryClear(uint colorBit, Color color)
    {
        if (s_unavailable)
            return false;
        // Anything rlgl still holds belongs under the clear, not over it.
        Rlgl.DrawRenderBatchActive();
        if (colorBit != 0)
            Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        try
        {
            Clear(colorBit | GlDepthBufferBit | GlStencilBufferBit);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
    }

    // raylib's clear leaves stencil out; the window's context is current on this thread.
    [LibraryImport("libGL.so.1", EntryPoint = "glClear")]
    private static partial void Clear(uint mask);
}
