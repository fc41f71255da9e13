/*
 * Renders small scores and checks the samples by measurement: length, loudness, silence, envelope,
 * pitch, limiting and repeatability. Most tests use a tempo of 60, where a beat lasts one second,
 * so that beats, seconds and sample indices convert easily. The measuring is left to Signal, and
 * the expected figures come from the mathematics of the waveforms rather than from recorded
 * output. Tolerances leave room for the short ramps at note edges and for cycles cut off by a
 * window.
 */
using Glazerun.Platform.Audio.Synthesis;

namespace Glazerun.Platform.Tests.Audio;

public sealed class SynthesizerTests
{
    /// <summary>
    /// Has to equal the rate Render uses when it is given none, because the tests turn seconds into
    /// sample indices with it.
    /// </summary>
    private const int Rate = 44100;

    // No shaping beyond the synthesizer's own de-click ramps, so levels can be measured exactly.
    private static readonly Envelope Flat = new(attack: 0, decay: 0, sustain: 1, release: 0);

    /// <summary>
    /// The length is the longest voice's beats × 60 / tempo × sample rate, rounded to the nearest
    /// sample. Two beats at 90 last 1.333 s, which is 58800 samples at 44100; 0.001 beats at 200 is
    /// 2.4 samples at 8000 and gives 2, so rounding is not always upward.
    /// </summary>
    [Theory]
    [InlineData(60, new[] { 2.0 }, 44100, 88200)]
    [InlineData(90, new[] { 1.0, 2.0 }, 44100, 58800)]      // the longer voice sets the length
    [InlineData(137, new[] { 1.0 / 3 }, 22050, 3219)]       // 3218.98 samples round up
    [InlineData(200, new[] { 0.001 }, 8000, 2)]
    public void Render_GivesTheSampleCountOfTheScoresLength(double tempo, double[] voiceBeats, int sampleRate, int expected)
    {
        var voices = new List<Voice>();
        foreach (var beats in voiceBeats)
            voices.Add(new Voice(Waveform.Sine, [Note.Play(69, beats)]));

        var samples = Synthesizer.Render(new Score("clip", tempo, voices), sampleRate);

        Assert.Equal(expected, samples.Length);
    }

    /// <summary>
    /// The last column is the RMS of the waveform at full level: 1/√2 for a sine, 1 for a square,
    /// 1/√3 for triangle, saw and evenly spread noise. Both volumes multiply it, so the square at
    /// 0.6 × 1.0 should measure 0.6, give or take 1.5 %.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 1.0, 0.5, 0.7071)]
    [InlineData(Waveform.Sine, 0.5, 0.5, 0.7071)]
    [InlineData(Waveform.Square, 0.6, 1.0, 1.0)]
    [InlineData(Waveform.Triangle, 1.0, 0.8, 0.5774)]
    [InlineData(Waveform.Saw, 0.8, 1.0, 0.5774)]
    [InlineData(Waveform.Noise, 0.5, 1.0, 0.5774)]
    public void Render_NoteIsAsLoudAsItsWaveformAndVolumes(Waveform waveform, double scoreVolume, double voiceVolume, double fullScaleRms)
    {
        // A3 keeps the band-limited edges of square and saw from taking a measurable share; C8 makes noise white.
        var voice = new Voice(waveform, [Note.Play(waveform == Waveform.Noise ? 108 : 57, 1)], Flat, voiceVolume);

        var samples = Synthesizer.Render(new Score("clip", 60, [voice], volume: scoreVolume));

        Assert.Equal(fullScaleRms * scoreVolume * voiceVolume, Signal.Rms(samples), fullScaleRms * scoreVolume * voiceVolume * 0.015);
    }

    [Fact]
    public void Render_FullScaleSineLosesLittleToTheLimiter()
    {
        var samples = Synthesizer.Render(new Score("clip", 60, [new Voice(Waveform.Sine, [Note.Play(69, 1)], Flat)]));

        // 0.7071 is the RMS of an untouched full-scale sine, so the lower bound allows a loss of
        // about 4 %.
        Assert.InRange(Signal.Rms(samples), 0.68, 0.7071);
        Assert.InRange(Signal.Peak(samples), 0.9, 1.0);
    }

    [Fact]
    public void Render_RestIsSilentBetweenSoundingNotes()
    {
        var voice = new Voice(Waveform.Square, [Note.Play(69, 0.5), Note.Rest(0.5), Note.Play(69, 0.5)], volume: 0.5);

        var samples = Synthesizer.Render(new Score("clip", 60, [voice]));

        // Half a beat is 22050 samples, so this range is exactly the rest. The comparison is with
        // exact zero: no tail of the first note may ring into it.
        Assert.All(samples[22050..44100], sample => Assert.Equal(0f, sample));
        Assert.True(Signal.Rms(samples, 0, 22050) > 0.3);
        Assert.True(Signal.Rms(samples, 44100, 22050) > 0.3);
    }

    [Fact]
    public void Render_StartsAndEndsEveryNoteAtSilence()
    {
        // Square waves at full level with no envelope of their own would click at every edge.
        var voice = new Voice(Waveform.Square, [Note.Play(69, 0.25), Note.Play(72, 0.25), Note.Play(76, 0.25)], Flat, 0.7);

        var samples = Synthesizer.Render(new Score("clip", 60, [voice]));

        // The notes last 11025 samples, so these are the joins plus both ends of the clip. Index 0
        // has no sample before it and 33075 is the length of the clip, hence the two guards below.
        foreach (var edge in new[] { 0, 11025, 22050, 33075 })
        {
            if (edge > 0)
                Assert.InRange(Math.Abs(samples[edge - 1]), 0, 0.01);
            if (edge < samples.Length)
                Assert.InRange(Math.Abs(samples[edge]), 0, 0.01);
        }

        // Samples 1000 to 9999 lie inside the first note, clear of its ramps. A square at volume
        // 0.7 measures close to 0.7 there, which shows that the quiet edges don't come from a
        // quiet note.
        Assert.True(Signal.Rms(samples, 1000, 9000) > 0.65);
    }

