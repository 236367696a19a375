using System.Runtime.InteropServices;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Copies a render texture's pixels one for one into the framebuffer being drawn into, as a
/// framebuffer blit rather than a textured quad: a software renderer can copy rows of memory for
/// it instead of running a shader over every pixel, which makes a full-view picture several times
/// cheaper to show. Where the GL library named below is missing, the caller draws a quad instead.
/// </summary>
internal static partial class FramebufferCopy
{
    private const int GlFramebuffer = 0x8D40;
    private const int GlReadFramebuffer = 0x8CA8;
    private const int GlDrawFramebuffer = 0x8CA9;
    private const uint GlColorBufferBit = 0x4000;
    private const int GlNearest = 0x2600;

    private static bool s_unavailable = !OperatingSystem.IsLinux();

    /// <summary>
    /// Copies <paramref name="width"/> x <paramref name="height"/> pixels of the texture, from its
    /// column <paramref name="sourceX"/> and its first row, over the current target's pixels from
    /// its lower-left corner (colour only; depth untouched). Returns false, having copied
    /// nothing, when the blit is not available here.
    /// </summary>
    public static bool TryCopy(RenderTexture2D source, int sourceX, int width, int height)
    {
        if (s_unavailable)
            return false;
        // rlgl batches vertices; what is queued goes to the target before the copy lands on it.
        Rlgl.DrawRenderBatchActive();
        var target = Rlgl.GetActiveFramebuffer();
        try
        {
            Rlgl.BindFramebuffer(GlReadFramebuffer, source.Id);
            Rlgl.BindFramebuffer(GlDrawFramebuffer, target);
            Blit(sourceX, 0, sourceX + width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            s_unavailable = true;
            return false;
        }
        finally
        {
            Rlgl.BindFramebuffer(GlFramebuffer, target);
        }
    }

    // raylib's binding of the blit takes no rectangles; the window's context is current on this thread.
    [LibraryImport("libGL.so.1", EntryPoint = "glBlitFramebuffer")]
    private static partial void Blit(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, int filter);
}
