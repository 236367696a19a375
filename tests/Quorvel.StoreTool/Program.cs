using System.Globalization;
using Quorvel.Engine.Diagnostics;
using Quorvel.Engine.Saving;
using Quorvel.Engine.Storage;

namespace Quorvel.StoreTool;

/// <summary>
/// A second program on a data directory, for the tests of sharing and of killed writers:
/// <list type="bullet">
/// <item><c>save DIR PREFIX COUNT</c>: saves PREFIX0 = 0 ... PREFIX(COUNT-1) = COUNT-1 to saves.txt, one commit each.</item>
/// <item><c>prefs DIR PREFIX COUNT</c>: the same as preferences.</item>
/// <item><c>count DIR</c>: adds 1 to "Counter" in saves.txt forever, printing each value once it is committed.</item>
/// <item><c>resolve DIR CONTENT LEVEL_ID</c> and <c>resolved DIR CONTENT LEVEL_ID</c>: a level's resolved flag set and read through the game (see <see cref="LevelFlags"/>).</item>
/// </list>
/// Warnings and errors of the store go to standard error. Exit code 2 for a bad command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2)
            return Usage();
        var directory = args[1];
        switch (args[0])
        {
            case "resolve" when args.Length == 4:
                return LevelFlags.Resolve(directory, args[2], args[3]);
            case "resolved" when args.Length == 4:
                return LevelFlags.Print(directory, args[2], args[3]);
        }
        var log = new EngineLog();
        log.AddSink(new ConsoleLogSink());
        var preferences = new PreferencesStore(directory, log);
        var saves = new SaveStore(directory, preferences, log);
        switch (args[0])
        {
            case "save" when args.Length == 4:
                for (var i = 0; i < Count(args[3]); i++)
                    saves.Save($"saves.txt?tag={args[2]}{i}", i);
                return 0;
            case "prefs" when args.Length == 4:
                for (var i = 0; i < Count(args[3]); i++)
                    preferences.SetInt(args[2] + i.ToString(CultureInfo.InvariantCulture), i);
                return 0;
            case "count" when args.Length == 2:
                for (var value = saves.Load("saves.txt?tag=Counter", 0) + 1; ; value++)
                {
                    saves.Save("saves.txt?tag=Counter", value);
                    Console.Out.WriteLine(value.ToString(CultureInfo.InvariantCulture));
                    Console.Out.Flush();
                }
            default:
                return Usage();
        }
    }

    private static int Count(string text) => int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);

    private static int Usage()
    {
        Console.Error.WriteLine("usage: save DIR PREFIX COUNT | prefs DIR PREFIX COUNT | count DIR | resolve DIR CONTENT LEVEL_ID | resolved DIR CONTENT LEVEL_ID");
        return 2;
    }
}
