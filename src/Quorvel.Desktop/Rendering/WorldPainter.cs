using System.Numerics;
using Quorvel.Engine.Rendering;
using Raylib_cs;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Draws the world through the engine's orthographic camera with raylib's immediate-mode
/// geometry. The projection is built from the engine camera itself (looking along +z, y up,
/// half height <see cref="Camera.OrthographicSize"/>), so a world point lands on the pixel that
/// <see cref="Camera.WorldToScreenPoint"/> names. Shapes are lit by a light at the viewer: a
/// face turned straight to the camera shows its exact colour, faces turned away darken toward
/// <see cref="Ambient"/>. Closed shapes are wound counter-clockwise seen from outside and their
/// far sides are culled; flat things (shadows, lines, particles) are drawn from both sides.
/// Spheres and capsules are drawn as one quad each, shaded per pixel (<see cref="RoundPartBatch"/>),
/// and faceted only where its shader did not build.
/// </summary>
public sealed unsafe class WorldPainter : IDisposable
{
    /// <summary>Brightness of a face seen edge-on, from 0 to 1.</summary>
    public const float Ambient = 0.42f;

    // Share of a shadow's radius that is fully dark; the rest fades out.
    private const float ShadowCore = 0.55f;

    // The end mark's hole as a share of its radius.
    private const float EndMarkInnerFraction = 0.45f;

    // Shadows are flat ovals, always cut into the full number of segments.
    private const int ShadowSegments = RoundDetail.MaxSegments;
    private static readonly float[] ShadowCos = RoundDetail.Segments(ShadowSegments).Cos;
    private static readonly float[] ShadowSin = RoundDetail.Segments(ShadowSegments).Sin;

    // The segments and rings of the round shape being drawn, chosen for its size on screen (RoundDetail).
    private int _segments = RoundDetail.MaxSegments;
    private float[] _segmentCos = RoundDetail.Segments(RoundDetail.MaxSegments).Cos;
    private float[] _segmentSin = RoundDetail.Segments(RoundDetail.MaxSegments).Sin;
    private int _rings = RoundDetail.MaxRings;
    private float[] _ringCos = RoundDetail.Rings(RoundDetail.MaxRings).Cos;
    private float[] _ringSin = RoundDetail.Rings(RoundDetail.MaxRings).Sin;
    private float _pixelsPerUnit = 1f;

    private Vector3 _toViewer = -Vector3.UnitZ;
    private Vector3 _viewRight = Vector3.UnitX;
    private Vector3 _viewUp = Vector3.UnitY;
    private Vector3 _viewForward = Vector3.UnitZ;
    private Matrix4x4 _model;
    private Matrix4x4 _normal;
    private Color4 _color;
    private Vector3[] _worldPoints = new Vector3[64];
    private Culling _culling = Culling.None;
    private readonly RoundPartBatch _roundParts;

    // One capsule's two cap grids: (rings + 1) x (segments + 1) points each, placed and shaded.
    private const int CapGridSize = (RoundDetail.MaxRings + 1) * (RoundDetail.MaxSegments + 1);
    private readonly Vector3[] _gridPoints = new Vector3[2 * CapGridSize];
    private readonly Color[] _gridColors = new Color[2 * CapGridSize];

    // Which triangles the GPU drops. The eye's z flip mirrors the screen, so a face wound
    // counter-clockwise seen from outside reaches GL clockwise: GL's "front" faces are the far
    // sides. A mirrored model (negative determinant) mirrors them back.
    private enum Culling { None, GlFront, GlBack }

    private const int GlCullFront = 0;
    private const int GlCullBack = 1;

    /// <summary>Round parts drawn while <paramref name="veil"/> is on get its look too.</summary>
    public WorldPainter(SlowMotionVeil veil)
    {
        _roundParts = new RoundPartBatch(veil);
    }

