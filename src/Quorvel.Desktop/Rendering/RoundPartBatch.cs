using System.Numerics;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws spheres and capsules (stretched to any radii, turned and placed by their model matrix)
/// as one flat quad each, shaded per pixel: a shader casts each pixel's view ray at the exact
/// shape, drops the pixels it misses, lights the hit with <see cref="WorldPainter"/>'s light at
/// the viewer and writes the hit's own depth, so the parts cut into each other and into the rest
/// of the world as solid shapes do. A software renderer pays for every vertex it transforms and
/// every triangle it sets up, and faceted round parts were most of the world's vertices; a quad
/// costs four. Parts are queued and drawn together by <see cref="Draw"/>, one batch of up to
/// <see cref="Capacity"/> at a time. Without the shader (it failed to build) <see cref="Add"/>
/// refuses every part and the caller draws them faceted.
/// <para>
/// Each part is seen in its unit space, where it is the capsule of radius 1 around the y axis
/// from -h to h (a sphere has h = 0): the model's radii are divided out. An orthographic view
/// ray is a straight line of fixed direction, so the point of the quad a pixel shows and the
/// ray's direction map affinely into that space, and the vertex shader does it per corner.
/// </para>
/// </summary>
internal sealed unsafe class RoundPartBatch : IDisposable
{
    /// <summary>The most parts drawn in one batch; a fuller queue is drawn and begun again.</summary>
    public const int Capacity = 32;

    // Per part: the three columns of the world-to-unit matrix; a world point with a w of 1
    // dotted with each gives one unit-space coordinate (their w is the translation).
    private const int VectorsPerPart = 3;

    private readonly SlowMotionVeil _veil;
    private readonly Vector4[] _toUnit = new Vector4[Capacity * VectorsPerPart];
    private readonly Vector3[] _corners = new Vector3[Capacity * 4];
    private readonly float[] _halfBody = new float[Capacity];
    private readonly Color[] _colors = new Color[Capacity];
    private int _count;
    private bool _translucent;

    private Shader _shader;
    private bool _tried;
    private bool _loaded;
    private int _partsLocation;
    private int _forwardLocation;
    private int _toViewerLocation;
    private int _depthLocation;
    private int _ambientLocation;
    private SlowMotionVeil.Locations _veilLocations;

    private Vector3 _viewRight = Vector3.UnitX;
    private Vector3 _viewUp = Vector3.UnitY;
    private Vector3 _viewForward = Vector3.UnitZ;
    private float _depthPerUnit;

    public RoundPartBatch(SlowMotionVeil veil)
    {
        _veil = veil;
    }

    /// <summary>True while parts are queued.</summary>
    public bool HasParts => _count > 0;

    /// <summary>True when a queued part is translucent (the batch is drawn blended then).</summary>
    public bool HasTranslucentParts => _translucent;

    /// <summary>
    /// Starts a pass through a view with these unit axes (world directions of the view's right,
    /// up and forward); <paramref name="depthPerUnit"/> is how much the window depth (0 to 1)
    /// grows per world unit along the view. Needs the open window.
    /// </summary>
    public void Begin(Vector3 viewRight, Vector3 viewUp, Vector3 viewForward, float depthPerUnit)
    {
        _viewRight = viewRight;
        _viewUp = viewUp;
        _viewForward = viewForward;
        _depthPerUnit = depthPerUnit;
        _count = 0;
        _translucent = false;
        if (!_tried)
            Load();
    }

