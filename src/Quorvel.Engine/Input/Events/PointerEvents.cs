using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Input.Events;

/// <summary>
/// Routes the primary pointer to the components of what it is over, once per frame in the input
/// phase. The target is the topmost screen widget under the pointer, in drawing order (see
/// <see cref="UI.CanvasDrawOrder"/>; buttons and blocking images catch the pointer), or else the
/// topmost 2D collider seen through the main camera. Each kind of event goes to the enabled
/// components implementing its handler interface on the object hit, or, if it has none, on its
/// nearest ancestor that has one. A press delivers press; while held, moving at least
/// <see cref="DragThresholdPixels"/> from the press point begins a drag (only when something
/// there handles drags), which then delivers drag every frame the pointer moves; the release
/// delivers release, then click (same click target under the pointer as at the press, and no
/// drag), then end of drag. All events of one press go to the targets found at the press,
/// wherever the pointer goes. A press on a widget belongs to the screen: game code sees the
/// pointer as up until it is released (<see cref="Pointer.CapturedByUi"/>); presses on colliders do not.
/// </summary>
public sealed class PointerEvents
{
    /// <summary>
    /// The drag threshold as a fraction of the game view's height: 10 px at 540 x 960, 20 px at
    /// 1080 x 1920. A thumb's contact point wanders a physical distance while it taps, and the
    /// 9:16 view fills the phone, so a share of the view is about the same distance on any
    /// screen: about 1.5 mm on a 15 cm tall view, more than a tap wanders and much less than a
    /// deliberate drag.
    /// </summary>
    public const float DragThresholdViewFraction = 1f / 96f;

    private readonly GameEngine _engine;
    private readonly ColliderPicker _colliders;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private SceneObject? _releaseTarget;
    private SceneObject? _clickTarget;
    private SceneObject? _dragTarget;

    internal PointerEvents(GameEngine engine)
    {
        _engine = engine;
        _colliders = new ColliderPicker(engine);
    }

    /// <summary>Distance in screen pixels the pointer must move from the press point before a drag begins.</summary>
    public float DragThresholdPixels => _engine.Screen.Height * DragThresholdViewFraction;

    /// <summary>True while a press is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>True while the held press is a drag.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>What the held press landed on; none when no press is held.</summary>
    public PointerHit PressHit { get; private set; }

    /// <summary>What was under the pointer in this frame's input phase.</summary>
    public PointerHit CurrentHit { get; private set; }

    /// <summary>The topmost widget, or else 2D collider, at a screen point (pixels, origin bottom-left), as of the last layout.</summary>
    public PointerHit HitTest(Vector2 screenPoint)
    {
        var widget = _engine.Ui.WidgetAt(screenPoint);
        return widget is not null ? PointerHit.OnWidget(widget) : _colliders.Pick(screenPoint);
    }

    /// <summary>Lays out the screen, updates the game's pointer and delivers this frame's events.</summary>
    internal void Process(PointerSample sample)
    {
        _engine.Ui.Layout();
        var hit = HitTest(sample.Position);
        CurrentHit = hit;
        // Game code (and the handlers) must see this frame's pointer before any event arrives.
        _engine.Pointer.Update(sample, sample.WentDown && hit.Widget is not null);

        if (sample.WentDown)
        {
            if (IsPressed)
                EndPress(sample.Position, hit, clicks: false);
            BeginPress(sample.Position, hit);
        }
        else if (IsPressed && sample.Position != _lastPosition)
        {
            Move(sample.Position, hit);
        }
        if (IsPressed && sample.WentUp)
            EndPress(sample.Position, hit, clicks: true);
        else if (IsPressed && !sample.IsDown)
            EndPress(sample.Position, hit, clicks: false);
        _lastPosition = sample.Position;
        _engine.Ui.UpdateHover(hit.Widget, IsPressed ? PressHit.Object : null);
    }

    private void BeginPress(Vector2 position, PointerHit hit)
    {
        IsPressed = true;
        IsDragging = false;
        PressHit = hit;
        _pressPosition = position;
        _lastPosition = position;
        _releaseTarget = FindTarget<IPointerReleaseHandler>(hit.Object);
        _clickTarget = FindTarget<IPointerClickHandler>(hit.Object);
        _dragTarget = FindDragTarget(hit.Object);
        Send<IPointerPressHandler>(FindTarget<IPointerPressHandler>(hit.Object), Data(position, hit), static (h, d) => h.OnPointerPress(d));
    }

    private void Move(Vector2 position, PointerHit hit)
    {
        if (!IsDragging)
        {
            if (_dragTarget is null || Vector2.Distance(position, _pressPosition) < DragThresholdPixels)
                return;
            IsDragging = true;
            Send<IDragBeginHandler>(_dragTarget, Data(position, hit), static (h, d) => h.OnDragBegin(d));
        }
        Send<IDragHandler>(_dragTarget, Data(position, hit), static (h, d) => h.OnDrag(d));
    }

    private void EndPress(Vector2 position, PointerHit hit, bool clicks)
    {
        var data = Data(position, hit);
        var wasDragging = IsDragging;
        var releaseTarget = _releaseTarget;
        var clickTarget = _clickTarget;
        var dragTarget = _dragTarget;
        IsPressed = false;
        IsDragging = false;
        PressHit = PointerHit.None;
        _releaseTarget = _clickTarget = _dragTarget = null;

        Send<IPointerReleaseHandler>(releaseTarget, data, static (h, d) => h.OnPointerRelease(d));
        if (clicks && !wasDragging && clickTarget is not null && FindTarget<IPointerClickHandler>(hit.Object) == clickTarget)
            Send<IPointerClickHandler>(clickTarget, data, static (h, d) => h.OnPointerClick(d));
        if (wasDragging)
            Send<IDragEndHandler>(dragTarget, data, static (h, d) => h.OnDragEnd(d));
    }

    private PointerEventData Data(Vector2 position, PointerHit hit) =>
        new(position, _pressPosition, position - _lastPosition, PressHit, hit, IsDragging);

    // The object hit, or its nearest ancestor, that has an enabled component handling T.
    private static SceneObject? FindTarget<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsEnabled)
                    return t.Owner;
            }
        }
        return null;
    }

    private static SceneObject? FindDragTarget(SceneObject? start)
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Owner.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if ((components[i] is IDragBeginHandler or IDragHandler or IDragEndHandler) && components[i].IsEnabled)
                    return t.Owner;
            }
        }
        return null;
    }

    // Every enabled handler on the target, in component order; a handler may change the list.
    private static void Send<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> deliver) where T : class
    {
        if (target is null)
            return;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsEnabled)
                deliver(handler, data);
        }
    }
}
