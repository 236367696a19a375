using System.Numerics;
using Prototype.Quorvel.Tests.Support;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Hosting;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;

namespace Prototype.Quorvel.Tests.UI;

/// <summary>
/// A layer with the services panels use (debug log, deferred operations, sound pool, tweens), the
/// tuning asset with its common panel sounds, a camera for the pooled sources, and a canvas to
/// put panels on. <see cref="Events"/> records "show NAME" and "hide NAME" as panels raise them.
/// </summary>
internal sealed class PanelScene : IDisposable
{
    public PanelScene(float frameSeconds = 0.2f)
    {
        Game = new GameHarness(layer =>
        {
            layer.AddService<ProcessorDebug>();
            layer.AddService<ProcessorDeferredOperation>();
            layer.AddService<ProcessorSoundPool>();
            layer.AddService<ProcessorTweens>();
        }, frameSeconds: frameSeconds);
        Data = new DataGameMain();
        Game.Layer.AddDataAsset(Data);
        CameraRig.Create(Scene, new Vector3(0f, 0f, -10f));
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        MonoPanel.curShowedPanels.Clear();
    }

    public GameHarness Game { get; }

    public HeadlessHost Host => Game.Host;

    public Scene Scene => Game.Host.Engine.Scene;

    public DataGameMain Data { get; }

    public Canvas Canvas { get; }

    public List<string> Events { get; } = new();

    /// <summary>
    /// A panel on the canvas with its rectangle, group, animator ("Panel In" and "Panel Out" of a
    /// quarter second) and its listeners recording into <see cref="Events"/>. A panel that is not
    /// <paramref name="enabled"/> is never set up, so it stays in state None until asked.
    /// </summary>
    public MonoPanel AddPanel(string name, bool hideOnStart = true, bool playShowHideAudio = true, bool enabled = true)
    {
        var obj = Scene.CreateObject(name, Canvas.Transform);
        obj.AddComponent<RectTransform>().AnchoredPosition = new Vector2(30f, 40f);
        obj.AddComponent<UIGroup>();
        var animator = obj.AddComponent<AnimationPlayer>();
        animator.AddClip(Clip(MonoPanel.AnimKeyPanelFadeIn));
        animator.AddClip(Clip(MonoPanel.AnimKeyPanelFadeOut));
        var panel = new MonoPanel
        {
            animator = animator,
            hideOnStart = hideOnStart,
            playShowHideAudio = playShowHideAudio,
            Enabled = enabled,
        };
        obj.AddComponent(panel);
        panel.OnPanelShow.Add(() => Events.Add("show " + name));
        panel.OnPanelHide.Add(() => Events.Add("hide " + name));
        return panel;
    }

    /// <summary>
    /// The pool level of the last play of <paramref name="sound"/> since the previous call, or
    /// null when it was not played; forgets that play.
    /// </summary>
    public static ProcessorSoundPool.PoolLevel? TakePlay(AudioPlayData sound)
    {
        var source = sound.clipSource;
        if (source is null)
            return null;
        sound.clipSource = null;
        foreach (var item in ProcessorSoundPool.Default.Items)
        {
            if (item.audioSource == source)
                return item.poolLevel;
        }
        throw new InvalidOperationException("The sound's source is not in the pool.");
    }

    /// <summary>Forgets every play of the common panel sounds so far.</summary>
    public void ForgetPlays()
    {
        TakePlay(Data.audioOnPanelShow);
        TakePlay(Data.audioOnPanelHide);
    }

    public void Dispose() => Game.Dispose();

    private static AnimationClip Clip(string name)
    {
        var clip = new AnimationClip(name, 0.25f, loop: false);
        clip.AddTrack("").AddFloatKey(UIGroup.AlphaChannel, 0f, name == MonoPanel.AnimKeyPanelFadeIn ? 0f : 1f)
            .AddFloatKey(UIGroup.AlphaChannel, 0.25f, name == MonoPanel.AnimKeyPanelFadeIn ? 1f : 0f);
        return clip;
    }
}