    /// <summary>
    /// Queues the part whose local shape is the capsule of the given radii with its caps'
    /// centres at plus and minus <paramref name="halfBody"/> on the local y axis (0: an
    /// ellipsoid), placed by <paramref name="model"/> (local to world, row vectors). The caller
    /// must <see cref="Draw"/> the queue when <see cref="IsFull"/>. Returns false, queueing
    /// nothing, when the shader is not there or the shape has no size or cannot be inverted.
    /// </summary>
    public bool Add(in Matrix4x4 model, Vector3 radii, float halfBody, Color color)
    {
        if (!_loaded || _count == Capacity)
            return false;
        var toWorld = Matrix4x4.CreateScale(radii) * model;
        if (!Matrix4x4.Invert(toWorld, out var toUnit))
            return false;
        var h = halfBody / radii.Y;
        if (!float.IsFinite(h) || h < 0f)
            return false;
        var i = _count * VectorsPerPart;
        _toUnit[i] = new Vector4(toUnit.M11, toUnit.M21, toUnit.M31, toUnit.M41);
        _toUnit[i + 1] = new Vector4(toUnit.M12, toUnit.M22, toUnit.M32, toUnit.M42);
        _toUnit[i + 2] = new Vector4(toUnit.M13, toUnit.M23, toUnit.M33, toUnit.M43);
        _halfBody[_count] = h;
        _colors[_count] = color;
        PlaceQuad(toWorld, h, _count * 4);
        _translucent |= color.A < 255;
        _count++;
        return true;
    }

    /// <summary>True when the queue holds <see cref="Capacity"/> parts.</summary>
    public bool IsFull => _count == Capacity;

    // The view-facing rectangle through the part's centre that covers all of it. Along a view
    // axis a the unit capsule reaches |w.y| h + |w| from its centre, w being a taken into unit
    // space's axes (the transpose of the matrix applied to a).
    private void PlaceQuad(in Matrix4x4 toWorld, float h, int first)
    {
        var center = new Vector3(toWorld.M41, toWorld.M42, toWorld.M43);
        var right = _viewRight * (Reach(toWorld, _viewRight, h) + PixelMargin);
        var up = _viewUp * (Reach(toWorld, _viewUp, h) + PixelMargin);
        _corners[first] = center - right - up;
        _corners[first + 1] = center + right - up;
        _corners[first + 2] = center + right + up;
        _corners[first + 3] = center - right + up;
    }

    // Beyond the exact outline: rounding of the corners' pixels must never clip the shape.
    private const float PixelMargin = 1e-3f;

    /// <summary>How far along the unit view <paramref name="axis"/> the part placed by <paramref name="m"/> (unit space to world) with half body <paramref name="h"/> reaches from its centre, world units.</summary>
    internal static float Reach(in Matrix4x4 m, Vector3 axis, float h)
    {
        var w = new Vector3(
            m.M11 * axis.X + m.M12 * axis.Y + m.M13 * axis.Z,
            m.M21 * axis.X + m.M22 * axis.Y + m.M23 * axis.Z,
            m.M31 * axis.X + m.M32 * axis.Y + m.M33 * axis.Z);
        return MathF.Abs(w.Y) * h + w.Length();
    }

    /// <summary>
    /// Draws the queued parts and empties the queue, under the current depth test, culling and
    /// blending (the caller sets those: culling off, blending on when <see cref="HasTranslucentParts"/>).
    /// Leaves the veil's shader bound again when the veil is on.
    /// </summary>
    public void Draw()
    {
        if (_count == 0)
            return;
        Raylib.BeginShaderMode(_shader);
        fixed (Vector4* parts = _toUnit)
            Raylib.SetShaderValueV(_shader, _partsLocation, parts, ShaderUniformDataType.Vec4, _count * VectorsPerPart);
        Raylib.SetShaderValue(_shader, _forwardLocation, _viewForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _toViewerLocation, -_viewForward, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_shader, _depthLocation, _depthPerUnit, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _ambientLocation, WorldPainter.Ambient, ShaderUniformDataType.Float);
        _veil.SetUniforms(_shader, _veilLocations);
        Rlgl.CheckRenderBatchLimit(_count * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var part = 0; part < _count; part++)
        {
            var c = _colors[part];
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            for (var k = 0; k < 4; k++)
            {
                // The part's index and its h ride in the texture coordinates.
                Rlgl.TexCoord2f(part, _halfBody[part]);
                var p = _corners[part * 4 + k];
                Rlgl.Vertex3f(p.X, p.Y, p.Z);
            }
        }
        Rlgl.End();
        Raylib.EndShaderMode();
        _veil.Resume();
        _count = 0;
        _translucent = false;
    }

