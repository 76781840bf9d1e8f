/*
 * Checks what reaches the audio device when an AudioSource is told to play. Each test builds its
 * own TestApp, spawns a source, and reads the play count, last clip or last volume the silent
 * device recorded, so no sound is needed. The count only grows, so a test compares it with the
 * plays it expects from the start of its app.
 */
using Tovalo.Engine;

namespace Tovalo.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The half-second length matters: the IsPlaying test waits 0.4 s, then 0.2 s more, to land on
    /// either side of its end.
    /// </summary>
    private static readonly AudioClip Beep = Synth.Tone(Waveform.Sine, 440f, 0.5f);

    private static SilentAudioDevice Device(TestApp t) => (SilentAudioDevice)t.App.Audio.Device;

    [Theory]
    [InlineData(1f, 1f, 1f, 1f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f)]
    [InlineData(0.8f, 1f, 0.5f, 0.4f)]
    [InlineData(1f, 3f, 1f, 1f)]      // clamped to the device's 0..1
    [InlineData(0.5f, -1f, 1f, 0f)]   // a negative scale is silence
    public void PlayOneShot_ReachesDevice_AtSourceVolumeTimesScaleTimesMaster(float volume, float scale, float master, float heard)
    {
        using var t = new TestApp();
        var source = t.Spawn<AudioSource>();
        source.Volume = volume;
        t.App.Audio.Volume = master;

        source.PlayOneShot(Beep, scale);

        // A result of zero volume must not reach the device at all, so there is no last clip or
        // volume to compare then.
        Assert.Equal(heard > 0 ? 1 : 0, Device(t).PlayCount);
        if (heard > 0)
        {
            Assert.Same(Beep, Device(t).LastClip);
            Assert.Equal(heard, Device(t).LastVolume, 5);
        }
    }

    [Fact]
    public void PlayOneShot_Overlaps_EveryCallReachesDevice()
    {
        using var t = new TestApp();
        var source = t.Spawn<AudioSource>();
        var pop = SoundRecipes.Pop();
        source.PlayOneShot(Beep);
        source.PlayOneShot(pop, 0.5f);
        source.PlayOneShot(Beep);
        Assert.Equal(3, Device(t).PlayCount);
    }

    [Fact]
    public void MutedDisabledOrInactive_PlaysNothing()
    {
        using var t = new TestApp();
        var source = t.Spawn<AudioSource>();
        source.Clip = Beep;

        // Each switch is put back before the next is tried, so each has to silence the source by
        // itself.
        source.Mute = true;
        source.Play();
        source.PlayOneShot(Beep);
        source.Mute = false;

        source.Enabled = false;
        source.Play();
        source.Enabled = true;

        source.GameObject.SetActive(false);
        source.PlayOneShot(Beep);
        source.GameObject.SetActive(true);

        t.App.Audio.Muted = true;
        source.Play();
        t.App.Audio.Muted = false;

        source.PlayOneShot(null);
        Assert.Equal(0, Device(t).PlayCount);

        // With every switch restored the same source plays, which shows the zero above came from
        // the switches.
        source.Play();
        Assert.Equal(1, Device(t).PlayCount);
    }

    [Fact]
    public void Play_OwnClip_IsPlayingForItsLengthInUnscaledTime()
    {
        using var t = new TestApp();
        var source = t.Spawn<AudioSource>();
        source.Clip = Beep;
        source.Volume = 0.7f;
        // Scaled time stands still at 0, so IsPlaying can only turn false below if it counts
        // unscaled time.
        t.Time.TimeScale = 0;

        source.Play();
        Assert.Equal(0.7f, Device(t).LastVolume);
        Assert.True(source.IsPlaying);
        t.Seconds(0.4);
        Assert.True(source.IsPlaying);
        t.Seconds(0.2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void SilentDevice_NotReady_NothingThrows()
    {
        using var t = new TestApp();
        Assert.False(t.App.Audio.IsReady);
        var source = t.Spawn<AudioSource>();
        source.Clip = SoundRecipes.Fanfare();
        // The source is already enabled here, so it takes the off and on below to trigger the
        // play. That and the click make the 2 counted at the end; StopAll takes nothing off.
        source.PlayOnEnable = true;
        source.Enabled = false;
        source.Enabled = true; // plays on enable
        source.PlayOneShot(SoundRecipes.Click());
        t.App.Audio.StopAll();
        t.Frames(3);
        Assert.Equal(2, Device(t).PlayCount);
    }
}
