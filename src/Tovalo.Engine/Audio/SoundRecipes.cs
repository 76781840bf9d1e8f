namespace Tovalo.Engine;

/// <summary>
/// Ready-made little sounds built with <see cref="Synth"/>, for UI feedback and as examples of combining it.
/// Each call makes a new clip; make them once and keep them.
/// </summary>
public static class SoundRecipes
{
    /// <summary>A short dry tick for buttons (25 ms).</summary>
    public static AudioClip Click() =>
        Synth.Tone(Waveform.Square, 1800f, 0.025f, new Envelope(0.001f, 0.018f, 0f, 0.004f), 0.35f, "click");

    /// <summary>A bubbly upward blip (80 ms).</summary>
    public static AudioClip Pop() =>
        Synth.Sweep(Waveform.Sine, 320f, 1100f, 0.08f, new Envelope(0.002f, 0.05f, 0.3f, 0.02f), 0.8f, "pop");

    /// <summary>Air rushing past: noise through a rising then falling level (350 ms).</summary>
    public static AudioClip Whoosh() =>
        Synth.Gain(Synth.LowPass(Synth.Noise(0.35f, new Envelope(0.15f, 0.05f, 0.7f, 0.15f), 1f, seed: 7, name: "whoosh"), 300f, 2600f), 1.6f);

    /// <summary>Two bell notes, the second just after the first (about 0.9 s).</summary>
    public static AudioClip Chime()
    {
        var first = Synth.Mix("chime-e", Synth.Tone(Waveform.Sine, Synth.Note("E6"), 0.7f, Envelope.Bell, 0.45f),
            Synth.Tone(Waveform.Sine, Synth.Note("E7"), 0.4f, Envelope.Bell, 0.12f));
        var second = Synth.Mix("chime-b", Synth.Tone(Waveform.Sine, Synth.Note("B6"), 0.75f, Envelope.Bell, 0.4f),
            Synth.Tone(Waveform.Sine, Synth.Note("B7"), 0.4f, Envelope.Bell, 0.1f));
        return Synth.Mix("chime", first, Synth.Delay(second, 0.12f));
    }

    /// <summary>A rising arpeggio ending on a held major chord (about 1.1 s).</summary>
    public static AudioClip Fanfare()
    {
        var note = new Envelope(0.005f, 0.05f, 0.6f, 0.03f);
        var arpeggio = Synth.Concat("arpeggio",
            Synth.Tone(Waveform.Triangle, Synth.Note("C5"), 0.12f, note, 0.7f),
            Synth.Tone(Waveform.Triangle, Synth.Note("E5"), 0.12f, note, 0.7f),
            Synth.Tone(Waveform.Triangle, Synth.Note("G5"), 0.12f, note, 0.7f));
        float[] chord = { Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6") };
        var held = Synth.Mix("held",
            Synth.Chord(Waveform.Triangle, chord, 0.7f, new Envelope(0.01f, 0.2f, 0.6f, 0.3f), 0.9f),
            Synth.Chord(Waveform.Square, chord, 0.7f, new Envelope(0.01f, 0.2f, 0.4f, 0.3f), 0.15f));
        return Synth.Concat("fanfare", arpeggio, held);
    }

    /// <summary>A bright two-note pickup, for stars and coins (150 ms).</summary>
    public static AudioClip Coin() =>
        Synth.Concat("coin",
            Synth.Tone(Waveform.Square, Synth.Note("B5"), 0.05f, new Envelope(0.001f, 0.02f, 0.6f, 0.01f), 0.3f),
            Synth.Tone(Waveform.Square, Synth.Note("E6"), 0.1f, new Envelope(0.001f, 0.04f, 0.5f, 0.05f), 0.3f));
}
