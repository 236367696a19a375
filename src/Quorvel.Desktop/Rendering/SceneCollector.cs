using System.Numerics;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Rendering;

/// <summary>
/// Gathers, once per frame, the world's drawable components that the camera can see (3D text included): meshes in
/// drawing order (sorting layer, then sorting order, then scene order), lines, particle emitters, 3D text and blob
/// shadows. Meshes on an object with a blob shadow, or below one, are marked as the shadow's casters, so the
/// renderer can draw them after their shadow, over it. Canvas subtrees are left to the screen pass. The lists are reused, so a steady scene
/// allocates nothing here.
/// </summary>
public sealed class SceneCollector
{
    private MeshEntry[] _meshes = new MeshEntry[64];
    private readonly List<LineRenderer> _lines = new();
    private readonly List<ParticleEmitter> _emitters = new();
    private readonly List<Text3D> _texts = new();
    private readonly List<BlobShadow> _shadows = new();
    private int _shadowDepth;
    private Camera? _camera;
    private SortingLayers? _layers;

    /// <summary>Number of meshes gathered in the last <see cref="Collect"/>.</summary>
    public int MeshCount { get; private set; }

    public IReadOnlyList<LineRenderer> Lines => _lines;

    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;

    public IReadOnlyList<Text3D> Texts => _texts;

    /// <summary>The enabled blob shadows whose oval the camera can see.</summary>
    public IReadOnlyList<BlobShadow> Shadows => _shadows;

    /// <summary>The gathered mesh at <paramref name="index"/> in drawing order.</summary>
    public MeshRenderer MeshAt(int index) => _meshes[index].Mesh;

    /// <summary>True when the mesh at <paramref name="index"/> belongs to an object with an enabled blob shadow or lies below one.</summary>
    public bool CastsShadowAt(int index) => _meshes[index].CastsShadow;

    /// <summary>Walks the active scene and keeps what <paramref name="camera"/> can see.</summary>
    public void Collect(Scene scene, Camera camera)
    {
        _camera = camera;
        _layers = scene.Engine.SortingLayers;
        MeshCount = 0;
        _lines.Clear();
        _emitters.Clear();
        _texts.Clear();
        _shadows.Clear();
        _shadowDepth = 0;
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            Visit(roots[i]);
        _meshes.AsSpan(0, MeshCount).Sort(ByOrderThenSequence);
        _camera = null;
    }

    private void Visit(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        // Found before the loop, so meshes listed ahead of the shadow on the same object count as casters too.
        var shadow = obj.GetComponent<BlobShadow>();
        var hasShadow = shadow is not null && shadow.IsEnabled;
        if (hasShadow)
            _shadowDepth++;
        VisitComponentsAndChildren(obj);
        if (hasShadow)
            _shadowDepth--;
    }

    private void VisitComponentsAndChildren(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (!component.IsEnabled)
                continue;
            switch (component)
            {
                case Canvas:
                    return;
                case MeshRenderer mesh:
                    if (MeshVisible(mesh))
                        AddMesh(mesh);
                    break;
                case LineRenderer line:
                    if (LineVisible(line))
                        _lines.Add(line);
                    break;
                case ParticleEmitter emitter:
                    if (emitter.AliveCount > 0 && ParticlesVisible(emitter))
                        _emitters.Add(emitter);
                    break;
                case Text3D text:
                    if (text.Text.Length > 0 && TextVisible(text))
                        _texts.Add(text);
                    break;
                case BlobShadow shadow:
                    if (ShadowVisible(shadow))
                        _shadows.Add(shadow);
                    break;
            }
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i].Owner);
    }

    private void AddMesh(MeshRenderer mesh)
    {
        if (MeshCount == _meshes.Length)
            Array.Resize(ref _meshes, _meshes.Length * 2);
        _meshes[MeshCount] = new MeshEntry(_layers!.RankOf(mesh.SortingLayerName), mesh.SortingOrder, MeshCount, mesh, _shadowDepth > 0);
        MeshCount++;
    }

    private bool MeshVisible(MeshRenderer mesh)
    {
        var transform = mesh.Transform;
        var center = transform.TransformPoint(mesh.Center);
        // Rotation-free half extents suffice: the camera's test reaches as far as their length.
        var half = Vector3.Abs(mesh.Size * transform.LossyScale) * 0.5f;
        return _camera!.IsVisible(center - half, center + half);
    }

    private bool LineVisible(LineRenderer line)
    {
        var points = line.Positions;
        if (points.Length < 2)
            return false;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            var p = line.UseWorldSpace ? points[i] : line.Transform.TransformPoint(points[i]);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var pad = new Vector3(line.Width * 0.5f);
        return _camera!.IsVisible(min - pad, max + pad);
    }

    private bool ParticlesVisible(ParticleEmitter emitter)
    {
        var particles = emitter.AliveParticles;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (var i = 0; i < particles.Length; i++)
        {
            min = Vector3.Min(min, particles[i].Position);
            max = Vector3.Max(max, particles[i].Position);
        }
        var pad = new Vector3(emitter.Size * 0.5f);
        return _camera!.IsVisible(min - pad, max + pad);
    }

    // No glyph is wider than a line is tall, so the text lies within its length in line heights
    // either side of its centre; the font need not be measured to cull it.
    private bool TextVisible(Text3D text)
    {
        var size = MathF.Abs(text.Size);
        var half = new Vector3(text.Text.Length * size, size, 0f);
        var center = text.Transform.Position;
        return _camera!.IsVisible(center - half, center + half);
    }

    private bool ShadowVisible(BlobShadow shadow)
    {
        var at = shadow.Transform.Position;
        var center = new Vector3(at.X, shadow.GroundY, at.Z);
        var half = new Vector3(shadow.Radius, shadow.Radius * shadow.Flatness, 0f);
        return _camera!.IsVisible(center - half, center + half);
    }

    private readonly record struct MeshEntry(int Layer, int Order, int Sequence, MeshRenderer Mesh, bool CastsShadow);

    // A cached delegate: sorting a span with it allocates nothing.
    private static readonly Comparison<MeshEntry> ByOrderThenSequence = static (x, y) =>
    {
        var byLayer = x.Layer.CompareTo(y.Layer);
        if (byLayer != 0)
            return byLayer;
        var byOrder = x.Order.CompareTo(y.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    };
}
