using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Quorvel.Desktop.Scenes;

/// <summary>
/// Shows the character's clips one after another on real time: idle, run, prepare jump (with a
/// batoot in the hand, aimed up and ahead), jump (releasing it), jump back, win, die forward,
/// then from the start again. Clip k begins at k × <see cref="SecondsPerClip"/> seconds.
/// </summary>
public sealed class FigureClipCycler : Component, IObjectUpdate
{
    /// <summary>Seconds each clip is shown.</summary>
    public const float SecondsPerClip = 1.5f;

    /// <summary>Seconds of the cross-fade into each clip.</summary>
    public const float FadeSeconds = 0.2f;

    private readonly CharacterFigure _figure;
    private readonly UIText _label;
    private readonly AnimationClip[] _order;
    private float _elapsed;
    private int _index = -1;
    private SceneObject? _batoo;

    public FigureClipCycler(CharacterFigure figure, UIText label)
    {
        _figure = figure;
        _label = label;
        _order = [figure.AnimIdle, figure.AnimRun, figure.AnimPrepareJump, figure.AnimJump,
            figure.AnimJumpBack, figure.AnimWin, figure.AnimDieForward];
    }

    public void OnObjectUpdate(float deltaSeconds)
    {
        var index = (int)(_elapsed / SecondsPerClip) % _order.Length;
        _elapsed += Scene.Engine.Clock.UnscaledDeltaTime;
        if (_batoo is not null)
            Aim();
        if (index == _index)
            return;
        _index = index;
        var clip = _order[index];
        if (index == 0)
            _figure.AnimPlayer.Play(clip);
        else
            _figure.AnimPlayer.CrossFade(clip, FadeSeconds);
        _label.Text = clip.Name;
        if (clip == _figure.AnimPrepareJump)
            TakeBatoo();
        else if (clip == _figure.AnimJump)
            ReleaseBatoo();
    }

    private void TakeBatoo()
    {
        _figure.ParticlesOnJump.Stop();
        _batoo = Scene.Instantiate(_figure.PrefabBatoo, _figure.BatooRotationCenter);
        _batoo.Transform.LocalPosition = Vector3.Zero;
        Aim();
    }

    // Up and ahead at 50 degrees, kept every frame as the hand moves: the holder's up axis is the aim.
    private void Aim() => _figure.BatooRotationCenter.EulerAnglesWorld = new Vector3(0f, 0f, 50f - 90f);

    private void ReleaseBatoo()
    {
        _figure.ParticlesOnJump.Play();
        if (_batoo is null)
            return;
        _batoo.RequireComponent<AnimationPlayer>().Play(_figure.AnimBatooJump);
        _batoo.Transform.SetParent(null, keepWorldPlacement: true);
        Scene.Destroy(_batoo, 2f);
        _batoo = null;
    }
}
