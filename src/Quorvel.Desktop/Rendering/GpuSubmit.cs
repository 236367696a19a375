using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GPU at once. Under a software renderer nothing is
/// rasterised until the frame is flushed; handed over early, the part already drawn (the sky) is
/// rasterised on the renderer's own threads while the main thread goes on submitting the rest of
/// the frame (the world's many vertices), instead of one after the other.
/// </summary>
internal static partial class GpuSubmit
{
    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>Draws rlgl's queued vertices and flushes them to the GPU; on a system without the GL library named below only the former.</summary>
    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_unavailable)
            return;
        try
        {
            Flush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
        }
    }

    // raylib does not expose glFlush; the window's context is current on this thread.
    [LibraryImport("libGL.so.1", EntryPoint = "glFlush")]
    private static partial void Flush();
}
