using System.Collections;

namespace Prototype.Quorvel;

// Showing, hiding, the waiting for blockers and the deferred deactivation.
public sealed partial class MonoPanel
{
    /// <summary>Seconds of game time after a change at which a closed panel's object is deactivated.</summary>
    public const float DeactivateDelaySeconds = 1f;

    private void PanelFade(FadeMode fadeMode)
    {
        if (fadeMode == FadeMode.In)
        {
            if (curState != State.Opened)
                Show();
        }
        else if (curState != State.Closed)
        {
            Hide();
        }
    }

    private void Show()
    {
        if (blockersToShow.Count > 0)
        {
            StartRoutine(WaitForBlockers());
            return;
        }
        // The first change, the one that leaves None, is silent.
        if (curState != State.None && playShowHideAudio)
        {
            if (customAudioOnShow)
                audioOnShow!.Play(ProcessorSoundPool.PoolLevel.Global);
            else
                DataGameMain.Default.audioOnPanelShow.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        }
        curShowedPanels.Add(this);
        // Drawn above the sibling panels.
        Transform.SetAsLastSibling();
        curState = State.Opened;
        OnPanelShow.Invoke();
        ScheduleCheck();
        animator.Play(AnimKeyPanelFadeIn);
    }

    private void Hide()
    {
        if (curState != State.None && playShowHideAudio)
        {
            if (customAudioOnHide)
                audioOnHide!.Play(ProcessorSoundPool.PoolLevel.Global);
            else
                DataGameMain.Default.audioOnPanelHide.Play(ProcessorSoundPool.PoolLevel.GameLevel);
        }
        curShowedPanels.Remove(this);
        curState = State.Closed;
        OnPanelHide.Invoke();
        ScheduleCheck();
        animator.Play(AnimKeyPanelFadeOut);
    }

    // Every change is followed by exactly one check a second later; a check made by an earlier
    // change may therefore deactivate the panel before the latest change's own check runs.
    private void ScheduleCheck() =>
        ProcessorDeferredOperation.Default.Add(_deferredCheck, true, false, DeactivateDelaySeconds);

    private void DeferredCheck()
    {
        if (curState == State.Closed)
            Owner.SetActive(false);
    }

    private IEnumerator WaitForBlockers()
    {
        while (true)
        {
            yield return null;
            if (blockersToShow.Count == 0)
            {
                PanelFade(FadeMode.In);
                yield break;
            }
        }
    }
}
