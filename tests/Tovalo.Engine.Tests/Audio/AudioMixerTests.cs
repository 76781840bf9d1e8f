using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>A steady level with 5 ms ramps at its ends: any sound cut dead shows as a step in the mix.</summary>
    private static AudioClip Hum(string name, float level = 0.02f, float seconds = 1f)
    {
        int n = (int)(seconds * Synth.SampleRate), ramp = 220;
        var samples = new float[n];
        for (int i = 0; i < n; i++) samples[i] = level * Math.Min(1f, Math.Min(i, n - 1 - i) / (float)ramp);
        return new AudioClip(name, samples);
    }

    private static float[] Render(AudioMixer mixer, float seconds)
    {
        var samples = new float[(int)(seconds * Synth.SampleRate)];
        mixer.Render(samples);
        return samples;
    }

    /// <summary>The sharpest bend in the signal: large where a sound starts or stops dead, tiny for ramps and slow tones.</summary>
    private static float SharpestBend(IReadOnlyList<float> s)
    {
        float worst = 0;
        for (int i = 2; i < s.Count; i++) worst = Math.Max(worst, MathF.Abs(s[i] - 2 * s[i - 1] + s[i - 2]));
        return worst;
    }

    public static TheoryData<string> Cuts => new() { "one clip past its copies", "past every voice", "stop all" };

    [Theory]
    [MemberData(nameof(Cuts))]
    public void ASoundCutShort_FadesOut_InsteadOfStoppingDead(string cut)
    {
        var mixer = new AudioMixer();
        var heard = new List<float>();
        var one = Hum("one");
        int plays = cut switch
        {
            "one clip past its copies" => AudioMixer.MaxVoicesPerClip + 1,
            "past every voice" => AudioMixer.MaxVoices + 1,
            _ => 4,
        };
        for (int i = 0; i < plays; i++)
        {
            mixer.Play(cut == "past every voice" ? Hum("hum" + i) : one, 1f);
            heard.AddRange(Render(mixer, 0.01f));
        }
        if (cut == "stop all") mixer.StopAll();
        heard.AddRange(Render(mixer, 0.1f));

        // One hum's ramp bends by 0.02 / 220 samples; cut dead, a hum steps by 0.02 at once.
        Assert.True(SharpestBend(heard) < 0.002f, $"bend {SharpestBend(heard):F4}");
        if (cut == "stop all") Assert.Equal(0, mixer.VoiceCount);
        else Assert.Equal(plays - 1, mixer.VoiceCount);
    }

    [Theory]
    // copies started together, their level, samples apart
    [InlineData(2, 0.6f, 0)]
    [InlineData(8, 0.9f, 441)]
    [InlineData(32, 1f, 97)]
    public void HoweverMuchPlays_TheMixStaysUnderFullScale(int voices, float level, int apart)
    {
        var mixer = new AudioMixer();
        var tone = Synth.Tone(Waveform.Sine, 440f, 0.5f, volume: level);
        var heard = new List<float>();
        for (int i = 0; i < voices; i++)
        {
            // Different clips of the same tone, so none is merged with another or runs out of copies.
            mixer.Play(new AudioClip("tone" + i, tone.Samples), 1f);
            if (apart > 0) heard.AddRange(Render(mixer, apart / (float)Synth.SampleRate));
        }
        heard.AddRange(Render(mixer, 1f));

        Assert.True(heard.Max(MathF.Abs) <= Limiter.Ceiling, $"peak {heard.Max(MathF.Abs):F3}");
        // Limited, not silenced: the mix is still at the ceiling's level.
        Assert.True(heard.Max(MathF.Abs) > Limiter.Ceiling * 0.95f);
    }

    [Fact]
    public void UnderTheCeiling_TheMixIsThePlainSum_ALittleLater()
    {
        var mixer = new AudioMixer();
        var a = Synth.Tone(Waveform.Sine, 440f, 0.3f, volume: 0.5f);
        var b = Synth.Tone(Waveform.Triangle, 660f, 0.2f, volume: 0.5f);
        mixer.Play(a, 0.8f);
        mixer.Play(b, 0.5f);
        var heard = Render(mixer, 0.4f);

        int late = new Limiter().LatencySamples;
        for (int i = 0; i < a.Samples.Length; i++)
        {
            float sum = a.Samples[i] * 0.8f + (i < b.Samples.Length ? b.Samples[i] * 0.5f : 0f);
            Assert.Equal(sum, heard[i + late], 5);
        }
    }

    [Fact]
    public void TwoPlaysOfAClip_BeforeItIsHeard_AreOneSound_AtTheLouderVolume()
    {
        var tone = Synth.Tone(Waveform.Sine, 440f, 0.2f, volume: 0.5f);
        var once = new AudioMixer();
        once.Play(tone, 0.7f);
        var twice = new AudioMixer();
        twice.Play(tone, 0.3f);
        twice.Play(tone, 0.7f);

        Assert.Equal(1, twice.VoiceCount);
        Assert.Equal(Render(once, 0.3f), Render(twice, 0.3f));
    }
}
