namespace Tovalo.Engine;

/// <summary>A sound made from samples: mono, floats from -1 to 1, at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;
}

/// <summary>
/// The backend's sound output. Plays overlap; a device that is not ready plays nothing and never fails.
/// </summary>
public interface IAudioDevice
{
    bool IsReady { get; }
    /// <summary>Starts the clip at once, over whatever else plays, at a volume from 0 to 1.</summary>
    void Play(AudioClip clip, float volume);
    void StopAll();
}

/// <summary>
/// No device: every sound is silent and nothing fails. Counts what it was asked to play and tells each play
/// to a listener, for tests that count the plays or mix them as a device would.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public bool IsReady => false;
    public int PlayCount { get; private set; }
    public AudioClip? LastClip { get; private set; }
    public float LastVolume { get; private set; }

    /// <summary>
    /// Each play as it comes, for a listener that wants them all. Nothing is kept here: a headless run plays for
    /// hours, and a list of every play would grow with it.
    /// </summary>
    public event Action<AudioClip, float>? Played;

    public void Play(AudioClip clip, float volume)
    {
        PlayCount++;
        LastClip = clip;
        LastVolume = volume;
        Played?.Invoke(clip, volume);
    }

    public void StopAll() { }
}