    [Fact]
    public void Render_FollowsTheEnvelope()
    {
        var envelope = new Envelope(attack: 0.1, decay: 0.1, sustain: 0.5, release: 0.2);
        var voice = new Voice(Waveform.Sine, [Note.Play(84, 1)], envelope, 0.5);   // C6: ~10 cycles per 10 ms

        var samples = Synthesizer.Render(new Score("clip", 60, [voice]));

        // Divides the RMS of a 10 ms window by that of a sine at volume 0.5, which leaves the
        // envelope's gain. The result belongs to the middle of the window: from 0.02 s it is the
        // gain at 0.025 s, a quarter of the 0.1 s attack. The release ends with the note, so it
        // runs from 0.8 s to 1 s.
        double Level(double from) => Signal.Rms(samples, (int)(from * Rate), Rate / 100) / 0.7071 / 0.5;
        Assert.Equal(0.25, Level(0.02), 0.03);    // a quarter up the attack
        Assert.Equal(0.96, Level(0.095), 0.04);   // near its top
        Assert.Equal(0.75, Level(0.145), 0.03);   // half way down the decay
        Assert.Equal(0.5, Level(0.5), 0.02);      // sustained
        Assert.Equal(0.25, Level(0.895), 0.03);   // half way through the release
        Assert.Equal(0.02, Level(0.99), 0.03);    // all but gone
    }

    /// <summary>
    /// Key 69 is 440 Hz, a key step multiplies the pitch by 2^(1/12) and 1200 cents make an octave.
    /// The note lasts one second, so its cycle count is its frequency in hertz.
    /// </summary>
    [Theory]
    [InlineData(69, 0, 440)]
    [InlineData(72, 0, 523.25)]
    [InlineData(69, 1200, 880)]
    [InlineData(69, -100, 415.3)]
    public void Render_PlaysTheWrittenPitch(int key, double detuneCents, double hertz)
    {
        var voice = new Voice(Waveform.Sine, [Note.Play(key, 1)], Flat, 0.5, detune: detuneCents);

        var samples = Synthesizer.Render(new Score("clip", 60, [voice]));

        Assert.Equal(hertz, Signal.Cycles(samples, 0, Rate), 1.5);
    }

    [Fact]
    public void Render_SlideGlidesThePitchOverEachNote()
    {
        // An octave up over each one-second note, and back down for the second note.
        var voice = new Voice(Waveform.Sine, [Note.Play(57, 1), Note.Play(57, 1)], Flat, 0.5, slide: 12);

        var samples = Synthesizer.Render(new Score("clip", 60, [voice]));

        // The pitch at t seconds into a note is 220 Hz × 2^t.
        Assert.Equal(220 * (Math.Pow(2, 0.1) - 1) / (0.1 * Math.Log(2)) * 0.1, Signal.Cycles(samples, 0, Rate / 10), 1.5);
        // Cycles are the integral of the pitch, 220 × (2^b − 2^a) / ln 2 from a to b seconds. That
        // is about 22.8 in the first tenth of a second and 42.5 in the last.
        Assert.Equal(220 * (Math.Pow(2, 1.0) - Math.Pow(2, 0.9)) / Math.Log(2), Signal.Cycles(samples, Rate * 9 / 10, Rate / 10), 1.5);
        // The second note starts at sample Rate. An equal count there shows the glide beginning
        // again from 220 Hz rather than carrying on from 440.
        Assert.InRange(Signal.Cycles(samples, Rate, Rate / 10) - Signal.Cycles(samples, 0, Rate / 10), -1, 1);
    }

    [Fact]
    public void Render_KeepsALoudMixInsideTheUnitRange()
    {
        var voices = new List<Voice>();
        foreach (var key in new[] { 45, 52, 57, 61 })
            voices.Add(new Voice(Waveform.Saw, [Note.Play(key, 1)], Flat));

        var samples = Synthesizer.Render(new Score("clip", 60, voices));

        Assert.All(samples, sample => Assert.InRange(sample, -1f, 1f));
        // Four full-level saws can add up to far more than 1. The peak must still come near 1, so
        // turning the whole mix down to a low level would fail.
        Assert.True(Signal.Peak(samples) > 0.95);
    }

    [Fact]
    public void Render_GivesTheSameSamplesEveryTime()
    {
        var score = new Score("clip", 120, [
            new Voice(Waveform.Noise, [Note.Play(80, 1), Note.Rest(0.5), Note.Play(90, 1)], slide: -7),
            new Voice(Waveform.Noise, [Note.Play(80, 2.5)], volume: 0.3),
            new Voice(Waveform.Square, [Note.Play(60, 2.5)], vibrato: new Vibrato(6, 0.5), volume: 0.3),
        ]);

        var first = Synthesizer.Render(score);
        var second = Synthesizer.Render(score);

        Assert.Equal(first, second);
        // Two silent renders would also be equal, so this makes sure there was something to
        // compare.
        Assert.True(Signal.Rms(first) > 0.1);
    }
}