    /// <summary>Starts drawing the world through <paramref name="camera"/> into a view of the given size in pixels.</summary>
    public void Begin(Camera camera, int viewWidth, int viewHeight)
    {
        var rotation = camera.Transform.Rotation;
        _viewRight = Vector3.Transform(Vector3.UnitX, rotation);
        _viewUp = Vector3.Transform(Vector3.UnitY, rotation);
        _viewForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _toViewer = -_viewForward;

        var halfHeight = camera.OrthographicSize;
        var halfWidth = halfHeight * viewWidth / viewHeight;
        _pixelsPerUnit = viewHeight / (2f * halfHeight);
        var near = camera.NearClip;
        var far = camera.FarClip;

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // An orthographic projection in the GL convention (eye looks along -z, depth to -1..1).
        var projection = new Matrix4x4(
            1f / halfWidth, 0f, 0f, 0f,
            0f, 1f / halfHeight, 0f, 0f,
            0f, 0f, -2f / (far - near), 0f,
            0f, 0f, -(far + near) / (far - near), 1f);
        Rlgl.MultMatrixf((float*)&projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        // World to the camera's own axes (x right, y up, z forward), then z turned backward
        // for GL's eye space. A System.Numerics matrix in memory is the column-major layout GL reads.
        var eye = Matrix4x4.CreateTranslation(-camera.Transform.Position)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(rotation))
            * Matrix4x4.CreateScale(1f, 1f, -1f);
        Rlgl.MultMatrixf((float*)&eye);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        _culling = Culling.None;
        // The window depth runs from 0 at the near plane to 1 at the far one.
        _roundParts.Begin(_viewRight, _viewUp, _viewForward, 1f / (far - near));
    }

    /// <summary>Ends the world pass and restores raylib's 2D state.</summary>
    public void End()
    {
        DrawRoundParts();
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        ColorBlend.Set(true);
        // raylib's own 2D state: back faces culled.
        Rlgl.SetCullFace(GlCullBack);
        Rlgl.EnableBackfaceCulling();
        _culling = Culling.None;
    }

    // rlgl batches vertices; what is queued must be drawn under the state it was queued in.
    private void SetCulling(Culling culling)
    {
        if (culling == _culling)
            return;
        Rlgl.DrawRenderBatchActive();
        if (culling == Culling.None)
        {
            Rlgl.DisableBackfaceCulling();
        }
        else
        {
            Rlgl.SetCullFace(culling == Culling.GlFront ? GlCullFront : GlCullBack);
            Rlgl.EnableBackfaceCulling();
        }
        _culling = culling;
    }

    /// <summary>Draws a mesh renderer's shape at its object's transform.</summary>
    public void DrawMesh(MeshRenderer mesh)
    {
        var size = mesh.Size;
        if (size.X <= 0f || size.Y <= 0f || size.Z <= 0f)
            return;
        _color = mesh.Color;
        _model = Matrix4x4.CreateTranslation(mesh.Center) * mesh.Transform.LocalToWorld;
        _normal = Matrix4x4.Invert(_model, out var inverse) ? Matrix4x4.Transpose(inverse) : _model;
        if (mesh.Shape is not (MeshShape.Sphere or MeshShape.Capsule))
            SetFacetedState();
        switch (mesh.Shape)
        {
            case MeshShape.Box:
                DrawBox(size * 0.5f);
                break;
            case MeshShape.Sphere:
                DrawRound(new Vector3(size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f), 0f);
                break;
            case MeshShape.Capsule:
            {
                var radius = MathF.Min(size.X, size.Z) * 0.5f;
                var capHeight = MathF.Min(radius, size.Y * 0.5f);
                DrawRound(new Vector3(size.X * 0.5f, capHeight, size.Z * 0.5f), size.Y * 0.5f - capHeight);
                break;
            }
            case MeshShape.Cylinder:
                // The largest radius: a cylinder's length is no curve.
                ChooseDetail(MathF.Max(size.X, size.Z) * 0.5f);
                DrawCylinder(size.X * 0.5f, size.Y * 0.5f, size.Z * 0.5f);
                break;
        }
    }

    // Culling and blending for a faceted shape with the current model and colour.
    private void SetFacetedState()
    {
        SetCulling(_model.GetDeterminant() < 0f ? Culling.GlBack : Culling.GlFront);
        ColorBlend.Set(_color.A < 1f);
    }

