namespace Tovalo.Engine;

/// <summary>The shape of one cycle of a tone. Noise is random; its frequency is how often the value changes.</summary>
public enum Waveform { Sine, Square, Triangle, Sawtooth, Noise }

/// <summary>
/// An ADSR volume envelope: rise from 0 to 1 over <see cref="Attack"/> seconds, fall to <see cref="Sustain"/>
/// (0 to 1) over <see cref="Decay"/> seconds, hold, then fade to 0 over the last <see cref="Release"/> seconds
/// of the sound. When the stages overlap in a short sound, the release fades whatever level has been reached,
/// so every sound starts and ends at 0 without a click. A release longer than what follows the attack is cut
/// to fit, so a short strike still reaches full level before it fades (a 0.3 s release on a 0.06 s tone
/// would otherwise hold it under a fifth of its volume).
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Even loudness with a few milliseconds of fade at each end.</summary>
    public static readonly Envelope Default = new(0.005f, 0f, 1f, 0.02f);
    /// <summary>A plucked, percussive shape: quick attack, fast fall to a low level.</summary>
    public static readonly Envelope Pluck = new(0.002f, 0.08f, 0.25f, 0.06f);
    /// <summary>Struck bell: instant attack, long fall.</summary>
    public static readonly Envelope Bell = new(0.002f, 0.5f, 0.1f, 0.3f);

    /// <summary>The level 0..1 at <paramref name="t"/> seconds into a sound of <paramref name="duration"/> seconds.</summary>
    public float Level(float t, float duration)
    {
        if (t < 0 || t > duration) return 0f;
        float level;
        if (t < Attack) level = t / Attack;
        else if (t < Attack + Decay) level = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else level = Sustain;
        float toEnd = duration - t;
        float release = Math.Min(Release, duration - Attack);
        if (release > 0 && toEnd < release) level *= toEnd / release;
        else if (release <= 0 && Release > 0) level *= toEnd / duration; // no room after the attack: fade all the way
        return Math.Clamp(level, 0f, 1f);
    }
}
