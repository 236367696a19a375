using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// The user interface as the game's flow sees it and nothing more: a MonoUI with the real
/// progress display and four plain panels (hidden until a state opens them), under a canvas.
/// </summary>
internal static class StandInUi
{
    /// <summary>Builds the stand-in under <paramref name="canvas"/>; usable as the scene builder's UI hook.</summary>
    public static MonoUI Build(Canvas canvas) => UiBuilder.BuildBare(canvas);

    /// <summary>Builds the stand-in on a canvas of its own in <paramref name="scene"/>.</summary>
    public static MonoUI Build(Scene scene) => Build(scene.CreateObject("UI Canvas").AddComponent<Canvas>());

    /// <summary>The panels that are open now, by their object names, in the UI's field order.</summary>
    public static List<string> OpenPanels(MonoUI ui)
    {
        var open = new List<string>();
        foreach (var panel in new[] { ui.panelMainMenu, ui.panelProgress, ui.panelJoystick, ui.panelLevelWin, ui.panelLevelFailed })
        {
            if (panel.CurState == MonoPanel.State.Opened)
                open.Add(panel.Owner.Name);
        }
        return open;
    }
}
