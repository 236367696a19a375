using System.Numerics;
using Quorvel.Engine.Input.Events;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// The feel of a screen button, on the button's own object: a press sinks it to
/// <see cref="pressedScale"/> and plays <see cref="audioOnPress"/>; the release brings it back.
/// A button that cannot be used answers nothing.
/// </summary>
public sealed class MonoButtonPress : LayerComponent, IPointerPressHandler, IPointerReleaseHandler
{
    /// <summary>Seconds the button takes to sink.</summary>
    public const float PressSeconds = 0.06f;

    /// <summary>Seconds the button takes to come back.</summary>
    public const float ReleaseSeconds = 0.12f;

    /// <summary>The button this gives its feel; set in the scene, required.</summary>
    public UIButton button = null!;

    /// <summary>The uniform scale of the pressed button, 0 to 1.</summary>
    public float pressedScale = 0.92f;

    /// <summary>The click played at a press; played through the sound pool as a sound that outlives the level.</summary>
    public AudioPlayData audioOnPress = new();

    void IPointerPressHandler.OnPointerPress(PointerEventData data)
    {
        if (!button.Interactable)
            return;
        ScaleTo(pressedScale, PressSeconds);
        audioOnPress.Play(ProcessorSoundPool.PoolLevel.Global);
    }

    void IPointerReleaseHandler.OnPointerRelease(PointerEventData data) => ScaleTo(1f, ReleaseSeconds);

    // A button hidden mid-press gets no release; it must not stay sunk.
    protected override void OnDisable()
    {
        Scene.Engine.Tweens.KillByTarget(Transform);
        Transform.LocalScale = Vector3.One;
    }

    private void ScaleTo(float scale, float seconds)
    {
        var tweens = Scene.Engine.Tweens;
        tweens.KillByTarget(Transform);
        tweens.ScaleTo(Transform, new Vector3(scale, scale, 1f), seconds);
    }
}
