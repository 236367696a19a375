using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>The blend modes the renderer draws with: into the game view, and into a sky layer's texture.</summary>
internal static class ViewBlending
{
    private const int GlZero = 0;
    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    /// <summary>
    /// Into the view. raylib's usual blending also scales the target's alpha by the source's, so
    /// every translucent pixel drawn into the view (shadows, soft edges, text edges) would leave it
    /// partly transparent and show the window's black through when the view is presented. Colours
    /// blend as usual; the alpha is composited "over", which keeps an opaque view opaque.
    /// </summary>
    public static void BeginView()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    /// <summary>
    /// Into a texture of shapes of one colour over transparency: the colour is written as it is
    /// and only the alpha is composited "over". The texture then holds the colour unmultiplied,
    /// and drawn with the view's blending it gives the same pixels as the shapes drawn straight.
    /// </summary>
    public static void BeginOneColorLayer()
    {
        Rlgl.SetBlendFactorsSeparate(GlOne, GlZero, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }
}
