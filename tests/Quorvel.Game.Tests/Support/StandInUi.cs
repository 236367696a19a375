using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.Support;

/// <summary>
/// The user interface as the game's flow sees it and nothing more: a MonoUI with five empty
/// panels (hidden until a state opens them) and a progress display, under a canvas.
/// </summary>
internal static class StandInUi
{
    /// <summary>Builds the stand-in under <paramref name="canvas"/>; usable as the scene builder's UI hook.</summary>
    public static MonoUI Build(Canvas canvas)
    {
        var scene = canvas.Scene;
        MonoPanel Panel(string name)
        {
            var obj = scene.CreateObject(name, canvas.Transform);
            obj.SetActive(false);
            return obj.AddComponent<MonoPanel>();
        }
        var ui = new MonoUI
        {
            panelMainMenu = Panel("Main Menu"),
            panelProgress = Panel("Progress"),
            panelJoystick = Panel("Joystick"),
            panelLevelWin = Panel("Level Win"),
            panelLevelFailed = Panel("Level Failed"),
            mainCanvas = canvas,
        };
        ui.panelProgress.Owner.AddComponent<MonoPanelProgress>();
        scene.CreateObject("UI", canvas.Transform).AddComponent(ui);
        return ui;
    }

    /// <summary>Builds the stand-in on a canvas of its own in <paramref name="scene"/>.</summary>
    public static MonoUI Build(Scene scene) => Build(scene.CreateObject("UI Canvas").AddComponent<Canvas>());

    /// <summary>The panels that are open now, by their object names, in the UI's field order.</summary>
    public static List<string> OpenPanels(MonoUI ui)
    {
        var open = new List<string>();
        foreach (var panel in new[] { ui.panelMainMenu, ui.panelProgress, ui.panelJoystick, ui.panelLevelWin, ui.panelLevelFailed })
        {
            if (panel.Owner.ActiveSelf)
                open.Add(panel.Owner.Name);
        }
        return open;
    }
}
