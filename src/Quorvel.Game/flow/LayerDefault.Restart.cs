namespace Prototype.Quorvel;

public sealed partial class LayerDefault
{
    /// <summary>
    /// Starts the next attempt after a run: after a win the next level (the first after the last)
    /// becomes current and its index is stored, otherwise the same level is played again; the
    /// counters are zeroed, the player moves home, the main menu opens and the level is shown
    /// with its pads back. Called by the won panel's continue and the failed panel's restart.
    /// </summary>
    public void Restart()
    {
        if (playerWon)
        {
            Analytics.LevelStarted(curLevelIndex, null);
            curLevelIndex++;
            if (curLevelIndex >= levels.Count)
                curLevelIndex = 0;
            playerWon = false;
            ProcessorSaveLoad.Save(SaveKeyLastLevelIndex, curLevelIndex);
        }
        else
        {
            Analytics.LevelRestarted(curLevelIndex, null);
        }
        var data = DataGameMain.Default;
        data.Scores = 0;
        data.Batoots = 0;
        MonoPlayerController.Default.ResetPlayer();
        MonoUI.Default.CurState = MonoUI.State.MainMenu;
        UpdateLevel();
    }
}
