using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Audio;

/// <summary>
/// The game's sound effects, generated as mono float samples at start-up so no sound files are
/// shipped: a rising blip when a panel shows, a falling one when it hides, a bright four-note
/// figure for a completed level, a low thud under a falling figure for a failed one, a rising whoosh of air for
/// a jump, a soft rising tone when the aim starts, a bright blip for a collected pad, a light
/// thud for a landing, a knock for a wall bounce and a click for a button. Every clip fades in
/// and out over a few milliseconds, so it starts and ends at silence without a click.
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
        Jump = new AudioClip("jump", Whoosh(0.22f, 500f, 2600f, 0.5f), SampleRate);
        LevelFailed = new AudioClip("level-failed", Mix(Notes(0.16f, 0.45f, 0.4f, 392f, 311.13f, 196f), Thud(0.25f, 110f, 45f, 0.5f)), SampleRate);
        Aim = new AudioClip("aim", Sweep(0.3f, 220f, 440f, 0.18f), SampleRate);
        PadCollected = new AudioClip("pad", Notes(0.05f, 0.12f, 0.35f, 1318.5f, 1760f), SampleRate);
        Landing = new AudioClip("landing", Thud(0.12f, 140f, 60f, 0.6f), SampleRate);
        WallBounce = new AudioClip("wall-bounce", Thud(0.09f, 420f, 180f, 0.55f), SampleRate);
        ButtonClick = new AudioClip("button", Thud(0.04f, 1800f, 900f, 0.3f), SampleRate);
        All = new[] { PanelShow, PanelHide, LevelCompleted, Jump, LevelFailed, Aim, PadCollected, Landing, WallBounce, ButtonClick };
    }

    public AudioClip PanelShow { get; }

    public AudioClip PanelHide { get; }

    public AudioClip LevelCompleted { get; }

    public AudioClip Jump { get; }

    public AudioClip LevelFailed { get; }

    /// <summary>The press that starts an aim.</summary>
    public AudioClip Aim { get; }

    public AudioClip PadCollected { get; }

    public AudioClip Landing { get; }

    public AudioClip WallBounce { get; }

    public AudioClip ButtonClick { get; }

    /// <summary>Every clip, in the order of the properties above.</summary>
    public IReadOnlyList<AudioClip> All { get; }

    /// <summary>
    /// The clip with this name ("panel-show", "panel-hide", "level-completed", "jump", "level-failed",
    /// "aim", "pad", "landing", "wall-bounce", "button"), or null.
    /// </summary>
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

    // A short percussive hit: a pitch drop under a fast exponential decay, with a touch of
    // deterministic noise at the attack so it reads as an impact rather than a tone.
    private static float[] Thud(float seconds, float fromHz, float toHz, float volume)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var phase = 0.0;
        var noise = 0x2545F491u;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            phase += 2.0 * Math.PI * hz / SampleRate;
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var grain = (noise / (float)uint.MaxValue * 2f - 1f) * MathF.Exp(-40f * t);
            var decay = MathF.Exp(-6f * t);
            var sample = (0.8f * (float)Math.Sin(phase) + 0.2f * grain) * decay;
            samples[i] = volume * Envelope(i, samples.Length) * sample;
        }
        return samples;
    }

    // Rushing air: deterministic noise through a band-pass filter whose centre glides from one
    // frequency to another, swelling and fading, scaled so its loudest sample is the volume.
    private static float[] Whoosh(float seconds, float fromHz, float toHz, float volume)
    {
        var samples = new float[(int)(seconds * SampleRate)];
        var noise = 0x6C8E9CF5u;
        float low = 0f, band = 0f;
        const float damping = 0.35f;
        var peak = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / samples.Length;
            var hz = fromHz * MathF.Pow(toHz / fromHz, t);
            var f = 2f * MathF.Sin(MathF.PI * hz / SampleRate);
            noise ^= noise << 13;
            noise ^= noise >> 17;
            noise ^= noise << 5;
            var input = noise / (float)uint.MaxValue * 2f - 1f;
            // A state-variable filter: the band output follows the gliding centre.
            low += f * band;
            var high = input - low - damping * band;
            band += f * high;
            var swell = MathF.Sin(MathF.PI * t);
            samples[i] = band * swell * Envelope(i, samples.Length);
            peak = MathF.Max(peak, MathF.Abs(samples[i]));
        }
        if (peak > 0f)
        {
            for (var i = 0; i < samples.Length; i++)
                samples[i] *= volume / peak;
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

    // The second clip laid over the start of the first, the sum scaled down only if it would clip.
    private static float[] Mix(float[] first, float[] second)
    {
        var peak = 0f;
        for (var i = 0; i < second.Length && i < first.Length; i++)
            first[i] += second[i];
        foreach (var sample in first)
            peak = MathF.Max(peak, MathF.Abs(sample));
        if (peak > 0.9f)
        {
            for (var i = 0; i < first.Length; i++)
                first[i] *= 0.9f / peak;
        }
        return first;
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
