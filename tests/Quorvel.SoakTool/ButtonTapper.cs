using System.Numerics;
using Prototype.Quorvel;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.UI;

namespace Quorvel.SoakTool;

/// <summary>
/// A player who means it: once the screen with a button (main menu, level won, level failed)
/// has been open a while, it taps that button with the pointer, a press somewhere on the
/// button's rectangle and a release one to three frames later at the same point, as a thumb
/// would. It counts its taps per button, and every click each button ran from any press (its
/// own taps or the random player's), through a click listener of its own on each button.
/// </summary>
public sealed class ButtonTapper
{
    // Taps land on the middle 70% of the button: a pressed button sinks to 0.92 of its size.
    private const float TapSpread = 0.35f;

    private readonly Random _random;
    private readonly MonoUI _ui;
    private readonly UIButton[] _buttons;
    private readonly SoakProgress _soak;
    private MonoUI.State _screen;
    private double _tapDue;
    private int _holdFrames = -1;
    private int _tapping = -1;
    private int _clicksAtRelease;

    public ButtonTapper(GameScene game, SoakProgress soak)
    {
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(soak);
        _random = soak.Random;
        _soak = soak;
        _ui = game.Ui;
        _buttons = new UIButton[(int)SoakButton.Count];
        _buttons[(int)SoakButton.Play] = _ui.panelMainMenu.Owner.RequireComponent<MonoPanelStartMenu>().buttonStart;
        _buttons[(int)SoakButton.Continue] = _ui.panelLevelWin.Owner.RequireComponent<MonoPanelWin>().buttonCountinue;
        _buttons[(int)SoakButton.Restart] = _ui.panelLevelFailed.Owner.RequireComponent<MonoPanelFailed>().buttonRestart;
        for (var i = 0; i < _buttons.Length; i++)
        {
            var index = i;
            _buttons[i].AddClickListener(() => soak.ButtonClicks[index]++);
        }
        _screen = MonoUI.State.None;
    }

    /// <summary>True while a tap of its own holds the pointer; the random player then stays out of it.</summary>
    public bool IsTapping => _tapping >= 0;

    /// <summary>The button of the screen the user interface shows; none in play.</summary>
    public static SoakButton? ButtonOf(MonoUI.State state) => state switch
    {
        MonoUI.State.MainMenu => SoakButton.Play,
        MonoUI.State.Win => SoakButton.Continue,
        MonoUI.State.Failed => SoakButton.Restart,
        _ => null,
    };

    /// <summary>The screen rectangle of <paramref name="button"/> as of the last layout.</summary>
    public UiRect RectOf(SoakButton button) => _buttons[(int)button].Owner.RequireComponent<RectTransform>().ScreenRect;

    /// <summary>
    /// Sets the pointer for the next frame when a tap is due or under way; false leaves the
    /// pointer to the random player. <paramref name="now"/> is the scene's game time, seconds.
    /// </summary>
    public bool Decide(HeadlessHost host, double now)
    {
        ArgumentNullException.ThrowIfNull(host);
        var pointer = host.Pointer;
        if (_tapping >= 0 && !pointer.IsDown)
        {
            // Something else let go of the pointer mid-tap (a replay took it over): no tap now.
            _tapping = -1;
        }
        if (_tapping >= 0)
        {
            if (--_holdFrames > 0)
                return true;
            _clicksAtRelease = _soak.ButtonClicks[_tapping];
            pointer.Release();
            return true;
        }
        var state = _ui.CurState;
        if (state != _screen)
        {
            _screen = state;
            // Long enough for the panel to fade in, and for the move home after a restart.
            _tapDue = now + (state == MonoUI.State.MainMenu ? 1.3 : 0.6) + _random.NextDouble() * 0.8;
        }
        if (ButtonOf(state) is not { } button || now < _tapDue || !IsVisible(button))
            return false;
        if (pointer.IsDown)
        {
            // The random player's press is let go first; a tap starts with the pointer up.
            pointer.Release();
            return true;
        }
        var rect = RectOf(button);
        var spread = new Vector2(_random.NextSingle() * 2f - 1f, _random.NextSingle() * 2f - 1f) * TapSpread;
        pointer.Press(rect.Center + rect.Size * spread);
        _tapping = (int)button;
        _holdFrames = 1 + _random.Next(3);
        _soak.ButtonTaps[_tapping]++;
        // Not again on this screen unless it is still open a second and a half later.
        _tapDue = now + 1.5;
        return true;
    }

    /// <summary>Call after each frame: a tap whose release ran its button's click has taken effect.</summary>
    public void AfterFrame()
    {
        if (_tapping < 0 || _holdFrames > 0)
            return;
        if (_soak.ButtonClicks[_tapping] > _clicksAtRelease)
            _soak.TapsTookEffect[_tapping]++;
        _tapping = -1;
    }

    private bool IsVisible(SoakButton button)
    {
        var owner = _buttons[(int)button].Owner;
        return owner.ActiveInHierarchy && PanelOf(button).CurState == MonoPanel.State.Opened;
    }

    private MonoPanel PanelOf(SoakButton button) => button switch
    {
        SoakButton.Play => _ui.panelMainMenu,
        SoakButton.Continue => _ui.panelLevelWin,
        _ => _ui.panelLevelFailed,
    };
}