    // A sphere or capsule (see DrawCapsule for the radii and the half body): queued as one quad
    // shaded per pixel and drawn with the other round parts before anything else, or faceted
    // where that shader is not there.
    private void DrawRound(Vector3 radii, float halfBody)
    {
        if (_roundParts.IsFull)
            DrawRoundParts();
        if (_roundParts.Add(_model, radii, halfBody, RaylibColors.ToRaylib(_color)))
            return;
        SetFacetedState();
        // The largest radius of its curves: a capsule's length is no curve.
        ChooseDetail(MathF.Max(radii.X, MathF.Max(radii.Y, radii.Z)));
        DrawCapsule(radii.X, radii.Y, radii.Z, halfBody);
    }

    // Round parts lie in the depth buffer like any solid, so they may wait for the other meshes;
    // whatever is drawn without the depth test, or is blended over them, must wait for them.
    private void DrawRoundParts()
    {
        if (!_roundParts.HasParts)
            return;
        SetCulling(Culling.None);
        ColorBlend.Set(_roundParts.HasTranslucentParts);
        _roundParts.Draw();
    }

    /// <summary>
    /// Draws a polyline as a flat ribbon of its width facing the camera; unlit. A dashed line
    /// draws only its dashes; the colour blends from the line's colour to its end colour by
    /// distance along it. Only the line's drawn part is drawn, up to its drawn end, with an edge
    /// around every dash and a ring at the drawn end when the line asks for them.
    /// </summary>
    public void DrawLine(LineRenderer line)
    {
        DrawRoundParts();
        var points = ToWorld(line);
        var mark = line.DrawnEnd is not null && line.EndMarkRadius > 0f && points.Length > 0;
        if ((points.Length < 2 && !mark) || line.Width <= 0f)
            return;
        var total = LinePieces.TotalLength(points);
        SetCulling(Culling.None);
        ColorBlend.Set(true);
        Rlgl.Begin((int)DrawMode.Triangles);
        var half = line.Width * 0.5f;
        var edge = line.EdgeColor is { } edgeColor && line.EdgeWidth > 0f ? edgeColor : (Color4?)null;
        if (total > 0f)
        {
            // Every edge first, so no dash's edge covers its neighbour's bright middle.
            if (edge is { } under)
                DrawPieces(line, points, total, half + line.EdgeWidth, line.EdgeWidth, under);
            DrawPieces(line, points, total, half, 0f, null);
        }
        if (mark)
            DrawEndMark(line, points[^1], edge);
        Rlgl.End();
    }

    // The dashes as quads of half width `half`, lengthened by `extend` at both ends; in the line's
    // colours, or in `edge` with the line's fade.
    private void DrawPieces(LineRenderer line, ReadOnlySpan<Vector3> points, float total, float half, float extend, Color4? edge)
    {
        var fullAlpha = MathF.Max(line.Color.A, 1e-6f);
        foreach (var piece in new LinePieces(points, line.DashLength, line.GapLength))
        {
            var along = piece.End - piece.Start;
            var side = Vector3.Cross(along, _viewForward);
            var length = side.Length();
            if (length <= 1e-6f)
                continue;
            side *= half / length;
            var ahead = along * (extend / along.Length());
            var start = piece.Start - ahead;
            var end = piece.End + ahead;
            var fromColor = line.ColorAt(piece.StartDistance / total);
            var toColor = line.ColorAt(piece.EndDistance / total);
            if (edge is { } e)
            {
                fromColor = e with { A = e.A * fromColor.A / fullAlpha };
                toColor = e with { A = e.A * toColor.A / fullAlpha };
            }
            // Each piece checks the batch itself: a long dashed path can outgrow one batch.
            Rlgl.CheckRenderBatchLimit(6);
            var from = RaylibColors.ToRaylib(fromColor);
            var to = RaylibColors.ToRaylib(toColor);
            ColoredVertex(start - side, from);
            ColoredVertex(start + side, from);
            ColoredVertex(end + side, to);
            ColoredVertex(start - side, from);
            ColoredVertex(end + side, to);
            ColoredVertex(end - side, to);
        }
    }

    // A ring facing the camera at the line's drawn end, in the line's first colour, inside an edge.
    private void DrawEndMark(LineRenderer line, Vector3 center, Color4? edge)
    {
        var outer = line.EndMarkRadius;
        var inner = outer * EndMarkInnerFraction;
        if (edge is { } e)
        {
            var edgeColor = RaylibColors.ToRaylib(e);
            Ring(center, outer, outer + line.EdgeWidth, edgeColor);
            Ring(center, MathF.Max(0f, inner - line.EdgeWidth), inner, edgeColor);
        }
        Ring(center, inner, outer, RaylibColors.ToRaylib(line.Color));
    }

