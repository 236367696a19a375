using System.Numerics;
using Quorvel.Engine.Input.Events;
using Quorvel.Engine.Scenes;

namespace Quorvel.Engine.Tests.Events;

/// <summary>
/// Handles every pointer event and writes it to a shared log as "Object.kind"; a release and the
/// end of a drag also name what the pointer is over ("Object.release>Target", "-" for nothing).
/// </summary>
public sealed class PointerRecorder : Component, IPointerPressHandler, IPointerReleaseHandler, IPointerClickHandler,
    IDragBeginHandler, IDragHandler, IDragEndHandler
{
    public PointerRecorder(List<string> log)
    {
        Log = log;
    }

    public List<string> Log { get; }

    /// <summary>The data of the last event this recorder received.</summary>
    public PointerEventData Last { get; private set; }

    /// <summary>The game's pointer position as the handler saw it at its last event.</summary>
    public Vector2 PointerPositionSeen { get; private set; }

    public void OnPointerPress(PointerEventData data) => Record("press", data);

    public void OnPointerRelease(PointerEventData data) => Record("release>" + NameOf(data.Hit), data);

    public void OnPointerClick(PointerEventData data) => Record("click", data);

    public void OnDragBegin(PointerEventData data) => Record("dragBegin", data);

    public void OnDrag(PointerEventData data) => Record("drag", data);

    public void OnDragEnd(PointerEventData data) => Record("dragEnd>" + NameOf(data.Hit), data);

    private void Record(string kind, PointerEventData data)
    {
        Last = data;
        PointerPositionSeen = Scene.Engine.Pointer.Position;
        Log.Add($"{Owner.Name}.{kind}");
    }

    private static string NameOf(PointerHit hit) => hit.Object?.Name ?? "-";
}
