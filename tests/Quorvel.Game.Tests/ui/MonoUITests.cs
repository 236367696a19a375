/*
 * Checks that writing MonoUI.CurState closes the old state's panels, opens the new state's and
 * logs one line, and that a repeated or unknown state is ignored. It also covers start-up,
 * highlighting and quitting. Every test gets a started UiScene, which begins in MainMenu, and
 * reads panel changes from the scene's Events.
 */
using Quorvel.Engine.UI;
using static Prototype.Quorvel.MonoUI;

namespace Prototype.Quorvel.Tests.UI;

public sealed class MonoUITests : IDisposable
{
    private readonly UiScene _scene = new UiScene().Start();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// None (0) is a valid request that hides panels and opens none. The state already held, and
    /// the numbers 7 and -1, which are refused, leave events empty and log nothing.
    /// </summary>
    public static TheoryData<State, int, string, string?> Transitions => new()
    {
        // from, requested number, panels in the order they changed, state named in the log line
        { State.MainMenu, 2, "hide Panel Main Menu, show Panel Progress, show Panel Joystick", "Play" },
        { State.Play, 4, "hide Panel Progress, hide Panel Joystick, show Panel Level Won", "Win" },
        { State.Play, 3, "hide Panel Progress, hide Panel Joystick, show Panel Level Failed", "Failed" },
        { State.Failed, 1, "hide Panel Level Failed, show Panel Main Menu", "MainMenu" },
        { State.Win, 1, "hide Panel Level Won, show Panel Main Menu", "MainMenu" },
        { State.Play, 0, "hide Panel Progress, hide Panel Joystick", "None" },
        { State.Play, 2, "", null },
        { State.Play, 7, "", null },
        { State.MainMenu, -1, "", null },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Writing_HidesTheOldStatesPanelsThenOpensTheNewOnes_AndLogsOnce_OrDoesNothing(State from, int requested, string events, string? logged)
    {
        var ui = _scene.Ui;
        // Brings the scene to the starting state through the same setter. For MainMenu this does
        // nothing; for the others it raises events and logs, hence the clearing and the noted log
        // position.
        ui.CurState = from;
        _scene.Events.Clear();
        var firstLine = _scene.Host.LogLines.Lines.Count;

        ui.CurState = (State)requested;

        Assert.Equal(events, string.Join(", ", _scene.Events));
        // An ignored request must leave the old value, not store the number it was given.
        Assert.Equal(logged is null ? from : (State)requested, ui.CurState);
        var lines = _scene.DebugLinesFrom(firstLine);
        if (logged is null)
        {
            Assert.Empty(lines);
            return;
        }
        var line = Assert.Single(lines);
        Assert.Equal("Canvas (Prototype.Quorvel.MonoUI)", line.Source);
        Assert.Equal($"State changed to [{logged}]", line.Message);
    }

    [Fact]
    public void WhileTheNewStatesPanelsOpen_TheStateStillReadsTheOldOne()
    {
        var seen = new List<State>();
        // The listener runs in the middle of the write. Going from Play to Win it must read Play,
        // because the new value is stored only after the panels have opened; a listener that needs
        // the new state cannot take it from CurState.
        _scene.Ui.panelLevelWin.OnPanelShow.Add(() => seen.Add(MonoUI.Default.CurState));
        _scene.Ui.CurState = State.Play;

        _scene.Ui.CurState = State.Win;

        Assert.Equal(new[] { State.Play }, seen);
        Assert.Equal(State.Win, _scene.Ui.CurState);
    }

    [Fact]
    public void AtStartUp_OnlyTheMainMenuIsShown_AndTheOthersAreInactive()
    {
        Assert.Equal(State.MainMenu, _scene.Ui.CurState);
        foreach (var panel in _scene.Panels)
        {
            var isMenu = panel == _scene.Ui.panelMainMenu;
            Assert.Equal(isMenu ? MonoPanel.State.Opened : MonoPanel.State.Closed, panel.CurState);
            Assert.Equal(isMenu, panel.Owner.ActiveSelf);
        }
    }

    [Fact]
    public void Highlight_GivesTheElementACanvasOfItsOwnDrawnAboveTheRest_AndRemovingItLeavesNone()
    {
        // The menu's backing is drawn first of the menu, under its card.
        var backing = _scene.Ui.panelMainMenu.Owner.Transform.GetChild(0).Owner;
        var backingRect = backing.RequireComponent<RectTransform>();
        var cardRect = _scene.Ui.panelMainMenu.Owner.Transform.GetChild(1).Owner.RequireComponent<RectTransform>();
        // Fetched once and read again after each step, so the test relies on this list showing the
        // current order.
        var elements = _scene.Host.Engine.Ui.DrawOrder.Elements;

        _scene.Ui.SetHighlightUIElement(backing, true);
        _scene.Host.Step();

        var canvas = backing.RequireComponent<Canvas>();
        Assert.True(canvas.OverrideSorting);
        Assert.Equal(1, canvas.SortingOrder);
        // The last element is drawn on top, so the backing now lies above its own card.
        Assert.Same(backingRect, elements[^1]);

        _scene.Ui.SetHighlightUIElement(backing, false);
        _scene.Host.Step();

        Assert.Null(backing.GetComponent<Canvas>());
        // The lower bound of 0 also rejects -1, which IndexOf gives when the backing is no longer
        // drawn at all.
        Assert.InRange(IndexOf(elements, backingRect), 0, IndexOf(elements, cardRect) - 1);
    }

    /// <summary>
    /// Position by reference in the draw order, or -1 when absent; IReadOnlyList has no such search
    /// of its own.
    /// </summary>
    private static int IndexOf(IReadOnlyList<RectTransform> elements, RectTransform rect)
    {
        for (var i = 0; i < elements.Count; i++)
        {
            if (elements[i] == rect)
                return i;
        }
        return -1;
    }

    [Fact]
    public void ExitGame_AsksTheEngineToQuit()
    {
        _scene.Ui.ExitGame();

        // The call only raises a request on the engine, which the test can read without the host
        // closing.
        Assert.True(_scene.Host.Engine.QuitRequested);
    }
}
