using Quorvel.Engine.Rendering;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;
using Quorvel.Framework.Ticks;

namespace Prototype.Quorvel;

/// <summary>
/// The brief red flash over the whole view when a run is lost: the image shows at its own
/// colour and fades to nothing over <see cref="Seconds"/> of real time. It is hidden otherwise,
/// so it costs nothing to draw.
/// </summary>
public sealed class MonoScreenFlash : LayerComponent, IFrameTick
{
    /// <summary>Seconds of real time the flash takes to fade out.</summary>
    public const float Seconds = 0.45f;

    /// <summary>The full-view image; its colour's alpha is the flash at its strongest.</summary>
    public UIImage image = null!;

    private Color4 _color;
    private float _age = -1f;
    private MonoPlayerController? _player;
    private Action<MonoPlayerController.LossCause> _onLost = null!;

    /// <summary>The image's alpha now; 0 when no flash runs.</summary>
    public float CurrentAlpha { get; private set; }

    protected override void OnSetup()
    {
        _color = image.Color;
        image.Owner.SetActive(false);
        _onLost = _ => Flash();
        _player = MonoPlayerController.Default;
        _player.RunLost += _onLost;
    }

    protected override void OnEnable() => Layer.Dispatcher.Add(this);

    protected override void OnDisable()
    {
        if (IsAttachedToLayer)
            Layer.Dispatcher.Remove(this);
    }

    protected override void OnDestroy()
    {
        if (_player is not null)
            _player.RunLost -= _onLost;
    }

    /// <summary>Starts the flash at full strength.</summary>
    public void Flash()
    {
        _age = 0f;
        Apply(1f);
        image.Owner.SetActive(true);
    }

    /// <summary>Fades a running flash; <paramref name="dt"/> is not used, the fade runs on real time.</summary>
    public void FrameTick(float dt)
    {
        if (_age < 0f)
            return;
        _age += Layer.Time.UnscaledDeltaTime;
        if (_age >= Seconds)
        {
            _age = -1f;
            CurrentAlpha = 0f;
            image.Owner.SetActive(false);
            return;
        }
        // Eased out: most of the red is gone in the first third.
        var left = 1f - _age / Seconds;
        Apply(left * left);
    }

    private void Apply(float strength)
    {
        CurrentAlpha = _color.A * strength;
        image.Color = new Color4(_color.R, _color.G, _color.B, CurrentAlpha);
    }
}
