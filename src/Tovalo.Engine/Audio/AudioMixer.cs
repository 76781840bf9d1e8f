namespace Tovalo.Engine;

/// <summary>
/// Mixes every sound playing into the one mono stream the device plays, at <see cref="Synth.SampleRate"/>.
/// A play starts at the next sample rendered. When too many copies of one clip (or too many sounds in all)
/// would play, the oldest fades out over <see cref="FadeOutSeconds"/> instead of stopping dead, which would
/// click. The sum goes through a <see cref="Limiter"/>, so however much plays at once the stream stays under
/// full scale. <see cref="Play"/> and <see cref="StopAll"/> come from the frame loop, <see cref="Render"/>
/// from the device's own thread; they take turns on a lock.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>Copies of one clip sounding together; a new play past that fades out the oldest.</summary>
    public const int MaxVoicesPerClip = 8;

    /// <summary>Sounds of any clip sounding together; a new play past that fades out the oldest.</summary>
    public const int MaxVoices = 32;

    /// <summary>How long a sound cut short takes to fall silent.</summary>
    public const float FadeOutSeconds = 0.006f;

    private static readonly int FadeSamples = (int)MathF.Round(FadeOutSeconds * Synth.SampleRate);

    private sealed class Voice(AudioClip clip, float volume)
    {
        public readonly AudioClip Clip = clip;
        public float Volume = volume;
        public double Position;
        public int FadeLeft = -1; // samples to silence, or -1 while not fading
        public bool Fading => FadeLeft >= 0;
    }

    private readonly object _gate = new();
    private readonly List<Voice> _voices = new();
    private readonly Limiter _limiter = new(Synth.SampleRate);

    /// <summary>Sounds playing now, those fading out included.</summary>
    public int VoiceCount
    {
        get { lock (_gate) return _voices.Count; }
    }

    /// <summary>
    /// Starts <paramref name="clip"/> at <paramref name="volume"/> (0 to 1) over whatever plays. A second play of
    /// the same clip before anything was rendered is the same sound, not twice as loud: it keeps the louder volume.
    /// </summary>
    public void Play(AudioClip clip, float volume)
    {
        ArgumentNullException.ThrowIfNull(clip);
        volume = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        if (clip.Samples.Length == 0 || volume <= 0f) return;
        lock (_gate)
        {
            foreach (var v in _voices)
            {
                if (v.Clip != clip || v.Position != 0 || v.Fading) continue;
                v.Volume = Math.Max(v.Volume, volume);
                return;
            }
            int sameClip = 0, sounding = 0;
            foreach (var v in _voices)
            {
                if (v.Fading) continue;
                sounding++;
                if (v.Clip == clip) sameClip++;
            }
            if (sameClip >= MaxVoicesPerClip) FadeOldest(clip);
            else if (sounding >= MaxVoices) FadeOldest(null);
            _voices.Add(new Voice(clip, volume));
        }
    }

    /// <summary>Fades out every sound playing now.</summary>
    public void StopAll()
    {
        lock (_gate)
            foreach (var v in _voices)
                if (!v.Fading) v.FadeLeft = FadeSamples;
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, each within −1..1.</summary>
    public void Render(Span<float> output)
    {
        output.Clear();
        lock (_gate)
        {
            for (int k = _voices.Count - 1; k >= 0; k--)
                if (!Mix(_voices[k], output)) _voices.RemoveAt(k);
        }
        _limiter.Process(output);
    }

    // Oldest first: voices are kept in the order they started.
    private void FadeOldest(AudioClip? clip)
    {
        foreach (var v in _voices)
        {
            if (v.Fading || (clip is not null && v.Clip != clip)) continue;
            v.FadeLeft = FadeSamples;
            return;
        }
    }

    /// <summary>Adds the voice's next samples into the mix; false once it has ended.</summary>
    private static bool Mix(Voice v, Span<float> output)
    {
        var samples = v.Clip.Samples;
        // A clip at another rate is stepped through at its own pace, reading between its samples.
        double step = v.Clip.SampleRate / (double)Synth.SampleRate;
        for (int i = 0; i < output.Length; i++)
        {
            int at = (int)v.Position;
            if (at >= samples.Length || v.FadeLeft == 0) return false;
            float frac = (float)(v.Position - at);
            float s = at + 1 < samples.Length ? samples[at] + (samples[at + 1] - samples[at]) * frac : samples[at] * (1f - frac);
            float gain = v.Volume;
            if (v.Fading)
            {
                gain *= v.FadeLeft / (float)FadeSamples;
                v.FadeLeft--;
            }
            output[i] += s * gain;
            v.Position += step;
        }
        return v.Position < samples.Length && v.FadeLeft != 0;
    }
}
