using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel;

/// <summary>
/// Puts the game's five screens on the main canvas, with their controllers and the user
/// interface's state machine: the main menu, the in-play progress display, the joystick panel
/// (around the joystick the aiming controls made), the level-won and the level-failed panels.
/// Each panel fades and scales in and out by name ("Panel In", "Panel Out"). Sizes are canvas
/// units of the 540 x 960 reference: titles 8% of the view height, body text above 3%, one main
/// button per full-screen panel taller than a sixth of the view's width.
/// </summary>
public static partial class UiBuilder
{
    /// <summary>
    /// Builds the screens under <paramref name="mainCanvas"/> (a root canvas that already holds
    /// <paramref name="controls"/>) and returns the state machine, still in
    /// <see cref="MonoUI.State.None"/>. The continue and restart buttons call
    /// <paramref name="restart"/>, the scene layer's restart. Call before the engine starts.
    /// </summary>
    public static MonoUI Build(Canvas mainCanvas, AimControlsBuilder.Controls controls, UiSounds sounds, Action restart)
    {
        ArgumentNullException.ThrowIfNull(mainCanvas);
        ArgumentNullException.ThrowIfNull(controls);
        ArgumentNullException.ThrowIfNull(sounds);
        ArgumentNullException.ThrowIfNull(restart);
        // In-play panels scale as a whole; full-screen panels keep their backing over the whole
        // view and scale only their card.
        var playClips = new PanelClips(PanelIn(""), PanelOut(""));
        var cardClips = new PanelClips(PanelIn(CardName), PanelOut(CardName));
        // Under every panel, over the world: the failed panel slides in over the fading flash.
        BuildLossFlash(mainCanvas);
        var progress = BuildProgress(mainCanvas, playClips);
        var joystick = Panel(mainCanvas, "Panel Joystick", playClips, withSounds: false);
        controls.Joystick.Owner.Transform.SetParent(joystick.Transform, keepWorldPlacement: false);
        var mainMenu = BuildMainMenu(mainCanvas, cardClips, sounds);
        var won = BuildLevelWon(mainCanvas, cardClips, sounds, restart);
        var failed = BuildLevelFailed(mainCanvas, cardClips, sounds, restart);

        var ui = new MonoUI
        {
            panelJoystick = joystick,
            panelProgress = progress,
            panelLevelFailed = failed,
            panelLevelWin = won,
            panelMainMenu = mainMenu,
            mainCanvas = mainCanvas,
        };
        mainCanvas.Owner.AddComponent(ui);
        return ui;
    }

    /// <summary>
    /// A full-screen panel under <paramref name="canvas"/>: its rectangle, the group its clips
    /// fade, its animator with the two clips, and the panel itself. Panels with
    /// <paramref name="withSounds"/> play the tuning's common show and hide sounds.
    /// </summary>
    internal static MonoPanel Panel(Canvas canvas, string name, PanelClips clips, bool withSounds)
    {
        var obj = canvas.Scene.CreateObject(name, canvas.Transform);
        Stretch(obj.AddComponent<RectTransform>());
        obj.AddComponent<UIGroup>();
        var animator = obj.AddComponent<AnimationPlayer>();
        animator.AddClip(clips.In);
        animator.AddClip(clips.Out);
        var panel = new MonoPanel { animator = animator, playShowHideAudio = withSounds };
        obj.AddComponent(panel);
        return panel;
    }

    /// <summary>
    /// Fades the panel in over <see cref="PanelSeconds"/> while the part at
    /// <paramref name="scaledPath"/> ("" for the whole panel) grows from <see cref="PanelHiddenScale"/> to full size.
    /// </summary>
    private static AnimationClip PanelIn(string scaledPath) =>
        PanelFade(MonoPanel.AnimKeyPanelFadeIn, scaledPath, from: 0f, to: 1f, fromScale: PanelHiddenScale, toScale: 1f);

    /// <summary>Fades the panel out over <see cref="PanelSeconds"/> while the part at <paramref name="scaledPath"/> shrinks.</summary>
    private static AnimationClip PanelOut(string scaledPath) =>
        PanelFade(MonoPanel.AnimKeyPanelFadeOut, scaledPath, from: 1f, to: 0f, fromScale: 1f, toScale: PanelHiddenScale);

    private static AnimationClip PanelFade(string name, string scaledPath, float from, float to, float fromScale, float toScale)
    {
        var clip = new AnimationClip(name, PanelSeconds, loop: false);
        var root = clip.AddTrack("")
            .AddFloatKey(UIGroup.AlphaChannel, 0f, from)
            .AddFloatKey(UIGroup.AlphaChannel, PanelSeconds, to);
        var scaled = scaledPath.Length == 0 ? root : clip.AddTrack(scaledPath);
        scaled.AddKey(0f, scale: Uniform(fromScale), interpolation: KeyInterpolation.EaseInOut)
            .AddKey(PanelSeconds, scale: Uniform(toScale));
        return clip;
    }

    internal sealed record PanelClips(AnimationClip In, AnimationClip Out);

    /// <summary>
    /// The flow's view of the interface and no more, for tests of the game's flow: the real
    /// progress display and four plain panels that fade as a whole, under a MonoUI.
    /// </summary>
    internal static MonoUI BuildBare(Canvas canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var clips = new PanelClips(PanelIn(""), PanelOut(""));
        var ui = new MonoUI
        {
            panelMainMenu = Panel(canvas, "Main Menu", clips, withSounds: false),
            panelProgress = BuildProgress(canvas, clips),
            panelJoystick = Panel(canvas, "Joystick", clips, withSounds: false),
            panelLevelWin = Panel(canvas, "Level Win", clips, withSounds: false),
            panelLevelFailed = Panel(canvas, "Level Failed", clips, withSounds: false),
            mainCanvas = canvas,
        };
        canvas.Owner.AddComponent(ui);
        return ui;
    }
}
