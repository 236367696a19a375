namespace Prototype.Quorvel;

public sealed partial class LayerDefault
{
    private const string JumpPadTag = "Jump Pack";

    /// <summary>Registers the services, leaves the layer not playing and shows the current level.</summary>
    protected override void OnSetup()
    {
        RegisterServices();
        playing = false;
        UpdateLevel();
    }

    // The key-value store migrates and schedules an announcement as it is built, so the deferred
    // operations must exist before it; every later service may use the earlier ones.
    private void RegisterServices()
    {
        AddService<ProcessorDebug>();
        AddService<ProcessorDeferredOperation>();
        AddService<ProcessorSaveLoad>();
        AddService<ProcessorSoundPool>();
        AddService<ProcessorTweens>();
    }

    /// <summary>
    /// Shows the current level: every level's objects off, the current level's on, the pads
    /// recorded last time back on (collected ones included), then records the active pads anew.
    /// Called by the layer's setup and restart.
    /// </summary>
    internal void UpdateLevel()
    {
        for (var i = 0; i < levels.Count; i++)
        {
            var objects = levels[i].gameObjects;
            for (var j = 0; j < objects.Count; j++)
                objects[j].SetActive(false);
        }
        var current = CurLevel.gameObjects;
        for (var i = 0; i < current.Count; i++)
            current[i].SetActive(true);
        for (var i = 0; i < jumpPacks.Count; i++)
            jumpPacks[i].SetActive(true);
        jumpPacks.Clear();
        Engine.Scene.FindObjectsWithTag(JumpPadTag, jumpPacks);
    }
}
