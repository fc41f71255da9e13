using System.Runtime.CompilerServices;

namespace Glazerun.Platform.Audio.Synthesis;

/// <summary>
/// One voice's running oscillator. Its phase carries on across notes, and its noise comes from a seed of its
/// own, so the same score always renders the same samples.
/// </summary>
internal struct Oscillator
{
    // Noise changes value this many times per period of the written pitch: F7 and up is white, C3 a rumble.
    private const double NoiseStepsPerPeriod = 16;

    private readonly Waveform waveform;
    private double phase;
    private double noisePhase;
    private uint noiseState;
    private double noiseValue;

    public Oscillator(Waveform waveform, uint seed)
    {
        this.waveform = waveform;
        noiseState = seed == 0 ? 0x9E3779B9u : seed;
        noiseValue = NextNoise();
    }

    /// <summary>The next sample in [-1, 1] at <paramref name="step"/> = frequency / sample rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public double Next(double step)
    {
        double value;
        switch (waveform)
        {
            case Waveform.Sine:
                value = Sine(phase);
                break;
            case Waveform.Square:
                value = (phase < 0.5 ? 1.0 : -1.0) + PolyBlep(phase, step) - PolyBlep(Wrap(phase + 0.5), step);
                break;
            case Waveform.Triangle:
                value = 1 - (4 * Math.Abs(phase - 0.5));
                break;
            case Waveform.Saw:
                value = (2 * phase) - 1 - PolyBlep(phase, step);
                break;
            default:
                noisePhase += Math.Min(step * NoiseStepsPerPeriod, 1);
                if (noisePhase >= 1)
                {
                    noisePhase -= 1;
                    noiseValue = NextNoise();
                }

                value = noiseValue;
                break;
        }

        phase = Wrap(phase + step);
        return value;
    }

    // sin(2π·phase) as a polynomial: well past 16-bit accuracy and several times cheaper than Math.Sin.
    private static double Sine(double phase)
    {
        var x = phase < 0.5 ? phase : phase - 1;       // [-0.5, 0.5)
        if (x > 0.25)
            x = 0.5 - x;
        else if (x < -0.25)
            x = -0.5 - x;                               // [-0.25, 0.25], same sine

        var y = 2 * Math.PI * x;
        var y2 = y * y;
        var poly = (-1.0 / 5040) + (y2 / 362880);
        poly = (1.0 / 120) + (y2 * poly);
        poly = (-1.0 / 6) + (y2 * poly);
        return y * (1 + (y2 * poly));
    }

    private static double Wrap(double x) => x >= 1 ? x - 1 : x;

    // Smooths the jump of a square or saw over one sample either side of it, which keeps high notes from aliasing.
    private static double PolyBlep(double t, double step)
    {
        if (step <= 0)
            return 0;
        if (t < step)
        {
            t /= step;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - step)
        {
            t = (t - 1) / step;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    private double NextNoise()
    {
        // xorshift32: cheap, and identical on every run and machine.
        var x = noiseState;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        noiseState = x;
        return (x / (double)uint.MaxValue * 2) - 1;
    }
}
