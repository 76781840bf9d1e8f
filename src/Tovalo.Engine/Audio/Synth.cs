namespace Tovalo.Engine;

/// <summary>
/// Makes <see cref="AudioClip"/>s from code: tones of a <see cref="Waveform"/> under an <see cref="Envelope"/>,
/// frequency sweeps, chords, noise, and (in Synth.Edit) joins, mixes and filters of clips. All clips are mono
/// at <see cref="SampleRate"/>, samples within -1..1. Frequencies are in hertz, durations in seconds, volumes
/// 0 to 1. Output depends only on the arguments (noise takes a seed), so the same call makes the same clip.
/// Made once at load time: each call allocates its samples.
/// </summary>
public static partial class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A steady tone.</summary>
    public static AudioClip Tone(Waveform wave, float frequency, float duration, Envelope? envelope = null, float volume = 1f, string name = "tone") =>
        Sweep(wave, frequency, frequency, duration, envelope, volume, name);

    /// <summary>
    /// A tone gliding from <paramref name="fromHz"/> to <paramref name="toHz"/>, evenly in pitch (so an octave takes
    /// the same time wherever it lies); for noise the glide is of how often the value changes.
    /// </summary>
    public static AudioClip Sweep(Waveform wave, float fromHz, float toHz, float duration, Envelope? envelope = null, float volume = 1f, string name = "sweep", uint seed = 1)
    {
        var samples = new float[SampleCount(duration)];
        AddVoice(samples, wave, fromHz, toHz, duration, envelope ?? Envelope.Default, volume, seed);
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>
    /// Several tones at once, the chord's loudest sample at <paramref name="volume"/>: as loud as a single tone of
    /// that volume at its peak, and never clipping. (Dividing the volume by the voices instead would leave a
    /// four-note chord far quieter than one note, since the voices seldom peak together.)
    /// </summary>
    public static AudioClip Chord(Waveform wave, ReadOnlySpan<float> frequencies, float duration, Envelope? envelope = null, float volume = 1f, string name = "chord")
    {
        if (frequencies.Length == 0) throw new ArgumentException("A chord needs at least one frequency.", nameof(frequencies));
        var samples = new float[SampleCount(duration)];
        float each = 1f / frequencies.Length;
        foreach (float f in frequencies) AddVoice(samples, wave, f, f, duration, envelope ?? Envelope.Default, each, 1);
        float peak = 0;
        foreach (float s in samples) peak = Math.Max(peak, MathF.Abs(s));
        if (peak > 0)
        {
            float scale = Math.Clamp(volume, 0f, 1f) / peak;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>White noise (a new random value every sample).</summary>
    public static AudioClip Noise(float duration, Envelope? envelope = null, float volume = 1f, uint seed = 1, string name = "noise") =>
        Sweep(Waveform.Noise, SampleRate, SampleRate, duration, envelope, volume, name, seed);

    public static AudioClip Silence(float duration, string name = "silence") => new(name, new float[SampleCount(duration)], SampleRate);

    /// <summary>Frequency of a MIDI note number (69 is A4, 440 Hz).</summary>
    public static float MidiToHz(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>Frequency of a note name: a letter A to G, an optional '#' or 'b', an octave ("A4" = 440, "C#5", "Bb3").</summary>
    public static float Note(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length < 2) throw new FormatException($"Not a note: '{name}'.");
        int semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Not a note: '{name}'."),
        };
        int i = 1;
        if (name[i] == '#') { semitone++; i++; }
        else if (name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Not a note: '{name}'.");
        return MidiToHz((octave + 1) * 12 + semitone);
    }

    private static int SampleCount(float duration)
    {
        if (float.IsNaN(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), "A duration is 0 seconds or more.");
        return (int)MathF.Round(duration * SampleRate);
    }

    /// <summary>Adds one voice into <paramref name="into"/>, clamping the sum to -1..1.</summary>
    private static void AddVoice(float[] into, Waveform wave, float fromHz, float toHz, float duration, Envelope envelope, float volume, uint seed)
    {
        if (fromHz <= 0 || toHz <= 0) throw new ArgumentOutOfRangeException(nameof(fromHz), "Frequencies are above 0 Hz.");
        volume = Math.Clamp(volume, 0f, 1f);
        double ratio = toHz / (double)fromHz;
        double phase = 0;
        var random = new XorShift(seed);
        float held = random.NextSigned();
        for (int n = 0; n < into.Length; n++)
        {
            float t = n / (float)SampleRate;
            double f = ratio == 1 ? fromHz : fromHz * Math.Pow(ratio, duration > 0 ? t / duration : 0);
            float p = (float)phase;
            float v = wave switch
            {
                Waveform.Sine => MathF.Sin(2f * MathF.PI * p),
                Waveform.Square => p < 0.5f ? 1f : -1f,
                // Triangle and saw start at 0 like the sine, rising.
                Waveform.Triangle => p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f,
                Waveform.Sawtooth => p < 0.5f ? 2f * p : 2f * p - 2f,
                _ => held,
            };
            into[n] = Math.Clamp(into[n] + v * volume * envelope.Level(t, duration), -1f, 1f);
            phase += f / SampleRate;
            if (phase >= 1)
            {
                phase -= Math.Floor(phase);
                held = random.NextSigned();
            }
        }
    }

    /// <summary>A small, fast generator so noise is the same on every run and platform.</summary>
    private struct XorShift(uint seed)
    {
        private uint _state = seed == 0 ? 0x9E3779B9u : seed;

        public float NextSigned()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) / (float)(1 << 23) - 1f;
        }
    }
}
