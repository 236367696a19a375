using System.Numerics;
using Quorvel.Engine.Animation;
using Quorvel.Engine.Scenes;
using Quorvel.Engine.UI;
using Quorvel.Framework.Layers;

namespace Prototype.Quorvel;

/// <summary>
/// One screen panel, shown and hidden as a unit. Showing activates its object, then plays
/// "Panel In"; hiding plays "Panel Out" at once and marks the panel closed, and one second of
/// game time later the object is deactivated if the panel is still closed then. Blockers hold a
/// showing back until the last one is removed. The shown panels stand in
/// <see cref="curShowedPanels"/> in the order they were shown.
/// </summary>
public sealed partial class MonoPanel : LayerComponent
{
    /// <summary>Published name of the panel-opened event.</summary>
    public static readonly string EventKeyOnPanelOpen = "EventOnPanelOpen";

    /// <summary>Published name of the panel-closed event.</summary>
    public static readonly string EventKeyOnPanelClose = "EventOnPanelClose";

    /// <summary>The animator state played when the panel shows.</summary>
    public static readonly string AnimKeyPanelFadeIn = "Panel In";

    /// <summary>The animator state played when the panel hides.</summary>
    public static readonly string AnimKeyPanelFadeOut = "Panel Out";

    /// <summary>The panels that are shown, oldest showing first; shared by every panel of the scene.</summary>
    public static List<MonoPanel> curShowedPanels => GameContext.Current.ShowedPanels;

    /// <summary>Plays the panel's "Panel In" and "Panel Out" states; set in the scene, required.</summary>
    public AnimationPlayer animator = null!;

    /// <summary>Marks the panel as shaded (drawn with a shade behind it); <see cref="UpperShaded"/> looks for it.</summary>
    public bool fading;

    /// <summary>The panel starts hidden at its setup.</summary>
    public bool hideOnStart = true;

    /// <summary>A setting of shaded panels that no operation of the game reads.</summary>
    public bool closeOnShadowClick;

    /// <summary>Play a sound when the panel shows or hides (never at its first change).</summary>
    public bool playShowHideAudio;

    /// <summary>Keep the anchored position the panel has at setup instead of moving it to (0, 0).</summary>
    public bool saveInitialPosition;

    /// <summary>Show with <see cref="audioOnShow"/> instead of the game's common show sound.</summary>
    public bool customAudioOnShow;

    /// <summary>The panel's own show sound; required when <see cref="customAudioOnShow"/> is set.</summary>
    public AudioPlayData? audioOnShow;

    /// <summary>Hide with <see cref="audioOnHide"/> instead of the game's common hide sound.</summary>
    public bool customAudioOnHide;

    /// <summary>The panel's own hide sound; required when <see cref="customAudioOnHide"/> is set.</summary>
    public AudioPlayData? audioOnHide;

    /// <summary>Called each time the panel is shown.</summary>
    public ListenerList OnPanelShow = new();

    /// <summary>Called each time the panel is hidden.</summary>
    public ListenerList OnPanelHide = new();

    private State curState;
    private List<object> blockersToShow = new();
    // Bound to this panel; a clone binds its own.
    private Action _deferredCheck;

    public MonoPanel()
    {
        _deferredCheck = DeferredCheck;
    }

    /// <summary>The panel's state: <see cref="State.None"/> until its first showing or hiding.</summary>
    public State CurState => curState;

    /// <summary>True when the panel plays its own show sound (for the scene editor).</summary>
    public bool ShowAudioOnShow => playShowHideAudio && customAudioOnShow;

    /// <summary>True when the panel plays its own hide sound (for the scene editor).</summary>
    public bool ShowAudioOnHide => playShowHideAudio && customAudioOnHide;

    /// <summary>The shaded panel shown most recently, or null when no shown panel is shaded.</summary>
    public static MonoPanel? UpperShaded
    {
        get
        {
            for (var i = curShowedPanels.Count - 1; i >= 0; i--)
            {
                if (curShowedPanels[i].fading)
                    return curShowedPanels[i];
            }
            return null;
        }
    }

    /// <summary>Activates the panel's object, then shows it (unless it is shown already or a blocker holds it back).</summary>
    public void OpenPanel()
    {
        Owner.SetActive(true);
        PanelFade(FadeMode.In);
    }

    /// <summary>Hides the panel; its object stays active until the check one second later.</summary>
    public void ClosePanel() => PanelFade(FadeMode.Out);

    /// <summary><see cref="OpenPanel"/> when <paramref name="arg"/> is true, else <see cref="ClosePanel"/>.</summary>
    public void TogglePanel(bool arg)
    {
        if (arg)
            OpenPanel();
        else
            ClosePanel();
    }

    /// <summary>
    /// <paramref name="arg"/> true adds <paramref name="blocker"/> to the blockers unless that very
    /// object is there already; false removes its first occurrence, if any.
    /// </summary>
    public void SetBlock(object blocker, bool arg)
    {
        ArgumentNullException.ThrowIfNull(blocker);
        var index = IndexOfBlocker(blocker);
        if (arg && index < 0)
            blockersToShow.Add(blocker);
        else if (!arg && index >= 0)
            blockersToShow.RemoveAt(index);
    }

    protected override void OnSetup()
    {
        var rect = Owner.GetComponent<RectTransform>();
        if (rect is not null && !saveInitialPosition)
            rect.AnchoredPosition = Vector2.Zero;
        // Another part showed or hid the panel before its setup: that first change stands.
        if (curState != State.None)
            return;
        if (hideOnStart)
        {
            ClosePanel();
            Owner.SetActive(false);
        }
        else
        {
            OpenPanel();
        }
    }

    protected override void OnEnable() => Functions.InitializeAllChilds(Transform, Layer);

    protected override void OnCloned(Component source, CloneMap map)
    {
        var original = (MonoPanel)source;
        _deferredCheck = DeferredCheck;
        animator = map.Remap(original.animator);
        OnPanelShow = original.OnPanelShow.Copy();
        OnPanelHide = original.OnPanelHide.Copy();
        blockersToShow = new List<object>(original.blockersToShow);
    }

    private int IndexOfBlocker(object blocker)
    {
        for (var i = 0; i < blockersToShow.Count; i++)
        {
            if (ReferenceEquals(blockersToShow[i], blocker))
                return i;
        }
        return -1;
    }

    /// <summary>A panel's state.</summary>
    public enum State
    {
        None = 0,
        Opened = 1,
        Closed = 2,
    }

    /// <summary>The direction of a change: showing or hiding.</summary>
    public enum FadeMode
    {
        In = 0,
        Out = 1,
    }
}
