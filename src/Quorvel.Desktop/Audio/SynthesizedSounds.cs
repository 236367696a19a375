using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// The game's sound effects, generated as mono float samples at start-up so no sound files are
/// shipped: a rising blip when a panel shows, a falling one when it hides, a bright four-note
/// figure for a completed level and a quick upward chirp for a jump. Every clip fades in and out
/// over a few milliseconds, so it starts and ends at silence without a click.
/// </summary>
public sealed class SynthesizedSounds
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 44100;

    private const float FadeSeconds = 0.004f;

    public SynthesizedSounds()
    {
        PanelShow = new AudioClip("panel-show", Sweep(0.12f, 520f, 880f, 0.35f), SampleRate);
        PanelHide = new AudioClip("panel-hide", Sweep(0.12f, 760f, 420f, 0.3f), SampleRate);
        LevelCompleted = new AudioClip("level-completed", Notes(0.11f, 0.4f, 0.38f, 523.25f, 659.25f, 783.99f, 1046.5f), SampleRate);
        Jump = new AudioClip("jump", Sweep(0.18f, 300f, 900f, 0.4f), SampleRate);
        All = new[] { PanelShow, PanelHide, LevelCompleted, Jump };
    }

    public AudioClip PanelShow { get; }

    public AudioClip PanelHide { get; }

    public AudioClip LevelCompleted { get; }

    public AudioClip Jump { get; }

    /// <summary>Every clip, in the order of the properties above.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>The clip with this name ("panel-show", "panel-hide", "level-completed", "jump"), or null.</summary>
    public AudioClip? Find(string name)
    {
        foreach (var clip in All)
        {
            if (string.Equals(clip.Name, name, StringComparison.Ordinal))
                return clip;
        }
        return null;
    }

    // A tone whose pitch glides exponentially from one frequency to another, with a soft decay.
    private static float[] Sweep(float seconds, float fromHz, float toHz, float volume)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            phase += 2.0 * Math.PI * hz / SampleRate;
            var decay = 1f - 0.6f * t;
            samples[i] = volume * decay * Envelope(i, samples.Length) * (float)Math.Sin(phase);
        }
        return samples;
    }

    // Notes one after another, each held for noteSeconds except the last, which rings for tailSeconds.
    private static float[] Notes(float noteSeconds, float tailSeconds, float volume, params float[] frequencies)
    {
        var noteLength = (int)(noteSeconds * SampleRate);
        var tailLength = (int)(tailSeconds * SampleRate);
        var samples = new float[noteLength * (frequencies.Length - 1) + tailLength];
        var start = 0;
        for (var n = 0; n < frequencies.Length; n++)
        {
            var length = n == frequencies.Length - 1 ? tailLength : noteLength;
            for (var i = 0; i < length; i++)
            {
                var time = (double)i / SampleRate;
                var decay = MathF.Exp(-3.5f * i / length);
                // A quiet octave above gives the square-free tone a little brightness.
                var tone = Math.Sin(2.0 * Math.PI * frequencies[n] * time) + 0.25 * Math.Sin(4.0 * Math.PI * frequencies[n] * time);
                samples[start + i] = volume * decay * Envelope(i, length) * (float)(tone / 1.25);
            }
            start += length;
        }
        return samples;
    }

    // Linear fade over FadeSeconds at both ends.
    private static float Envelope(int index, int length)
    {
        var fade = FadeSeconds * SampleRate;
        var fromStart = index / fade;
        var fromEnd = (length - 1 - index) / fade;
        return Math.Clamp(MathF.Min(fromStart, fromEnd), 0f, 1f);
    }
}
