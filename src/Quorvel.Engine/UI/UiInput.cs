using System.Numerics;
using Quorvel.Engine.Input;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// Lays out the screen canvases and routes the primary pointer to their buttons: a press on a
/// button belongs to it (the game does not see it), and a release over the same button clicks it.
/// Elements are ordered as they are drawn: root canvases by sorting order, then hierarchy order,
/// so the element drawn last is the one under the pointer.
/// </summary>
public sealed class UiInput
{
    private readonly GameEngine _engine;
    private readonly List<Canvas> _rootCanvases = new();
    private readonly List<UIButton> _buttons = new();
    private readonly List<UIImage> _blockers = new();
    private UIButton? _pressed;

    internal UiInput(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Root canvases in drawing order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> RootCanvases => _rootCanvases;

    /// <summary>Places every canvas and rectangle for the current screen size.</summary>
    public void Layout()
    {
        _rootCanvases.Clear();
        _buttons.Clear();
        _blockers.Clear();
        var roots = _engine.Scene.Roots;
        for (var i = 0; i < roots.Count; i++)
            FindRootCanvases(roots[i]);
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
    }

    /// <summary>Handles this frame's pointer sample; true when a new press went to a screen element.</summary>
    internal bool ProcessPointer(PointerSample sample)
    {
        Layout();
        var hit = HitButton(sample.Position);
        for (var i = 0; i < _buttons.Count; i++)
            _buttons[i].IsHovered = _buttons[i] == hit && (_pressed is null || _pressed == hit);

        var captured = false;
        if (sample.WentDown)
        {
            _pressed = hit;
            if (hit is not null)
            {
                hit.IsPressed = hit.Interactable;
                captured = true;
            }
            else
            {
                captured = HitsBlocker(sample.Position);
            }
        }
        if (sample.WentUp || (!sample.IsDown && !sample.WentDown))
        {
            var pressed = _pressed;
            _pressed = null;
            if (pressed is not null)
            {
                pressed.IsPressed = false;
                if (sample.WentUp && pressed == hit && pressed.Owner.ActiveInHierarchy)
                    pressed.Click();
            }
        }
        return captured;
    }

    // The topmost enabled button under the point. A button that is not interactable still
    // catches the press (it is on screen), but it never clicks.
    private UIButton? HitButton(Vector2 point)
    {
        for (var i = _buttons.Count - 1; i >= 0; i--)
        {
            var button = _buttons[i];
            if (!button.IsEnabled)
                continue;
            var rect = button.Owner.GetComponent<RectTransform>();
            if (rect is not null && rect.ScreenRect.Contains(point))
                return button;
        }
        return null;
    }

    private bool HitsBlocker(Vector2 point)
    {
        for (var i = 0; i < _blockers.Count; i++)
        {
            var rect = _blockers[i].Owner.GetComponent<RectTransform>();
            if (rect is not null && rect.ScreenRect.Contains(point))
                return true;
        }
        return false;
    }

    private void FindRootCanvases(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy)
            return;
        var canvas = obj.GetComponent<Canvas>();
        if (canvas is not null && canvas.IsEnabled)
        {
            _rootCanvases.Add(canvas);
            return;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            FindRootCanvases(children[i].Owner);
    }

    private void LayoutChildren(SceneObject parent)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].Owner;
            if (!child.ActiveInHierarchy)
                continue;
            child.GetComponent<RectTransform>()?.Layout();
            var button = child.GetComponent<UIButton>();
            if (button is not null && button.IsEnabled)
                _buttons.Add(button);
            var image = child.GetComponent<UIImage>();
            if (image is not null && image.IsEnabled && image.BlocksPointer)
                _blockers.Add(image);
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
