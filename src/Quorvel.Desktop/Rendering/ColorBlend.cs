using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Switches colour blending for what is drawn next. Opaque shapes are drawn with blending off:
/// the picture is the same, and a software renderer then skips reading the target and drops
/// what the shape covers whole. Blending is on outside the renderer's opaque passes.
/// </summary>
internal static class ColorBlend
{
    private static bool s_off;

    /// <summary>Turns blending on or off, drawing what is queued first when it changes.</summary>
    public static void Set(bool on)
    {
        if (on != s_off)
            return;
        // rlgl batches vertices; what is queued must be drawn under the state it was queued in.
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableColorBlend();
        else
            Rlgl.DisableColorBlend();
        s_off = !on;
    }
}
