using System.Globalization;
using Quorvel.Desktop.Audio;

namespace Quorvel.Desktop.ContentTools;

/// <summary>
/// Writes every sound the game synthesizes as a WAV file named by its id ("pad.wav",
/// "landing.wav" ...) into one directory, for <c>quorvel content sounds DIR</c>, so the sounds can
/// be heard on a machine other than the one that plays the game.
/// </summary>
public static class SoundExport
{
    /// <summary>
    /// Writes the files, one line each on <paramref name="output"/> (file, seconds, peak). Returns
    /// 0 when all were written, 1 when one cannot be (one line on <paramref name="error"/>; the
    /// files already written stay, and no partial file is left).
    /// </summary>
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        var full = Path.GetFullPath(directory);
        var sounds = new SynthesizedSounds();
        foreach (var clip in sounds.All)
        {
            var file = Path.Combine(full, clip.Name + ".wav");
            if (!TryWrite(file, WavWriter.Encode(clip.Samples, clip.SampleRate), error))
                return 1;
            var seconds = clip.Duration.ToString("0.000", CultureInfo.InvariantCulture);
            output.WriteLine($"{file}: {seconds} s");
        }
        return 0;
    }

    // Written beside the target and renamed over it, so a failed write leaves no partial file.
    private static bool TryWrite(string file, byte[] bytes, TextWriter error)
    {
        var temporary = file + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(temporary, bytes);
            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // Nothing more can be done about a file that cannot be removed either.
            }
            error.WriteLine($"quorvel: content sounds: cannot write {file}: {ex.Message}");
            return false;
        }
    }
}
