using Quorvel.Engine.Input.Events;
using Quorvel.Engine.Rendering;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// A clickable screen element. A press inside its rectangle belongs to the button; releasing
/// over it again clicks, even when the pointer wandered in between (a button takes no drags).
/// Click listeners run in the order they were added.
/// </summary>
public sealed class UIButton : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler
{
    private List<Action> _onClick = new();

    public bool Interactable { get; set; } = true;

    public Color4 NormalColor { get; set; } = new(0.95f, 0.55f, 0.2f);

    public Color4 HoverColor { get; set; } = new(1f, 0.66f, 0.3f);

    public Color4 PressedColor { get; set; } = new(0.8f, 0.42f, 0.12f);

    public Color4 DisabledColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    /// <summary>True while the pointer is over the button (for the hover look).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>True while a press that began on the button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The colour for the button's current look.</summary>
    public Color4 CurrentColor =>
        !Interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoverColor : NormalColor;

    public void AddClickListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _onClick.Add(listener);
    }

    public void RemoveClickListener(Action listener) => _onClick.Remove(listener);

    /// <summary>Runs the click listeners, as a click on the button does.</summary>
    public void Click()
    {
        if (!Interactable)
            return;
        foreach (var listener in _onClick.ToArray())
            listener();
    }

    void IPointerPressHandler.OnPointerPress(PointerEventData data) => IsPressed = Interactable;

    void IPointerReleaseHandler.OnPointerRelease(PointerEventData data) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData data) => Click();

    // A button switched off or hidden mid-press gets no release; it must not keep the pressed look.
    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
    }

    protected override void OnCloned(Component source, CloneMap map)
    {
        _onClick = new List<Action>();
        IsHovered = false;
        IsPressed = false;
    }
}
