using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// The order in which the screen canvases' elements are drawn, shared by the renderer and the
/// pointer so that the element drawn last at a point is the one the pointer hits there.
/// Canvases are drawn as layers: every root canvas, and every nested canvas with
/// <see cref="Canvas.OverrideSorting"/>, which is lifted out of its parent and drawn as its own
/// layer. Layers go by sorting order, lower first; at equal orders root canvases come first in
/// hierarchy order, then nested ones in the order they are found. Within a layer, parents draw
/// before children and siblings in order; inactive objects and their subtrees are left out.
/// Each element comes with the alpha its <see cref="UIGroup"/>s give it (<see cref="Alphas"/>).
/// </summary>
public sealed class CanvasDrawOrder
{
    private static readonly Comparison<LayerEntry> ByOrderThenSequence = static (x, y) =>
    {
        var byOrder = x.Order.CompareTo(y.Order);
        return byOrder != 0 ? byOrder : x.Sequence.CompareTo(y.Sequence);
    };

    private LayerEntry[] _entries = new LayerEntry[16];
    private int _entryCount;
    private readonly List<Canvas> _layers = new();
    private readonly List<RectTransform> _elements = new();
    private readonly List<float> _alphas = new();

    /// <summary>The canvases that start a layer, in drawing order, as of the last rebuild.</summary>
    public IReadOnlyList<Canvas> Layers => _layers;

    /// <summary>Every active element with a rectangle, in drawing order (drawn first comes first), as of the last rebuild.</summary>
    public IReadOnlyList<RectTransform> Elements => _elements;

    /// <summary>
    /// For each of <see cref="Elements"/>, at the same index, the product of the alphas of the
    /// groups on it and its ancestors (0 to 1), as of the last rebuild.
    /// </summary>
    public IReadOnlyList<float> Alphas => _alphas;

    /// <summary>Orders the layers and elements below <paramref name="rootCanvases"/> (in hierarchy order or any stable order).</summary>
    internal void Rebuild(IReadOnlyList<Canvas> rootCanvases)
    {
        _entryCount = 0;
        _layers.Clear();
        _elements.Clear();
        _alphas.Clear();
        for (var i = 0; i < rootCanvases.Count; i++)
            AddLayer(rootCanvases[i]);
        // Nested layers are found while walking, so the array grows as it is read.
        for (var i = 0; i < _entryCount; i++)
            FindNestedLayers(_entries[i].Canvas.Owner);
        _entries.AsSpan(0, _entryCount).Sort(ByOrderThenSequence);
        for (var i = 0; i < _entryCount; i++)
        {
            var canvas = _entries[i].Canvas;
            _layers.Add(canvas);
            // A nested layer is faded by the groups above it too, which its own walk does not visit.
            var parent = canvas.Transform.Parent;
            var inherited = parent is null ? 1f : UIGroup.EffectiveAlpha(parent.Owner);
            CollectElements(canvas.Owner, isLayerRoot: true, inherited);
        }
        Array.Clear(_entries, 0, _entryCount);
    }

    private void AddLayer(Canvas canvas)
    {
        if (_entryCount == _entries.Length)
            Array.Resize(ref _entries, _entries.Length * 2);
        _entries[_entryCount] = new LayerEntry(canvas.SortingOrder, _entryCount, canvas);
        _entryCount++;
    }

    private void FindNestedLayers(SceneObject layerRoot)
    {
        var children = layerRoot.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveInHierarchy)
                continue;
            if (IsOverridingCanvas(child))
                AddLayer(child.GetComponent<Canvas>()!);
            else
                FindNestedLayers(child);
        }
    }

    private void CollectElements(SceneObject obj, bool isLayerRoot, float alpha)
    {
        if (!obj.ActiveInHierarchy)
            return;
        if (!isLayerRoot && IsOverridingCanvas(obj))
            return;
        alpha *= UIGroup.OwnAlpha(obj);
        var rect = obj.GetComponent<RectTransform>();
        if (rect is not null)
        {
            _elements.Add(rect);
            _alphas.Add(alpha);
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            CollectElements(children[i].Owner, isLayerRoot: false, alpha);
    }

    private static bool IsOverridingCanvas(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        return canvas is not null && canvas.IsEnabled && canvas.OverrideSorting;
    }

    private readonly record struct LayerEntry(int Order, int Sequence, Canvas Canvas);
}
