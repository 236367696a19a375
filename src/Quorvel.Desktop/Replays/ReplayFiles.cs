using Prototype.Quorvel;
using Quorvel.Engine.Input;

namespace Quorvel.Desktop.Replays;

/// <summary>Reads a replay and the content it plays on, reporting a mistake in either as one line.</summary>
internal static class ReplayFiles
{
    /// <summary>A replay ready to play: the checked script, the content and the level it starts on.</summary>
    public sealed record Loaded(PointerScript Script, GameContent Content, string ContentDirectory, int LevelIndex);

    /// <summary>
    /// Loads the replay at <paramref name="path"/> and the content of <paramref name="contentDirectory"/>
    /// (the content folder beside the program when null), with silent sounds. On a mistake prints
    /// one line ("quorvel: ...") and returns false.
    /// </summary>
    public static bool TryLoad(string path, string? contentDirectory, out Loaded replay)
    {
        replay = null!;
        try
        {
            var directory = ContentDirectory.Locate(contentDirectory);
            var content = ContentLoader.Load(directory, SoundLookup.WithoutClips(SoundIds.All));
            var script = PointerScript.Load(path, HeadlessReplay.DefaultViewWidth, HeadlessReplay.DefaultViewHeight);
            ReplayLabels.CheckKnown(script);
            ReplayLabels.SceneOf(script);
            ReplayLabels.Expected(script);
            ReplayLabels.FinalPosition(script);
            replay = new Loaded(script, content, directory, ReplayLabels.LevelIndex(script, content));
            return true;
        }
        catch (Exception ex) when (ex is ContentException or PointerScriptException or ReplayException)
        {
            Console.Error.WriteLine("quorvel: " + ex.Message);
            return false;
        }
    }
}
