using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// Lays out the screen canvases, keeps their drawing order (<see cref="DrawOrder"/>) and finds
/// the widget under a screen point in that order, so the element drawn last at a point is the
/// one the pointer hits. Enabled buttons and enabled images with
/// <see cref="UIImage.BlocksPointer"/> catch the pointer, unless a <see cref="UIGroup"/> has
/// faded them out completely; other widgets let it through. The
/// events themselves are delivered by <see cref="Input.Events.PointerEvents"/>.
/// </summary>
public sealed class UiInput
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _rootCanvases = new();
    // Every enabled canvas, so a layout need not search the whole scene for the few there are.
    private readonly List<Canvas> _enabledCanvases = new();
    private readonly List<Transform> _pathA = new();
    private readonly List<Transform> _pathB = new();

    internal UiInput(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Root canvases by sorting order (hierarchy order at equal orders), as of the last layout.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _rootCanvases;

    /// <summary>The canvas layers and their elements in drawing order, as of the last layout.</summary>
    public CanvasDrawOrder DrawOrder { get; } = new();

    /// <summary>Places every canvas and rectangle for the current screen size and refreshes <see cref="DrawOrder"/>.</summary>
    public void Layout()
    {
        _rootCanvases.Clear();
        for (var i = 0; i < _enabledCanvases.Count; i++)
        {
            if (IsRootCanvas(_enabledCanvases[i]))
                _rootCanvases.Add(_enabledCanvases[i]);
        }
        SortByHierarchy(_rootCanvases);
        SortStable(_rootCanvases);
        var screen = _engine.Screen;
        for (var i = 0; i < _rootCanvases.Count; i++)
        {
            var canvas = _rootCanvases[i];
            var scale = MathF.Min(screen.Width / canvas.ReferenceWidth, screen.Height / canvas.ReferenceHeight);
            canvas.ScaleFactor = scale;
            // A root canvas is expected at the scene root (or under unmoved parents).
            canvas.Transform.LocalPosition = Vector3.Zero;
            canvas.Transform.LocalRotation = Quaternion.Identity;
            canvas.Transform.LocalScale = new Vector3(scale, scale, 1f);
            LayoutChildren(canvas.Owner);
        }
        DrawOrder.Rebuild(_rootCanvases);
    }

    /// <summary>
    /// The topmost widget that catches the pointer at a screen point (pixels, origin bottom-left),
    /// as of the last layout; null when the point is over no such widget.
    /// </summary>
    public RectTransform? WidgetAt(Vector2 screenPoint)
    {
        var elements = DrawOrder.Elements;
        var alphas = DrawOrder.Alphas;
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            var rect = elements[i];
            if (alphas[i] > 0f && CatchesPointer(rect.Owner) && rect.ScreenRect.Contains(screenPoint))
                return rect;
        }
        return null;
    }

    /// <summary>True when the object has an enabled button or an enabled blocking image.</summary>
    public static bool CatchesPointer(SceneObject obj)
    {
        var button = obj.GetComponent<UIButton>();
        if (button is not null && button.IsEnabled)
            return true;
        var image = obj.GetComponent<UIImage>();
        return image is not null && image.IsEnabled && image.BlocksPointer;
    }

    /// <summary>
    /// Gives the button of <paramref name="hit"/> its hover look, unless a press that began
    /// elsewhere is held; every other button loses it.
    /// </summary>
    internal void UpdateHover(RectTransform? hit, SceneObject? pressed)
    {
        var elements = DrawOrder.Elements;
        for (var i = 0; i < elements.Count; i++)
        {
            var button = elements[i].Owner.GetComponent<UIButton>();
            if (button is not null)
                button.IsHovered = elements[i] == hit && (pressed is null || pressed == hit.Owner);
        }
    }

    internal void OnCanvasEnabled(Canvas canvas) => _enabledCanvases.Add(canvas);

    internal void OnCanvasDisabled(Canvas canvas) => _enabledCanvases.Remove(canvas);

    // A root canvas is the first canvas of an active object, enabled, with no enabled first
    // canvas on any object above it: the canvases a walk from the scene roots stops at.
    private static bool IsRootCanvas(Canvas canvas)
    {
        if (!canvas.IsEnabled || canvas.Owner.GetComponent<Canvas>() != canvas)
            return false;
        for (var parent = canvas.Transform.Parent; parent is not null; parent = parent.Parent)
        {
            if (parent.Owner.GetComponent<Canvas>() is { IsEnabled: true })
                return false;
        }
        return true;
    }

    // Insertion sort into hierarchy order (parents first, then siblings in order), the order a
    // walk from the scene roots meets them in.
    private void SortByHierarchy(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && CompareHierarchy(canvases[j].Transform, item.Transform) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }

    private int CompareHierarchy(Transform a, Transform b)
    {
        PathFromRoot(a, _pathA);
        PathFromRoot(b, _pathB);
        var depth = Math.Min(_pathA.Count, _pathB.Count);
        for (var i = 0; i < depth; i++)
        {
            if (_pathA[i] != _pathB[i])
                return _pathA[i].SiblingIndex.CompareTo(_pathB[i].SiblingIndex);
        }
        return _pathA.Count.CompareTo(_pathB.Count);
    }

    private static void PathFromRoot(Transform transform, List<Transform> path)
    {
        path.Clear();
        for (var t = transform; t is not null; t = t.Parent)
            path.Add(t);
        path.Reverse();
    }

    private static void LayoutChildren(SceneObject parent)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveInHierarchy)
                continue;
            child.GetComponent<RectTransform>()?.Layout();
            LayoutChildren(child);
        }
    }

    // Insertion sort: stable, so canvases with equal orders keep their hierarchy order.
    private static void SortStable(List<Canvas> canvases)
    {
        for (var i = 1; i < canvases.Count; i++)
        {
            var item = canvases[i];
            var j = i - 1;
            while (j >= 0 && canvases[j].SortingOrder > item.SortingOrder)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = item;
        }
    }
}
