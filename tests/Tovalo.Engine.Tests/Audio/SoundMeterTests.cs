using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Audio;

public sealed class SoundMeterTests
{
    [Theory]
    // a 1 kHz sine: its level, its length, its peak and loudness as a broadcast meter reads them
    [InlineData(1f, 1f, 0.0, -3.0)]
    [InlineData(0.5f, 1f, -6.0, -9.0)]
    // shorter than the window: a quarter of it reads 6 dB quieter
    [InlineData(1f, 0.025f, 0.0, -9.0)]
    public void ASine_ReadsAsAMeterWouldShowIt(float level, float seconds, double peakDb, double loudness)
    {
        var tone = Synth.Tone(Waveform.Sine, 1000f, seconds, new Envelope(0f, 0f, 1f, 0f), level);
        Assert.Equal(peakDb, SoundMeter.PeakDb(tone.Samples), 1);
        // The weighting is built from two textbook filters at our rate: within a third of a dB of the standard.
        Assert.InRange(SoundMeter.Loudness(tone.Samples), loudness - 0.35, loudness + 0.35);
    }

    [Fact]
    public void TheEarsWeighting_HearsATrebleToneLouderThanADeepOne()
    {
        var deep = Synth.Tone(Waveform.Sine, 30f, 1f, volume: 0.5f);
        var treble = Synth.Tone(Waveform.Sine, 3000f, 1f, volume: 0.5f);
        Assert.True(SoundMeter.Loudness(treble.Samples) - SoundMeter.Loudness(deep.Samples) > 5);
    }
}
