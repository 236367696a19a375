using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.UI;

/// <summary>
/// A screen-space canvas drawn over the scene. Its root transform sits at the screen's
/// bottom-left corner and is scaled so that the reference size fits the screen; positions of its
/// elements in world terms are therefore screen pixels. A canvas on an element inside another
/// canvas only changes drawing order (<see cref="OverrideSorting"/>, <see cref="SortingOrder"/>).
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width in canvas units that spans the whole screen width.</summary>
    public float ReferenceWidth { get; set; } = 540f;

    /// <summary>Height in canvas units that spans the whole screen height.</summary>
    public float ReferenceHeight { get; set; } = 960f;

    public bool OverrideSorting { get; set; }

    /// <summary>Higher orders draw later (on top); only used with <see cref="OverrideSorting"/> or on root canvases.</summary>
    public int SortingOrder { get; set; }

    /// <summary>True when no ancestor carries a canvas: this canvas places its own subtree on screen.</summary>
    public bool IsRoot => Transform.Parent?.Owner.GetComponentInParent<Canvas>() is null;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    protected override void OnEnable() => Scene.Engine.Ui.OnCanvasEnabled(this);

    protected override void OnDisable() => Scene.Engine.Ui.OnCanvasDisabled(this);
}
