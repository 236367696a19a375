using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// The shader the screen canvases are drawn through. For every shape raylib draws it does what
/// raylib's own shader does (texel times tint times vertex colour); a quad whose corners carry a
/// corner radius in place of their depth (<see cref="TryFillRounded"/>) is instead cut out per
/// pixel as a rounded rectangle with a one-pixel soft edge. raylib builds a rounded rectangle
/// from some 80 vertices of thin fans, and a software renderer pays for every vertex and every
/// triangle: the canvases of an aim hold eight of them, as many vertices as the whole world.
/// Here each is four quads, one per corner. Without the shader (it failed to build) nothing
/// changes and the caller lets raylib draw the shape.
/// </summary>
internal sealed class CanvasShader : IDisposable
{
    private Shader _shader;
    private bool _tried;
    private bool _loaded;
    private bool _active;

    /// <summary>Binds the shader for the canvases drawn next; needs the open window.</summary>
    public void Begin()
    {
        if (!_tried)
            Load();
        if (!_loaded)
            return;
        Raylib.BeginShaderMode(_shader);
        _active = true;
    }

    /// <summary>Returns to raylib's own shader.</summary>
    public void End()
    {
        if (!_active)
            return;
        Raylib.EndShaderMode();
        _active = false;
    }

    /// <summary>
    /// Fills <paramref name="rect"/> (raylib's view pixels, y down) with its corners rounded to
    /// <paramref name="radius"/> pixels (at most half its shorter side). False, drawing nothing,
    /// outside <see cref="Begin"/> and <see cref="End"/> or without the shader.
    /// </summary>
    public bool TryFillRounded(Rectangle rect, float radius, Color color)
    {
        if (!_active)
            return false;
        var halfX = rect.Width * 0.5f;
        var halfY = rect.Height * 0.5f;
        var r = Math.Clamp(radius, 0f, MathF.Min(halfX, halfY));
        if (r <= 0f)
            return false;
        var centerX = rect.X + halfX;
        var centerY = rect.Y + halfY;
        // Each quarter reaches a pixel past the edge, for the soft edge's outer half. Its texture
        // coordinates are how far a point lies beyond the straight part of the sides (|p - c| -
        // (half - r)), which is linear within a quarter.
        var reachX = halfX + 1f;
        var reachY = halfY + 1f;
        Rlgl.CheckRenderBatchLimit(16);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Quarter(centerX, centerY, centerX - reachX, centerX, centerY - reachY, centerY, halfX - r, halfY - r, r);
        Quarter(centerX, centerY, centerX, centerX + reachX, centerY - reachY, centerY, halfX - r, halfY - r, r);
        Quarter(centerX, centerY, centerX - reachX, centerX, centerY, centerY + reachY, halfX - r, halfY - r, r);
        Quarter(centerX, centerY, centerX, centerX + reachX, centerY, centerY + reachY, halfX - r, halfY - r, r);
        Rlgl.End();
        return true;
    }

    // One quarter's box, corners in raylib's front-facing order (as its rectangles: top-left,
    // bottom-left, bottom-right, top-right).
    private static void Quarter(float cx, float cy, float x0, float x1, float y0, float y1, float straightX, float straightY, float r)
    {
        Corner(x0, y0, cx, cy, straightX, straightY, r);
        Corner(x0, y1, cx, cy, straightX, straightY, r);
        Corner(x1, y1, cx, cy, straightX, straightY, r);
        Corner(x1, y0, cx, cy, straightX, straightY, r);
    }

    private static void Corner(float x, float y, float cx, float cy, float straightX, float straightY, float r)
    {
        Rlgl.TexCoord2f(MathF.Abs(x - cx) - straightX, MathF.Abs(y - cy) - straightY);
        Rlgl.Vertex3f(x, y, r);
    }

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        flat out float cornerRadius;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            cornerRadius = vertexPosition.z;
            gl_Position = mvp * vec4(vertexPosition.xy, cornerRadius > 0.0 ? 0.0 : vertexPosition.z, 1.0);
        }
        """;

    // A rounded quad's coordinates q are its point's distance beyond the straight sides; the
    // signed distance to the rounded outline is then that of a rounded box's corner.
    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        flat in float cornerRadius;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            if (cornerRadius > 0.0)
            {
                vec2 q = fragTexCoord;
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - cornerRadius;
                finalColor = vec4(fragColor.rgb, fragColor.a * clamp(0.5 - d, 0.0, 1.0)) * colDiffuse;
            }
            else
            {
                finalColor = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            }
        }
        """;

    private void Load()
    {
        _tried = true;
        _loaded = ShaderLoader.TryLoad(VertexSource, FragmentSource, out _shader);
    }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
