/*
 * Checks the synthesiser by measuring the samples it returns: pitch by counting zero crossings,
 * level by peak or RMS, and length by sample count. Tones, envelopes, chords, sweeps, noise and
 * note names are tested alone, then the finished sound recipes are held to common limits.
 * Tolerances follow from how coarse each measurement is, so changing a time window also changes
 * the range it can be held to.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Audio;

public sealed class SynthTests
{
    /// <summary>Rising zero crossings in a span of samples, per second: the fundamental frequency.</summary>
    private static float Frequency(AudioClip clip, float from, float to)
    {
        // The count is whole, so the result moves in steps of 1 / (to - from): 1.25 Hz over 0.8 s,
        // but 10 Hz over 0.1 s. The span must lie inside the clip.
        int a = (int)(from * clip.SampleRate), b = (int)(to * clip.SampleRate), rises = 0;
        for (int i = a + 1; i < b; i++)
            if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) rises++;
        return rises / (to - from);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Triangle, 880f)]
    [InlineData(Waveform.Sawtooth, 330f)]
    public void Tone_HasItsFrequencyAndLength(Waveform wave, float hz)
    {
        var clip = Synth.Tone(wave, hz, 1f);
        Assert.Equal(Synth.SampleRate, clip.Samples.Length);
        // The window leaves out both ends of the clip. At 440 Hz it holds about 352 rises, and 352
        // / 0.8 gives 440.
        Assert.InRange(Frequency(clip, 0.1f, 0.9f), hz - 3, hz + 3);
    }

    [Fact]
    public void Envelope_ShapesTheLevel_StartsAndEndsSilent()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        // A square wave stays at full swing, so its peak over a few samples reads the envelope
        // directly.
        var clip = Synth.Tone(Waveform.Square, 100f, 1f, env, 0.8f);
        // Fifty samples last about 1.1 ms, in which the attack climbs from 0.5 to about 0.511.
        // Times 0.8 that is 0.409, hence the looser upper bound on the attack reading.
        float PeakNear(float t) => clip.Samples.Skip((int)(t * 44100)).Take(50).Max(MathF.Abs);

        Assert.Equal(0f, clip.Samples[0]);
        Assert.InRange(PeakNear(0.05f), 0.39f, 0.42f); // half-way up the attack
        Assert.InRange(PeakNear(0.5f), 0.39f, 0.41f);  // sustain 0.5 × volume 0.8
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.001f);
        // A time past the sound's length, 1.5 s into a 1 s sound, gives silence.
        Assert.Equal(0f, env.Level(1.5f, 1f));
        Assert.Equal(1f, env.Level(0.1f, 1f), 4);
    }

    [Theory]
    // a struck bell's length: a release longer than the sound must not hold its strike down
    [InlineData(0.05f)]
    [InlineData(0.06f)]
    [InlineData(0.12f)]
    [InlineData(0.8f)]
    public void AShortStrike_ReachesFullLevel_ThenFadesToSilence(float seconds)
    {
        var clip = Synth.Tone(Waveform.Sine, 2000f, seconds, Envelope.Bell, 0.8f);
        // The floor is 95% of the volume. At 2000 Hz a crest comes every 0.25 ms, so even the
        // shortest strike has one close to its loudest moment.
        Assert.InRange(Synth.Peak(clip), 0.76f, 0.8f);
        Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void AChord_PeaksAtItsVolume_HoweverManyNotes(int notes)
    {
        float[] notesHz = { Synth.Note("C5"), Synth.Note("E5"), Synth.Note("G5"), Synth.Note("C6") };
        var chord = Synth.Chord(Waveform.Triangle, notesHz.AsSpan(0, notes), 0.5f, new Envelope(0.01f, 0.1f, 0.7f, 0.1f), 0.8f);
        // A plain sum of four notes could reach 3.2, while dividing by their number would fall
        // short of 0.8 wherever their crests miss each other.
        Assert.Equal(0.8f, Synth.Peak(chord), 3);
    }

    [Fact]
    public void Saturate_KeepsThePeak_AndFillsTheSoundOut()
    {
        var chord = Synth.Chord(Waveform.Triangle, new[] { 523.3f, 659.3f, 784f }, 0.5f, volume: 0.8f);
        var full = Synth.Saturate(chord, 2.5f);
        static double Rms(AudioClip c) => Math.Sqrt(c.Samples.Average(s => (double)s * s));
        Assert.Equal(Synth.Peak(chord), Synth.Peak(full), 3);
        // With the peaks equal, a quarter more RMS can only come from a fuller waveform, not from
        // a higher volume.
        Assert.True(Rms(full) > Rms(chord) * 1.25, $"{Rms(full):F3} against {Rms(chord):F3}");
    }

    [Fact]
    public void Sweep_GlidesFromOneFrequencyToTheOther()
    {
        var clip = Synth.Sweep(Waveform.Sine, 200f, 800f, 2f);
        Assert.InRange(Frequency(clip, 0f, 0.2f), 190f, 225f);
        Assert.InRange(Frequency(clip, 1.8f, 2f), 740f, 810f);
        // A sweep even in hertz would read about 500 here; an even glide in pitch gives 200 × √4 =
        // 400.
        Assert.InRange(Frequency(clip, 0.95f, 1.05f), 380f, 420f); // even in pitch: half-way is the octave between
    }

    [Fact]
    public void ChordMixAndConcat_CombineWithoutClipping()
    {
        float[] triad = { 261.6f, 329.6f, 392f };
        var chord = Synth.Chord(Waveform.Square, triad, 0.5f, volume: 1f);
        Assert.InRange(Synth.Peak(chord), 0.9f, 1f);

        // Equal pitches that start together add crest on crest for the first 0.2 s, the hardest
        // case for the limit. The mix lasts as long as its longer part.
        var loud = Synth.Mix("loud", Synth.Tone(Waveform.Square, 100f, 0.2f), Synth.Tone(Waveform.Square, 100f, 0.4f));
        Assert.Equal((int)(0.4f * 44100), loud.Samples.Length);
        Assert.True(loud.Samples.All(s => s is >= -1f and <= 1f));

        var joined = Synth.Concat("j", Synth.Tone(Waveform.Sine, 300f, 0.25f), Synth.Silence(0.5f), chord);
        Assert.Equal(1.25f, joined.Length, 3);
        // At 44100 Hz the first tone fills 11025 samples and the silence the next 22050, so this
        // looks at exactly the gap.
        Assert.All(joined.Samples.Skip(11025).Take(22050), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_IsTheSameForTheSameSeed_DifferentForAnother()
    {
        var a = Synth.Noise(0.1f, seed: 3);
        var b = Synth.Noise(0.1f, seed: 3);
        var c = Synth.Noise(0.1f, seed: 4);
        Assert.Equal(a.Samples, b.Samples);
        Assert.NotEqual(a.Samples, c.Samples);
        Assert.InRange(a.Samples.Average(s => s * s), 0.2f, 0.4f); // white noise in -1..1 has power 1/3
    }

    /// <summary>
    /// Equal temperament from A4: C4 lies nine semitones below, so 440 × 2^(-9/12) = 261.626.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Bb3", 233.082f)]
    public void Note_NamesToHertz(string name, float hz) => Assert.Equal(hz, Synth.Note(name), 0.01f);

    [Fact]
    public void Recipes_AreAudibleBoundedAndEndSilent()
    {
        foreach (var clip in new[] { SoundRecipes.Click(), SoundRecipes.Pop(), SoundRecipes.Whoosh(), SoundRecipes.Chime(), SoundRecipes.Fanfare(), SoundRecipes.Coin() })
        {
            Assert.InRange(clip.Length, 0.02f, 1.5f);
            Assert.InRange(Synth.Peak(clip), 0.1f, 1f);
            // A last sample well away from zero would be heard as a click when the clip ends.
            Assert.InRange(MathF.Abs(clip.Samples[^1]), 0f, 0.01f);
        }
    }
}