    private void Ring(Vector3 center, float inner, float outer, Color color)
    {
        Rlgl.CheckRenderBatchLimit(ShadowSegments * 6);
        for (var s = 0; s < ShadowSegments; s++)
        {
            var d0 = _viewRight * ShadowCos[s] + _viewUp * ShadowSin[s];
            var d1 = _viewRight * ShadowCos[s + 1] + _viewUp * ShadowSin[s + 1];
            ColoredVertex(center + d0 * inner, color);
            ColoredVertex(center + d0 * outer, color);
            ColoredVertex(center + d1 * outer, color);
            ColoredVertex(center + d0 * inner, color);
            ColoredVertex(center + d1 * outer, color);
            ColoredVertex(center + d1 * inner, color);
        }
    }

    // The line's drawn points and its drawn end in world units, in a buffer reused from frame to frame.
    private ReadOnlySpan<Vector3> ToWorld(LineRenderer line)
    {
        var local = line.DrawnPositions;
        var count = local.Length + (line.DrawnEnd is null ? 0 : 1);
        if (_worldPoints.Length < count)
            _worldPoints = new Vector3[Math.Max(count, _worldPoints.Length * 2)];
        var toWorld = line.UseWorldSpace ? Matrix4x4.Identity : line.Transform.LocalToWorld;
        for (var i = 0; i < local.Length; i++)
            _worldPoints[i] = Vector3.Transform(local[i], toWorld);
        if (line.DrawnEnd is { } end)
            _worldPoints[local.Length] = Vector3.Transform(end, toWorld);
        return _worldPoints.AsSpan(0, count);
    }

