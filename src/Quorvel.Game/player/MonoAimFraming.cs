using Quorvel.Engine.Cameras;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// While the player aims, hands the predicted landing of the drawn path to the follow camera,
/// which frames it (wider and further ahead, easing in real time); after the release, or when
/// the run ends, it hands none, and the camera eases back to framing the run.
/// </summary>
public sealed class MonoAimFraming : LayerComponent, IFrameTick
{
    /// <summary>The virtual camera that frames the character; set with the level data.</summary>
    public VirtualCamera lens = null!;

    /// <summary>The flight-path marker whose landing is held in view; set with the level data.</summary>
    public MonoTrajectoryMarker marker = null!;

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    /// <summary>Points the camera at this frame's landing, or at none.</summary>
    public void FrameTick(float dt) => lens.KeepInView = marker.PredictionEnabled ? marker.Landing : null;
}
