/*
 * Presses the buttons of the menu, won and failed panels on a started UiScene and checks what
 * follows in the layer's Playing flag, the MonoUI state, the restart count and the pointer seen by
 * the game. Input goes through the host at the button's place on screen, so the hit test and fades
 * take part. Each test has its own scene.
 */
using System.Numerics;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using static Prototype.Quorvel.MonoUI;
using static Prototype.Quorvel.ProcessorSoundPool;

namespace Prototype.Quorvel.Tests.UI;

public sealed class MenuPanelTests : IDisposable
{
    private readonly UiScene _scene = new UiScene().Start();

    public void Dispose() => _scene.Dispose();

    private LayerDefault Layer => _scene.Play.Layer;

    [Fact]
    public void Start_SetsThePlayingFlagThenEntersPlay_AndThePressNeverReachesTheGame()
    {
        Assert.False(Layer.Playing);
        var playingWhenPlayOpened = new List<bool>();
        // Samples the flag at the moment the progress panel is shown; a single true proves that
        // Playing was set before the state change opened that panel.
        _scene.Ui.panelProgress.OnPanelShow.Add(() => playingWhenPlayOpened.Add(Layer.Playing));
        var wentDown = false;

        _scene.Host.Press(_scene.StartButton.Owner.RequireComponent<RectTransform>().ScreenRect.Center);
        wentDown |= _scene.Host.Engine.Pointer.WentDown;
        _scene.Host.Release();

        Assert.True(Layer.Playing);
        Assert.Equal(State.Play, _scene.Ui.CurState);
        Assert.Equal(new[] { true }, playingWhenPlayOpened);
        Assert.False(wentDown);
    }

    [Fact]
    public void Start_PressedAgainDuringTheMenusFadeOut_KeepsPlaying_AndChangesNothingElse()
    {
        _scene.Tap(_scene.StartButton);
        _scene.Events.Clear();
        // Events are cleared and the log position noted, so that only the second press is judged.
        var firstLine = _scene.Host.LogLines.Lines.Count;

        _scene.Tap(_scene.StartButton);

        Assert.True(Layer.Playing);
        Assert.Equal(State.Play, _scene.Ui.CurState);
        Assert.Empty(_scene.Events);
        Assert.Empty(_scene.DebugLinesFrom(firstLine));
    }

    [Fact]
    public void OnceTheMenuHasFadedOut_APressWhereItsButtonWasIsTheGames()
    {
        var where = _scene.StartButton.Owner.RequireComponent<RectTransform>().ScreenRect.Center;
        _scene.Tap(_scene.StartButton);
        _scene.Host.StepSeconds(0.3f);
        // The menu is still active because a closed panel is deactivated only after a second. The
        // press below must therefore pass through a panel that is faded but present.
        Assert.True(_scene.Ui.panelMainMenu.Owner.ActiveSelf);

        _scene.Host.Press(where);

        Assert.True(_scene.Host.Engine.Pointer.WentDown);
    }

    [Fact]
    public void Continue_CallsTheRestartAtEveryPress_CheckingNothing()
    {
        _scene.Ui.CurState = State.Win;
        _scene.Host.StepSeconds(0.4f);

        _scene.Tap(_scene.ContinueButton);
        _scene.Tap(_scene.ContinueButton);

        // The state stays Win between the taps, and both are counted.
        Assert.Equal(2, _scene.Restarts);
    }

    [Fact]
    public void Restart_CallsTheRestart()
    {
        _scene.Ui.CurState = State.Failed;
        _scene.Host.StepSeconds(0.4f);

        _scene.Tap(_scene.RestartButton);

        Assert.Equal(1, _scene.Restarts);
        Assert.False(Layer.Playing);
    }

    [Fact]
    public void AButton_SinksWhilePressed_ClicksAtThePress_AndComesBackAtTheRelease()
    {
        var button = _scene.StartButton.Transform;
        // Forgets any earlier click sound, so the next reading can only come from this press.
        PanelScene.TakePlay(_scene.Click);

        _scene.Host.Press(button.Owner.RequireComponent<RectTransform>().ScreenRect.Center);
        // Read before the release, which shows that the sound belongs to the press.
        Assert.Equal(PoolLevel.Global, PanelScene.TakePlay(_scene.Click));
        _scene.Host.StepSeconds(0.1f);
        // Only x and y shrink; z stays at 1.
        Assert.Equal(new Vector3(0.92f, 0.92f, 1f), button.LocalScale);

        _scene.Host.Release();
        _scene.Host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void AButtonThatCannotBeUsed_NeitherSinksNorClicks()
    {
        _scene.StartButton.Interactable = false;
        PanelScene.TakePlay(_scene.Click);

        _scene.Host.Press(_scene.StartButton.Owner.RequireComponent<RectTransform>().ScreenRect.Center);
        _scene.Host.StepSeconds(0.1f);

        Assert.Null(PanelScene.TakePlay(_scene.Click));
        Assert.Equal(Vector3.One, _scene.StartButton.Transform.LocalScale);
        Assert.False(Layer.Playing);
    }

    [Fact]
    public void TheMenusLevelLine_FollowsTheLevelIndex_AndTheWonPanelShowsTheFinalScore()
    {
        // Child 0 is the backing and child 1 the card that holds the labels.
        var card = _scene.Ui.panelMainMenu.Owner.Transform.GetChild(1);
        Assert.Equal("Level 1", Label(card, "Level"));

        Layer.curLevelIndex = 2;
        _scene.Host.Step();
        // The text is the index plus one, so index 2 reads Level 3, and it is refreshed by a frame
        // step. The score below is read straight after the state change, without a step.
        Assert.Equal("Level 3", Label(card, "Level"));

        Layer.curLevelIndex = 0;
        DataGameMain.Default.Scores = 450;
        _scene.Ui.CurState = State.Win;
        Assert.Equal("Score 450", Label(_scene.Ui.panelLevelWin.Owner.Transform.GetChild(1), "Score"));
    }

    /// <summary>
    /// Looks through the card's direct children only, and throws on a missing name so that a
    /// renamed label is not taken for a wrong text.
    /// </summary>
    private static string Label(Transform card, string name)
    {
        foreach (var child in card.Children)
        {
            if (child.Owner.Name == name)
                return child.Owner.RequireComponent<UIText>().Text;
        }
        throw new InvalidOperationException($"The card has no {name}.");
    }
}