    /// <summary>
    /// Draws a blob shadow as a flat oval facing the camera on its ground height, below its
    /// object: solid in the middle, fading to transparent at the rim, sized and faded by the
    /// object's height above the ground.
    /// </summary>
    public void DrawShadow(BlobShadow shadow)
    {
        DrawRoundParts();
        var scale = shadow.CurrentScale;
        var radius = shadow.Radius * scale;
        if (radius <= 0f || shadow.Color.A <= 0f)
            return;
        var at = shadow.Transform.Position;
        var center = new Vector3(at.X, shadow.GroundY, at.Z);
        var right = _viewRight * radius;
        var up = _viewUp * (radius * shadow.Flatness);
        var solid = RaylibColors.Shaded(shadow.Color, 1f, scale);
        var rim = solid with { A = 0 };
        SetCulling(Culling.None);
        ColorBlend.Set(true);
        Rlgl.CheckRenderBatchLimit(ShadowSegments * 9);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var s = 0; s < ShadowSegments; s++)
        {
            var outer0 = center + right * ShadowCos[s] + up * ShadowSin[s];
            var outer1 = center + right * ShadowCos[s + 1] + up * ShadowSin[s + 1];
            var inner0 = Vector3.Lerp(center, outer0, ShadowCore);
            var inner1 = Vector3.Lerp(center, outer1, ShadowCore);
            ColoredVertex(center, solid);
            ColoredVertex(inner0, solid);
            ColoredVertex(inner1, solid);
            ColoredVertex(inner0, solid);
            ColoredVertex(outer0, rim);
            ColoredVertex(outer1, rim);
            ColoredVertex(inner0, solid);
            ColoredVertex(outer1, rim);
            ColoredVertex(inner1, solid);
        }
        Rlgl.End();
    }

    /// <summary>Switches the depth test for what is drawn next in this pass (off: drawn over everything drawn before).</summary>
    public void SetDepthTest(bool on)
    {
        DrawRoundParts();
        // rlgl batches vertices; what is queued must be drawn under the state it was queued in.
        Rlgl.DrawRenderBatchActive();
        if (on)
            Rlgl.EnableDepthTest();
        else
            Rlgl.DisableDepthTest();
    }

    /// <summary>Draws an emitter's live particles as camera-facing squares that fade out with age.</summary>
    public void DrawParticles(ParticleEmitter emitter)
    {
        DrawRoundParts();
        var particles = emitter.AliveParticles;
        if (particles.Length == 0 || emitter.Size <= 0f)
            return;
        var right = _viewRight * (emitter.Size * 0.5f);
        var up = _viewUp * (emitter.Size * 0.5f);
        var lifetime = emitter.Lifetime > 0f ? emitter.Lifetime : 1f;
        SetCulling(Culling.None);
        ColorBlend.Set(true);
        Rlgl.CheckRenderBatchLimit(particles.Length * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < particles.Length; i++)
        {
            var p = particles[i].Position;
            var fade = Math.Clamp(1f - particles[i].Age / lifetime, 0f, 1f);
            var c = RaylibColors.Shaded(emitter.ColorOf(particles[i]), 1f, fade);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Vertex(p - right - up);
            Vertex(p + right - up);
            Vertex(p + right + up);
            Vertex(p - right - up);
            Vertex(p + right + up);
            Vertex(p - right + up);
        }
        Rlgl.End();
    }

    // Quads are 4 vertices where two triangles are 6; rlgl indexes them into triangles.
    private void DrawBox(Vector3 h)
    {
        Rlgl.CheckRenderBatchLimit(24);
        Rlgl.Begin((int)DrawMode.Quads);
        Face(new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), Vector3.UnitX);
        Face(new Vector3(-h.X, 0, 0), new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0), -Vector3.UnitX);
        Face(new Vector3(0, h.Y, 0), new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), Vector3.UnitY);
        Face(new Vector3(0, -h.Y, 0), new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z), -Vector3.UnitY);
        Face(new Vector3(0, 0, h.Z), new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0), Vector3.UnitZ);
        Face(new Vector3(0, 0, -h.Z), new Vector3(0, h.Y, 0), new Vector3(h.X, 0, 0), -Vector3.UnitZ);
        Rlgl.End();
    }

    // One box face: centre c, half-edge vectors u and v, outward normal n (all local).
    private void Face(Vector3 c, Vector3 u, Vector3 v, Vector3 n)
    {
        SetShade(n);
        ModelVertex(c - u - v);
        ModelVertex(c + u - v);
        ModelVertex(c + u + v);
        ModelVertex(c - u + v);
    }

    // A capsule stretched to an ellipsoid's radii: two half-ellipsoid caps (radii rx, ry, rz)
    // whose equators sit at +-halfBody, joined by a band. halfBody 0 makes a sphere. Each point of
    // the caps' grids is placed and shaded once, then shared by the four quads around it; the
    // band joins the two equators.
    private void DrawCapsule(float rx, float ry, float rz, float halfBody)
    {
        var radii = new Vector3(rx, ry, rz);
        PlaceCapGrid(radii, halfBody, 1f, 0);
        PlaceCapGrid(radii, halfBody, -1f, CapGridSize);
        Rlgl.CheckRenderBatchLimit(_segments * (_rings * 2 + 1) * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        var nextRing = _segments + 1;
        for (var ring = 0; ring < _rings; ring++)
        {
            for (var s = 0; s < _segments; s++)
            {
                var top = ring * nextRing + s;
                GridVertex(top);
                GridVertex(top + 1);
                GridVertex(top + nextRing + 1);
                GridVertex(top + nextRing);
                // The lower cap mirrors the upper one in y, so its corners go the other way round.
                var bottom = CapGridSize + top;
                GridVertex(bottom);
                GridVertex(bottom + nextRing);
                GridVertex(bottom + nextRing + 1);
                GridVertex(bottom + 1);
            }
        }
        if (halfBody > 0f)
        {
            for (var s = 0; s < _segments; s++)
            {
                var top = _rings * nextRing + s;
                var bottom = CapGridSize + top;
                GridVertex(bottom);
                GridVertex(top);
                GridVertex(top + 1);
                GridVertex(bottom + 1);
            }
        }
        Rlgl.End();
    }

    // The points of one cap, ring by ring from the pole to the equator, in world units, with their shades.
    private void PlaceCapGrid(Vector3 radii, float halfBody, float side, int first)
    {
        var lift = new Vector3(0f, side * halfBody, 0f);
        var i = first;
        for (var ring = 0; ring <= _rings; ring++)
        {
            for (var s = 0; s <= _segments; s++)
            {
                var unit = new Vector3(_ringSin[ring] * _segmentCos[s], side * _ringCos[ring], _ringSin[ring] * _segmentSin[s]);
                _gridPoints[i] = Vector3.Transform(unit * radii + lift, _model);
                _gridColors[i] = Shade(unit / radii);
                i++;
            }
        }
    }

    private void GridVertex(int index)
    {
        var c = _gridColors[index];
        var p = _gridPoints[index];
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawCylinder(float rx, float halfHeight, float rz)
    {
        var up = new Vector3(0f, halfHeight, 0f);
        Rlgl.CheckRenderBatchLimit(_segments * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        for (var s = 0; s < _segments; s++)
        {
            var p0 = new Vector3(_segmentCos[s] * rx, 0f, _segmentSin[s] * rz);
            var p1 = new Vector3(_segmentCos[s + 1] * rx, 0f, _segmentSin[s + 1] * rz);
            var n0 = new Vector3(_segmentCos[s] / rx, 0f, _segmentSin[s] / rz);
            var n1 = new Vector3(_segmentCos[s + 1] / rx, 0f, _segmentSin[s + 1] / rz);
            ShadedVertex(p0 - up, n0);
            ShadedVertex(p0 + up, n0);
            ShadedVertex(p1 + up, n1);
            ShadedVertex(p1 - up, n1);
        }
        Rlgl.End();
        Rlgl.CheckRenderBatchLimit(_segments * 6);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var s = 0; s < _segments; s++)
        {
            var p0 = new Vector3(_segmentCos[s] * rx, 0f, _segmentSin[s] * rz);
            var p1 = new Vector3(_segmentCos[s + 1] * rx, 0f, _segmentSin[s + 1] * rz);
            SetShade(Vector3.UnitY);
            ModelVertex(up);
            ModelVertex(p1 + up);
            ModelVertex(p0 + up);
            SetShade(-Vector3.UnitY);
            ModelVertex(-up);
            ModelVertex(p0 - up);
            ModelVertex(p1 - up);
        }
        Rlgl.End();
    }

    // The segments and rings for a round shape of the given largest local radius, drawn with the current model matrix.
    private void ChooseDetail(float localRadius)
    {
        var axisX = new Vector3(_model.M11, _model.M12, _model.M13);
        var axisY = new Vector3(_model.M21, _model.M22, _model.M23);
        var axisZ = new Vector3(_model.M31, _model.M32, _model.M33);
        var scale = MathF.Sqrt(MathF.Max(axisX.LengthSquared(), MathF.Max(axisY.LengthSquared(), axisZ.LengthSquared())));
        var radiusPixels = localRadius * scale * _pixelsPerUnit;
        _segments = RoundDetail.SegmentsFor(radiusPixels);
        (_segmentCos, _segmentSin) = RoundDetail.Segments(_segments);
        _rings = RoundDetail.RingsFor(radiusPixels);
        (_ringCos, _ringSin) = RoundDetail.Rings(_rings);
    }

    private void ShadedVertex(Vector3 local, Vector3 localNormal)
    {
        SetShade(localNormal);
        ModelVertex(local);
    }

    private void SetShade(Vector3 localNormal)
    {
        var c = Shade(localNormal);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
    }

    private Color Shade(Vector3 localNormal)
    {
        var n = Vector3.TransformNormal(localNormal, _normal);
        var lengthSquared = n.LengthSquared();
        var facing = lengthSquared > 0f ? Vector3.Dot(n, _toViewer) / MathF.Sqrt(lengthSquared) : 1f;
        var brightness = Ambient + (1f - Ambient) * MathF.Max(0f, facing);
        return RaylibColors.Shaded(_color, brightness);
    }

    private void ModelVertex(Vector3 local) => Vertex(Vector3.Transform(local, _model));

    private static void Vertex(Vector3 world) => Rlgl.Vertex3f(world.X, world.Y, world.Z);

    private static void ColoredVertex(Vector3 world, Color color)
    {
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.Vertex3f(world.X, world.Y, world.Z);
    }

    public void Dispose() => _roundParts.Dispose();
}
