namespace Tovalo.Engine;

/// <summary>
/// Measures rendered sound the way a player hears it, for balancing the sounds against each other: the peak
/// in dBFS, and a loudness in the manner of broadcast meters (LUFS): the samples weighted like the ear (a
/// shelf lifting what lies above about 1.7 kHz by 4 dB, a cut below about 40 Hz), then the mean square of the
/// loudest <see cref="WindowSeconds"/> window. Short windows suit short sounds: a 25 ms tick is averaged over
/// the window and so reads quieter than a held note of the same level, as it sounds.
/// </summary>
public static class SoundMeter
{
    /// <summary>Length of the window loudness is measured over.</summary>
    public const float WindowSeconds = 0.1f;

    /// <summary>Decibels of full scale for a level from 0 to 1; silence is −∞.</summary>
    public static double Decibels(double level) => level > 0 ? 20 * Math.Log10(level) : double.NegativeInfinity;

    /// <summary>The largest absolute sample, in dBFS.</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        return Decibels(peak);
    }

    /// <summary>The ear-weighted loudness of the loudest window, in LUFS-like units (a full-scale 1 kHz sine reads about −3).</summary>
    public static double Loudness(ReadOnlySpan<float> samples, int sampleRate = Synth.SampleRate)
    {
        var weighted = Weight(samples, sampleRate);
        int window = Math.Max(1, (int)(WindowSeconds * sampleRate));
        int hop = Math.Max(1, window / 10);
        double best = 0, sum = 0;
        // Sliding sum of squares; the sound shorter than a window is measured over a whole window all the same.
        for (int i = 0; i < weighted.Length + window; i++)
        {
            if (i < weighted.Length) sum += weighted[i] * weighted[i];
            if (i >= window && i - window < weighted.Length) sum -= weighted[i - window] * weighted[i - window];
            if (i % hop == 0) best = Math.Max(best, sum / window);
        }
        return best > 0 ? -0.691 + 10 * Math.Log10(best) : double.NegativeInfinity;
    }

    /// <summary>The samples through the ear's weighting: a high shelf then a high-pass, each one biquad.</summary>
    private static double[] Weight(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = HighShelf(1681.974450955533, 3.999843853973347, 0.7071752369554196, sampleRate);
        var cut = HighPass(38.13547087602444, 0.5003270373238773, sampleRate);
        var output = new double[samples.Length];
        for (int i = 0; i < samples.Length; i++) output[i] = cut.Next(shelf.Next(samples[i]));
        return output;
    }

    private static Biquad HighShelf(double hz, double gainDb, double q, int rate)
    {
        double a = Math.Pow(10, gainDb / 40), w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q), r = 2 * Math.Sqrt(a) * alpha;
        return new Biquad(
            a * ((a + 1) + (a - 1) * cos + r), -2 * a * ((a - 1) + (a + 1) * cos), a * ((a + 1) + (a - 1) * cos - r),
            (a + 1) - (a - 1) * cos + r, 2 * ((a - 1) - (a + 1) * cos), (a + 1) - (a - 1) * cos - r);
    }

    private static Biquad HighPass(double hz, double q, int rate)
    {
        double w = 2 * Math.PI * hz / rate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * q);
        return new Biquad((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    private sealed class Biquad(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        private readonly double _b0 = b0 / a0, _b1 = b1 / a0, _b2 = b2 / a0, _a1 = a1 / a0, _a2 = a2 / a0;
        private double _x1, _x2, _y1, _y2;

        public double Next(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            return y;
        }
    }
}
