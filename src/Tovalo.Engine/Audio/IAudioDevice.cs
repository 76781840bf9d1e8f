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
/// No device: every sound is silent and nothing fails. Keeps what it was asked to play, in order, for tests
/// that count the plays or mix them as a device would.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<(AudioClip Clip, float Volume)> _plays = new();

    public bool IsReady => false;
    public int PlayCount => _plays.Count;
    public AudioClip? LastClip => _plays.Count > 0 ? _plays[^1].Clip : null;
    public float LastVolume => _plays.Count > 0 ? _plays[^1].Volume : 0f;

    /// <summary>Every play so far, first first.</summary>
    public IReadOnlyList<(AudioClip Clip, float Volume)> Plays => _plays;

    public void Play(AudioClip clip, float volume) => _plays.Add((clip, volume));

    public void StopAll() { }
}
