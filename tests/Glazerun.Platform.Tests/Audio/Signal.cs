/*
 * Measures the loudness, peak and cycle count of sample buffers, so that the audio tests can
 * compare a render with figures worked out by hand.
 */
namespace Glazerun.Platform.Tests.Audio;

/// <summary>Measurements on rendered samples.</summary>
internal static class Signal
{
    /// <summary>
    /// A window of zero samples divides 0 by 0 and gives NaN.
    /// </summary>
    public static double Rms(float[] samples, int start, int count)
    {
        double sum = 0;
        for (var i = start; i < start + count; i++)
            sum += samples[i] * (double)samples[i];
        return Math.Sqrt(sum / count);
    }

    public static double Rms(float[] samples) => Rms(samples, 0, samples.Length);

    public static double Peak(float[] samples)
    {
        double peak = 0;
        foreach (var sample in samples)
            peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }

    /// <summary>Upward zero crossings, which for a sine is its number of cycles.</summary>
    public static int Cycles(float[] samples, int start, int count)
    {
        var cycles = 0;
        for (var i = start + 1; i < start + count; i++)
        {
            // A sample of exactly zero counts as positive, so a wave that starts at zero adds no
            // crossing there.
            if (samples[i - 1] < 0 && samples[i] >= 0)
                cycles++;
        }

        return cycles;
    }
}
