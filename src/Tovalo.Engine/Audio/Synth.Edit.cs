namespace Tovalo.Engine;

// Joining, layering and shaping clips made by the synthesiser (or any clips at its sample rate).
public static partial class Synth
{
    /// <summary>The clips one after the other.</summary>
    public static AudioClip Concat(string name, params AudioClip[] parts)
    {
        int total = 0;
        foreach (var p in parts) total += CheckRate(p).Samples.Length;
        var samples = new float[total];
        int at = 0;
        foreach (var p in parts)
        {
            p.Samples.CopyTo(samples, at);
            at += p.Samples.Length;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The clips played together from the same start, as long as the longest, the sum clamped to -1..1.</summary>
    public static AudioClip Mix(string name, params AudioClip[] parts)
    {
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, CheckRate(p).Samples.Length);
        var samples = new float[length];
        foreach (var p in parts)
            for (int i = 0; i < p.Samples.Length; i++) samples[i] += p.Samples[i];
        for (int i = 0; i < length; i++) samples[i] = Math.Clamp(samples[i], -1f, 1f);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The clip starting <paramref name="seconds"/> later (for layering with <see cref="Mix"/>).</summary>
    public static AudioClip Delay(AudioClip clip, float seconds) => Concat(clip.Name, Silence(seconds), clip);

    /// <summary>The clip with every sample multiplied by <paramref name="gain"/>, clamped to -1..1.</summary>
    public static AudioClip Gain(AudioClip clip, float gain)
    {
        var samples = new float[clip.Samples.Length];
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(clip.Samples[i] * gain, -1f, 1f);
        return new AudioClip(clip.Name, samples, clip.SampleRate);
    }

    /// <summary>
    /// Rounds off the clip's loudest moments (a tanh curve, harder with a larger <paramref name="drive"/>) and
    /// brings its peak back to where it was: the same peak, a fuller and louder sound. A chord's voices seldom
    /// peak together, so a little of this makes it as loud as it looks.
    /// </summary>
    public static AudioClip Saturate(AudioClip clip, float drive)
    {
        if (!(drive > 0)) throw new ArgumentOutOfRangeException(nameof(drive), "The drive is above 0.");
        float peak = Peak(clip);
        var samples = new float[clip.Samples.Length];
        if (peak > 0)
        {
            float scale = peak / MathF.Tanh(drive * peak);
            for (int i = 0; i < samples.Length; i++) samples[i] = MathF.Tanh(drive * clip.Samples[i]) * scale;
        }
        return new AudioClip(clip.Name, samples, clip.SampleRate);
    }

    /// <summary>
    /// Softens the clip, keeping what lies below a cutoff that glides from <paramref name="fromHz"/> to
    /// <paramref name="toHz"/> over the clip (a one-pole low-pass: noise through a rising cutoff is a whoosh).
    /// </summary>
    public static AudioClip LowPass(AudioClip clip, float fromHz, float toHz)
    {
        CheckRate(clip);
        if (fromHz <= 0 || toHz <= 0) throw new ArgumentOutOfRangeException(nameof(fromHz), "Cutoffs are above 0 Hz.");
        var src = clip.Samples;
        var samples = new float[src.Length];
        float y = 0;
        for (int i = 0; i < src.Length; i++)
        {
            float u = src.Length > 1 ? i / (float)(src.Length - 1) : 0;
            float cutoff = fromHz * MathF.Pow(toHz / fromHz, u);
            float a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
            y += a * (src[i] - y);
            samples[i] = y;
        }
        return new AudioClip(clip.Name, samples, SampleRate);
    }

    /// <summary>The largest absolute sample, 0 to 1.</summary>
    public static float Peak(AudioClip clip)
    {
        float peak = 0;
        foreach (float s in clip.Samples) peak = Math.Max(peak, MathF.Abs(s));
        return peak;
    }

    private static AudioClip CheckRate(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (clip.SampleRate != SampleRate)
            throw new ArgumentException($"Clip '{clip.Name}' is at {clip.SampleRate} Hz; the synthesiser works at {SampleRate} Hz.", nameof(clip));
        return clip;
    }
}
