using System.Numerics;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// Rectangle placement of a screen element inside its parent element's rectangle. Anchors are
/// fractions of the parent rectangle; <see cref="AnchoredPosition"/> is the pivot's offset from
/// the anchor reference point, in canvas units; <see cref="SizeDelta"/> adds to the anchored size.
/// Code may also move the element through its transform (for example to a screen point): the
/// layout pass notices and keeps that placement as the new anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchoredPosition;
    private Vector3 _lastLaidOut;
    private bool _laidOut;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get
        {
            SyncFromTransform();
            return _anchoredPosition;
        }
        set
        {
            SyncFromTransform();
            _anchoredPosition = value;
            if (_laidOut)
                ApplyLayout(ParentRect());
        }
    }

    /// <summary>Size of the rectangle in canvas units for the current parent rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var parent = ParentRect();
            return (AnchorMax - AnchorMin) * parent.Size + SizeDelta;
        }
    }

    /// <summary>The rectangle in this element's local space (origin at the pivot).</summary>
    public UiRect LocalRect
    {
        get
        {
            var size = Size;
            return new UiRect(-Pivot * size, size);
        }
    }

    /// <summary>The rectangle in screen pixels, origin bottom-left.</summary>
    public UiRect ScreenRect
    {
        get
        {
            var local = LocalRect;
            var m = Transform.LocalToWorld;
            var a = Vector3.Transform(new Vector3(local.Min, 0f), m);
            var b = Vector3.Transform(new Vector3(local.Min + local.Size, 0f), m);
            var min = Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            var max = Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
            return new UiRect(min, max - min);
        }
    }

    /// <summary>Places the transform from the anchors for the parent's rectangle.</summary>
    internal void Layout()
    {
        SyncFromTransform();
        ApplyLayout(ParentRect());
    }

    private void ApplyLayout(UiRect parent)
    {
        var reference = parent.Min + parent.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
        var p = reference + _anchoredPosition;
        var z = Transform.LocalPosition.Z;
        Transform.LocalPosition = new Vector3(p, z);
        _lastLaidOut = Transform.LocalPosition;
        _laidOut = true;
    }

    // Picks up moves made through the transform since the last layout.
    private void SyncFromTransform()
    {
        var now = Transform.LocalPosition;
        if (!_laidOut)
        {
            return;
        }
        if (now != _lastLaidOut)
        {
            var parent = ParentRect();
            var reference = parent.Min + parent.Size * Vector2.Lerp(AnchorMin, AnchorMax, Pivot);
            _anchoredPosition = new Vector2(now.X, now.Y) - reference;
            _lastLaidOut = now;
        }
    }

    private UiRect ParentRect()
    {
        var parent = Transform.Parent?.Owner;
        if (parent is null)
            return new UiRect(Vector2.Zero, Vector2.Zero);
        var parentRect = parent.GetComponent<RectTransform>();
        if (parentRect is not null)
            return parentRect.LocalRect;
        var canvas = parent.GetComponent<Canvas>();
        if (canvas is not null)
            return new UiRect(Vector2.Zero, new Vector2(canvas.ReferenceWidth, canvas.ReferenceHeight) * ReferenceCorrection(canvas));
        return new UiRect(Vector2.Zero, Vector2.Zero);
    }

    // A root canvas spans the whole screen; with a letterboxed screen the canvas may be wider or
    // taller than its reference, so the rectangle follows the screen, not the reference.
    private Vector2 ReferenceCorrection(Canvas canvas)
    {
        var screen = Scene.Engine.Screen;
        var scale = canvas.ScaleFactor <= 0f ? 1f : canvas.ScaleFactor;
        return new Vector2(screen.Width / scale / canvas.ReferenceWidth, screen.Height / scale / canvas.ReferenceHeight);
    }
}
