/*
 * Checks the generated sound effects by measuring their samples, with no audio device involved.
 * One set of sounds is built once and shared by the tests, which only read it. Loudness is judged
 * by the highest absolute sample and pitch by how often the signal changes sign, comparing the
 * first quarter of a clip with the last.
 */
using Quorvel.Desktop.Audio;
using Quorvel.Engine.Audio;

namespace Quorvel.Desktop.Tests;

public sealed class SynthesizedSoundsTests
{
    private static readonly SynthesizedSounds Sounds = new();

    /// <summary>
    /// Expected lengths in seconds by clip name. The comments show the sums: 3 × 0.11 + 0.4 = 0.73
    /// and 2 × 0.16 + 0.45 = 0.77.
    /// </summary>
    public static TheoryData<string, float> ClipLengths => new()
    {
        { "panel-show", 0.12f },
        { "panel-hide", 0.12f },
        { "level-completed", 0.73f }, // three notes of 0.11 s and a 0.4 s tail
        { "jump", 0.22f },
        { "level-failed", 0.77f }, // two notes of 0.16 s and a 0.45 s tail
        { "aim", 0.3f },
        { "pad", 0.17f },
        { "landing", 0.12f },
        { "wall-bounce", 0.09f },
        { "button", 0.04f },
    };

    [Theory]
    [MemberData(nameof(ClipLengths))]
    public void EveryClip_IsAudibleWithinRangeAndStartsAndEndsSilent(string name, float seconds)
    {
        var clip = Sounds.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(SynthesizedSounds.SampleRate, clip.SampleRate);
        Assert.Equal(seconds, clip.Duration, 0.001f);
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name} has a sample {s} outside -1..1.");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        Assert.True(peak > 0.1f, $"{name} is nearly silent (peak {peak}).");
        // A waveform that begins or ends far from zero jumps there, which is heard as a click.
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f && MathF.Abs(clip.Samples[^1]) < 0.01f, $"{name} would click at an end.");
    }

    [Fact]
    public void Jump_RisesAndPanelHide_FallsInPitch()
    {
        // The quarters last equally long, so the ratio of their crossings is the ratio of their
        // average pitches.
        Assert.True(CrossingsInLastQuarter(Sounds.Jump) > 1.5 * CrossingsInFirstQuarter(Sounds.Jump));
        Assert.True(CrossingsInFirstQuarter(Sounds.PanelHide) > 1.3 * CrossingsInLastQuarter(Sounds.PanelHide));
        Assert.True(CrossingsInLastQuarter(Sounds.Aim) > 1.3 * CrossingsInFirstQuarter(Sounds.Aim));
    }

    [Theory]
    [InlineData("landing")]
    [InlineData("wall-bounce")]
    [InlineData("button")]
    public void Hits_AreLoudestAtTheStartAndDieAway(string name)
    {
        var samples = Sounds.Find(name)!.Samples;
        var quarter = samples.Length / 4;
        Assert.True(Peak(samples.AsSpan(0, quarter)) > 3f * Peak(samples.AsSpan(samples.Length - quarter)),
            $"{name} does not decay like a hit.");
    }

    [Fact]
    public void Find_UnknownName_IsNull()
    {
        Assert.Null(Sounds.Find("explosion"));
        // Matches the ten rows of ClipLengths, so adding a sound fails here until the count is
        // changed, a reminder to add its row too.
        Assert.Equal(10, Sounds.All.Count);
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
            peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static int CrossingsInFirstQuarter(AudioClip clip) => Crossings(clip.Samples.AsSpan(0, clip.Samples.Length / 4));

    private static int CrossingsInLastQuarter(AudioClip clip) => Crossings(clip.Samples.AsSpan(clip.Samples.Length * 3 / 4));

    /// <summary>
    /// A steady tone crosses zero twice per cycle: 400 Hz over 0.055 s, a quarter of the jump clip,
    /// gives about 44. Zero counts as positive, so passing through an exact 0 is counted once.
    /// </summary>
    private static int Crossings(ReadOnlySpan<float> samples)
    {
        var count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            if ((samples[i - 1] < 0f) != (samples[i] < 0f))
                count++;
        }
        return count;
    }
}
