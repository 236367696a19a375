using System.Globalization;
using System.Text;

namespace Quorvel.Bench;

/// <summary>
/// One long pointer script of the stored wins played one after the other in the real game, as a
/// player would: each win's own events and frame times from the main menu, then a tap on the
/// won panel's Continue (where the menu's Play is) and the next level's win, in level order,
/// round and round. Frame numbers are moved on by where each win starts.
/// </summary>
internal static class SoakScript
{
    // From a win's last line to the tap on Continue: the panel opens half a second after the
    // run ends and fades in over a quarter of one.
    private const int ToContinue = 60;

    // From that tap to the next win's frame 0: the next level's menu opens and the camera has
    // come to its start (after half a second the next win's aims landed elsewhere and it was lost).
    private const int ToNextWin = 120;

    // Each win starts on a whole number of physics steps, as on a fresh start: 6 frames of
    // 1/60 s are 5 steps of 0.02 s.
    private const int StepCycle = 6;

    /// <summary>The stored wins of <paramref name="solutions"/> in their levels' order.</summary>
    public static List<string> WinsInLevelOrder(string solutions)
    {
        var wins = new List<(int Level, string Text)>();
        foreach (var file in Directory.GetFiles(solutions, "*.win.txt"))
        {
            var text = File.ReadAllText(file);
            var level = text.Split('\n').Single(l => l.StartsWith("level ", StringComparison.Ordinal)).Split(' ')[1];
            wins.Add((int.Parse(level, CultureInfo.InvariantCulture), text));
        }
        return wins.OrderBy(w => w.Level).Select(w => w.Text).ToList();
    }

    /// <summary>The script of <paramref name="wins"/> played in turn until it lasts at least <paramref name="frames"/>; the frames it lasts.</summary>
    public static (string Text, int Frames, int Wins) Make(IReadOnlyList<string> wins, int frames)
    {
        var script = new StringBuilder("quorvel-input 2\n0 view 540 960\n");
        var start = 0;
        var played = 0;
        while (start < frames)
        {
            var text = wins[played % wins.Count];
            var last = 0;
            foreach (var line in text.Split('\n'))
            {
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || parts[1] == "view")
                    continue;
                last = Math.Max(last, frame);
                script.Append(frame + start).Append(' ').AppendJoin(' ', parts.Skip(1)).Append('\n');
            }
            var tap = start + last + ToContinue;
            script.Append(CultureInfo.InvariantCulture, $"{tap} press 270 301.25928\n{tap + 1} release 270 301.25928\n");
            start = (tap + ToNextWin + StepCycle - 1) / StepCycle * StepCycle;
            played++;
        }
        return (script.ToString(), start, played);
    }
}
