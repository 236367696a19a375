using Prototype.Quorvel;
using Quorvel.Engine.Hosting;

namespace Quorvel.StoreTool;

/// <summary>
/// A level's resolved flag written and read by an outside caller of the real game: the game
/// scene built from the content on a headless host over a data directory, as the game builds
/// it, started on the level, and its level controller reached after start-up. The game's own play never requests
/// <c>Win</c>, so this is how a test puts the flag into a store for the game to find.
/// </summary>
public static class LevelFlags
{
    /// <summary>
    /// Requests <c>Win</c> on the controller of the level <paramref name="levelId"/>, which stores its
    /// resolved flag, then marks the store's layout as never migrated, so that the game's next
    /// start runs its migration over the stored flag. Returns the exit code: 0 done, 2 no such level.
    /// </summary>
    public static int Resolve(string dataDirectory, string contentDirectory, string levelId) =>
        WithController(dataDirectory, contentDirectory, levelId, (host, controller) =>
        {
            controller.SetState(MonoLevelController.States.Win);
            host.Step();
            ProcessorSaveLoad.TestMigration();
            Console.Out.WriteLine($"{levelId} Win requested; Resolved={controller.Resolved}");
        });

    /// <summary>
    /// Prints <c>ID Resolved=… CheckResolved=…</c>: the flag the level's controller loaded in its
    /// setup and the one <see cref="MonoLevelController.CheckResolved"/> reads from the store.
    /// Returns the exit code: 0 done, 2 no such level.
    /// </summary>
    public static int Print(string dataDirectory, string contentDirectory, string levelId) =>
        WithController(dataDirectory, contentDirectory, levelId, (_, controller) =>
            Console.Out.WriteLine($"{levelId} Resolved={controller.Resolved} CheckResolved={MonoLevelController.CheckResolved(levelId)}"));

    private static int WithController(string dataDirectory, string contentDirectory, string levelId, Action<HeadlessHost, MonoLevelController> act)
    {
        var content = ContentLoader.Load(ContentDirectory.Locate(contentDirectory), SoundLookup.WithoutClips(SoundIds.All));
        var index = -1;
        for (var i = 0; i < content.Levels.Count && index < 0; i++)
        {
            if (content.Levels[i].Id == levelId)
                index = i;
        }
        if (index < 0)
        {
            Console.Error.WriteLine($"The content has no level '{levelId}'.");
            return 2;
        }
        using var host = new HeadlessHost(dataDirectory, developmentBuild: false);
        var scene = GameSceneBuilder.Build(host.Engine, content);
        // A level's controller is set up (and loads its flag) when its level is first shown, so
        // the start-up is put on that level; this stores it as the level to show next.
        AttemptStart.OnLevel(host.Engine, scene, index);
        host.Start();
        host.Step();
        act(host, scene.LevelControllers[index]);
        return 0;
    }
}
