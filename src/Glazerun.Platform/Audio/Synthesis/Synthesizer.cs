namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>Renders a <see cref="Score"/> to mono PCM samples.</summary>
public static class Synthesizer
{
    /// <summary>The sample rate clips are rendered at unless asked otherwise.</summary>
    public const int DefaultSampleRate = 44100;

    // Below this level the mix passes untouched; above it peaks bend smoothly towards 1 instead of clipping.
    private const float LimiterKnee = 0.8f;

    private const uint NoiseSeed = 0x2545F491u;

    private const int VibratoUpdateMask = 31;

    // Half a cycle per sample: the highest frequency a sample rate can carry.
    private const double MaxStep = 0.5;

    /// <summary>
    /// Renders every voice of the score and mixes them. The result has round(DurationSeconds × sampleRate) samples,
    /// all in [-1, 1], and is the same on every call.
    /// </summary>
    public static float[] Render(Score score, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(score);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        var length = Math.Round(score.DurationSeconds * sampleRate);
        if (length > Array.MaxLength)
            throw new ArgumentException($"Score '{score.Name}' is too long to render at {sampleRate} Hz.", nameof(score));

        var mix = new float[(int)length];
        var samplesPerBeat = score.SecondsPerBeat * sampleRate;
        for (var i = 0; i < score.Voices.Count; i++)
            RenderVoice(score.Voices[i], NoiseSeed + ((uint)i * 0x9E3779B9u), samplesPerBeat, sampleRate, mix);

        var master = (float)score.Volume;
        for (var i = 0; i < mix.Length; i++)
            mix[i] = SoftLimit(mix[i] * master);
        return mix;
    }

    private static void RenderVoice(Voice voice, uint seed, double samplesPerBeat, int sampleRate, float[] mix)
    {
        var oscillator = new Oscillator(voice.Waveform, seed);
        var tuning = Math.Pow(2, voice.Detune / 1200);
        var vibratoDepth = voice.Vibrato.IsActive ? voice.Vibrato.Depth * Math.Log(2) / 12 : 0;
        var vibratoStep = 2 * Math.PI * voice.Vibrato.Rate / sampleRate;
        var notes = voice.Notes;
        double beat = 0;

        for (var pass = 0; pass < voice.Repeat; pass++)
        {
            for (var n = 0; n < notes.Count; n++)
            {
                var note = notes[n];

                // Note edges are placed from the running beat, so rounding never drifts the voices apart.
                var start = (int)Math.Round(beat * samplesPerBeat);
                beat += note.Beats;
                var end = Math.Min((int)Math.Round(beat * samplesPerBeat), mix.Length);
                var count = end - start;
                if (note.IsRest || count <= 0)
                    continue;

                var envelope = new NoteEnvelope(voice.Envelope, count, sampleRate);
                var step = note.Frequency * tuning / sampleRate;
                var slidePerSample = voice.Slide == 0 ? 1 : Math.Pow(2, voice.Slide / 12 / count);
                var gain = voice.Volume;

                var wobble = 1.0;
                for (var i = 0; i < count; i++)
                {
                    var index = start + i;

                    // Vibrato is far slower than the sample rate, so it is worked out only every few samples.
                    if (vibratoDepth != 0 && (i & VibratoUpdateMask) == 0)
                        wobble = Math.Exp(vibratoDepth * Math.Sin(vibratoStep * index));

                    var sample = oscillator.Next(Math.Min(step * wobble, MaxStep));
                    mix[index] += (float)(sample * envelope.Level(i) * gain);
                    step *= slidePerSample;
                }
            }
        }
    }

    private static float SoftLimit(float x)
    {
        var magnitude = Math.Abs(x);
        if (magnitude <= LimiterKnee)
            return x;

        var bent = LimiterKnee + ((1 - LimiterKnee) * MathF.Tanh((magnitude - LimiterKnee) / (1 - LimiterKnee)));
        return x < 0 ? -bent : bent;
    }
}