    private static string VertexSource() => $$"""
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 parts[{{Capacity * VectorsPerPart}}];
        uniform vec3 viewForward;
        out vec3 unitOrigin;
        flat out vec3 unitDirection;
        flat out vec3 normalX;
        flat out vec3 normalY;
        flat out vec3 normalZ;
        flat out float halfBody;
        flat out vec4 partColor;
        void main()
        {
            int i = int(vertexTexCoord.x + 0.5) * {{VectorsPerPart}};
            vec4 x = parts[i];
            vec4 y = parts[i + 1];
            vec4 z = parts[i + 2];
            vec4 p = vec4(vertexPosition, 1.0);
            unitOrigin = vec3(dot(p, x), dot(p, y), dot(p, z));
            unitDirection = vec3(dot(viewForward, x.xyz), dot(viewForward, y.xyz), dot(viewForward, z.xyz));
            normalX = x.xyz;
            normalY = y.xyz;
            normalZ = z.xyz;
            halfBody = vertexTexCoord.y;
            partColor = vertexColor;
            gl_Position = mvp * p;
        }
        """;

    // The ray o + t d meets the capsule's side (the unit cylinder around y) within |y| <= h, or
    // else the cap on the side it met the cylinder at; the nearer root is the surface seen.
    private static string FragmentSource() => $$"""
        #version 330
        in vec3 unitOrigin;
        flat in vec3 unitDirection;
        flat in vec3 normalX;
        flat in vec3 normalY;
        flat in vec3 normalZ;
        flat in float halfBody;
        flat in vec4 partColor;
        uniform vec3 toViewer;
        uniform float depthPerUnit;
        uniform float ambient;
        {{SlowMotionVeil.ShaderFunction()}}
        out vec4 finalColor;
        void main()
        {
            vec3 o = unitOrigin;
            vec3 d = unitDirection;
            float h = halfBody;
            float t = 0.0;
            vec3 n = vec3(0.0);
            bool side = false;
            float capY = d.y > 0.0 ? -h : h;
            float a = d.x * d.x + d.z * d.z;
            if (a > 1e-12)
            {
                float b = o.x * d.x + o.z * d.z;
                float disc = b * b - a * (o.x * o.x + o.z * o.z - 1.0);
                if (disc < 0.0)
                    discard;
                t = (-b - sqrt(disc)) / a;
                float y = o.y + t * d.y;
                side = abs(y) <= h;
                n = vec3(o.x + t * d.x, 0.0, o.z + t * d.z);
                capY = y > 0.0 ? h : -h;
            }
            if (!side)
            {
                vec3 oc = o - vec3(0.0, capY, 0.0);
                float a3 = dot(d, d);
                float b3 = dot(oc, d);
                float disc3 = b3 * b3 - a3 * (dot(oc, oc) - 1.0);
                if (disc3 < 0.0)
                    discard;
                t = (-b3 - sqrt(disc3)) / a3;
                n = oc + t * d;
            }
            vec3 worldNormal = n.x * normalX + n.y * normalY + n.z * normalZ;
            float facing = dot(worldNormal, toViewer) * inversesqrt(max(dot(worldNormal, worldNormal), 1e-30));
            float brightness = ambient + (1.0 - ambient) * max(facing, 0.0);
            gl_FragDepth = gl_FragCoord.z + t * depthPerUnit;
            finalColor = vec4(veiled(partColor.rgb * brightness), partColor.a);
        }
        """;

    private void Load()
    {
        _tried = true;
        _loaded = ShaderLoader.TryLoad(VertexSource(), FragmentSource(), out _shader);
        if (!_loaded)
            return;
        _partsLocation = Raylib.GetShaderLocation(_shader, "parts");
        _forwardLocation = Raylib.GetShaderLocation(_shader, "viewForward");
        _toViewerLocation = Raylib.GetShaderLocation(_shader, "toViewer");
        _depthLocation = Raylib.GetShaderLocation(_shader, "depthPerUnit");
        _ambientLocation = Raylib.GetShaderLocation(_shader, "ambient");
        _veilLocations = SlowMotionVeil.Locations.Find(_shader);
    }

    public void Dispose()
    {
        if (_loaded)
            Raylib.UnloadShader(_shader);
        _loaded = false;
    }
}
